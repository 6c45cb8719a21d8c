using Engine.Core;

namespace Art.Looks;

/// <summary>Switches an effect off and on again every few seconds, so a preview shows a one-shot blast over and over.</summary>
public sealed class EffectReplay : Component
{
    public GameObject? Effect;

    public float Every = 3.5f;

    private float time;

    protected override void Update()
    {
        time += GameObject.World.Time.DeltaTime;
        if (time >= Every && Effect is not null)
        {
            time = 0f;
            Effect.SetActive(false);
            Effect.SetActive(true);
        }
    }
}
