using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.mission;

namespace Game.mission;

/// <summary>
/// An action prompt of the HUD. The zones switch the prompt's state machine on and off;
/// the prompt shows, and pulses with the machine's cycle, only while it runs. One prompt
/// serves several zones, so while it shows it names the action of the zone the soldier is in.
/// It stays away while the soldier is held, since he cannot act on it then.
/// </summary>
public sealed class HudPrompt : Component
{
    private readonly List<Collider> touching = new();
    private Animator? animator;
    private RectTransform? rect;

    /// <summary>The pictures and texts that make up the prompt.</summary>
    public Graphic[] Parts { get; set; } = Array.Empty<Graphic>();

    /// <summary>The caption to change, and what it says for each zone tag.</summary>
    public Text? Caption { get; set; }

    public (string Tag, string Text)[] Captions { get; set; } = Array.Empty<(string, string)>();

    public bool Showing { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        rect = GetComponent<RectTransform>();
        Apply(false, 0f);
    }

    protected override void LateUpdate()
    {
        // A held soldier (planting, a capture, a blast view, a dialog) can act on no prompt.
        bool on = animator is not null && animator.Enabled && !SoldierHeld();
        if (on && !Showing)
        {
            NameTheZone();
        }

        Apply(on, on ? animator!.CurrentStateNormalizedTime : 0f);
    }

    private static GameObject? ChosenSoldier()
    {
        var soldiers = LevelManager.instance?.playerss;
        int k = Prefs.GetInt(StoredKeys.MyPlayers, 0);
        return soldiers is not null && k >= 0 && k < soldiers.Length ? soldiers[k] : null;
    }

    private static bool SoldierHeld() => ChosenSoldier()?.GetComponent<ThirdPersonController>() is { LockMovement: true };

    private void NameTheZone()
    {
        var soldier = ChosenSoldier();
        if (Caption is null || Captions.Length == 0 || soldier is null)
        {
            return;
        }

        Vector3 at = soldier.Transform.Position + new Vector3(0f, 0.9f, 0f);
        GameObject.World.Physics.OverlapSphere(at, 0.6f, touching, triggers: QueryTriggers.Collide);
        foreach (var c in touching)
        {
            foreach (var (tag, text) in Captions)
            {
                if (c.IsTrigger && c.GameObject.CompareTag(tag))
                {
                    Caption.Content = text;
                    touching.Clear();
                    return;
                }
            }
        }

        touching.Clear();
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
