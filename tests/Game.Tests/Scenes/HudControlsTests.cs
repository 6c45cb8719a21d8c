using System.Numerics;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Game.mission;
using Game.scenes.gameplay;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The on-screen controls work with the mouse, and the hint zones light their prompts.</summary>
public class HudControlsTests
{
    [Fact]
    public void Dragging_the_pad_walks_the_soldier_and_holding_run_makes_him_run()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        var soldier = LevelManager.instance!.playerss[0].GetComponent<ThirdPersonController>()!;
        var input = run.Host.World.Input;
        Vector3 before = soldier.Transform.Position;

        // The pad sits in the bottom left corner; press above its centre and hold.
        input.SetMousePosition(new Vector2(135f, 531f));
        input.SetMouseButton(0, true);
        run.Host.Step(60);
        float walked = Vector3.Distance(before, soldier.Transform.Position);
        Assert.True(soldier.IsWalking, "the pad should walk him");
        Assert.InRange(walked, 0.8f * soldier.WalkSpeed, 1.1f * soldier.WalkSpeed);

        input.SetMouseButton(0, false);
        run.Host.Step(3);
        Vector3 stopped = soldier.Transform.Position;
        run.Host.Step(30);
        Assert.True(Vector3.Distance(stopped, soldier.Transform.Position) < 0.05f, "letting go of the pad stops him");

        // Run is held by pressing its button; the pad needs a second finger, so drive with the keys here.
        input.SetMousePosition(new Vector2(1280f - 70f - 42f, 720f - 184f - 42f));
        input.SetMouseButton(0, true);
        run.Host.HoldKey(Key.W);
        run.Host.Step(30);
        Assert.True(soldier.IsRunning, "holding RUN should make him run");
        input.SetMouseButton(0, false);
        run.Host.Step(2);
        Assert.False(soldier.IsRunning);
        run.Host.ReleaseKey(Key.W);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(13)]
    public void The_hud_waits_behind_the_briefing_and_comes_out_with_the_start(int mission)
    {
        using var run = new GameplayRun(mission, 0, autoplay: false);
        run.Load();
        if (run.Host.Find("animationstopbt") is not null)
        {
            run.Click("animationstopbt");
        }

        run.Host.Step(2);
        Assert.NotNull(run.Host.Find("DialogMission"));
        string[] hud = { "btn_Paused", "timebg", "timeTM", "Stick", "StickKnob", "Btn_Jump", "Btn_Jump_Text", "Btn_Run", "Btn_ZoomIn" };
        Assert.All(hud, name => Assert.False(Drawn(run, name), name + " shows behind the briefing"));
        Assert.Null(run.Host.Find("MiniMap"));

        run.Click("Btn_StartMission");
        run.Host.Step(2);
        Assert.All(hud, name => Assert.True(Drawn(run, name), name + " is missing after the start"));
        Assert.NotNull(run.Host.Find("MiniMap"));
    }

    /// <summary>Whether the player sees the object: active, with its picture or text switched on.</summary>
    private static bool Drawn(GameplayRun run, string name)
    {
        var go = run.Host.Find(name);
        return go is not null && go.GetComponents<Engine.UI.Graphic>().Any(g => g.Enabled);
    }

    [Fact]
    public void A_crouch_zone_lights_the_action_prompt_while_he_is_free_to_act_on_it()
    {
        using var run = GameplayRun.Started(3);
        var soldier = run.SoldierController;
        var prompt = run.Host.FindAny("action")!.GetComponent<HudPrompt>()!;
        Assert.False(prompt.Showing);

        var zone = run.Host.World.FindByName("Crouch")!;
        soldier.Teleport(zone.Transform.Position, soldier.Transform.Rotation);
        run.Host.Step(3);
        Assert.True(prompt.Showing);
        Assert.Equal("Press C to crouch and sneak", run.Host.FindAny("action_Text")!.GetComponent<Engine.UI.Text>()!.Content);

        // A dialog holds him: the prompt goes, and comes back with the resume...
        run.Click("btn_Paused");
        run.Host.Step();
        Assert.False(prompt.Showing);
        Assert.All(run.Host.FindAny("action")!.GetComponentsInChildren<Engine.UI.Graphic>(includeInactive: true), g => Assert.False(g.Enabled));
        run.Click("Btn_Resume");
        run.Host.Step();
        Assert.True(prompt.Showing);

        // ...and every sequence (planting, capture, blast view) holds him through the same lock.
        soldier.LockMovement = true;
        run.Host.Step();
        Assert.False(prompt.Showing);
        soldier.LockMovement = false;
        run.Host.Step();
        Assert.True(prompt.Showing);

        soldier.Teleport(zone.Transform.Position + new Vector3(0f, 0f, -12f), soldier.Transform.Rotation);
        run.Host.Step(3);
        Assert.False(prompt.Showing);
    }
}
