using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.scenes.gameplay;

/// <summary>
/// An action prompt of the HUD. The zones switch the prompt's state machine on and off;
/// the prompt shows, and pulses with the machine's cycle, only while it runs.
/// </summary>
public sealed class HudPrompt : Component
{
    private Animator? animator;
    private RectTransform? rect;

    /// <summary>The pictures and texts that make up the prompt.</summary>
    public Graphic[] Parts { get; set; } = Array.Empty<Graphic>();

    public bool Showing { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        rect = GetComponent<RectTransform>();
        Apply(false, 0f);
    }

    protected override void LateUpdate()
    {
        bool on = animator is not null && animator.Enabled;
        Apply(on, on ? animator!.CurrentStateNormalizedTime : 0f);
    }

    private void Apply(bool on, float cycle)
    {
        Showing = on;
        foreach (var g in Parts)
        {
            g.Enabled = on;
        }

        if (rect is not null)
        {
            float k = on ? 1f + 0.06f * MathF.Sin(cycle * 2f * MathF.PI) : 1f;
            rect.Scale = new Vector2(k, k);
        }
    }
}
