using System.Numerics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// What a wall carries, added to a model's parts: framed windows with glass, sill and glazing
/// bars; framed doors with a handle; corrugated roofs with eaves. Each is placed on a wall by
/// the point on its face and the direction the wall faces (one of the four level directions).
/// </summary>
public static class FacadeParts
{
    /// <summary>
    /// A window on the wall face at <paramref name="at"/> facing <paramref name="outward"/>: a frame
    /// standing proud, the glass just inside it (lit at night), a cross of glazing bars and a sill.
    /// </summary>
    public static void Window(ModelParts p, Vector3 at, Vector3 outward, float width, float height, Material glass, Material frame)
    {
        var q = Facing(outward);
        Vector3 At(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), q);
        // The frame is one board behind the glass, showing round its edge: a third of the triangles of four battens.
        var f = p.Detail(frame);
        const float t = 0.07f;
        f.Box(At(0f, 0f, 0.02f), new Vector3(width + 2f * t, height + 2f * t, 0.04f), q);
        f.Box(At(0f, 0f, 0.05f), new Vector3(0.04f, height, 0.03f), q);
        f.Box(At(0f, -height * 0.5f - t - 0.03f, 0.07f), new Vector3(width + 0.3f, 0.06f, 0.14f), q);
        p.Detail(glass).Box(At(0f, 0f, 0.045f), new Vector3(width, height, 0.02f), q);
    }

    /// <summary>A door on the wall face at <paramref name="at"/> (its foot): frame, leaf with two panels, handle and a step.</summary>
    public static void Door(ModelParts p, Vector3 at, Vector3 outward, float width, float height, Material leaf, Material frame, Material step)
    {
        var q = Facing(outward);
        Vector3 At(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), q);
        var f = p.Detail(frame);
        const float t = 0.09f;
        f.Box(At(0f, height + t * 0.5f, 0.04f), new Vector3(width + 2f * t, t, 0.08f), q);
        f.Box(At(width * 0.5f + t * 0.5f, height * 0.5f, 0.04f), new Vector3(t, height, 0.08f), q);
        f.Box(At(-width * 0.5f - t * 0.5f, height * 0.5f, 0.04f), new Vector3(t, height, 0.08f), q);
        var d = p.Detail(leaf);
        d.Box(At(0f, height * 0.5f, 0.02f), new Vector3(width, height, 0.04f), q);
        d.Box(At(0f, height * 0.72f, 0.05f), new Vector3(width * 0.7f, height * 0.34f, 0.02f), q);
        d.Box(At(0f, height * 0.28f, 0.05f), new Vector3(width * 0.7f, height * 0.34f, 0.02f), q);
        p.Detail(Materials.Lit(Palette.Chrome)).Box(At(width * 0.36f, height * 0.48f, 0.08f), new Vector3(0.12f, 0.04f, 0.05f), q);
        p.Body(step).Bevel(At(0f, 0.09f, 0.35f), new Vector3(width + 0.5f, 0.18f, 0.6f), 0.03f, q);
    }

    /// <summary>
    /// A corrugated pitched roof, its ridge along X: two sloping sheets (a wedge) overhanging the
    /// walls as eaves, ribs down each slope, a ridge cap and fascia boards under the eaves.
    /// <paramref name="baseCentre"/> is the middle of the roof's foot.
    /// </summary>
    public static void PitchedRoof(ModelParts p, Vector3 baseCentre, float length, float depth, float rise, Material sheet, Material rib, Material fascia, float ribSpacing = 1.0f)
    {
        var along = ArtKit.Yaw(90f);
        p.Body(sheet).Wedge(baseCentre + new Vector3(0f, rise * 0.5f, 0f), new Vector3(depth, rise, length), along);
        float slope = MathF.Atan2(rise, depth * 0.5f);
        float run = MathF.Sqrt(rise * rise + depth * depth * 0.25f);
        var r = p.Detail(rib);
        int ribs = Math.Max(2, (int)(length / ribSpacing));
        for (int side = -1; side <= 1; side += 2)
        {
            // A rib lies on the sheet, from the eave up to the ridge.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            var mid = baseCentre + new Vector3(0f, rise * 0.5f, side * depth * 0.25f) + Vector3.Transform(new Vector3(0f, 0.025f, 0f), tilt);
            for (int i = 0; i < ribs; i++)
            {
                float x = -length * 0.5f + (i + 0.5f) * length / ribs;
                r.Box(mid + new Vector3(x, 0f, 0f), new Vector3(0.05f, 0.04f, run), tilt);
            }

            p.Detail(fascia).Box(baseCentre + new Vector3(0f, -0.06f, side * (depth * 0.5f - 0.04f)), new Vector3(length, 0.16f, 0.06f));
        }

        r.Bevel(baseCentre + new Vector3(0f, rise + 0.03f, 0f), new Vector3(length + 0.04f, 0.1f, 0.24f), 0.03f);
    }

    /// <summary>The turn that makes a part's +Z point along <paramref name="outward"/> (a level direction).</summary>
    public static Quaternion Facing(Vector3 outward) => ArtKit.Yaw(MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI);
}
