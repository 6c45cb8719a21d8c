/*
 * Checks how a civilian's number and terror flag become animator parameters. Civilian builds a
 * figure whose controller has the listed flags, with or without a patrol, and runs one frame so
 * the component has started. The tests then set a number, step the host once and read the flags
 * back, because the component writes them in its update and not in the call.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Packages.PathMover;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class CivilianAnimationTests
{
    /// <summary>
    /// The controller is given these flags and the table test reads them all back, so a second flag
    /// set by mistake fails as well.
    /// </summary>
    private static readonly string[] All =
    {
        "ped_combshoulder", "ped_com_neck", "ped_com_base", "ped_animupdown", "ped_reloadstanding",
        "ped_pointingstanding", "ped_idle", "ped_humidlejumpup", "ped_humwalk", "ped_humcrouch",
        "ped_modesquat", "ped_modelying", "ped_humrun", "ped_hitfromback", "ped_knockbackdie", "Soldier_Walk",
    };

    /// <summary>
    /// A null means that no flag may be set. Numbers 1 to 4 differ between the modes, 5 to 8 are
    /// the same in both, and 11 and 12 work in normal mode only. Number 10 has its own test below,
    /// since it clears a flag instead of setting one.
    /// </summary>
    public static TheoryData<int, bool, string?> Table => new()
    {
        { 1, false, "ped_combshoulder" }, { 2, false, "ped_com_neck" }, { 3, false, "ped_com_base" },
        { 4, false, "ped_animupdown" }, { 5, false, "ped_reloadstanding" }, { 6, false, "ped_pointingstanding" },
        { 7, false, "ped_idle" }, { 8, false, "ped_humidlejumpup" }, { 9, false, null },
        { 11, false, "ped_hitfromback" }, { 12, false, "ped_knockbackdie" }, { 0, false, null }, { 13, false, null },
        { 1, true, "ped_humcrouch" }, { 2, true, "ped_modesquat" }, { 3, true, "ped_modelying" },
        { 4, true, "ped_humrun" }, { 5, true, "ped_reloadstanding" }, { 6, true, "ped_pointingstanding" },
        { 7, true, "ped_idle" }, { 8, true, "ped_humidlejumpup" }, { 9, true, null }, { 11, true, null }, { 12, true, null },
    };

    private static (Animator Anim, Pedestrian_animcontroller Ped) Civilian(MissionScene s, bool withMover)
    {
        var go = new GameObject("Civilian");
        var c = new AnimatorController("Civilian");
        foreach (var p in All)
        {
            c.AddBool(p);
        }

        c.DefaultState = c.AddState("Idle");
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        // A patrol makes the component set Soldier_Walk, so a caller that expects a single flag
        // has to leave it out.
        if (withMover)
        {
            var mover = go.AddComponent<PathMover>();
            mover.Waypoints = new() { new(0, 0, 0), new(3, 0, 0) };
        }

        // Added after the animator and the mover, so both are there when it first runs.
        var ped = go.AddComponent<Pedestrian_animcontroller>();
        s.Host.Step();
        return (anim, ped);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_number_picks_one_parameter_in_each_mode(int number, bool terror, string? expected)
    {
        using var s = MissionScene.Start(2);
        // Without a patrol Soldier_Walk stays off, which the comparison below needs.
        var (anim, ped) = Civilian(s, withMover: false);
        ped.Setanimnum(number, terror);
        s.Host.Step();
        foreach (var p in All)
        {
            Assert.Equal(p == expected, anim.GetBool(p));
        }
    }

    [Fact]
    public void Terror_mode_clears_the_normal_set_every_frame_and_10_clears_reloading()
    {
        using var s = MissionScene.Start(2);
        var (anim, ped) = Civilian(s, withMover: true);
        Assert.True(anim.GetBool("Soldier_Walk"));
        Assert.False(ped.terrorcome);
        Assert.False(ped.civiljantorlook);

        ped.setidleanim = 5;
        s.Host.Step();
        Assert.True(anim.GetBool("ped_reloadstanding"));
        // 5 set the reloading flag and 10 is the number that takes it away again.
        ped.setidleanim = 10;
        s.Host.Step();
        Assert.False(anim.GetBool("ped_reloadstanding"));

        // Set by hand, behind the component's back, to show that a terror frame clears them
        // whoever set them.
        anim.SetBool("ped_idle", true);
        anim.SetBool("ped_humwalk", true);
        ped.Setanimnum(2, true);
        s.Host.Step();
        Assert.False(anim.GetBool("ped_idle"));
        Assert.False(anim.GetBool("ped_humwalk"));
        Assert.True(anim.GetBool("ped_modesquat"));

        // A stopped patrol leaves the walk flag as it was: nothing sets it back.
        go(anim).GetComponent<PathMover>()!.Stop();
        s.Host.Step();
        Assert.True(anim.GetBool("Soldier_Walk"));

        static GameObject go(Animator a) => a.GameObject;
    }
}
