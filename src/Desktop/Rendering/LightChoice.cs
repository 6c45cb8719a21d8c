using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Chooses the frame's point and spot lights for the shader: only lights that can add
/// something to the picture (bright enough to move a pixel, their reach touching the view),
/// and when more of them than the shader takes are left, those that light most of the view.
/// The chosen ones keep their scene order, so a light's place in the list holds from frame to
/// frame. A light left on at no brightness (a flash that has died down) costs every pixel it
/// reaches the whole light loop while adding nothing; out of view, it takes a place a light
/// in view needs.
/// </summary>
public sealed class LightChoice
{
    // Below this (colour times intensity, at its brightest) a light cannot move any pixel by
    // half a step of 255: the shader adds at most the base colour times this.
    private const float Dark = 0.5f / 255f;

    private Light?[] lights = new Light?[16];
    private float[] weights = new float[16];
    private int count;

    /// <summary>Starts a new frame's choice.</summary>
    public void Clear()
    {
        Array.Clear(lights, 0, count);
        count = 0;
    }

    /// <summary>Takes <paramref name="light"/> (a point or spot light) into the choice if it can light something in view from <paramref name="eye"/>.</summary>
    public void Consider(Light light, Vector3 eye, in Frustum frustum)
    {
        float weight = Weight(light, eye, frustum);
        if (weight <= 0f)
        {
            return;
        }

        if (count == lights.Length)
        {
            Array.Resize(ref lights, count * 2);
            Array.Resize(ref weights, count * 2);
        }

        lights[count] = light;
        weights[count] = weight;
        count++;
    }

    /// <summary>
    /// How much of the view <paramref name="light"/> can light, for choosing among more lights
    /// than the shader takes: its brightness, times the share of its reach's size left at its
    /// distance from the eye (1 while the eye is inside it). 0 when it cannot light anything in view.
    /// </summary>
    public static float Weight(Light light, Vector3 eye, in Frustum frustum)
    {
        var rgb = ColorConvert.Rgb(light.Color) * Math.Max(0f, light.Intensity);
        float brightness = MathF.Max(rgb.X, MathF.Max(rgb.Y, rgb.Z));
        float range = Math.Max(0.01f, light.Range);
        var at = light.Transform.Position;
        if (!(brightness >= Dark) || !frustum.Intersects(GlSpace.Point(at), range))
        {
            return 0f;
        }

        float beyond = MathF.Max(0f, Vector3.Distance(at, eye) - range);
        float share = range / (range + beyond);
        return brightness * share * share;
    }

    /// <summary>
    /// Writes the chosen lights into the shader's layout (see <see cref="LitShader"/>), at most
    /// the arrays' length, and gives their number.
    /// </summary>
    public int Fill(Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
    {
        int room = posRange.Length;
        int written = 0;
        for (int i = 0; i < count && written < room; i++)
        {
            if (count > room && !AmongBest(i, room))
            {
                continue;
            }

            Write(lights[i]!, written++, posRange, colorCone, direction);
        }

        return written;
    }

    /// <summary>Whether candidate <paramref name="i"/> is among the <paramref name="room"/> heaviest (ties go to the earlier one).</summary>
    private bool AmongBest(int i, int room)
    {
        int ahead = 0;
        for (int j = 0; j < count && ahead < room; j++)
        {
            if (weights[j] > weights[i] || (weights[j] == weights[i] && j < i))
            {
                ahead++;
            }
        }

        return ahead < room;
    }

    private static void Write(Light light, int i, Vector4[] posRange, Vector4[] colorCone, Vector4[] direction)
    {
        var t = light.Transform;
        posRange[i] = new Vector4(GlSpace.Point(t.Position), Math.Max(0.01f, light.Range));
        float cone = light.Type == LightType.Spot ? MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
        colorCone[i] = new Vector4(ColorConvert.Rgb(light.Color) * Math.Max(0f, light.Intensity), cone);
        var forward = GlSpace.Point(t.Forward);
        // The soft edge runs from the outer cone to 35% of the way to the axis.
        float edge = light.Type == LightType.Spot ? 0.35f * (1f - cone) : 1f;
        direction[i] = new Vector4(forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitZ, 1f / Math.Max(edge, 1e-6f));
    }
}
