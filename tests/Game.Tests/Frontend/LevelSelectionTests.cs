/*
 * Covers the mission list, its loading bar, and the hint arrows of the main menu. Tests mostly
 * write LevelOpen first, because the screen reads, repairs and applies it while the scene loads,
 * then press buttons and read the result from the mission objects, GlobalScripts and the sent
 * events. LevelOpen is a count starting at 1, while CurrLevelIndex and the arrays start at 0, so
 * the newest open mission sits at LevelOpen - 1. Loading is checked by letting simulated time run,
 * not by waiting on the clock.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Packages.UiTween;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.frontend;
using Xunit;

namespace Game.Tests.Frontend;

public sealed class LevelSelectionTests : FrontEndFixture
{
    /// <summary>
    /// Looked up on each use, since loading a scene again replaces the component.
    /// </summary>
    private KP4_LevelSelection Screen => Host.FindComponent<KP4_LevelSelection>()!;

    private GameObject Mission(int index) => Screen.levelsContent[index];

    /// <summary>
    /// Children are found by position: 0 is shown on a locked mission, 1 on an opened one, and 2 is
    /// the marker of the newest. Reordering them in the scene breaks these helpers.
    /// </summary>
    private GameObject ChildOf(int index, int child) => Mission(index).Transform.GetChild(child).GameObject;

    private bool MarkerPlaying(int index) => ChildOf(index, 2).GetComponent<Animator>()!.Enabled;

    /// <summary>
    /// A circle counts as highlighted if either its animator or its scale tween is on, so an empty
    /// result proves that both are off for all 15.
    /// </summary>
    private int[] Highlighted => Enumerable.Range(0, 15)
        .Where(i => Screen.AnimatedCircle[i].GetComponent<Animator>()!.Enabled || Screen.AnimatedCircle[i].GetComponent<ScaleTween>()!.Enabled)
        .ToArray();

    /// <summary>
    /// The stored count is forced into 1 to 15: missing, 0 and -3 become 1, while 16 and 99 become
    /// 15. With 7, the missions at index 0 to 6 can be pressed and only index 6 carries the marker.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(7, 7)]
    [InlineData(14, 14)]
    [InlineData(15, 15)]
    [InlineData(16, 15)]
    [InlineData(99, 15)]
    public void The_opened_missions_are_repaired_then_only_they_can_be_pressed_and_the_newest_is_marked(int? stored, int open)
    {
        if (stored is int s)
        {
            Prefs.SetInt("LevelOpen", s);
        }

        Host.Load(GameBuild.LevelSelectionScene);

        Assert.Equal(open, Prefs.GetInt("LevelOpen"));
        Assert.Equal(open, Screen.levelOpen);
        var lines = Host.Log.Entries.Select(e => e.Text).ToList();
        // The value is logged as read and then, on the very next line, as repaired: 99 gives
        // "Levlssss99" followed by "15".
        int at = lines.IndexOf("Levlssss" + (stored ?? 0));
        Assert.True(at >= 0, "the stored value is logged as read");
        Assert.Equal(open.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[at + 1]);
        for (int i = 0; i < 15; i++)
        {
            bool opened = i < open;
            Assert.Equal(opened, Mission(i).GetComponent<Button>()!.Interactable);
            Assert.Equal((!opened, opened, i == open - 1), (ChildOf(i, 0).ActiveSelf, ChildOf(i, 1).ActiveSelf, ChildOf(i, 2).ActiveSelf));
        }

        // Loading marks the newest mission but picks none, so its marker is visible and still.
        Assert.Empty(Highlighted);
        Assert.False(MarkerPlaying(open - 1));
    }

    [Fact]
    public void The_new_marker_never_covers_a_mission_title_even_while_it_hops()
    {
        // Each count puts the marker on another mission, and all 15 titles are checked because a
        // marker could also reach into a neighbour's.
        for (int open = 1; open <= 15; open++)
        {
            Prefs.SetInt("LevelOpen", open);
            Host.Load(GameBuild.LevelSelectionScene);
            Screen.ChangeScene(open - 1); // picking the newest sets its marker hopping
            var marker = ChildOf(open - 1, 2).GetComponent<RectTransform>()!;
            var titles = Enumerable.Range(0, 15).Select(i => Mission(i).Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!.GetCanvasRect()).ToList();
            for (int frame = 0; frame < 60; frame++)
            {
                Host.Step();
                var m = marker.GetCanvasRect();
                foreach (var (t, i) in titles.Select((t, i) => (t, i)))
                {
                    // Two rectangles overlap only if they do so on both axes; the strict
                    // comparisons let edges touch.
                    bool overlap = m.X < t.X + t.Width && t.X < m.X + m.Width && m.Y < t.Y + t.Height && t.Y < m.Y + m.Height;
                    Assert.False(overlap, $"the marker of mission {open} covers the title of mission {i + 1}");
                }
            }
        }
    }

    [Fact]
    public void Picking_the_newest_plays_its_marker_picking_an_older_one_pulses_its_circle_instead()
    {
        Prefs.SetInt("LevelOpen", 4);
        Host.Load(GameBuild.LevelSelectionScene);

        Click("Btn_Level4");
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        Assert.True(MarkerPlaying(3));
        // While the marker plays, the opened circle's own image is switched off.
        Assert.False(ChildOf(3, 1).GetComponent<Image>()!.Enabled);
        Assert.Empty(Highlighted);

        Click("Btn_Level2");
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        // Picking another mission has to undo the previous effect, or two missions would look
        // chosen at once.
        Assert.False(MarkerPlaying(3));
        Assert.Equal(new[] { 1 }, Highlighted);

        Click("Btn_Level1");
        Assert.Equal(new[] { 0 }, Highlighted);
        var circle = Screen.AnimatedCircle[0];
        // Gives the tween time to move away from the resting scale; an enabled tween alone would
        // not prove that anything is drawn larger.
        Host.RunSeconds(0.45);
        Assert.True(circle.GetComponent<RectTransform>()!.Scale.X > 1.05f, "the circle pulses through its scale tween");

        // Host.Click is called directly because its false result is the point here: mission 5 is
        // locked, and the earlier pick must stay.
        Assert.False(Host.Click("Btn_Level5"));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(new[] { "level_started_Level_3", "level_started_Level_1", "level_started_Level_0" }, Host.Analytics.Events);
    }

    /// <summary>
    /// The bar fills over 15 seconds but the scene changes after 10, so the player never sees it
    /// full. At 9.9 seconds it stands at 9.9 / 15 = 0.66.
    /// </summary>
    [Fact]
    public void Start_shows_the_loading_panel_and_the_mission_loads_after_10_seconds_at_two_thirds_of_the_bar()
    {
        Prefs.SetInt("LevelOpen", 9);
        Host.Load(GameBuild.LevelSelectionScene);
        Click("Btn_Level9");
        Click("Btn_Start");
        Assert.Equal((true, false, false), (Shown("loading"), Shown("bg"), Shown("btns")));

        var bar = Get<Slider>("loading_Bar");
        Host.RunSeconds(9.9);
        Assert.Equal(GameBuild.LevelSelectionScene, Host.ActiveScene.Name);
        Assert.InRange(bar.Value, 0.655f, 0.665f);
        Assert.Equal(bar.Value.ToString("P0"), TextOf("loading_Progress"));
        Assert.Equal(bar.Value, Get<Image>("loading_Bar").FillAmount);
        Host.RunSeconds(0.2);

        Assert.Equal((GameBuild.GamePlayScene, 8), (Host.ActiveScene.Name, GlobalScripts.CurrLevelIndex));
    }

    [Fact]
    public void The_loading_percentages_follow_the_players_number_formatting()
    {
        // A player whose numbers put the sign first, as Turkish does ("%20"); the store key makes
        // the consent scene go straight to its splash ring.
        var player = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        // Pattern 2 puts the percent sign directly before the number, which a text built with a
        // fixed format would not show.
        player.NumberFormat.PercentPositivePattern = 2;
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = player;
        try
        {
            Prefs.SetInt(StoredKeys.ConsentAd, 1);
            Host.Load(GameBuild.ConsentScene);
            Host.RunSeconds(3);
            Assert.Matches("^%[0-9]+$", TextOf("SplashLoading_Text"));

            Prefs.SetInt("LevelOpen", 2);
            Host.Load(GameBuild.LevelSelectionScene);
            Click("Btn_Start");
            Host.RunSeconds(3);
            // 3 of 15 seconds is 0.2, written as "%20" by this culture.
            Assert.Equal("%20", TextOf("loading_Progress"));
        }
        finally
        {
            // The culture belongs to the thread, and other tests that run on it would inherit the
            // change.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_loading_wait_stands_still_at_time_scale_0_and_starting_unpicked_plays_the_held_mission()
    {
        GlobalScripts.CurrLevelIndex = 0;
        Host.Load(GameBuild.LevelSelectionScene);
        // The wait counts scaled time. The 30 seconds at scale 0 add nothing, so a full 10 seconds
        // are still needed once the scale is back at 1.
        Host.World.Time.TimeScale = 0f;
        Click("Btn_Start");
        Host.RunSeconds(30);
        Assert.Equal((GameBuild.LevelSelectionScene, 0f), (Host.ActiveScene.Name, Get<Slider>("loading_Bar").Value));

        Host.World.Time.TimeScale = 1f;
        Host.RunSeconds(10.1);
        Assert.Equal((GameBuild.GamePlayScene, 0), (Host.ActiveScene.Name, GlobalScripts.CurrLevelIndex));
    }

    /// <summary>
    /// Btn_Level3 sets index 2, and that value has to outlive the scene change because it is held
    /// in GlobalScripts.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_menu_and_keeps_the_pick()
    {
        Prefs.SetInt("LevelOpen", 3);
        Host.Load(GameBuild.LevelSelectionScene);
        Click("Btn_Level3");
        ClickAndStep("Btn_Back");

        Assert.Equal((GameBuild.MainMenuScene, 2), (Host.ActiveScene.Name, GlobalScripts.CurrLevelIndex));
        Assert.Equal(new[] { "level_started_Level_2", "level_started_Back_LevelSelection" }, Host.Analytics.Events);
    }

    [Fact]
    public void The_bar_reads_done_only_after_15_seconds_shown()
    {
        // A host with a single object lets the bar run its full 15 seconds; in the mission list
        // the scene changes after 10.
        var host = new Engine.Hosting.HeadlessHost(new[]
        {
            new SceneDefinition("Bar", _ =>
            {
                var go = new GameObject("Bar");
                go.AddComponent<RectTransform>();
                var fill = go.AddComponent<circlefill>();
                fill.img = go.AddComponent<Slider>();
                fill.loadingtext = go.AddComponent<Text>();
            }),
        });
        using (host)
        {
            host.Load(0);
            var bar = host.FindComponent<circlefill>()!;
            host.RunSeconds(14.9);
            // At 14.9 seconds the value is about 0.993, so the text is still a percentage, rounded
            // to 99.
            Assert.NotEqual("Done!", bar.loadingtext!.Content);
            Assert.Equal(bar.img!.Value.ToString("P0"), bar.loadingtext.Content);

            host.RunSeconds(0.2);
            Assert.Equal((1f, "Done!"), (bar.img.Value, bar.loadingtext.Content));
            // Further time must neither push the value past 1 nor start the bar again.
            host.RunSeconds(5);
            Assert.Equal((1f, "Done!"), (bar.img.Value, bar.loadingtext.Content));
        }

        // The extra host took over as the current world, so the fixture's world is put back.
        Host.World.MakeCurrent();
    }

    [Fact]
    public void The_hint_arrows_swap_when_the_selection_opens_and_the_play_hint_stays_gone_after()
    {
        Host.Load(GameBuild.MainMenuScene);
        Assert.Equal((true, false), (Shown("ArrowIn"), Shown("ArrowOut")));
        ClickAndStep("Btn_Play");
        // ActiveSelf is read for the arrow that should be off, because Shown would also be false
        // if only its parent panel were hidden.
        Assert.Equal((false, true), (Any("ArrowIn").ActiveSelf, Shown("ArrowOut")));
        ClickAndStep("Btn_OnBack");
        Assert.Equal((false, false), (Shown("ArrowIn"), Any("ArrowOut").ActiveSelf));
    }
}
