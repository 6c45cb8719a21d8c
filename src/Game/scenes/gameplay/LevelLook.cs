using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.scenes.gameplay;

/// <summary>
/// Sits on a mission's level object and, when the set-up switches the level on, lights the
/// world for that mission (day sun or night moon and fog), points the briefing camera at the
/// soldier's start and puts the blast's focus on the bomb spot.
/// </summary>
public sealed class LevelLook : Component
{
    public bool Night { get; set; }

    public Light? Sun { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>Where the camera waits during the briefing, and what it looks at.</summary>
    public Vector3 BriefingEye { get; set; }

    public Vector3 BriefingLook { get; set; }

    /// <summary>The marker the blast camera's anchor turns to face; moved onto this mission's bomb spot.</summary>
    public Transform? BlastFocus { get; set; }

    public Vector3 BombSpot { get; set; }

    /// <summary>How far the camera sees: at night the fog has swallowed everything beyond, so nothing there is drawn.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>The soldiers' own lights, switched on for a night mission.</summary>
    public Light[] PlayerLamps { get; set; } = Array.Empty<Light>();

    protected override void OnEnable()
    {
        var world = GameObject.World;
        GameplayArt.Lighting(world, Night, Sun, Camera);
        foreach (var lamp in PlayerLamps)
        {
            lamp.Enabled = Night;
        }

        if (Camera is not null)
        {
            Camera.FarClip = FarClip;
            Camera.Transform.Position = BriefingEye;
            Camera.Transform.LookAt(BriefingLook);
        }

        if (BlastFocus is not null)
        {
            BlastFocus.Position = BombSpot;
        }
    }
}
