using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Packages.UiTween;

/// <summary>
/// Pulses the scale of its UI element from <see cref="From"/> to <see cref="To"/> and back,
/// one leg per <see cref="Duration"/>, for as long as it is enabled. Switching it off puts
/// the element back to <see cref="From"/>, so a highlight never freezes half-grown.
/// </summary>
public sealed class ScaleTween : Component
{
    private RectTransform? rect;
    private float elapsed;

    public Vector2 From { get; set; } = Vector2.One;

    public Vector2 To { get; set; } = new(1.15f, 1.15f);

    /// <summary>Seconds for one leg (From to To).</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>Counts real time, so the pulse goes on while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Eases in and out of each end instead of bouncing at constant speed.</summary>
    public bool EaseInOut { get; set; } = true;

    /// <summary>Where in the cycle the tween is: 0 at From, 1 at To.</summary>
    public float Progress { get; private set; }

    protected internal override void Awake() => rect = GetComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected internal override void OnDisable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected internal override void Update()
    {
        var time = GameObject.World.Time;
        float dt = IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        if (!(Duration > 0f))
        {
            Apply(0f);
            return;
        }

        elapsed = (elapsed + dt) % (2f * Duration);
        float leg = elapsed / Duration;
        Apply(leg <= 1f ? leg : 2f - leg);
    }

    private void Apply(float t)
    {
        Progress = t;
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        float k = EaseInOut ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t) : t;
        rect.Scale = Vector2.Lerp(From, To, k);
    }
}
