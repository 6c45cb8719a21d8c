using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The frame's light worked out once per particle card on the CPU, the way the lit shader
/// would for a surface facing the eye (sun, sky and ground ambient, point and spot lights;
/// no highlight). Smoke fills much of the screen many layers deep when the camera is near a
/// fire, and lighting each of those pixels in the shader was most of such a frame; the light
/// changes little across one card. A see-through shape the camera fades is lit the same way,
/// once for the whole shape. All positions are in GL space.
/// </summary>
public readonly struct ParticleLight
{
    private readonly Vector3 sunDirection;
    private readonly Vector3 sunColor;
    private readonly Vector3 ambient;
    private readonly Vector4[] posRange;
    private readonly Vector4[] colorCone;
    private readonly Vector4[] direction;
    private readonly int count;

    public ParticleLight(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction, int count)
    {
        this.sunDirection = sunDirection;
        this.sunColor = sunColor;
        this.ambient = ambient;
        this.posRange = posRange;
        this.colorCone = colorCone;
        this.direction = direction;
        this.count = Math.Min(count, posRange.Length);
    }

    /// <summary>The light falling on a card at <paramref name="point"/> facing <paramref name="normal"/> (unit length).</summary>
    public Vector3 At(Vector3 point, Vector3 normal)
    {
        float hemi = 0.5f + 0.5f * normal.Y;
        return ambient * (0.55f + 0.5f * hemi) + sunColor * MathF.Max(Vector3.Dot(normal, -sunDirection), 0f) + Local(point, normal);
    }

    /// <summary>The point and spot lights' share of <see cref="At"/> alone.</summary>
    public Vector3 Local(Vector3 point, Vector3 normal)
    {
        var light = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var pr = posRange[i];
            var d = new Vector3(pr.X, pr.Y, pr.Z) - point;
            float dist = d.Length();
            if (dist >= pr.W)
            {
                continue;
            }

            var l = d / MathF.Max(dist, 1e-4f);
            float fall = 1f - dist / pr.W;
            fall *= fall;
            float cone = 1f;
            float outer = colorCone[i].W;
            if (outer > -1.5f)
            {
                var dir = direction[i];
                float t = Math.Clamp((Vector3.Dot(-l, new Vector3(dir.X, dir.Y, dir.Z)) - outer) * dir.W, 0f, 1f);
                cone = t * t * (3f - 2f * t);
            }

            float nl = MathF.Max(Vector3.Dot(normal, l), 0f) * 0.85f + 0.15f;
            var c = colorCone[i];
            light += new Vector3(c.X, c.Y, c.Z) * (fall * cone * nl);
        }

        return light;
    }
}
