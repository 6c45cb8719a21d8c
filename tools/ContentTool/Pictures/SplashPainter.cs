using System.Numerics;

namespace ContentTool.Pictures;

/// <summary>
/// The splash: a dusk sky over hills, a watch tower sweeping its light, a jeep on the ridge
/// road and a soldier backlit by the setting sun, with the title above. The bottom middle is
/// kept calm for the loading indicator that the consent scene draws on top.
/// </summary>
public static class SplashPainter
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Rgb Night = Rgb.Hex("#07091c");
    private static readonly Rgb Rim = Rgb.Hex("#ff9a3c");

    public static RasterCanvas Paint(bool withTitle = true)
    {
        var c = new RasterCanvas(Width, Height);
        PaintSky(c);
        PaintLand(c);
        PaintFigures(c);
        if (withTitle)
        {
            PaintTitle(c);
        }

        c.Vignette(0.55f);
        c.Grain(0.018f, seed: 7);
        return c;
    }

    private static void PaintSky(RasterCanvas c)
    {
        c.VerticalGradient(
            (0f, Rgb.Hex("#090c26")),
            (190f, Rgb.Hex("#1d1b4d")),
            (330f, Rgb.Hex("#4b2660")),
            (430f, Rgb.Hex("#a23f5a")),
            (505f, Rgb.Hex("#e0703a")),
            (560f, Rgb.Hex("#f7b65a")));

        // stars, fading out where the sky warms up
        var rnd = new Random(41);
        var stars = c.NewMask();
        var bright = c.NewMask();
        for (int i = 0; i < 170; i++)
        {
            float sx = (float)rnd.NextDouble() * Width;
            float sy = (float)Math.Pow(rnd.NextDouble(), 1.6) * 300f;
            float size = 0.5f + ((float)rnd.NextDouble() * 0.9f);
            (rnd.NextDouble() < 0.12 ? bright : stars).AddEllipse(sx, sy, size, size);
        }

        c.AddLight(stars, Rgb.Hex("#c9d2ff"), 0.55f);
        c.AddLight(bright, Rgb.Hex("#fff6e0"), 0.9f);

        // the sun, low over the hills, with its haze
        c.Glow(905, 540, 520, Rgb.Hex("#ff7a30"), 0.35f);
        c.Glow(905, 540, 220, Rgb.Hex("#ffb347"), 0.45f);
        var sun = c.NewMask();
        sun.AddEllipse(905, 540, 64, 64);
        c.Fill(sun, Rgb.Hex("#ffe2a0"));
        c.Glow(905, 540, 90, Rgb.Hex("#fff1c8"), 0.35f);

        // thin cloud bands lit from below
        var clouds = c.NewMask();
        clouds.AddPolygon(Ridge(330, 392, 6, 3, 12, 0.0f, 1280));
        var cut = c.NewMask();
        cut.AddPolygon(Ridge(340, 380, 4, 17, 8, 0.0f, 1280));
        for (int i = 0; i < clouds.Values.Length; i++)
        {
            clouds.Values[i] = MathF.Max(0, clouds.Values[i] - cut.Values[i]) * 0.55f;
        }

        clouds.Blur(3, 2);
        c.Fill(clouds, (_, y) => Rgb.Lerp(Rgb.Hex("#ff9e6a"), Rgb.Hex("#6b2d5c"), Math.Clamp((390 - y) / 70f, 0, 1)), 0.8f);
    }

    private static void PaintLand(RasterCanvas c)
    {
        // far range in haze, nearer hills darker: depth by colour alone
        var far = c.NewMask();
        far.AddPolygon(Ridge(470, 540, 9, 5, 70, 0.35f, 1280, bottom: 720));
        c.Fill(far, (_, y) => Rgb.Lerp(Rgb.Hex("#7a3558"), Rgb.Hex("#4c2448"), Math.Clamp((y - 470) / 90f, 0, 1)));

        var mid = c.NewMask();
        mid.AddPolygon(Ridge(545, 600, 5, 11, 40, 0.6f, 1280, bottom: 720));
        c.Fill(mid, Rgb.Hex("#2a1433"));

        // the ridge road the jeep drives on and the near ground
        var ground = c.NewMask();
        ground.AddPolygon(Ridge(612, 640, 3, 23, 14, 0.3f, 1280, bottom: 720));
        c.Fill(ground, (_, y) => Rgb.Lerp(Rgb.Hex("#160b1c"), Night, Math.Clamp((y - 612) / 80f, 0, 1)));

        // a fence with barbed wire across the middle distance
        var fence = c.NewMask();
        for (float fx = 330; fx < 860; fx += 58)
        {
            float top = 588 + (MathF.Sin(fx * 0.02f) * 2);
            fence.AddStroke(new[] { new Vector2(fx, 612), new Vector2(fx + 1, top) }, 3.2f);
        }

        for (int wire = 0; wire < 3; wire++)
        {
            var pts = new List<Vector2>();
            for (float wx = 330; wx <= 850; wx += 4)
            {
                float seg = (wx - 330) % 58 / 58f;
                pts.Add(new Vector2(wx, 593 + (wire * 6) + (MathF.Sin(seg * MathF.PI) * 2.5f)));
            }

            fence.AddStroke(pts, 1.1f);
            for (float bx = 340; bx < 850; bx += 14)
            {
                float by = 593 + (wire * 6) + (MathF.Sin(((bx - 330) % 58 / 58f) * MathF.PI) * 2.5f);
                fence.AddStroke(new[] { new Vector2(bx - 2.5f, by - 2.5f), new Vector2(bx + 2.5f, by + 2.5f) }, 0.9f);
                fence.AddStroke(new[] { new Vector2(bx + 2.5f, by - 2.5f), new Vector2(bx - 2.5f, by + 2.5f) }, 0.9f);
            }
        }

        c.Fill(fence, Rgb.Hex("#1a0d20"));
    }

    private static void PaintFigures(RasterCanvas c)
    {
        // watch tower on the left, its light cutting across the sky
        var tower = c.NewMask();
        Silhouettes.WatchTower(tower, 200, 626, 400, out var lamp);
        var beam = c.NewMask();
        var aim = new Vector2(1020, 40) - lamp;
        var dir = Vector2.Normalize(aim);
        var side = new Vector2(-dir.Y, dir.X);
        float reach = aim.Length() * 1.25f;
        beam.AddPolygon(new[] { lamp + (side * 4), lamp + (dir * reach) + (side * 95), lamp + (dir * reach) - (side * 95), lamp - (side * 4) });
        beam.Blur(9, 3);
        c.AddLight(beam, Rgb.Hex("#fff0c8"), 0.2f);
        var core = c.NewMask();
        core.AddPolygon(new[] { lamp + (side * 2), lamp + (dir * reach) + (side * 38), lamp + (dir * reach) - (side * 38), lamp - (side * 2) });
        core.Blur(6, 2);
        c.AddLight(core, Rgb.Hex("#fff6dc"), 0.14f);
        c.Fill(tower, Rgb.Hex("#12091a"));
        c.Glow(lamp.X, lamp.Y, 26, Rgb.Hex("#fff4d6"), 0.9f);

        // jeep on the ridge road, rim-lit by the sun behind it
        var jeep = c.NewMask();
        Silhouettes.Jeep(jeep, 968, 628, 230);
        c.Fill(jeep.Shifted(-2, -1), Rim, 0.55f);
        c.Fill(jeep, Rgb.Hex("#100818"));

        // the soldier, large in the foreground, the sun's edge on his outline
        var soldier = c.NewMask();
        Silhouettes.Soldier(soldier, 640, 742, 470);
        c.Fill(soldier.Shifted(3, -2), Rim, 0.85f);
        c.Fill(soldier.Shifted(1, -1), Rgb.Hex("#ffcf7a"), 0.25f);
        c.Fill(soldier, Rgb.Hex("#0a0610"));

        // ground haze in front of the road so the figures sit in the land
        var haze = c.NewMask();
        haze.AddPolygon(new[] { new Vector2(0, 600), new Vector2(1280, 600), new Vector2(1280, 660), new Vector2(0, 660) });
        haze.Blur(14, 3);
        c.AddLight(haze, Rgb.Hex("#5a2a40"), 0.08f);
    }

    private static void PaintTitle(RasterCanvas c)
    {
        const float capHeight = 112f;
        const float weight = 17f;
        const float top = 76f;
        const float slant = 0.12f;
        const string title = "COMMANDO";

        var face = c.NewMask();
        StrokeFont.AddCentered(face, title, 640, top, capHeight, weight, letterSpacing: 10, slant: slant);
        var outline = c.NewMask();
        StrokeFont.AddCentered(outline, title, 640, top, capHeight, weight + 10, letterSpacing: 10, slant: slant);

        var shadow = outline.Shifted(6, 8);
        shadow.Blur(4, 2);
        c.Fill(shadow, Rgb.Hex("#000000"), 0.65f);
        c.Fill(outline, Rgb.Hex("#1a0e08"));
        c.Fill(face, (_, y) => Rgb.Lerp(Rgb.Hex("#fff3c4"), Rgb.Hex("#e8862c"), Math.Clamp((y - top) / capHeight, 0, 1)));

        // a bright edge along the top of each stroke reads as metal
        var shine = face.Shifted(0, 3);
        for (int i = 0; i < shine.Values.Length; i++)
        {
            shine.Values[i] = MathF.Max(0, face.Values[i] - shine.Values[i]);
        }

        c.AddLight(shine, Rgb.Hex("#ffffff"), 0.35f);

        // the series badge above, the line below
        var badge = c.NewMask();
        float bw = StrokeFont.Measure("KP4", 26, 6);
        badge.AddRoundedRect(640 - (bw / 2) - 18, 12, 640 + (bw / 2) + 18, 50, 8);
        c.Fill(badge, Rgb.Hex("#b3261e"));
        var badgeEdge = c.NewMask();
        badgeEdge.AddRoundedRectOutline(640 - (bw / 2) - 18, 12, 640 + (bw / 2) + 18, 50, 8, 2.5f);
        c.Fill(badgeEdge, Rgb.Hex("#ffd9a0"), 0.8f);
        var kp4 = c.NewMask();
        StrokeFont.AddCentered(kp4, "KP4", 640, 18, 26, 5, letterSpacing: 6);
        c.Fill(kp4, Rgb.Hex("#fff3dc"));

        var taglineShadow = c.NewMask();
        StrokeFont.AddCentered(taglineShadow, "STEALTH MISSIONS BEHIND ENEMY LINES", 642, 226, 22, 7, letterSpacing: 5);
        taglineShadow.Blur(2, 2);
        c.Fill(taglineShadow, Rgb.Hex("#000000"), 0.7f);
        var tagline = c.NewMask();
        StrokeFont.AddCentered(tagline, "STEALTH MISSIONS BEHIND ENEMY LINES", 640, 224, 22, 3.2f, letterSpacing: 5);
        c.Fill(tagline, Rgb.Hex("#ffe6b8"));
    }

    /// <summary>
    /// A closed outline whose top edge is a hill line between <paramref name="yTop"/> and
    /// <paramref name="yLow"/>, made of a few sine waves with a fixed seed so the build repeats.
    /// </summary>
    private static Vector2[] Ridge(float yTop, float yLow, int waves, int seed, float roughness, float jag, float width, float bottom = -1)
    {
        var rnd = new Random(seed);
        var freq = new float[waves];
        var phase = new float[waves];
        var amp = new float[waves];
        for (int i = 0; i < waves; i++)
        {
            freq[i] = (float)(0.002 + (rnd.NextDouble() * 0.01 * (i + 1)));
            phase[i] = (float)(rnd.NextDouble() * MathF.Tau);
            amp[i] = (float)(0.5 + rnd.NextDouble()) / (i + 1);
        }

        float ampSum = amp.Sum();
        var pts = new List<Vector2>();
        for (float x = -4; x <= width + 4; x += 4)
        {
            float v = 0;
            for (int i = 0; i < waves; i++)
            {
                v += amp[i] * MathF.Sin((x * freq[i]) + phase[i]);
            }

            v /= ampSum;
            v += jag * (float)(rnd.NextDouble() - 0.5) * 0.15f;
            float y = ((yTop + yLow) / 2f) + (v * (yLow - yTop) / 2f) + ((float)(rnd.NextDouble() - 0.5) * roughness * 0.02f);
            pts.Add(new Vector2(x, y));
        }

        float b = bottom < 0 ? yLow + 12 : bottom;
        pts.Add(new Vector2(width + 4, b));
        pts.Add(new Vector2(-4, b));
        return pts.ToArray();
    }
}
