using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Blinks a lamp: swaps its renderer between a lit and an unlit material and switches a
/// local light with it, on for <see cref="OnSeconds"/> out of every <see cref="Period"/>
/// (game time, so it stops when the game does). The bomb's red light.
/// </summary>
public sealed class BlinkingLight : Component
{
    public Renderer? Lamp;

    public Material? OnMaterial;

    public Material? OffMaterial;

    public Light? Glow;

    public float Period = 1f;

    public float OnSeconds = 0.35f;

    private float time;

    public bool IsOn { get; private set; }

    protected override void OnEnable()
    {
        time = 0f;
        Show(true);
    }

    protected override void Update()
    {
        time += GameObject.World.Time.DeltaTime;
        float p = Period > 0.01f ? time % Period : 0f;
        Show(p < OnSeconds);
    }

    private void Show(bool on)
    {
        IsOn = on;
        if (Lamp is not null)
        {
            var m = on ? OnMaterial : OffMaterial;
            if (m is not null && !ReferenceEquals(Lamp.Material, m))
            {
                Lamp.Material = m;
            }
        }

        if (Glow is not null)
        {
            Glow.Enabled = on;
        }
    }
}
