/*
 * Tests where AGameUtils gets its values (settings file, environment variable, device) and how
 * store links, feedback mail and GameId behave. Start writes a settings file into a fresh temp
 * folder, runs a headless host on it and, unless told not to, calls AGameUtils.Reload to refresh
 * the static values. The pass phrase variable belongs to the whole process, so the constructor
 * clears it and Dispose restores it. A test that wants the override must set the variable before
 * calling Start.
 */
using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.consent;
using Xunit;

namespace Game.Tests;

public sealed class AGameUtilsTests : IDisposable
{
    /// <summary>
    /// The comment and the trailing comma are part of the test: the reader has to accept both
    /// without an error. Some tests make variants by replacing exact text such as the empty
    /// feedbackEmail entry, so a change of spacing or value here would turn those replacements into
    /// no-ops.
    /// </summary>
    private const string GoodSettings = """
        {
          // comments are allowed: the file is edited by hand
          "packageName": "com.teststudio.kp4",
          "productName": "",
          "emailVersion": "1.0",
          "feedbackEmail": "",
          "cipherPassphrase": "Qw25Qb33Bi12Av51",
          "gameId": "kp4_",
        }
        """;

    private readonly List<string> tempDirs = new();
    private readonly List<HeadlessHost> hosts = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is cleared.
    /// </summary>
    private readonly string? savedVariable = Environment.GetEnvironmentVariable(AGameUtils.PassPhraseVariable);

    public AGameUtilsTests()
    {
        // Null removes the variable, so one set on the machine cannot override the file under
        // test.
        Environment.SetEnvironmentVariable(AGameUtils.PassPhraseVariable, null);
    }

    [Fact]
    public void Settings_come_from_the_content_folder_file()
    {
        var host = Start(GoodSettings);

        Assert.Equal("com.teststudio.kp4", AGameUtils.PACKAGE_NAME);
        Assert.Equal("Qw25Qb33Bi12Av51", AGameUtils.Cipher_Passwords);
        Assert.Equal(string.Empty, AGameUtils.PRODUCT_NAME);
        Assert.Equal("1.0", AGameUtils.EMAIL_VERSION);
        Assert.Equal(string.Empty, AGameUtils.EMAIL_ID);
        // The file has no key for this value. It must be empty after Reload even though another
        // test assigns it.
        Assert.Equal(string.Empty, AGameUtils.MORE_APPS_DN);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Store_links_open_the_store_pages()
    {
        var host = Start(GoodSettings);

        AGameUtils.rateUsLink();
        AGameUtils.moreAppsLink(); // no ad list read yet: the search has nothing after "pub:"
        AGameUtils.MORE_APPS_DN = "Test Studio";
        AGameUtils.moreAppsLink();

        // Addresses are recorded in call order, and the space in the studio name is passed on
        // unescaped.
        Assert.Equal(
            new[] { "market://details?id=com.teststudio.kp4", "market://search?q=pub:", "market://search?q=pub:Test Studio" },
            host.World.Device.OpenedAddresses);
        Assert.Empty(host.World.Device.HandedToDesktop); // store links are shown, never handed to the desktop
    }

    [Fact]
    public void Without_a_package_identifier_the_store_link_ends_at_the_id()
    {
        // The file gives only a pass phrase, so the package name is empty; the link is still
        // opened, with nothing after the id.
        var host = Start("""{ "cipherPassphrase": "Qw12Er34Ty56Ui78" }""");

        AGameUtils.rateUsLink();

        Assert.Equal("market://details?id=", Assert.Single(host.World.Device.OpenedAddresses));
    }

    [Fact]
    public void The_device_reported_package_wins_over_the_settings_file()
    {
        // The reload is held back so that the device's identifier is in place before the settings
        // are read.
        var host = Start(GoodSettings, reload: false);
        host.World.Device.ApplicationIdentifier = "com.device.reported";

        AGameUtils.Reload();

        Assert.Equal("com.device.reported", AGameUtils.PACKAGE_NAME);
    }

    [Fact]
    public void Feedback_mail_goes_through_the_plugin_on_the_phone()
    {
        var host = Start(GoodSettings, PlatformProfile.Phone);

        AGameUtils.SendFeedbackMail();

        var mail = Assert.Single(host.World.Device.ComposedMails);
        // Product name and recipient are empty in the file and are handed over as empty strings,
        // not replaced by a default.
        Assert.Equal(new[] { string.Empty, "com.teststudio.kp4", "1.0", string.Empty }, new[] { mail.ProductName, mail.PackageName, mail.Version, mail.Recipient });
    }

    [Fact]
    public void Feedback_mail_falls_back_to_a_mailto_address_on_the_desktop()
    {
        // The shared settings have no recipient, so one is put in for the mailto address.
        var host = Start(GoodSettings.Replace("\"feedbackEmail\": \"\"", "\"feedbackEmail\": \"support@teststudio.example\""), PlatformProfile.Desktop);
        // Assigned after Start, because the reload there takes the product name from the file. The
        // characters &, ? and = would change the query's structure if they went in unescaped.
        AGameUtils.PRODUCT_NAME = "Commando & Co?cc=evil@example.com";

        AGameUtils.SendFeedbackMail();

        Assert.Empty(host.World.Device.ComposedMails);
        var uri = new Uri(Assert.Single(host.World.Device.HandedToDesktop));
        Assert.Equal("mailto", uri.Scheme);
        Assert.StartsWith("mailto:support@teststudio.example?subject=", uri.AbsoluteUri);

        // the product name stays inside the subject: no extra header can be smuggled in
        string[] fields = uri.Query.TrimStart('?').Split('&');
        // An unescaped & from the product name would show up here as a third field.
        Assert.Equal(new[] { "subject", "body" }, fields.Select(f => f.Split('=')[0]));
        Assert.Equal("Feedback on Commando & Co?cc=evil@example.com (version 1.0)", Uri.UnescapeDataString(fields[0]["subject=".Length..]));
        Assert.Contains("Package: com.teststudio.kp4", Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    [Fact]
    public void Pass_phrase_from_the_environment_overrides_the_file()
    {
        // Set before Start, since the reload inside it is what reads the variable.
        Environment.SetEnvironmentVariable(AGameUtils.PassPhraseVariable, "Env0Pass1Phrase2");
        var host = Start(GoodSettings);

        Assert.Equal("Env0Pass1Phrase2", AGameUtils.Cipher_Passwords);
    }

    [Fact]
    public void A_malformed_environment_pass_phrase_is_reported_and_the_file_used()
    {
        // Twelve characters with a hyphen, whereas the accepted phrases in these tests are 16
        // letters and digits.
        Environment.SetEnvironmentVariable(AGameUtils.PassPhraseVariable, "short-Secret");
        var host = Start(GoodSettings);

        Assert.Equal("Qw25Qb33Bi12Av51", AGameUtils.Cipher_Passwords);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(AGameUtils.PassPhraseVariable, StringComparison.Ordinal));
        // The error names the variable but must not repeat the rejected value, which would put a
        // secret in the log.
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("short-Secret", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are: no file, JSON cut short, an array at the root, a phrase of 15 characters, one
    /// of 16 with a character that is neither letter nor digit, and 16 digits given as a number
    /// instead of a string.
    /// </summary>
    public static TheoryData<string?, string> BadSettingsFiles => new()
    {
        { null, "encrypted content cannot be read without its pass phrase" },
        { "{ \"packageName\": ", "not valid JSON" },
        { "[1, 2]", "must hold one JSON object" },
        { """{ "packageName": "com.teststudio.kp4", "cipherPassphrase": "Tooshort1234567" }""", "cipherPassphrase" },
        { """{ "packageName": "com.teststudio.kp4", "cipherPassphrase": "Qw12Er34Ty56Ui7!" }""", "cipherPassphrase" },
        { """{ "packageName": "com.teststudio.kp4", "cipherPassphrase": 1234567890123456 }""", "cipherPassphrase in" },
    };

    [Theory]
    [MemberData(nameof(BadSettingsFiles))]
    public void A_bad_settings_file_is_an_error_line_and_leaves_the_pass_phrase_empty(string? json, string expected)
    {
        var host = Start(json);

        Assert.Equal(string.Empty, AGameUtils.Cipher_Passwords);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(expected, StringComparison.Ordinal));
        // Rejected phrases must stay out of every log line, whatever its level.
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("Tooshort1234567", StringComparison.Ordinal) || e.Text.Contains("Qw12Er34Ty56Ui7!", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: a single segment, an empty segment, characters outside the identifier set, and a
    /// segment that starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("commando")]
    [InlineData("com..game")]
    [InlineData("com.game&id=evil")]
    [InlineData("com.7studio.game")]
    public void A_malformed_package_identifier_is_refused(string package)
    {
        var host = Start(GoodSettings.Replace("com.teststudio.kp4", package));

        Assert.Equal(string.Empty, AGameUtils.PACKAGE_NAME);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("packageName", StringComparison.Ordinal));
    }

    [Fact]
    public void GameId_stores_its_prefix_at_creation_and_a_later_one_replaces_it()
    {
        string? seenBeforeFirstFrame = null;
        var host = Start(GoodSettings, scenes: new[]
        {
            new SceneDefinition("First", _ =>
            {
                new GameObject("ids").AddComponent<GameId>().gameid = "kp4_";
                // The reader is created after the GameId and looks up the stored prefix in its
                // Start, so it records what other components see before the first frame.
                new GameObject("reader").AddComponent<PrefixReader>().Seen = value => seenBeforeFirstFrame = value;
            }),
            new SceneDefinition("Second", _ => new GameObject("ids").AddComponent<GameId>().gameid = "promo/"),
        });

        Assert.Equal("kp4_", host.Settings.GetString("GameId"));
        Assert.Equal("kp4_", seenBeforeFirstFrame);
        Assert.True(host.Log.Contains("kp4_", LogLevel.Info));

        // one more GameId created at run time in the same scene
        var late = new GameObject(host.World, "late");
        // Kept inactive while gameid is assigned, so that activation finds the prefix already set.
        // It is stored on SetActive(true), with no frame stepped in between.
        late.SetActive(false);
        late.AddComponent<GameId>().gameid = "late_";
        late.SetActive(true);
        Assert.Equal("late_", host.Settings.GetString("GameId"));

        // The second scene's GameId replaces the prefix stored at run time, not just the one from
        // the first scene.
        host.Load(1);
        Assert.Equal("promo/", host.Settings.GetString("GameId"));
    }

    public void Dispose()
    {
        // Hosts are closed before their content folders are deleted below.
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        Environment.SetEnvironmentVariable(AGameUtils.PassPhraseVariable, savedVariable);
        foreach (string dir in tempDirs)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // left for the OS to clean
            }
        }
    }

    /// <summary>
    /// Starts a host on its own content folder and loads its first scene. A null settingsJson
    /// writes no file, which is the missing-file case. With reload false the caller must call
    /// AGameUtils.Reload itself, after preparing whatever the reload should see.
    /// </summary>
    private HeadlessHost Start(string? settingsJson, PlatformProfile profile = PlatformProfile.Phone, bool reload = true, SceneDefinition[]? scenes = null)
    {
        string content = Path.Combine(Path.GetTempPath(), "kp4-settings-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(content);
        // The folder and, below, the host are registered before anything later can fail, so
        // Dispose still cleans them up.
        tempDirs.Add(content);
        if (settingsJson is not null)
        {
            File.WriteAllText(Path.Combine(content, AGameUtils.SettingsFileName), settingsJson);
        }

        var host = new HeadlessHost(scenes ?? new[] { new SceneDefinition("T", _ => { }) }, new HeadlessOptions { Profile = profile, ContentDirectory = content });
        hosts.Add(host);
        host.Load(0);
        if (reload)
        {
            // Runs only once the host exists, because the settings are read from that host's
            // content folder.
            AGameUtils.Reload();
        }

        return host;
    }

    /// <summary>Reads the stored prefix before the first frame, as the consent scene's loaders do.</summary>
    private sealed class PrefixReader : Component
    {
        public Action<string>? Seen { get; set; }

        protected override void Start() => Seen?.Invoke(Engine.Storage.Prefs.GetString("GameId"));
    }
}
