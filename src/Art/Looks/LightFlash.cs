using Engine.Core;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>The blast's flash: a local light that starts bright when switched on and dies away over a moment of game time.</summary>
public sealed class LightFlash : Component
{
    public float Peak = 6f;

    public float Duration = 0.8f;

    private Light? light;
    private float time;

    protected override void Awake() => light = GetComponent<Light>();

    protected override void OnEnable()
    {
        time = 0f;
        if (light is not null)
        {
            light.Intensity = Peak;
        }
    }

    protected override void Update()
    {
        if (light is null)
        {
            return;
        }

        time += GameObject.World.Time.DeltaTime;
        float k = Duration > 0f ? 1f - time / Duration : 0f;
        light.Intensity = k > 0f ? Peak * k * k : 0f;
    }
}
