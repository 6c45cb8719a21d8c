/*
 * Turns a command line into one content job and the job's outcome into an exit code. Main wraps
 * Run, which sorts the arguments into options and inputs, works out the default folders and hands
 * over to ContentBuilder, WriteIcon or Transform. Each command passes through Allow before its
 * work starts, so a mistyped option stops the run before an output is written. Failures travel up
 * as exceptions and Main alone prints them, so a helper throws instead of returning an error code.
 */
using System.Security.Cryptography;
using Game.crosspromo;

namespace ContentTool;

/// <summary>
/// Builds the game's packaged content files and lets anyone look inside an encrypted one:
/// <c>build</c>, <c>decrypt</c>, <c>encrypt</c> and <c>preview</c>. Results go to standard
/// output, problems to standard error with exit code 1 (2 for a command line it cannot use).
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: ContentTool build   [--content DIR] [--sources DIR] [--server DIR]
               ContentTool decrypt [--pass-file FILE] [--content DIR] INPUT
               ContentTool encrypt [--pass-file FILE] [--content DIR] INPUT
               ContentTool preview [--out DIR]
               ContentTool icon    --out FILE [--size PIXELS]

          build     paint the pictures and encrypt the texts of the sources folder into the
                    content folder, each name under the game's prefix ("gameId" of
                    content/game-settings.json), and the promotion server's ad lists
                    and icons into its site folder (default tools/PromoServer/site)
          decrypt   print the plain text of an encrypted content file or ad list
          encrypt   print the encrypted form of a text file (no line end, as content files hold it)
          preview   write PNG copies of the pictures (default folder: out/content-preview)
          icon      write the game's icon as a PNG picture with transparency (default 256 pixels)

          INPUT "-" reads standard input. Without --pass-file the pass phrase is the game's
          setting: cipherPassphrase of the content folder's game-settings.json, or
          KP4_CIPHER_PASSPHRASE when set. Default folders are the repository's content/ and
          tools/ContentTool/Sources/.
        """;

    /// <summary>
    /// The exception type picks the exit code, so a new kind of expected failure has to be wrapped
    /// in ToolError or UsageError, or it passes these handlers and ends the process.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (UsageError ex)
        {
            Console.Error.WriteLine("contenttool: " + ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (ToolError ex)
        {
            Console.Error.WriteLine("contenttool: error: " + ex.Message);
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("contenttool: error: " + ex.Message);
            return 1;
        }
    }

    private static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            // Help that was asked for succeeds, while an empty command line prints the same text
            // but returns 2, so a script notices it.
            return args.Length == 0 ? 2 : 0;
        }

        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var positional = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // A lone "-" has one dash only, so it falls through to the inputs, where
            // TextFiles.Read takes it as standard input.
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Length)
                {
                    throw new UsageError($"{a} needs a value");
                }

                // Stepping i past the value keeps it from being read again as an input. A repeated
                // option keeps its last value: "--out a --out b" gives b.
                options[a] = args[++i];
            }
            else
            {
                positional.Add(a);
            }
        }

        string? root = ToolPaths.RepositoryRoot();
        string content = options.GetValueOrDefault("--content") ?? ToolPaths.DefaultContent(root);
        switch (args[0])
        {
            case "build":
                Allow(options, positional, 0, "--content", "--sources", "--server");
                return new ContentBuilder(
                    content,
                    options.GetValueOrDefault("--sources") ?? ToolPaths.DefaultSources(root),
                    Console.Out,
                    options.GetValueOrDefault("--server") ?? ToolPaths.DefaultServerSite(root)).Run();
            case "decrypt":
            case "encrypt":
                Allow(options, positional, 1, "--pass-file", "--content");
                // Allow has just checked that there is exactly one input, so positional[0] exists.
                // A null pass file makes Transform take the phrase from the content folder's
                // settings.
                return Transform(args[0] == "encrypt", positional[0], options.TryGetValue("--pass-file", out var passFile) ? passFile : null, content);
            case "preview":
                Allow(options, positional, 0, "--out");
                ContentBuilder.Preview(options.GetValueOrDefault("--out") ?? Path.Combine(root ?? ".", "out", "content-preview"), Console.Out);
                return 0;
            case "icon":
                Allow(options, positional, 0, "--out", "--size");
                return WriteIcon(options);
            default:
                throw new UsageError($"unknown command \"{args[0]}\"");
        }
    }

    private static int WriteIcon(Dictionary<string, string> options)
    {
        string path = options.GetValueOrDefault("--out") ?? throw new UsageError("icon needs --out FILE");
        int size = 256;
        // TryParse overwrites size, so 256 survives only when --size is absent. NumberStyles.None
        // accepts bare digits: "64" passes, while "+64", " 64" and "64.0" fail, as do the
        // out-of-range 15 and 1025.
        if (options.TryGetValue("--size", out var text) && (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out size) || size is < 16 or > 1024))
        {
            throw new UsageError($"--size needs a number of pixels from 16 to 1024, not '{text}'");
        }

        byte[] rgba = Pictures.IconPainter.PaintRgba(size, out int w, out int h);
        // The full path is taken first because a bare name such as "icon.png" has an empty
        // directory part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var stream = File.Create(path))
        {
            new StbImageWriteSharp.ImageWriter().WritePng(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        }

        Console.WriteLine("icon " + path);
        return 0;
    }

    private static int Transform(bool encrypt, string input, string? passFile, string contentFolder)
    {
        string phrase = passFile is not null ? PassPhrases.FromFile(passFile) : PassPhrases.FromSettings(contentFolder);
        string text = TextFiles.Read(input);
        string result;
        if (encrypt)
        {
            result = StringCipher.Encrypt(text, phrase);
        }
        else
        {
            try
            {
                // Trimming drops a line end that an editor or shell left after the encrypted text.
                // Encryption gets its text untrimmed, because white space there is part of the
                // content.
                result = StringCipher.Decrypt(text.Trim(), phrase);
            }
            catch (Exception ex) when (ex is FormatException or CryptographicException)
            {
                // Main does not catch these two exception types, so they are turned into a
                // ToolError that names the input.
                throw new ToolError($"cannot decrypt {input}: {ex.Message}", ex);
            }
        }

        // Writing bytes to the raw stream keeps the output UTF-8 whatever the console's encoding
        // is, and adds no line end, so a redirected file holds exactly the result.
        using var stdout = Console.OpenStandardOutput();
        stdout.Write(TextFiles.Encode(result));
        return 0;
    }

    /// <summary>
    /// Rejects options the command does not know and a wrong number of inputs. Run collects options
    /// without judging them, so a new option must also be listed in its command's call here.
    /// </summary>
    private static void Allow(Dictionary<string, string> options, List<string> positional, int inputs, params string[] allowed)
    {
        foreach (string key in options.Keys)
        {
            if (!allowed.Contains(key))
            {
                throw new UsageError($"unknown option {key}");
            }
        }

        if (positional.Count != inputs)
        {
            throw new UsageError(inputs == 0 ? "this command takes no INPUT" : "give exactly one INPUT file");
        }
    }
}
