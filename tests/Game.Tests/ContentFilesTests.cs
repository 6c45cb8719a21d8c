/*
 * Reads the real content folder, without changing it, and checks the settings, the three pictures
 * and the encrypted privacy text. The constructor sets the order the tests rely on: a scene with
 * one GameId component stores the file prefix, then AGameUtils reloads its static settings. PathOf
 * reads the stored prefix back to locate each file. The picture tests sample fixed rows and pixels
 * through Luminance, RowMean and GetPixel, so a picture redrawn with another layout can fail them
 * even if it decodes.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Game.consent;
using Game.crosspromo;
using Xunit;

namespace Game.Tests;

/// <summary>The packaged content files as the game finds them: under the stored prefix, decodable, decryptable.</summary>
public sealed class ContentFilesTests : IDisposable
{
    private readonly HeadlessHost host;

    public ContentFilesTests()
    {
        host = new HeadlessHost(
            new[] { new Engine.Core.SceneDefinition("T", _ => new Engine.Core.GameObject("ids").AddComponent<GameId>().gameid = Settings.GameId) },
            new HeadlessOptions { ContentDirectory = RepositoryFolders.Content });
        host.Load(0);
        // AGameUtils holds its settings in statics that outlive a host, so they are read again
        // once this host is in place.
        AGameUtils.Reload();
    }

    /// <summary>
    /// Parses the file again at each access. A complaint from the loader fails the test at once, so
    /// callers only see settings that loaded without a message.
    /// </summary>
    private static AGameUtils.AppSettings Settings =>
        AGameUtils.AppSettings.Load(RepositoryFolders.Content, message => Assert.Fail("settings file: " + message));

    [Fact]
    public void The_packaged_settings_are_complete_and_well_formed()
    {
        var s = Settings;

        Assert.True(AGameUtils.AppSettings.IsValidPassPhrase(s.CipherPassphrase));
        Assert.True(AGameUtils.AppSettings.IsValidPackageName(s.PackageName), s.PackageName);
        Assert.Equal("kp4_", s.GameId);
        // Compares the game's statics with a separate reading of the same file, which shows that
        // the reload took its values from there.
        Assert.Equal(s.PackageName, AGameUtils.PACKAGE_NAME);
        Assert.Equal(s.CipherPassphrase, AGameUtils.Cipher_Passwords);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("UserSplash.jpg")]
    [InlineData("ConsentS1.jpg")]
    [InlineData("ConsentS2.jpg")]
    public void Pictures_decode_at_screen_size_and_are_real_pictures(string name)
    {
        var picture = Texture2D.Decode(File.ReadAllBytes(PathOf(name)), name);

        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // not blank, not noise: a wide spread of brightness with smooth neighbours
        var lum = Luminance(picture);
        float mean = lum.Average();
        // Standard deviation of brightness on a 0 to 1 scale: a flat picture gives 0, and one that
        // is half black and half white gives 0.5, the upper limit.
        double spread = Math.Sqrt(lum.Average(v => (v - mean) * (v - mean)));
        // Mean brightness step between horizontal neighbours. The filter drops pairs that cross a
        // row end: i = 1279 would pair the last pixel of the first row with the first pixel of the
        // second.
        double neighbourStep = Enumerable.Range(0, lum.Length - 1).Where(i => (i + 1) % 1280 != 0).Average(i => Math.Abs(lum[i + 1] - lum[i]));
        Assert.InRange(spread, 0.05, 0.5);
        Assert.InRange(neighbourStep, 0, 0.03);
    }

    [Fact]
    public void Splash_is_a_dusk_sky_over_dark_land()
    {
        var splash = Texture2D.Decode(File.ReadAllBytes(PathOf("UserSplash.jpg")));

        var horizon = RowMean(splash, 440);
        var ground = RowMean(splash, 700);
        // Row 440 must be clearly redder than blue: with red at 0.6, blue has to stay under 0.4.
        // The floor of 0.35 keeps a nearly black row from passing on the ratio alone.
        Assert.True(horizon.R > 1.5f * horizon.B && horizon.R > 0.35f, $"horizon should glow warm, is {horizon}");
        // The limit is for the three channels together, so they may average only about 0.08 each.
        Assert.True(ground.R + ground.G + ground.B < 0.25f, $"foreground should be silhouette dark, is {ground}");
    }

    [Fact]
    public void Second_consent_screen_shows_the_choice_ticked()
    {
        var s1 = Texture2D.Decode(File.ReadAllBytes(PathOf("ConsentS1.jpg")));
        var s2 = Texture2D.Decode(File.ReadAllBytes(PathOf("ConsentS2.jpg")));

        // the choice row: unlit on the first screen, green on the second
        var row1 = s1.GetPixel(700, 508);
        var row2 = s2.GetPixel(700, 508);
        // Green has to lead twice. Against its own red, it shows that the row is tinted and not
        // merely brighter; against the first screen's green, it shows that the tint belongs to the
        // ticked state.
        Assert.True(row2.G > row2.R + 0.05f && row2.G > row1.G + 0.05f, $"row {row1} -> {row2}");

        // the heading is the same on both
        Assert.Equal(s1.GetPixel(300, 120).R, s2.GetPixel(300, 120).R, 0.03f);
    }

    [Fact]
    public void Privacy_text_decrypts_with_the_game_pass_phrase_to_its_source()
    {
        string source = Path.Combine(RepositoryFolders.Root, "tools", "ContentTool", "Sources", "encrypted", "UserContent.txt");

        string plain = StringCipher.Decrypt(File.ReadAllText(PathOf("UserContent.txt")), AGameUtils.Cipher_Passwords);

        // Compares bytes because ReadAllText would drop a byte order mark from the source and hide
        // that difference.
        Assert.Equal(File.ReadAllBytes(source), new System.Text.UTF8Encoding(false).GetBytes(plain));
        Assert.StartsWith("PRIVACY POLICY", plain);
    }

    public void Dispose() => host.Dispose();

    /// <summary>The game's own rule: content folder + "/" + stored "GameId" + file name.</summary>
    private string PathOf(string name)
    {
        // With the packaged prefix, "UserSplash.jpg" becomes the content folder +
        // "/kp4_UserSplash.jpg". This works only after the constructor's scene has stored the
        // prefix.
        string path = host.World.Folders.StreamingAssetsPath + "/" + host.Settings.GetString("GameId") + name;
        Assert.True(File.Exists(path), $"{path} is missing: run the content tool's build");
        return path;
    }

    private static float[] Luminance(Texture2D t)
    {
        var lum = new float[t.Width * t.Height];
        for (int i = 0; i < lum.Length; i++)
        {
            // Each pixel takes four values, of which the fourth is skipped. The weights add up to
            // 1, so a white pixel gives 1 and a black one 0.
            lum[i] = ((0.2126f * t.Pixels[i * 4]) + (0.7152f * t.Pixels[(i * 4) + 1]) + (0.0722f * t.Pixels[(i * 4) + 2])) / 255f;
        }

        return lum;
    }

    /// <summary>
    /// Averages the whole row, so a single bright or dark detail cannot decide a test.
    /// </summary>
    private static (float R, float G, float B) RowMean(Texture2D t, int y)
    {
        float r = 0, g = 0, b = 0;
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            r += c.R;
            g += c.G;
            b += c.B;
        }

        return (r / t.Width, g / t.Width, b / t.Width);
    }
}
