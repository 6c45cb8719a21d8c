/*
 * Checks what the consent and splash screens do when their picture files are missing, damaged or
 * moved. Each test works on a private copy of the content folder: it alters the copy first, then
 * calls Start to build a fixture over it and loads scene 0, which requests the pictures. A failed
 * picture should leave a plain screen in its place and one error line, while buttons and timing
 * carry on as usual. The path tests instead replace the stored "GameId" after the load and call
 * the controller's loading methods directly.
 */
using Engine.Device;
using Engine.Storage;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests.Consent;

public sealed class ContentPicturesTests : IDisposable
{
    private readonly TempContent content = new();
    /// <summary>
    /// Null until Start is called. Kept in a field so that Dispose can end the run even when a test
    /// fails half-way.
    /// </summary>
    private FrontEndFixture? run;

    /// <summary>
    /// Stores the consent value but loads no scene, so the caller can still prepare things. 0 leads
    /// to the consent screens, 1 straight to the splash.
    /// </summary>
    private FrontEndFixture Start(PlatformProfile profile = PlatformProfile.Phone, int consent = 0)
    {
        run = new FrontEndFixture(FrontEndFixture.OnDevice(profile, content.Folder));
        run.Host.Settings.SetInt(StoredKeys.ConsentAd, consent);
        return run;
    }

    private static bool PictureIn(FrontEndFixture f, string screen) => f.Get<Image>(screen).Enabled && f.Get<Image>(screen).Sprite is not null;

    /// <summary>
    /// Any word other than the named ones ends in the last branch and writes the text bytes, so a
    /// misspelt case would silently test "garbage".
    /// </summary>
    private void Damage(string file, string how)
    {
        if (how == "missing")
        {
            content.Delete(file);
        }
        else if (how == "cut off")
        {
            // A JPEG that ends half-way decodes "successfully" into grey unless it is checked.
            byte[] whole = File.ReadAllBytes(content.PathOf(file));
            content.Write(file, whole[..(whole.Length / 2)]);
        }
        else if (how == "a pipe")
        {
            // mkfifo refuses a path that already exists, so the picture has to go first.
            content.Delete(file);
            // A pipe has a directory entry but is no regular file, and opening one to read can
            // block until a writer appears. The game has to report it as not found instead of
            // hanging. This case needs a system that has the mkfifo command.
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [content.PathOf(file)]) { UseShellExecute = false })!;
            // The pipe must exist before the scene loads, or the case would turn into "missing".
            p.WaitForExit();
        }
        else
        {
            content.Write(file, how == "empty" ? Array.Empty<byte>() : "GIF89a not a jpeg at all"u8.ToArray());
        }
    }

    [Theory]
    [InlineData("missing", "filenotfound")]
    [InlineData("garbage", "unreadable picture")]
    [InlineData("empty", "unreadable picture")]
    [InlineData("cut off", "unreadable picture")]
    [InlineData("a pipe", "filenotfound")]
    public void Without_the_first_consent_picture_a_plain_consent_screen_with_the_same_buttons_shows(string how, string line)
    {
        Damage("kp4_ConsentS1.jpg", how);
        var f = Start();
        f.Host.Load(0);
        f.WaitFor(() => f.Shown("consentad_untickpanel"), "a consent screen");

        // The panel itself is still the one shown; the plain drawing stands in for its picture, so
        // the same buttons work.
        Assert.True(f.Shown("consentad_untickplain"));
        Assert.False(PictureIn(f, "consentad_untickpanel"));
        Assert.Equal(1, f.ErrorsContaining("ConsentS1.jpg"));
        Assert.Equal(1, f.ErrorsContaining(line));

        // One line in all, at any level: the request does not add a warning of its own.
        Assert.Equal(1, f.Host.Log.Entries.Count(e => e.Text.Contains("ConsentS1.jpg", StringComparison.Ordinal)));

        // Only the first picture is damaged, so the second screen must use its real picture: the
        // fallback is decided for each picture separately.
        f.Click("Btn_Tick");
        f.WaitFor(() => PictureIn(f, "consenttad_tickpanel"), "the second consent picture");
        Assert.False(f.Shown("consenttad_tickplain"));
        f.Click("Btn_ConsentOK");
        Assert.Equal(1, Prefs.GetInt("ConsentAd"));
        f.Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, f.Host.ActiveScene.Name);
    }

    [Fact]
    public void Without_the_second_picture_the_ticked_screen_is_drawn_plain()
    {
        Damage("kp4_ConsentS2.jpg", "missing");
        var f = Start();
        f.Host.Load(0);
        // The two conditions can come true in different frames. Waiting for the error line as well
        // makes sure the second picture has failed before the tick panel is opened.
        f.WaitFor(() => f.Shown("consentad_untickpanel") && f.ErrorsContaining("ConsentS2.jpg") == 1, "the consent screen and the error line");
        Assert.False(f.Shown("consentad_untickplain"));

        f.Click("Btn_Tick");
        Assert.True(f.Shown("consenttad_tickplain"));
        f.Click("Btn_Untick");
        Assert.False(f.Shown("consenttad_tickpanel"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void Without_the_splash_picture_a_plain_splash_shows_and_the_menu_still_comes(string how)
    {
        Damage("kp4_UserSplash.jpg", how);
        var f = Start(consent: 1);
        f.Host.Load(0);
        f.WaitFor(() => f.Shown("UserSplashPlain"), "the plain splash");
        Assert.Equal(1, f.ErrorsContaining("UserSplash.jpg"));
        // Counted from the end of the wait above, so it covers the whole 15 second splash however
        // long the failure took to show.
        f.Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, f.Host.ActiveScene.Name);
    }

    [Theory]
    [InlineData(PlatformProfile.Phone, "kp4_", "/kp4_")]
    [InlineData(PlatformProfile.Phone, "pack/", "/pack/")]
    [InlineData(PlatformProfile.Phone, "", "/")]
    [InlineData(PlatformProfile.Desktop, "kp4_", "/kp4_")]
    public void Content_paths_put_the_stored_prefix_in_front_of_the_name_unchanged(PlatformProfile profile, string prefix, string middle)
    {
        var f = Start(profile, consent: 1);
        f.Host.Load(0);
        var flow = f.Host.FindComponent<AdsConsentFirstController>()!;
        // Replaces the prefix after the load, so both paths have to be built again by the two
        // calls below. Only the strings are compared, so no file needs to exist: on the phone
        // "pack/" gives the content folder + "/pack/UserSplash.jpg", and an empty prefix gives the
        // folder + "/UserSplash.jpg".
        Prefs.SetString("GameId", prefix);
        flow.UserSplashScreen();
        flow.Consent1Load();

        string scheme = profile == PlatformProfile.Phone ? string.Empty : "file:///";
        Assert.Equal(scheme + f.Host.World.Folders.StreamingAssetsPath + middle + "UserSplash.jpg", flow.imagePath2);
        Assert.Equal(scheme + f.Host.World.Folders.StreamingAssetsPath + middle + "ConsentS1.jpg", flow.imagePath1);
    }

    [Fact]
    public void A_prefix_ending_in_a_slash_reads_the_pictures_from_that_sub_folder()
    {
        content.MoveTo("kp4_UserSplash.jpg", Path.Combine("pack", "UserSplash.jpg"));
        var f = Start(consent: 1);
        f.Host.Load(0);
        // Lets the first failure happen before the prefix changes. The count is still 1 at the
        // end, which shows that the second load added no error.
        f.WaitFor(() => f.ErrorsContaining("UserSplash.jpg") == 1, "the error for the moved file");

        Prefs.SetString("GameId", "pack/");
        f.Host.FindComponent<AdsConsentFirstController>()!.UserSplashScreen();
        f.WaitFor(() => PictureIn(f, "UserSplash"), "the splash from the sub-folder");
        Assert.Equal(1, f.ErrorsContaining("UserSplash.jpg"));
        Assert.Equal(1280, f.Get<Image>("UserSplash").Sprite!.Texture!.Width);
        Assert.False(f.Shown("UserSplashPlain"));
    }

    public void Dispose()
    {
        // The run reads from the content folder, so it ends before the folder is deleted.
        run?.Dispose();
        content.Dispose();
    }
}
