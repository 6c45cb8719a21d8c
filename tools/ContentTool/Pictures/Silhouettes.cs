using System.Numerics;
using Art.Looks;

namespace ContentTool.Pictures;

/// <summary>
/// The outlines of the splash's figures, drawn in local units and placed with a scale:
/// the soldier (100 units from helmet to boots), the jeep (100 units long) and the watch tower.
/// Each adds its parts to one mask so the figure paints as one silhouette.
/// </summary>
public static class Silhouettes
{
    /// <summary>A soldier at low ready, facing right; (x, y) is the point between his boots.</summary>
    public static void Soldier(CoverageMask m, float x, float y, float height)
    {
        float s = height / 100f;
        Vector2[] P(params float[] c) => Place(c, x - (52 * s), y - (100 * s), s);

        // helmet (a dome with a short brim), head in profile, neck
        var dome = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI + (i * MathF.PI / 16);
            dome.Add(new Vector2(51 + (9.2f * MathF.Cos(a)), 10 + (8.8f * MathF.Sin(a))));
        }

        m.AddPolygon(P(dome.SelectMany(v => new[] { v.X, v.Y }).ToArray()));
        m.AddPolygon(P(40.5f, 9.5f, 61.5f, 9.5f, 60.8f, 12, 41.2f, 12));
        m.AddEllipse(x + (0 * s), y + (-87 * s), 5.6f * s, 6.8f * s);
        m.AddPolygon(P(55, 11, 58.2f, 13.8f, 56.6f, 15, 56.8f, 17.2f, 54.5f, 19.5f, 52, 19.5f));
        m.AddPolygon(P(47, 16, 55, 16, 55.5f, 22, 46.5f, 22));

        // torso with webbing, a slim pack with its bedroll, and the radio aerial
        m.AddPolygon(P(37, 23, 45, 20.5f, 58, 20.5f, 63, 23, 64, 30, 62.5f, 44, 61, 52, 42, 52, 39.5f, 44, 37.5f, 31));
        m.AddPolygon(P(31.5f, 27, 34, 23.5f, 40, 22, 41, 45, 33.5f, 45, 31, 40));
        m.AddEllipse(x + (-16.5f * s), y + (-77.5f * s), 6 * s, 3.2f * s);
        m.AddStroke(P(33, 24, 29.5f, 2), 0.9f * s);
        m.AddEllipse(x + (-22.5f * s), y + (-98 * s), 1.1f * s, 1.1f * s);

        // belt and pouches
        m.AddPolygon(P(40.5f, 50, 62, 50, 63, 56, 40, 56.5f));
        m.AddPolygon(P(58, 49, 65, 49, 65.5f, 57, 58.5f, 57));

        // back leg, standing
        m.AddPolygon(P(41, 55, 52, 55, 51, 66, 48.5f, 78, 48, 94, 40.5f, 94, 41.5f, 78, 40.5f, 66));
        m.AddPolygon(P(39.5f, 92.5f, 48.5f, 92.5f, 50, 96.5f, 53, 97.5f, 53, 100, 39, 100));

        // front leg, stepping forward
        m.AddPolygon(P(49, 55, 61.5f, 54, 64, 64, 68.5f, 75, 70.5f, 93.5f, 63.5f, 94.5f, 61, 77.5f, 53.5f, 66));
        m.AddPolygon(P(62.5f, 92.5f, 70.5f, 92, 72.5f, 96, 76, 97, 76.5f, 100, 62.5f, 100));

        // rear arm to the pistol grip, front arm to the hand guard
        m.AddPolygon(P(39, 24, 47.5f, 23.5f, 49, 33, 61, 33.5f, 62.5f, 38, 46, 39.5f, 40.5f, 35));
        m.AddPolygon(P(56, 21.5f, 63, 22.5f, 71.5f, 32, 78.5f, 34.5f, 77.5f, 39, 69.5f, 37.5f, 57.5f, 29.5f));

        // rifle: stock in the shoulder, receiver, magazine, barrel pointing down range
        m.AddPolygon(P(51, 23, 58.5f, 22, 60.5f, 29.5f, 53.5f, 31.5f));
        m.AddPolygon(P(57.5f, 24.5f, 75, 32, 73, 37.5f, 56.5f, 30.5f));
        m.AddPolygon(P(63.5f, 33, 68, 35, 66, 43.5f, 61.5f, 41.5f));
        m.AddPolygon(P(74.5f, 32.5f, 93, 40.8f, 92.4f, 42.4f, 73.5f, 35.8f));
        m.AddPolygon(P(84, 37.3f, 85.5f, 36.2f, 86.2f, 38.8f));
    }

    /// <summary>An open military jeep facing left, with roll bar, mounted gun and aerial; (x, y) is its front wheel's ground point.</summary>
    public static void Jeep(CoverageMask m, float x, float y, float length)
    {
        float s = length / 100f;
        Vector2[] P(params float[] c) => Place(c, x - (18 * s), y - (44 * s), s);

        // body, bonnet and bumper
        m.AddPolygon(P(-1, 24, 3, 21.5f, 28, 19.5f, 35, 17.5f, 98, 17, 100.5f, 19.5f, 100.5f, 34, -1, 34));
        m.AddPolygon(P(-3, 27, 1, 27, 1, 32, -3, 32));

        // wheels (the spare hangs at the back)
        m.AddEllipse(x, y - (9.5f * s), 9.5f * s, 9.5f * s);
        m.AddEllipse(x + (62 * s), y - (9.5f * s), 9.5f * s, 9.5f * s);
        m.AddEllipse(x + (85.5f * s), y - (21 * s), 7 * s, 8 * s);

        // folded-down windscreen frame, seats and the roll bar
        m.AddStroke(P(35, 17.5f, 38.5f, 5, 45, 5, 43.5f, 17.5f), 1.3f * s);
        m.AddPolygon(P(52, 17.5f, 53.5f, 9, 58.5f, 9, 59.5f, 17.5f));
        m.AddPolygon(P(64, 17.5f, 65.5f, 9, 70.5f, 9, 71.5f, 17.5f));
        m.AddStroke(P(74, 17.5f, 76, 2, 92, 2, 95, 17.5f), 1.6f * s);

        // gun on its post, barrel forward
        m.AddStroke(P(83, 2, 83, -3), 1.6f * s);
        m.AddPolygon(P(78, -6, 88, -6, 88, -2.5f, 78, -2.5f));
        m.AddPolygon(P(62, -5.2f, 78, -5.6f, 78, -3.8f, 62, -4.2f));
        m.AddStroke(P(97, 17, 104, -26), 0.6f * s);
    }

    /// <summary>A wooden watch tower: braced legs, a roofed hut and its search light; (x, y) is the middle of its base.</summary>
    public static void WatchTower(CoverageMask m, float x, float y, float height, out Vector2 lamp)
    {
        float s = height / 100f;
        Vector2[] P(params float[] c) => Place(c, x - (50 * s), y - (100 * s), s);

        // legs and cross braces
        m.AddStroke(P(22, 100, 32, 36), 2.6f * s);
        m.AddStroke(P(78, 100, 68, 36), 2.6f * s);
        m.AddStroke(P(40, 100, 43, 36), 1.6f * s);
        m.AddStroke(P(60, 100, 57, 36), 1.6f * s);
        m.AddStroke(P(24, 88, 66, 60, 30, 48), 1.1f * s);
        m.AddStroke(P(76, 88, 34, 60, 70, 48), 1.1f * s);
        m.AddStroke(P(23.5f, 88, 76.5f, 88), 1.1f * s);
        m.AddStroke(P(28, 60, 72, 60), 1.1f * s);

        // ladder up the front
        m.AddStroke(P(46, 100, 48, 38), 0.8f * s);
        m.AddStroke(P(53, 100, 55, 38), 0.8f * s);
        for (float r = 42; r < 100; r += 6)
        {
            float off = (100 - r) / 62f * 2f;
            m.AddStroke(P(46 + (2 - off), r, 53 + (2 - off), r), 0.6f * s);
        }

        // platform, rail, hut, roof
        m.AddPolygon(P(20, 34, 80, 34, 80, 38, 20, 38));
        m.AddPolygon(P(22, 26, 78, 26, 78, 34, 22, 34));
        m.AddStroke(P(24, 26, 24, 12), 1.4f * s);
        m.AddStroke(P(76, 26, 76, 12), 1.4f * s);
        m.AddStroke(P(50, 26, 50, 12), 1f * s);
        m.AddPolygon(P(14, 13, 50, 1, 86, 13, 84, 15, 16, 15));

        // search light on the rail, aimed up and to the right
        m.AddPolygon(P(78, 20, 86, 16.5f, 88.5f, 21.5f, 80.5f, 25));
        lamp = new Vector2(x + (37.5f * s), y - (81 * s));
    }

    /// <summary>Points given as x, y pairs in local units, scaled and moved to the picture.</summary>
    public static Vector2[] Place(float[] coords, float ox, float oy, float scale)
    {
        var pts = new Vector2[coords.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(ox + (coords[2 * i] * scale), oy + (coords[(2 * i) + 1] * scale));
        }

        return pts;
    }
}
