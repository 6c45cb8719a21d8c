/*
 * Plays missions on the real gameplay screens to check what happens when a capture, the clock or a
 * blast meets the bomb panel. GameplayRun loads the mission and gives access to the host, the
 * manager and the soldier; some tests move him by teleport, others let autoplay follow a losing
 * plan. Being caught raises the static flag Game_Manager_Script.soldierun, and the "failed" dialog
 * marks the end of the capture. What the player would see or hear is read from active objects,
 * played clips, the log and analytics events.
 */
using System.Numerics;
using Art.Sound;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Game.mission;
using Game.development;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// Through the real gameplay screens: the bomb panel never outlives a lost mission nor covers
/// a result, and a capture happens once.
/// </summary>
public class BombPanelAndCaptureTests
{
    [Fact]
    public void Every_dialog_draws_over_the_bomb_panel()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        var panel = run.Manager.bombwarningstatement!;
        var canvas = panel.Transform.Parent!;
        // Later children of a canvas are drawn over earlier ones, so a dialog covers the panel
        // only if its index is higher.
        int bomb = canvas.Children.ToList().IndexOf(panel.Transform);

        foreach (var dialog in new[] { "success", "failed", "timesup", "gameover", "paused", "DialogMission", "DiagetHealth", "GetMoreNitros" })
        {
            var d = run.Host.FindAny(dialog)!.Transform;
            Assert.Same(canvas, d.Parent);
            Assert.True(canvas.Children.ToList().IndexOf(d) > bomb, dialog + " is drawn under the bomb panel");
        }
    }

    [Fact]
    public void Caught_with_the_bomb_panel_up_the_panel_goes_and_no_fuse_can_be_set()
    {
        using var run = GameplayRun.Started(2);
        Plant(run);
        var panel = run.Manager.bombwarningstatement!;
        Assert.True(panel.ActiveInHierarchy);

        run.SoldierController.Teleport(run.CaughtSpot(), Quaternion.Identity);
        run.Host.Step();
        Assert.True(Game_Manager_Script.soldierun);
        // The panel has to go in the step of the capture itself, well before the failed dialog
        // appears.
        Assert.False(panel.ActiveSelf);
        Assert.False(run.Host.Click("Btn_Time10"));

        Assert.True(run.Host.RunUntil(() => run.Host.Find("failed") is not null, 60 * 40));
        run.Manager.select_time(10f); // even called straight, a lost mission takes no fuse
        run.Host.Step(3);
        Assert.False(run.Manager.timecheck);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_clock_running_out_with_the_bomb_panel_up_takes_the_panel_down()
    {
        using var run = GameplayRun.Started(3);
        Plant(run);
        Assert.True(run.Manager.bombwarningstatement!.ActiveSelf);

        // Leaves so little time that the three steps below use it up.
        run.Host.Find("Main Camera")!.GetComponent<TimeController>()!.timeToCompleteLevel = 0.05f;
        run.Host.Step(3);

        Assert.NotNull(run.Host.Find("timesup"));
        Assert.False(run.Manager.bombwarningstatement.ActiveSelf);
    }

    [Fact]
    public void Caught_while_planting_the_capture_keeps_him_and_the_bomb_panel_never_shows()
    {
        using var run = GameplayRun.Started(5);
        var m = run.Manager;
        run.SoldierController.Teleport(m.destination!.Transform.Position, Quaternion.Identity);
        run.Host.Step(2);
        Assert.True(m.bombfit);

        // Caught while bombfit is still true, so the planting has begun but its end is yet to
        // come.
        run.SoldierController.Teleport(run.CaughtSpot(), Quaternion.Identity);
        run.Host.Step();
        Assert.True(Game_Manager_Script.soldierun);
        Assert.False(m.bombfitchar!.ActiveSelf);

        // These flags gather what happens in any frame of the capture. Looking only at the end
        // would miss a panel that flashed up or a soldier freed for a moment.
        bool panelShown = false;
        bool freed = false;
        bool fullSpeed = false;
        run.Host.RunUntil(
            () =>
            {
                panelShown |= m.bombwarningstatement!.ActiveSelf;
                freed |= !run.SoldierController.LockMovement;
                fullSpeed |= Time.TimeScale == 1f;
                return run.Host.Find("failed") is not null;
            },
            60 * 40);

        // RunUntil also stops at its limit and its result is not used above, so this proves that
        // the dialog really came.
        Assert.NotNull(run.Host.Find("failed"));
        Assert.False(panelShown, "the bomb panel showed during the capture");
        Assert.False(freed, "the planting's end freed a caught soldier");
        Assert.False(fullSpeed, "the planting's end put the capture at full speed");
        Assert.True(m.bombontank!.ActiveSelf);
        Assert.True(run.Host.FindAny("bombdisposestats")!.ActiveSelf);
    }

    [Fact]
    public void Waiting_inside_the_ring_he_is_arrested_once()
    {
        using var run = new GameplayRun(3, 0, autoplay: true, lose: LosingPlan.InsideRing);
        run.Load();

        Assert.Equal(AutoplayPhase.Lost, run.PlayOut());

        var played = run.Host.World.Audio.PlayedClips;
        // A second arrest would play the hands-up and alarm clips again, so counting them shows
        // how often he was arrested.
        Assert.Equal(1, played.Count(c => c == GameSounds.HandsUp.Name));
        Assert.Equal(1, played.Count(c => c == GameSounds.Alarm.Name));
        var lines = run.Host.Log.Entries.Select(e => e.Text).ToList();
        Assert.DoesNotContain("failllllll", lines); // the capture after a trigger never started
        Assert.Single(run.Host.Analytics.Events, e => e.Contains("GamePlay_Fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Caught_by_a_patrol_after_a_blast_inside_the_ring_the_arrest_does_not_come_on_top()
    {
        using var run = new GameplayRun(3, 0, autoplay: true, lose: LosingPlan.InsideRing);
        run.Load();
        bool counting = false;
        // The latch is needed because timecheck is false both before the fuse is set and after the
        // blast. The condition stays false until timecheck has been true once, and holds when it
        // drops again.
        Assert.True(run.Host.RunUntil(() => (counting |= run.Manager.timecheck) && !run.Manager.timecheck, 60 * 600));
        run.Host.Step(60); // the blast went off with him inside the ring, away from the bomb
        Assert.False(Game_Manager_Script.soldierun);

        run.SoldierController.Teleport(run.CaughtSpot(), Quaternion.Identity);
        run.Host.Step();
        Assert.True(Game_Manager_Script.soldierun);
        Assert.True(run.Host.RunUntil(() => run.Host.Find("failed") is not null, 60 * 60));
        // Runs on past the dialog, so that a late second arrest would still be heard in the clips
        // counted below.
        run.Host.Step(120);

        var played = run.Host.World.Audio.PlayedClips;
        Assert.Equal(1, played.Count(c => c == GameSounds.HandsUp.Name));
        Assert.Equal(1, played.Count(c => c == GameSounds.Alarm.Name));
    }

    /// <summary>Walks onto the target and waits out the planting, until the bomb panel is up.</summary>
    private static void Plant(GameplayRun run)
    {
        run.SoldierController.Teleport(run.Manager.destination!.Transform.Position, Quaternion.Identity);
        Assert.True(run.Host.RunUntil(() => run.Manager.bombwarningstatement!.ActiveSelf, 60 * 12));
        // Gives the panel one full step on screen before the caller acts on it.
        run.Host.Step();
    }
}
