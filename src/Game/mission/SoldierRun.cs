/*
 * Waits until Triggers sets Game_Manager_Script.soldierun, then moves its own object straight at
 * the player's soldier each frame until it is within gunpoint range. Start looks the victim up in
 * LevelManager.playerss and arms the run; while targetpos is null or dead, Update does nothing.
 * Reaching the victim clears checksoldiermovement, which this class sets again only in Start.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.mission;

/// <summary>
/// An enemy soldier that, once a capture is under way, runs to the chosen soldier and holds
/// him at gunpoint for good.
/// </summary>
public class SoldierRun : Component
{
    private const float RunSpeed = 5f;
    private const float GunpointRange = 1.5f;

    public bool checksoldiermovement;

    public GameObject? targetpos;

    protected override void Start()
    {
        checksoldiermovement = true;
        var levels = LevelManager.instance;
        if (levels is null)
        {
            Engine.Diagnostics.Debug.LogError($"SoldierRun on '{GameObject.Name}': no LevelManager in the scene");
            return;
        }

        targetpos = SceneRefs.At(levels.playerss, SceneRefs.Soldier, nameof(SoldierRun), "LevelManager.playerss");
    }

    protected override void Update()
    {
        if (!Game_Manager_Script.soldierun || !checksoldiermovement || targetpos is null || !targetpos.IsAlive)
        {
            return;
        }

        Vector3 target = targetpos.Transform.Position;
        Vector3 own = Transform.Position;
        // The look point is at this soldier's own height, so he turns without tilting up or down a
        // slope.
        var look = new Vector3(target.X, own.Y, target.Z);

        Transform.Position = MoveTowards(own, target, RunSpeed * Time.DeltaTime);
        Transform.LookAt(look);

        if (calculatedistance(targetpos.Transform, Transform) < GunpointRange)
        {
            var animator = GetComponent<Animator>();
            if (animator is null)
            {
                Engine.Diagnostics.Debug.LogError($"SoldierRun on '{GameObject.Name}': no Animator");
            }

            // The flag is cleared even with no Animator, so the error is logged once rather than
            // each frame.
            animator?.SetBool("Soldier_Gunpoint", true);
            checksoldiermovement = false;
        }
    }

    public float calculatedistance(Transform obj1, Transform obj2) => Vector3.Distance(obj1.Position, obj2.Position);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        // Lands on the target instead of overshooting: a 0.02 s frame at speed 5 gives a step of
        // 0.1, so a gap of 0.08 closes fully. The tiny-length test avoids dividing by zero.
        return length <= maxDistance || length < 1e-6f ? target : current + delta / length * maxDistance;
    }
}
