using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Which of the frame's point and spot lights can reach a shape at all.</summary>
public static class LightCulling
{
    /// <summary>
    /// The local lights that can reach a shape inside the sphere (<paramref name="centre"/> in
    /// GL space, <paramref name="radius"/>): from the first to the last whose range and cone the
    /// sphere touches, with those among them it touches marked in the mask. Generous at the
    /// edges; the shader tests each pixel again. The lights are
    /// laid out as the shader takes them (see <see cref="LitShader"/>).
    /// </summary>
    public static LightSpan Reaching(Vector3 centre, float radius, ReadOnlySpan<Vector4> posRange, ReadOnlySpan<Vector4> colorCone, ReadOnlySpan<Vector4> direction, int count)
    {
        int first = -1, end = 0, mask = 0;
        for (int i = 0; i < count; i++)
        {
            var pr = posRange[i];
            var v = centre - new Vector3(pr.X, pr.Y, pr.Z);
            float distance = v.Length();
            float slack = radius * 1.01f + 0.01f;
            if (distance >= pr.W + slack)
            {
                continue;
            }

            float outer = colorCone[i].W;
            if (outer > 0f && distance > slack)
            {
                // Distance from the centre to the cone's surface (or to its tip, behind it).
                var dir = direction[i];
                float along = Vector3.Dot(v, new Vector3(dir.X, dir.Y, dir.Z));
                float across = MathF.Sqrt(MathF.Max(0f, distance * distance - along * along));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - outer * outer));
                float toCone = along * outer + across * sin < 0f ? distance : across * outer - along * sin;
                if (toCone > slack)
                {
                    continue;
                }
            }

            if (first < 0)
            {
                first = i;
            }

            end = i + 1;
            mask |= 1 << i;
        }

        return first < 0 ? LightSpan.None : new LightSpan(first, end, mask);
    }
}
