/*
 * Follows a mission from load to the moment the soldier may walk: the two intro views of mission
 * 1, the briefing, and the hand-over by the start button. The tests load a MissionScene, click its
 * buttons by name and read what is shown, logged or enabled. Mission 1 reaches its briefing by
 * waiting or by Btn_Skip, while the later missions tested here have it on screen as soon as the
 * scene is loaded. StartMission then closes the briefing and lets the timer, the music and the
 * play camera run.
 */
using Engine.UI;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class IntroAndBriefingTests
{
    /// <summary>
    /// Keyed by mission number from 1. The texts are compared character by character, so their
    /// spelling is part of what is checked.
    /// </summary>
    public static TheoryData<int, string> Briefings => new()
    {
        { 1, "Plant the bomb on the Jeep, avoid to come in front of soldier and escape the millitary area before bomb explode." },
        { 2, "An Ammo Truck in on the way, which carries heavy ammunition to attack on your country ,Plant the time bomb on That truck and leave the area before the time of explosion." },
        { 3, "An enemy force is carring Ammo truck full of ammunition, they are stop to take some rest in jungle, Go and plant the bomb on truck and escape safely to complete this mission." },
        { 4, "There is an hidden Ammo Lab in the forest , the enemies are making lates weapons in this lab, find that lab in forest and plant a time bomb to destroy this secret mission of enemies. be careful of lights and soldiers." },
        { 5, "Plant the bomb on the Helicopter, avoid to come in front of soldier and escape the millitary area before bomb explode." },
        { 6, "Plant the bomb on the Tank, avoid to come in front of soldier and escape the millitary area before bomb explode." },
        { 7, "Plant the bomb on the Army camp and Climb the wall without being arrested through search lights and Soldiers" },
        { 8, "Plant the bomb on the Army Helicopter and be careful of lights and Soldiers" },
        { 9, "Enter army area and Plant the bomb on the Ammo Lab and Escape through Gate" },
        { 10, "Enter army area and fix a bomb in the base of bridge , be careful of lights and Soldiers" },
        { 11, "Plant the bomb on the Army camp and Climb the wall without being arrested through search lights and Soldiers" },
        { 12, "Plant the bomb on the tank and be careful of lights and Soldiers" },
        { 13, "Enter army area and fix a bomb in the base of bridge , be careful of lights and Soldiers" },
        { 14, "Plant the bomb on the Army Helicopter and be careful of lights and Soldiers" },
        { 15, "Enter army area and Plant the bomb on the Ammo Lab and Escape through Gate" },
    };

    [Theory]
    [MemberData(nameof(Briefings))]
    public void Every_mission_shows_its_briefing(int mission, string text)
    {
        using var s = MissionScene.Start(mission);
        // Mission 1 is still in its intro after loading and has to be skipped; the others have no
        // intro to leave.
        if (mission == 1)
        {
            s.Click("Btn_Skip");
        }

        Assert.True(s.IsShown("BriefingDialog"));
        // Content is read from the text component itself, so this holds whatever the layout does
        // with a long line.
        Assert.Equal(text, s.Find("BriefingText").GetComponent<Text>()!.Content);
        Assert.Equal(mission.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Find("LevelNumber").GetComponent<Text>()!.Content);
        Assert.False(s.IsShown("IntroDirector"));
        Assert.False(s.IsShown("Btn_Skip"));
        Assert.False(s.Follow.Enabled);
    }

    [Fact]
    public void Later_missions_show_the_briefing_in_the_first_frame_with_the_hud_behind_it()
    {
        // No frame is stepped by the test before the checks, so a briefing that came up later
        // would fail.
        using var s = MissionScene.Start(4);
        Assert.True(s.IsShown("BriefingDialog"));
        // The intro logs this line for its first view; its absence shows that the intro never
        // began.
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Text == "display1stcam");
        Assert.False(s.IsShown("MiniMap"));
        // The HUD items are hidden by switching off their Image while the object stays active, so
        // IsShown would not notice it. The map is hidden as a whole object.
        Assert.False(s.Find("HudItemA").GetComponent<Image>()!.Enabled);
        Assert.False(s.MusicSource.IsPlaying);

        s.StartMission();
        Assert.True(s.IsShown("MiniMap"));
        Assert.True(s.Find("HudItemA").GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Mission_1_rests_13_seconds_on_the_first_view_and_10_on_the_second()
    {
        using var s = MissionScene.Start(1);
        Assert.True(s.Follow.Enabled);
        // The first view is the follow camera aimed at the intro's own anchor, 10 back and 5 up.
        Assert.Same(s.Intro.cam, s.Follow.target);
        Assert.Equal(10f, s.Follow.distance);
        Assert.Equal(5f, s.Follow.height);
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "display1stcam");
        Assert.False(s.IsShown("BriefingDialog"));
        Assert.False(s.IsShown("MiniMap"));
        Assert.False(s.Find("HudItemA").GetComponent<Image>()!.Enabled);
        Assert.False(s.Find("HudItemB").GetComponent<Image>()!.Enabled);

        // The clock starts with the scene, so this reading is also the length of the first view.
        // The 0.05 allows three frames of delay.
        double second = s.RunUntil(() => s.Follow.target == s.Intro.cam1);
        Assert.InRange(second, 13.0, 13.05);
        Assert.Contains(s.Host.Log.Entries, e => e.Text == "display2ndcam");

        double briefing = s.RunUntil(() => s.IsShown("BriefingDialog"));
        // Only the difference counts here, which keeps a late first switch from hiding in the
        // second rest.
        Assert.InRange(briefing - second, 10.0, 10.05);
        Assert.False(s.Follow.Enabled);
        Assert.False(s.IsShown("IntroDirector"));

        // The start brings back what the intro hid, and hands over to the play camera.
        s.StartMission();
        Assert.True(s.IsShown("MiniMap"));
        Assert.True(s.Find("HudItemA").GetComponent<Image>()!.Enabled);
        Assert.True(s.Find("HudItemB").GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Skipping_the_intro_after_5_seconds_shows_the_briefing_at_once()
    {
        using var s = MissionScene.Start(1);
        // Well inside the 13 seconds of the first view, so the switch to the second one is still
        // pending.
        s.RunGameSeconds(5);
        s.Click("Btn_Skip");
        Assert.True(s.IsShown("BriefingDialog"));
        Assert.False(s.Follow.Enabled);

        // Runs far past the 13 second mark: a switch that the skip had not cancelled would show up
        // in the log and in the target.
        s.RunGameSeconds(30);
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Text == "display2ndcam");
        Assert.Same(s.Intro.cam, s.Follow.target);
    }

    [Fact]
    public void The_start_button_starts_the_timer_hands_over_the_camera_and_frees_the_soldier()
    {
        // Soldier 2 and not the default 0, so a play camera that ignored the stored choice would
        // be caught.
        using var s = MissionScene.Start(5, soldier: 2);
        Assert.False(s.Timer.Enabled);
        Assert.True(s.SoldierController.LockMovement);

        s.StartMission();
        Assert.False(s.IsShown("BriefingDialog"));
        Assert.True(startmission.isMissionStarted);
        Assert.True(s.MusicSource.IsPlaying);
        Assert.True(s.Timer.Enabled);
        Assert.True(s.PlayCamera.Enabled);
        Assert.Same(s.Soldiers[2].Transform, s.PlayCamera.Target);
        Assert.False(s.Follow.Enabled);
        Assert.True(s.IsShown("Btn_Pause"));
        Assert.True(s.IsShown("TimeBg"));
        Assert.False(s.SoldierController.LockMovement);
        // StartMission has already run a frame with the timer on, and the clock must still read
        // the full five minutes.
        Assert.Equal("05:00", s.Find("TimeText").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_freed_soldier_walks_and_a_locked_one_stands()
    {
        using var s = MissionScene.Start(3);
        var start = s.Soldier.Transform.Position;
        // The key stays down across the start, so the same input gives no step before it and a
        // walk after it.
        s.Host.HoldKey(Engine.Input.Key.W);
        s.Host.Step(30);
        Assert.Equal(start, s.Soldier.Transform.Position);

        s.StartMission();
        s.Host.Step(30);
        s.Host.ReleaseKey(Engine.Input.Key.W);
        // Half a second of walking has to cover more than half a unit, which rules out a mere
        // settling of the body.
        Assert.True(System.Numerics.Vector3.Distance(start, s.Soldier.Transform.Position) > 0.5f);
    }
}
