using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.frontend;

/// <summary>
/// What a highlight's or a marker's animation does on screen while its animator runs: a glow
/// that breathes (and is gone when the animator is off), or a small hop.
/// </summary>
public sealed class AnimatorPulse : Component
{
    public enum Style
    {
        Glow,
        Hop,
    }

    private Animator? animator;
    private Image? image;
    private RectTransform? rect;
    private Vector2 rest;
    private bool restTaken;

    public Style Kind { get; set; } = Style.Glow;

    /// <summary>Seconds per breath or hop.</summary>
    public float Period { get; set; } = 0.8f;

    public float HopHeight { get; set; } = 10f;

    /// <summary>Whether the animation is running now.</summary>
    public bool Playing => animator is not null && animator.IsActiveAndEnabled;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        image = GetComponent<Image>();
        rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        float t = Playing ? animator!.CurrentStateTime : 0f;
        float wave = 0.5f + 0.5f * MathF.Sin(MathF.Tau * t / Period);
        switch (Kind)
        {
            case Style.Glow when image is not null:
                image.Color = image.Color.WithAlpha(Playing ? 0.55f + 0.45f * wave : 0f);
                break;
            case Style.Hop when rect is not null:
                if (!restTaken)
                {
                    rest = rect.AnchoredPosition;
                    restTaken = true;
                }

                float hop = Playing ? MathF.Abs(MathF.Sin(MathF.PI * t / Period)) * HopHeight : 0f;
                rect.AnchoredPosition = rest - new Vector2(0f, hop);
                break;
        }
    }

    /// <summary>One looping state, "Pulse": all the highlight and marker animations need.</summary>
    public static AnimatorController PulseController()
    {
        var controller = new AnimatorController("Pulse");
        controller.DefaultState = controller.AddState("Pulse", 1f, loop: true);
        return controller;
    }
}
