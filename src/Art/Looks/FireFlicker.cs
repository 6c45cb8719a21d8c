using Engine.Core;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>Makes a fire's local light waver, so burning wrecks throw living light on the ground.</summary>
public sealed class FireFlicker : Component
{
    public float Base = 2.2f;

    public float Amount = 0.8f;

    private Light? light;
    private float time;

    protected override void Awake() => light = GetComponent<Light>();

    protected override void Update()
    {
        if (light is null)
        {
            return;
        }

        time += GameObject.World.Time.DeltaTime;
        float wobble = MathF.Sin(time * 11f) * 0.5f + MathF.Sin(time * 23f + 1.3f) * 0.3f + MathF.Sin(time * 5f + 0.4f) * 0.2f;
        light.Intensity = Base + Amount * wobble;
    }
}
