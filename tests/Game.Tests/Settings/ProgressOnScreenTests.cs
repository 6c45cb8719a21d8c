/*
 * Checks how best times and coins travel between the settings store and the screens, and when the
 * on-screen controls are drawn. The best-time tests go from the plain comparison in
 * BestTimes.Offer to a won mission that passes its time on through GameDialogs. The menu test
 * fills the store first, loads the scenes and reads their texts back. The last test runs the same
 * clicks under two device profiles, the phone serving as the comparison for the desktop.
 */
using Engine.Device;
using Engine.Diagnostics;
using Engine.UI;
using Game.core;
using Game.mission;
using Game.progress;
using Game.settings;
using Game.Tests.Frontend;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Settings;

/// <summary>Coins and mission records on the menus, best times kept only when better, and the desktop's touch controls.</summary>
public class ProgressOnScreenTests
{
    /// <summary>
    /// The columns are the stored time, the offered time, the time expected afterwards and whether
    /// Offer reports a change. A stored 0 stands for no record. An equal time is no improvement
    /// (180 against 180 stays unchanged), and an offered 0 is kept as 1, so it can't be mistaken
    /// for a missing record.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 200, true)]
    [InlineData(180, 200, 180, false)]
    [InlineData(180, 180, 180, false)]
    [InlineData(180, 95, 95, true)]
    [InlineData(0, 0, 1, true)]
    public void A_best_time_is_kept_only_when_it_is_better(int stored, int offered, int kept, bool changed)
    {
        using var f = new FrontEndFixture();
        if (stored > 0)
        {
            f.Host.Settings.SetInt(SettingKeys.BestTime(4), stored);
        }

        Assert.Equal(changed, BestTimes.Offer(f.Host.Settings, f.Host.Log, 4, offered));
        Assert.Equal(kept, f.Host.Settings.GetInt(SettingKeys.BestTime(4)));
    }

    [Fact]
    public void The_success_panel_offers_the_recorded_time_of_its_mission()
    {
        // Plays out one win in a run of its own, so no record carries over between calls, and
        // returns the best time stored for mission 3 afterwards.
        int? Won(int recorded, int before)
        {
            using var run = new GameplayRun(3, 0, autoplay: false);
            if (before > 0)
            {
                run.Host.Settings.SetInt(SettingKeys.BestTime(3), before);
            }

            run.Load();
            run.Click("Btn_StartMission");
            run.Host.Step(5);
            var dialogs = run.Host.FindComponent<GameDialogs>()!;
            // The running time gets a fraction and the whole-second time doesn't: for 140 they are
            // 140.4 and 140. The expected record is 140, so the fraction must not reach it.
            dialogs.mtime = recorded + 0.4f;
            dialogs.timeGame = recorded;
            dialogs.Dia_Success();
            run.Host.Step(2);
            Assert.Equal(3, GlobalScripts.CurrLevelIndex); // raised by the win; the record is still mission 3's
            return BestTimes.Of(run.Host.Settings, 3);
        }

        // The three cases are a first win, a slower win that leaves 120 standing, and a faster one
        // that replaces 120 with 90.
        Assert.Equal(140, Won(140, before: 0));
        Assert.Equal(120, Won(160, before: 120));
        Assert.Equal(90, Won(90, before: 120));
    }

    [Fact]
    public void The_menus_show_the_coin_balance_and_the_selection_marks_won_missions_with_their_best_time()
    {
        using var f = new FrontEndFixture();
        f.Host.Settings.SetInt(StoredKeys.Total_Currency, 1350);
        // An open level of 4 means missions 1 to 3 are won. Mission 2 gets no stored time on
        // purpose, to bring out the mark without one.
        f.Host.Settings.SetInt(StoredKeys.LevelOpen, 4);
        f.Host.Settings.SetInt(SettingKeys.BestTime(1), 95);
        f.Host.Settings.SetInt(SettingKeys.BestTime(3), 201);
        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step(2);
        Assert.Equal("1,350", f.TextOf("MainCoins_Text"));
        f.Host.Settings.SetInt(StoredKeys.Total_Currency, 1450);
        // One frame is enough for the text to follow a balance changed while the menu is open; no
        // reload is needed.
        f.Host.Step();
        Assert.Equal("1,450", f.TextOf("MainCoins_Text"));

        f.Host.Load(GameBuild.LevelSelectionScene);
        f.Host.Step(2);
        Assert.Equal("1,450", f.TextOf("SelectionCoins_Text"));
        // Returns null for a hidden badge, which keeps "no mark" apart from a mark with the wrong
        // text. 95 seconds reads as 1:35 and 201 as 3:21.
        string? Record(int mission)
        {
            var badge = f.Any("Btn_Level" + mission).Transform.Find("Record")!.GameObject;
            return badge.ActiveInHierarchy ? badge.GetComponentInChildren<Text>()!.Content : null;
        }

        Assert.Equal("\u2713 1:35", Record(1));
        Assert.Equal("\u2713 WON", Record(2)); // won before best times were kept: mission 3 is open
        Assert.Equal("\u2713 3:21", Record(3));
        // Mission 4 is open but not yet won, and mission 5 is still locked; neither may carry a
        // mark.
        Assert.Null(Record(4));
        Assert.Null(Record(5));
    }

    [Theory]
    [InlineData(PlatformProfile.Desktop, false)]
    [InlineData(PlatformProfile.Phone, true)]
    public void On_the_desktop_the_touch_controls_stay_hidden_until_the_mouse_is_used_on_them(PlatformProfile profile, bool drawnAtOnce)
    {
        using var run = new GameplayRun(2, 0, autoplay: false, FrontEndFixture.OnDevice(profile));
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        var stick = run.Host.FindAny("Stick")!.GetComponent<Image>()!;
        var jump = run.Host.FindAny("Btn_Jump")!.GetComponent<Image>()!;
        // The check is on the images being drawn, not on the objects being active.
        Assert.Equal(drawnAtOnce, stick.Enabled);
        Assert.Equal(drawnAtOnce, jump.Enabled);

        // A click elsewhere changes nothing; a click on the pad shows them all.
        var input = run.Host.World.Input;
        input.SetMousePosition(new System.Numerics.Vector2(640f, 300f));
        input.SetMouseButton(0, true);
        run.Host.Step(2);
        input.SetMouseButton(0, false);
        run.Host.Step(2);
        Assert.Equal(drawnAtOnce, stick.Enabled);

        // This point lies on the pad. The button is held for two frames and released for two, like
        // the click elsewhere, so the position is what makes the difference.
        input.SetMousePosition(new System.Numerics.Vector2(135f, 531f));
        input.SetMouseButton(0, true);
        run.Host.Step(2);
        input.SetMouseButton(0, false);
        run.Host.Step(2);
        Assert.True(stick.Enabled);
        Assert.True(jump.Enabled);
        // The desktop logs the change once. The phone drew its controls from the start, so nothing
        // is switched on and no line appears.
        Assert.Equal(profile == PlatformProfile.Desktop ? 1 : 0, run.Host.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Text.StartsWith("on-screen controls shown", StringComparison.Ordinal)));
    }
}
