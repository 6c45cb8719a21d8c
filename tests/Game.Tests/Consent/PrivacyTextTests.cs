/*
 * Checks how the encrypted privacy text reaches the privacy screen, in the consent scene and in
 * the menu, on the phone and desktop profiles. A test prepares its own copy of the content folder,
 * starts a fixture on it, loads scenes and compares the screen with the plain source text.
 * Privacy_PolicyUIText keeps its progress in the statics check and result, so what one scene has
 * read is there for the next, and the order of loads within a test matters. A text that cannot be
 * read or decrypted must give the notice and one error line.
 */
using Engine.Device;
using Engine.Hosting;
using Engine.Storage;
using Game.consent;
using Game.core;
using Game.crosspromo;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests.Consent;

public sealed class PrivacyTextTests : IDisposable
{
    /// <summary>
    /// The readable source that the packaged cipher text has to match. It comes from the
    /// repository's tools folder, so these tests need the repository and not just the built
    /// content.
    /// </summary>
    private static readonly string Plain = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tools", "ContentTool", "Sources", "encrypted", "UserContent.txt"));

    private readonly TempContent content = new();
    private FrontEndFixture? run;

    /// <summary>
    /// Without consent, the default, the consent scene loads the text itself; with 1 it leaves that
    /// to the menu.
    /// </summary>
    private FrontEndFixture Start(PlatformProfile profile = PlatformProfile.Phone, int consent = 0)
    {
        run = new FrontEndFixture(FrontEndFixture.OnDevice(profile, content.Folder));
        run.Host.Settings.SetInt(StoredKeys.ConsentAd, consent);
        return run;
    }

    /// <summary>
    /// Returns the text on the screen, unlike the fixture's Shown, which tells whether an object is
    /// visible.
    /// </summary>
    private static string Shown(FrontEndFixture f) => f.TextOf("PrivacyScreen_Source");

    [Fact]
    public void The_first_run_shows_the_decrypted_text_and_a_later_screen_shows_it_at_once_without_reading_again()
    {
        var f = Start();
        f.Host.Load(0);
        f.WaitFor(() => Shown(f).Length > 0, "the privacy text");
        Assert.Equal(Plain, Shown(f));
        Assert.True(Privacy_PolicyUIText.check);

        // A second read would now fail loudly: it must not happen.
        content.Write("kp4_UserContent.txt", "damaged");
        f.Host.Load(GameBuild.MainMenuScene);
        // There is no wait after the load: the text must come from what the first scene left in
        // the statics.
        Assert.Equal(Plain, Shown(f));
        Assert.Equal(0, f.ErrorsContaining("privacy"));
    }

    [Fact]
    public void With_consent_given_the_consent_scene_leaves_the_text_alone_and_the_menu_loads_it()
    {
        var f = Start(consent: 1);
        f.Host.Load(0);
        f.Host.RunSeconds(1);
        Assert.Equal((false, string.Empty), (Privacy_PolicyUIText.check, Privacy_PolicyUIText.result));

        f.Host.Load(GameBuild.MainMenuScene);
        // Already true straight after the load, while the text still has to be waited for. It does
        // not by itself prove that the text is on the screen.
        Assert.True(Privacy_PolicyUIText.check);
        f.WaitFor(() => Shown(f).Length > 0, "the privacy text");
        Assert.Equal(Plain, Shown(f));
    }

    [Fact]
    public void On_other_platforms_the_text_is_read_within_the_frame()
    {
        var f = Start(PlatformProfile.Desktop);
        f.Host.Load(0);
        // The missing wait is the point here: a read spread over several frames would not have
        // filled the screen yet.
        Assert.Equal(Plain, Shown(f));
        Assert.Equal(content.PathOf("kp4_UserContent.txt").Replace('\\', '/'), f.Get<Privacy_PolicyUIText>("PrivacyPolicy").filePath.Replace('\\', '/'));
    }

    [Theory]
    [InlineData(PlatformProfile.Phone, "not base64 at all !!")]
    [InlineData(PlatformProfile.Phone, "c2hvcnQ=")]
    [InlineData(PlatformProfile.Desktop, "wrong pass phrase")]
    public void A_text_that_cannot_be_decrypted_is_never_shown_a_notice_is_and_one_error_line(PlatformProfile profile, string damage)
    {
        // "wrong pass phrase" is a marker, not file content: the real text is encrypted under
        // another pass phrase, giving well-formed cipher text that fails only on the key. The
        // other values go into the file as they are.
        string cipher = damage == "wrong pass phrase" ? StringCipher.Encrypt(Plain, "Ab12Cd34Ef56Gh78") : damage;
        content.Write("kp4_UserContent.txt", cipher);
        var f = Start(profile);
        f.Host.Load(0);
        f.WaitFor(() => Shown(f).Length > 0, "the privacy screen's text");

        Assert.Equal(Privacy_PolicyUIText.UnavailableNotice, Shown(f));
        // The static keeps the body as it was read, not the notice, so the menu meets the same bad
        // text again. It must show the notice without logging a second error.
        Assert.Equal(cipher, Privacy_PolicyUIText.result);
        Assert.Equal(1, f.ErrorsContaining("cannot be decrypted"));

        f.Host.Load(GameBuild.MainMenuScene);
        Assert.Equal(Privacy_PolicyUIText.UnavailableNotice, Shown(f));
        Assert.Equal(1, f.ErrorsContaining("cannot be decrypted"));
        // The unreadable body must not be copied into the log. The length test leaves out the
        // 8-character sample, for which nothing is checked here.
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Text.Contains(cipher, StringComparison.Ordinal) && cipher.Length > 12);
    }

    [Theory]
    [InlineData(PlatformProfile.Phone, "filenotfound")]
    [InlineData(PlatformProfile.Desktop, "cannot read the privacy text")]
    public void A_missing_text_is_one_error_line_and_the_notice(PlatformProfile profile, string line)
    {
        content.Delete("kp4_UserContent.txt");
        var f = Start(profile);
        f.Host.Load(0);
        f.WaitFor(() => Shown(f).Length > 0, "the privacy screen's text");

        Assert.Equal(Privacy_PolicyUIText.UnavailableNotice, Shown(f));
        Assert.Equal(1, f.ErrorsContaining("UserContent.txt"));
        Assert.Equal(1, f.ErrorsContaining(line));
        // Nothing was read, so the static stays empty, whereas a body that fails to decrypt is
        // kept in it.
        Assert.Equal(string.Empty, Privacy_PolicyUIText.result);
    }

    [Theory]
    [InlineData(PlatformProfile.Phone)]
    [InlineData(PlatformProfile.Desktop)]
    public void The_menus_privacy_button_loads_the_text_and_puts_the_splash_behind_the_screen(PlatformProfile profile)
    {
        var f = Start(profile, consent: 1);
        f.Host.Load(GameBuild.MainMenuScene);
        f.Click("Btn_Privacy");
        var getter = f.Get<PrivacyTextGetter>("PrivacyPolicy");
        // Text and picture are loaded separately and either may be the later one, so both are
        // awaited.
        f.WaitFor(() => getter.tempaddsprite is not null && PrivacyTextGetter.privacy_Content.Length > 0, "the getter's text and picture");

        Assert.Equal(Plain, PrivacyTextGetter.privacy_Content);
        Assert.Same(getter.tempaddsprite, f.Get<Engine.UI.Image>("PrivacyScreen_Backdrop").Sprite);
        string splash = content.PathOf("kp4_UserSplash.jpg").Replace('\\', '/');
        // The phone uses a bare path and the desktop a file address. Slashes are evened out on
        // both sides because Path.Combine uses the system's own separator.
        Assert.Equal(profile == PlatformProfile.Phone ? splash : "file:///" + splash, getter.imagePath.Replace('\\', '/'));
        Assert.True(f.Shown("PrivacyScreen"));

        // Both the closing line and the banner line are looked for after this point, so earlier
        // banner lines do not count.
        int from = f.Host.Log.Entries.Count;
        f.Click("Btn_PrivacyClose");
        Assert.False(f.Shown("PrivacyScreen"));
        Assert.Single(f.LinesSince(from), l => l == "PrivacyEnd");

        // Its ad placement brings the menu's banner back as the screen goes.
        Assert.Contains("ShowSmartBanner", f.LinesSince(from));
    }

    public void Dispose()
    {
        run?.Dispose();
        content.Dispose();
    }
}
