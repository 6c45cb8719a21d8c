using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.mission;

/// <summary>
/// Keeps only the few lamps and search-light glows nearest the camera switched on. Every
/// local light costs each pixel of the frame, and the far ones are lost in the night's fog
/// anyway; their lamps and beams still show, only their glow on the ground goes.
/// </summary>
public sealed class LightBudget : Component
{
    private float[] distances = Array.Empty<float>();
    private int[] order = Array.Empty<int>();

    /// <summary>The lights this budget switches; others (fires, the bomb's lamp) are left alone.</summary>
    public Light[] Lights { get; set; } = Array.Empty<Light>();

    public int MaxLights { get; set; } = 3;

    protected override void Awake()
    {
        distances = new float[Lights.Length];
        order = new int[Lights.Length];
    }

    protected override void LateUpdate()
    {
        var cam = GameObject.World.MainCamera();
        if (cam is null || Lights.Length <= MaxLights)
        {
            return;
        }

        Vector3 eye = cam.Transform.Position;
        for (int i = 0; i < Lights.Length; i++)
        {
            distances[i] = Vector3.DistanceSquared(Lights[i].Transform.Position, eye);
            order[i] = i;
        }

        // A handful of lights: a small insertion sort allocates nothing.
        for (int i = 1; i < order.Length; i++)
        {
            int v = order[i];
            int j = i - 1;
            while (j >= 0 && distances[order[j]] > distances[v])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = v;
        }

        for (int i = 0; i < order.Length; i++)
        {
            Lights[order[i]].Enabled = i < MaxLights;
        }
    }
}
