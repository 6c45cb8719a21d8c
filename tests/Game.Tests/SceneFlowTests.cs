/*
 * Walks the consent, menu, mission selection and gameplay scenes by clicking their real buttons,
 * and checks the scene position, time scale, chosen mission and analytics events along the way. A
 * click only asks for a scene; the change happens in a following step, which is why some tests use
 * Click and look at the state before calling Host.Step. The time scale belongs to the world and
 * outlives a scene change, while CurrLevelIndex is static and carries the chosen mission into
 * gameplay. Preferences that a screen depends on are set before it loads.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.frontend;
using Game.mission;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests;

/// <summary>The map of the four scenes, walked through the real screens of the build.</summary>
public sealed class SceneFlowTests : FrontEndFixture
{
    private int Position => Host.ActiveScene.BuildIndex;

    /// <summary>
    /// Looked up on each use, because every load of the menu builds a new component and an old
    /// reference would point to a destroyed one.
    /// </summary>
    private KP4_PlayerSelection Shop => Host.FindComponent<KP4_PlayerSelection>()!;

    private float TimeScale
    {
        get => Host.World.Time.TimeScale;
        set => Host.World.Time.TimeScale = value;
    }

    [Fact]
    public void The_build_holds_the_four_scenes_with_the_menu_directly_before_the_mission_selection()
    {
        Assert.Equal(
            new[] { "KP4_Consent", "KP4_MainMenu", "KP4_LevelSelection", "KP4_GamePlay" },
            GameBuild.Scenes.Select(s => s.Name));

        // Each position holds its own screen: the object that carries the screen's component.
        var screens = new (string Holder, Func<GameObject, bool> Carries)[]
        {
            ("ConsentController", go => go.GetComponent<AdsConsentFirstController>() is not null),
            ("MenuCamera", go => go.GetComponent<KP4_MainMenu>() is not null && go.GetComponent<KP4_PlayerSelection>() is not null),
            ("LevelSelection", go => go.GetComponent<KP4_LevelSelection>() is not null),
            ("Main Camera", go => go.GetComponent<GameDialogs>() is not null),
        };
        // The array above must keep the order of GameBuild.Scenes, as one index is used for both.
        for (int i = 0; i < GameBuild.Scenes.Count; i++)
        {
            Host.Load(i);
            Assert.Equal((i, GameBuild.Scenes[i].Name), (Position, Host.ActiveScene.Name));
            var holder = Host.FindAny(screens[i].Holder);
            Assert.True(holder is not null && screens[i].Carries(holder), $"position {i} holds its screen on '{screens[i].Holder}'");
        }
    }

    [Fact]
    public void Clicking_through_reaches_every_position_and_back_with_the_time_scale_carried_across()
    {
        // Stored before any screen opens, so that mission 4 can be picked further down.
        Prefs.SetInt("LevelOpen", 4);
        Host.Load(0);
        WaitFor(() => Shown("consentad_untickpanel"), "the consent screen");
        ClickAndStep("Btn_ConsentOK");
        // The consent wait is about 15 seconds: still on position 0 after 14.5, and on 1 after
        // 15.5.
        Host.RunSeconds(14.5);
        Assert.Equal(0, Position);
        Host.RunSeconds(1);
        Assert.Equal(1, Position);

        ClickAndStep("Btn_Play");
        Assert.True(Shown("PlayerSelection"));
        ClickAndStep("Btn_ButtonNexLevel");
        Assert.Equal(2, Position);
        ClickAndStep("Btn_Back");
        Assert.Equal(1, Position);
        ClickAndStep("Btn_Play");

        // The screen binds no button to the step by position; the operation is still a way forward.
        Shop.OnNext();
        Host.Step();
        Assert.Equal(2, Position);

        Click("Btn_Level4");
        // Missions count from 0 here, so button 4 gives index 3.
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        Click("Btn_Start");
        Host.RunSeconds(9.8);
        Assert.Equal(2, Position);
        Host.RunSeconds(0.4);
        Assert.Equal(3, Position);

        Scenes.GamePlayResults.Win(Host);
        // Winning stops time and already moves the index on from 3 to 4. Next therefore has only
        // to load the scene again.
        Assert.Equal((0f, 4), (TimeScale, GlobalScripts.CurrLevelIndex));
        int loads = Host.World.Scenes.LoadCount;
        Click("Btn_Next");
        Assert.Equal(0f, TimeScale);
        Host.Step();
        // The position is 3 before and after, so only the load count proves that the mission was
        // loaded anew.
        Assert.Equal((3, loads + 1), (Position, Host.World.Scenes.LoadCount));
        Assert.Equal(1f, TimeScale); // the mission's start sets it, not the next button

        Scenes.GamePlayResults.Fail(Host);
        Assert.Equal(0f, TimeScale);
        loads = Host.World.Scenes.LoadCount;
        Click("Btn_Restart");
        Assert.Equal(1f, TimeScale); // the button's own, before the mission reloads
        Host.Step();
        // A failure leaves the index alone, so the same mission 4 is replayed.
        Assert.Equal((3, loads + 1, 4), (Position, Host.World.Scenes.LoadCount, GlobalScripts.CurrLevelIndex));

        Scenes.GamePlayResults.Fail(Host);
        ClickAndStep("Btn_Main");
        Assert.Equal((1, 1f), (Position, TimeScale));

        ClickAndStep("Btn_Play");
        // Back from the shop leads to the consent scene, not to a menu without the shop.
        Shop.ButtonBack();
        Host.Step();
        Assert.Equal(0, Position);

        // The whole list is compared, so order and number count. The consent click, OnNext and the
        // start button leave no entry. Level_3 carries the index as chosen, and Success_4 the
        // index after the win has raised it.
        Assert.Equal(
            new[]
            {
                "level_started_Play _MainMenu",
                "level_started_Next _PlayerSelection",
                "level_started_SelectPlayer_0",
                "level_started_Back_LevelSelection",
                "level_started_Play _MainMenu",
                "level_started_Level_3",
                "level_started_GamePlay_Success_4",
                "level_started_GamePlay_Next_4",
                "level_started_GamePlay_Fail_4",
                "level_started_GamePlay_Restart_4",
                "level_started_GamePlay_Fail_4",
                "level_started_GamePlay_Home_4",
                "level_started_Play _MainMenu",
                "level_started_Back _PlayerSelection",
            },
            Host.Analytics.Events);
    }

    [Fact]
    public void Next_after_the_fifteenth_mission_reaches_the_menu_still_stopped_until_the_selection_opens()
    {
        // Index 14 is the fifteenth mission, after which Next leads to the menu instead of
        // gameplay.
        GlobalScripts.CurrLevelIndex = 14;
        Host.Load(3);
        Scenes.GamePlayResults.Win(Host);
        ClickAndStep("Btn_Next");

        Assert.Equal(("KP4_MainMenu", 0f), (Host.ActiveScene.Name, TimeScale));
        Host.RunSeconds(2);
        Assert.Equal(0f, TimeScale);

        // The selection's opening runs before its first frame, not in the click.
        Click("Btn_Play");
        Assert.Equal(0f, TimeScale);
        Host.Step();
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void Restart_replays_a_failed_mission_and_after_a_win_plays_the_next()
    {
        GlobalScripts.CurrLevelIndex = 6;
        Host.Load(3);
        Scenes.GamePlayResults.Fail(Host);
        ClickAndStep("Btn_Restart");
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);

        // The win raises the index from 6 to 7, so the same restart button now plays the following
        // mission.
        Scenes.GamePlayResults.Win(Host);
        ClickAndStep("Btn_Restart");
        Assert.Equal((7, 1f, 3), (GlobalScripts.CurrLevelIndex, TimeScale, Position));
    }

    [Fact]
    public void Both_fixed_waits_stand_still_while_the_time_scale_is_0()
    {
        Host.Load(2);
        // Time is stopped before the click, so the wait begins while frozen.
        TimeScale = 0f;
        Click("Btn_Start");
        Host.RunSeconds(30);
        var bar = Get<Slider>("loading_Bar");
        Assert.Equal((2, 0f), (Position, bar.Value));

        // Resumed, each wait still has its whole length to run: none of it passed while stopped.
        TimeScale = 1f;
        Host.RunSeconds(9.8);
        Assert.Equal(2, Position);
        // The bar does not show the share of the wait: after 9.8 of about 10 seconds it stands
        // near 0.65.
        Assert.InRange(bar.Value, 0.64f, 0.66f);
        Assert.NotEqual("Done!", TextOf("loading_Progress"));
        Host.RunSeconds(0.4);
        Assert.Equal(3, Position);

        Host.Load(0);
        WaitFor(() => Shown("consentad_untickpanel"), "the consent screen");
        TimeScale = 0f;
        Click("Btn_ConsentOK");
        Host.RunSeconds(30);
        Assert.Equal(0, Position);
        TimeScale = 1f;
        Host.RunSeconds(14.9);
        Assert.Equal(0, Position);
        Host.RunSeconds(0.2);
        Assert.Equal(1, Position);
    }

    [Theory]
    [InlineData("KP4_Nowhere")]
    [InlineData("kp4_mainmenu")]
    [InlineData("")]
    [InlineData("#4")]
    [InlineData("#-1")]
    public void An_unknown_scene_is_one_error_line_and_nothing_changes(string request)
    {
        // This preference, the chosen mission and the currency give the test state that a failed
        // load must leave alone.
        Prefs.SetInt("LevelOpen", 9);
        Host.Load(2);
        Click("Btn_Level9");
        Prefs.SetInt("Total_Currency", 320);
        var scene = Host.ActiveScene;
        int loads = Host.World.Scenes.LoadCount;
        // Taken as a baseline, since the log may already hold errors from loading.
        int errors = Host.Log.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error);

        // A request with # is a build position and anything else is a name. "#4" becomes 4, one
        // past the last position, and "#-1" becomes -1. The empty string goes to the overload for
        // names, as does "kp4_mainmenu", which must fail because case matters.
        if (request.StartsWith('#'))
        {
            SceneManager.LoadScene(int.Parse(request[1..], System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            SceneManager.LoadScene(request);
        }

        Host.RunSeconds(1);
        Assert.Equal(errors + 1, Host.Log.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error));
        Assert.Same(scene, Host.ActiveScene);
        Assert.Equal(loads, Host.World.Scenes.LoadCount);
        Assert.Equal((8, 320), (GlobalScripts.CurrLevelIndex, Prefs.GetInt("Total_Currency")));
        // The scene that stayed must still take clicks, not just still be there.
        Assert.True(Host.Click("Btn_Start"));
    }
}
