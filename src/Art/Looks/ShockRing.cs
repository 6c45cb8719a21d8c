using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// The blast's shock ring: a thin glowing ring on the ground that races outwards from the
/// blast when switched on and fades as it goes, over a moment of game time.
/// </summary>
public sealed class ShockRing : Component
{
    public float Reach = 9f;

    public float Duration = 0.6f;

    public Color Tint = new(1f, 0.78f, 0.45f, 0.85f);

    private MeshRenderer? ring;
    private Material? material;
    private float time;

    protected override void Awake()
    {
        ring = GetComponent<MeshRenderer>();
        if (ring?.Material is { } shared)
        {
            // Its own copy: the ring fades on its own, not every additive shape with it.
            material = new Material(shared);
            ring.Material = material;
        }
    }

    protected override void OnEnable()
    {
        time = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        time += GameObject.World.Time.DeltaTime;
        Show(Duration > 0f ? time / Duration : 1f);
    }

    private void Show(float t)
    {
        if (ring is null || material is null)
        {
            return;
        }

        ring.Enabled = t < 1f;
        float eased = 1f - (1f - Math.Clamp(t, 0f, 1f)) * (1f - Math.Clamp(t, 0f, 1f));
        float radius = 0.4f + (Reach - 0.4f) * eased;
        Transform.LocalScale = new Vector3(radius, 1f, radius);
        float fade = 1f - Math.Clamp(t, 0f, 1f);
        material.Color = Tint.WithAlpha(Tint.A * fade * fade);
    }
}
