using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Scenes;

/// <summary>
/// Changes the shapes-change fixture in the world's third step: a shape moved, one switched off, one
/// painted another colour and one turned with its parent, all at once.
/// </summary>
public sealed class ShapeChanges : Component
{
    public static readonly Vector3 MovedTo = new(-0.9f, 0.5f, -0.9f);
    public static readonly Color PaintedTo = new(0.8f, 0.2f, 0.7f);
    public static readonly Vector3 ArmTurnedTo = new(0, 0, 35);

    private Targets? targets;
    private int frames;

    public void Set(Targets what) => targets = what;

    protected override void Update()
    {
        if (++frames != 3 || targets is not { } t)
        {
            return;
        }

        t.Mover.LocalPosition = MovedTo;
        t.Leaver.Enabled = false;
        t.Painted.Color = PaintedTo;
        t.Arm.LocalEulerAngles = ArmTurnedTo;
    }

    /// <summary>What the fixture changes.</summary>
    public sealed record Targets(Transform Mover, MeshRenderer Leaver, Material Painted, Transform Arm)
    {
        public GameObject GameObject => Arm.GameObject;
    }
}
