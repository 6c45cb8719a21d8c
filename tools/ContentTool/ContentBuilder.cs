using System.Security.Cryptography;
using ContentTool.Pictures;
using Engine.Rendering;
using Game.consent;
using Game.crosspromo;
using StbImageWriteSharp;

namespace ContentTool;

/// <summary>
/// Builds the packaged content files into the content folder, each under the game's prefix:
/// the pictures painted in code, every text in Sources/encrypted/ encrypted with the game's
/// pass phrase, every file in Sources/copy/ as it is. Each file is checked the way the game
/// will read it, and left untouched when it already holds the same content.
/// </summary>
internal sealed class ContentBuilder
{
    public const int JpegQuality = 92;

    /// <summary>Encrypted texts that the desktop profile reads without the prefix, so they are built under both names.</summary>
    public static readonly string[] UnprefixedToo = { "LoadText.txt" };

    private readonly string contentFolder;
    private readonly string sourcesFolder;
    private readonly string? serverFolder;
    private readonly TextWriter output;

    public ContentBuilder(string contentFolder, string sourcesFolder, TextWriter output, string? serverFolder = null)
    {
        this.contentFolder = Path.GetFullPath(contentFolder);
        this.sourcesFolder = Path.GetFullPath(sourcesFolder);
        this.serverFolder = serverFolder is null ? null : Path.GetFullPath(serverFolder);
        this.output = output;
    }

    /// <summary>The pictures the game loads, by content-file name.</summary>
    public static IReadOnlyList<(string Name, Func<RasterCanvas> Paint)> Pictures { get; } = new List<(string, Func<RasterCanvas>)>
    {
        ("UserSplash.jpg", () => SplashPainter.Paint()),
        ("ConsentS1.jpg", () => ConsentPainter.Paint(ticked: false)),
        ("ConsentS2.jpg", () => ConsentPainter.Paint(ticked: true)),
    };

    public int Run()
    {
        if (!Directory.Exists(sourcesFolder))
        {
            throw new ToolError($"the sources folder {sourcesFolder} does not exist");
        }

        var settings = PassPhrases.Settings(contentFolder);
        string prefix = CheckedPrefix(settings.GameId);
        output.WriteLine($"building into {contentFolder} with the prefix \"{prefix}\"");

        foreach (var (name, paint) in Pictures)
        {
            BuildPicture(prefix + name, paint());
        }

        BuildPng(Target(prefix + "Disclaimer.png"), prefix + "Disclaimer.png", DisclaimerPainter.Paint());

        foreach (string source in SourceFiles("encrypted"))
        {
            string name = Path.GetFileName(source);
            BuildEncrypted(Target(prefix + name), prefix + name, source, settings.CipherPassphrase);
            if (UnprefixedToo.Contains(name, StringComparer.Ordinal) && prefix.Length > 0)
            {
                BuildEncrypted(Target(name), name, source, settings.CipherPassphrase);
            }
        }

        if (serverFolder is not null)
        {
            BuildServer(settings.CipherPassphrase);
        }

        foreach (string source in SourceFiles("copy"))
        {
            string target = prefix + Path.GetFileName(source);
            Report(target, TextFiles.WriteIfChanged(Target(target), File.ReadAllBytes(source)), "copied");
        }

        return 0;
    }

    /// <summary>Writes PNG previews of the pictures (for a look without a JPEG viewer).</summary>
    public static void Preview(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, paint) in Pictures)
        {
            var canvas = paint();
            string path = Path.Combine(folder, Path.ChangeExtension(name, ".png"));
            using (var stream = File.Create(path))
            {
                new ImageWriter().WritePng(canvas.ToRgbBytes(), canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, stream);
            }

            output.WriteLine("preview " + path);
        }
    }

    public static byte[] EncodeJpeg(RasterCanvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(canvas.ToRgbBytes(), canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, stream, JpegQuality);
        return stream.ToArray();
    }

    /// <summary>
    /// The prefix goes in front of file names as it is, so it may name a sub-folder (ending in
    /// "/") but must stay inside the content folder.
    /// </summary>
    private static string CheckedPrefix(string prefix)
    {
        bool safe = prefix.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or '/')
            && !prefix.StartsWith('/')
            && !prefix.Split('/').Any(part => part is "." or "..");
        if (!safe)
        {
            throw new ToolError($"the gameId \"{prefix}\" in {AGameUtils.SettingsFileName} must be letters, digits, '_', '-', '.' and '/' and stay inside the content folder");
        }

        return prefix;
    }

    private IEnumerable<string> SourceFiles(string kind)
    {
        string dir = Path.Combine(sourcesFolder, kind);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }

    private string Target(string contentName) => Path.Combine(contentFolder, contentName);

    private void BuildPicture(string contentName, RasterCanvas canvas)
    {
        byte[] jpeg = EncodeJpeg(canvas);
        var decoded = Texture2D.Decode(jpeg, contentName);
        if (decoded.Width != canvas.Width || decoded.Height != canvas.Height)
        {
            throw new ToolError($"{contentName} decodes at {decoded.Width}x{decoded.Height}, painted at {canvas.Width}x{canvas.Height}");
        }

        Report(contentName, TextFiles.WriteIfChanged(Target(contentName), jpeg), $"{canvas.Width}x{canvas.Height} JPEG, {jpeg.Length / 1024} KB");
    }

    /// <summary>
    /// The promotion server's folder: the two fetched ad lists encrypted, and the promoted
    /// games' icons painted, at the paths the ad lists name (ads/NAME.xml, icons/PACKAGE.png).
    /// </summary>
    private void BuildServer(string passPhrase)
    {
        output.WriteLine($"building the promotion server's files into {serverFolder}");
        foreach (string source in SourceFiles("server"))
        {
            string name = Path.GetFileName(source);
            BuildEncrypted(Path.Combine(serverFolder!, "ads", name), "ads/" + name, source, passPhrase);
        }

        foreach (var game in PromoIconPainter.Games)
        {
            string name = "icons/" + game.Package + ".png";
            BuildPng(Path.Combine(serverFolder!, "icons", game.Package + ".png"), name, PromoIconPainter.Paint(game));
        }
    }

    private void BuildPng(string path, string shownName, RasterCanvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.ToRgbBytes(), canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, stream);
        byte[] png = stream.ToArray();
        var decoded = Texture2D.Decode(png, shownName);
        if (decoded.Width != canvas.Width || decoded.Height != canvas.Height)
        {
            throw new ToolError($"{shownName} decodes at {decoded.Width}x{decoded.Height}, painted at {canvas.Width}x{canvas.Height}");
        }

        Report(shownName, TextFiles.WriteIfChanged(path, png), $"{canvas.Width}x{canvas.Height} PNG, {png.Length / 1024} KB");
    }

    private void BuildEncrypted(string path, string contentName, string source, string passPhrase)
    {
        string plain = TextFiles.Read(source);

        // Every encryption draws a new salt: keep the committed file when it already holds this text.
        if (File.Exists(path) && DecryptsTo(File.ReadAllText(path), passPhrase, plain))
        {
            Report(contentName, written: false, "encrypted");
            return;
        }

        string cipherText = StringCipher.Encrypt(plain, passPhrase);
        if (StringCipher.Decrypt(cipherText, passPhrase) != plain)
        {
            throw new ToolError($"{contentName} did not decrypt back to {source}");
        }

        TextFiles.WriteIfChanged(path, TextFiles.Encode(cipherText));
        Report(contentName, written: true, $"encrypted from {Path.GetRelativePath(sourcesFolder, source)}");
    }

    private static bool DecryptsTo(string cipherText, string passPhrase, string plain)
    {
        try
        {
            return StringCipher.Decrypt(cipherText, passPhrase) == plain;
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            return false;
        }
    }

    private void Report(string contentName, bool written, string what) =>
        output.WriteLine($"  {(written ? "wrote    " : "unchanged")} {contentName} ({what})");
}
