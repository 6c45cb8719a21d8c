/*
 * Plays one launch from the first scene through the main menu to the mission map, with the
 * promotion server on loopback. The lists, the packaged document and the settings are all in place
 * before scene 0 loads, because the launch reads them from there on. The icons must be cached
 * first; the menu icon and the map icon are then checked against that cache.
 */
using Engine.Hosting;
using Engine.Net;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.crosspromo;
using Game.Tests.Consent;
using Xunit;

namespace Game.Tests.CrossPromo;

/// <summary>The real game, headless, launched against the in-process promotion server.</summary>
public class LaunchTests
{
    [Fact]
    public void A_launch_caches_the_icons_and_the_menu_icon_shows_the_first_game_then_slides_in_real_time()
    {
        using var server = new PromoServerFixture();
        using var content = new TempContent();

        ProcessState.Reset();
        using var game = new GameHostFixture(new HeadlessOptions { ContentDirectory = content.Folder });
        var host = game.Host;
        host.World.MakeCurrent();
        host.World.Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        AGameUtils.Reload();
        // The three lists differ in length (AGlobal 4, Global 5, packaged 3), so the count of 5
        // asserted below can only come from Global.
        server.Document("AGlobal.xml", AdLists.Doc(server, 4, AdLists.Icons(server, 4), next: false));
        server.Document("Global.xml", AdLists.Doc(server, 5, AdLists.Icons(server, 5)));
        // This packaged list is where the launch learns the server's address: its AUR and UR
        // attributes point at the two documents above.
        content.Write("kp4_" + Vorbaltlocal.UserDetails, StringCipher.Encrypt(AdLists.Doc(server, 3, AdLists.Icons(server, 3)), AGameUtils.Cipher_Passwords));
        host.Settings.SetInt(StoredKeys.ConsentAd, 1);
        host.Load(0);

        // Paced, so the loopback answers land inside the 10-second window of game time.
        bool Paced(Func<bool> done, int frames)
        {
            // The condition is tested before each step and once more after the last, so a result
            // that arrives on the final frame still counts.
            for (int i = 0; i < frames && !done(); i++)
            {
                host.Step();
                Thread.Sleep(2);
            }

            return done();
        }

        string data = host.World.Folders.PersistentDataPath;
        // On failure the message shows the first 60 log lines, leaving out two kinds that would
        // crowd out the rest.
        Assert.True(Paced(() => AdLists.Games.All(g => File.Exists(Path.Combine(data, g + ".png"))), 900), string.Join("\n", host.Log.Entries.Select(e => e.Text).Where(t => !t.StartsWith("getstring", StringComparison.Ordinal) && !t.StartsWith("VorbaltAds.isadIDS_loadcounter   ", StringComparison.Ordinal)).Take(60)));
        Assert.Equal(5, VorbaltAds.arlist.Count);
        Assert.True(Paced(() => host.ActiveScene.Name == "KP4_MainMenu", 1200));

        var icon = host.Find("MiniAdIcon_Icon")!.GetComponent<MiniADdIcon_script>()!;
        Assert.True(Paced(() => icon.GetComponent<Image>()!.Sprite is not null, 120));
        string first = icon.tempaddpackage;
        Assert.Contains(first, AdLists.Games);
        Assert.Equal("market://details?id=" + first, icon.miniicon_url);

        // The slide is timed in real time: it runs on while the game is paused.
        Engine.Core.Time.TimeScale = 0f;
        Assert.True(Paced(() => icon.checktransition, 400));
        Assert.True(Paced(() => !icon.checktransition, 120));
        // TimeScale is static, so it goes back to 1 before the scene changes below, which need
        // game time to run.
        Engine.Core.Time.TimeScale = 1f;
        Assert.NotEqual(first, icon.tempaddpackage);

        // The mission map has its own rotating icon, from the same cache.
        game.Click("Btn_Play");
        Assert.True(Paced(() => host.Click("Btn_ButtonNexLevel"), 300));
        Assert.True(Paced(() => host.ActiveScene.Name == "KP4_LevelSelection", 900));
        var mapIcon = host.Find("MiniAdIcon_Icon")!.GetComponent<MiniADdIcon_script>()!;
        Assert.True(Paced(() => mapIcon.GetComponent<Image>()!.Sprite is not null, 120));
        Assert.Contains(mapIcon.tempaddpackage, AdLists.Games);
        // Every name in Games starts with "com.", so this pattern would find an icon written into
        // the content folder instead of the data folder.
        Assert.Empty(Directory.GetFiles(content.Folder, "com.*", SearchOption.AllDirectories));
    }
}
