/*
 * Paints two pictures of each mission in the catalog, a round badge and a wide scene, and keeps
 * them for the life of the process. Both go through Paint, which layers sky, hills, ground, trees
 * and target from back to front and hands the target to a method of its own, such as Jeep or
 * Bridge. The round set is painted as a whole on first use, the wide pictures one at a time.
 * WarmUp does all of this ahead of need on worker threads, so Paint and what it calls must cope
 * with running several times at once.
 */
using System.Numerics;
using Art.Looks;
using Engine.Rendering;
using Game.scenes.mainmenu;
using static Game.scenes.levelselection.MissionCatalog;

namespace Game.scenes.levelselection;

/// <summary>
/// The round picture of each mission (its target against its sky), painted once per process,
/// and the wide picture the loading panel shows behind the chosen mission.
/// </summary>
public static class MissionPictures
{
    /// <summary>
    /// The round picture must stay square, because Paint takes half the width as the circle's
    /// centre on both axes.
    /// </summary>
    public const int Size = 160;
    public const int WideWidth = 640;
    public const int WideHeight = 360;

    /// <summary>
    /// PaintRound reads Painters, which is initialised further down. That works because the Lazy
    /// only stores the method here and runs it when Value is first read.
    /// </summary>
    private static readonly Lazy<Sprite[]> Round = new(PaintRound);
    /// <summary>
    /// One Lazy per mission, so asking for one wide picture does not paint the others. Two threads
    /// asking for the same one get a single painting, the second waiting for the first.
    /// </summary>
    private static readonly Lazy<Sprite>[] Wide = All.Select((m, i) => new Lazy<Sprite>(() => Paint(m, i, WideWidth, WideHeight, round: false))).ToArray();

    // Painting must leave worker threads free for the content files' reads.
    private static readonly ParallelOptions Painters = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };

    /// <summary>
    /// The first call paints the whole round set and blocks until it is done. Out of range indexes
    /// are clamped: -1 gives the first picture, 15 the last.
    /// </summary>
    public static Sprite RoundPicture(int index) => Round.Value[Math.Clamp(index, 0, All.Count - 1)];

    /// <summary>A 16:9 picture of the mission, painted when first asked for.</summary>
    public static Sprite WidePicture(int index) => Wide[Math.Clamp(index, 0, All.Count - 1)].Value;

    /// <summary>
    /// Paints the mission selection's pictures on worker threads, so that the screen is quick
    /// to open when the player gets there. Safe to call more than once.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        // Reading Value is what starts the painting. The three steps run one after another, so the
        // limit in Painters covers one loop at a time, and the wide pictures come last.
        _ = Round.Value;
        _ = MapBackdrop.Sprite;
        Parallel.For(0, All.Count, Painters, i => WidePicture(i));
    });

    private static Sprite[] PaintRound()
    {
        var sprites = new Sprite[All.Count];
        // Each pass writes only its own slot, so the array needs no lock, and Parallel.For returns
        // only when all slots are filled.
        Parallel.For(0, All.Count, Painters, i => sprites[i] = Paint(All[i], i, Size, Size, round: true));
        return sprites;
    }

    private static Sprite Paint(Mission m, int index, int w, int h, bool round)
    {
        var c = new PixelCanvas(w, h);
        // Shapes are laid out for a height of 160 and scaled by k: 1 for the round picture, 2.25
        // for the wide one. Places across the scene use w instead, so they spread over the wider
        // picture.
        float k = h / 160f;
        float horizon = h * 0.62f;
        var (skyTop, skyLow, ground, far) = m.Light switch
        {
            Sky.Day => (new Color(0.22f, 0.45f, 0.78f), new Color(0.74f, 0.84f, 0.92f), new Color(0.36f, 0.46f, 0.24f), new Color(0.45f, 0.55f, 0.58f)),
            Sky.Dusk => (new Color(0.24f, 0.16f, 0.38f), new Color(0.96f, 0.55f, 0.28f), new Color(0.24f, 0.22f, 0.18f), new Color(0.38f, 0.24f, 0.32f)),
            _ => (new Color(0.02f, 0.04f, 0.10f), new Color(0.12f, 0.18f, 0.32f), new Color(0.07f, 0.10f, 0.09f), new Color(0.10f, 0.14f, 0.20f)),
        };

        c.VerticalGradient(skyTop, skyLow, 0f, horizon);
        // The seed depends only on the index, so a mission looks the same each time. Stars, hills
        // and trees draw from this one sequence in turn; an extra NextDouble call changes
        // everything drawn after it.
        var rng = new Random(1000 + index);
        if (m.Light == Sky.Night)
        {
            for (int i = 0; i < 40; i++)
            {
                c.Circle(new Vector2((float)rng.NextDouble() * w, (float)rng.NextDouble() * horizon * 0.8f), 0.6f + (float)rng.NextDouble() * 0.9f, new Color(1f, 1f, 0.95f, 0.8f));
            }

            c.Circle(new Vector2(w * 0.74f, h * 0.2f), 11f * k, new Color(0.95f, 0.95f, 0.86f));
            // A smaller disc in the upper sky colour, shifted right and up, covers part of the
            // moon and leaves a crescent.
            c.Circle(new Vector2(w * 0.74f + 5f * k, h * 0.2f - 3f * k), 10f * k, skyTop);
        }
        else
        {
            // At dusk the sun's centre lies 6k above the horizon. The hills painted next rise at
            // least 8k, so they hide its lower half and it seems to be setting.
            var sun = new Vector2(w * 0.72f, m.Light == Sky.Day ? h * 0.22f : horizon - 6f * k);
            c.Glow(sun, 46f * k, new Color(1f, 0.9f, 0.6f, m.Light == Sky.Day ? 0.5f : 0.8f));
            c.Circle(sun, 11f * k, new Color(1f, 0.95f, 0.78f));
        }

        // Far hills, then the ground.
        var hills = new List<Vector2> { new(0f, horizon) };
        for (int i = 0; i <= 8; i++)
        {
            float x = w * i / 8f;
            hills.Add(new Vector2(x, horizon - (8f + 14f * (float)rng.NextDouble()) * k));
        }

        // The outline closes 2 pixels below the horizon, so the ground painted next overlaps the
        // hills and no strip of sky shows between them.
        hills.Add(new Vector2(w, horizon + 2f));
        hills.Add(new Vector2(0f, horizon + 2f));
        c.Polygon(hills.ToArray(), far);
        c.VerticalGradient(ground, ground * 0.55f, horizon, h);

        // Labs and camps have trees whatever their index. The remainder test adds them to indexes
        // 2, 5 and 11 among the other targets.
        if (m.Target is Target.Lab or Target.Camp || index % 3 == 2)
        {
            var tree = m.Light == Sky.Night ? new Color(0.04f, 0.07f, 0.05f) : new Color(0.16f, 0.27f, 0.13f);
            for (int i = 0; i < 5; i++)
            {
                float x = w * (0.06f + 0.21f * i) + (float)rng.NextDouble() * 10f * k;
                Tree(c, new Vector2(x, horizon + 2f * k), (16f + 10f * (float)rng.NextDouble()) * k, tree);
            }
        }

        // The point on the ground that the target methods measure from, 30k below the horizon:
        // (80, 129.2) in the round picture. Y grows downwards, so their negative offsets go up.
        var foot = new Vector2(w * 0.5f, horizon + 30f * k);
        c.Ellipse(foot + new Vector2(0f, 2f * k), new Vector2(52f * k, 7f * k), new Color(0f, 0f, 0f, 0.35f));
        bool night = m.Light == Sky.Night;
        switch (m.Target)
        {
            case Target.Jeep: Jeep(c, foot, k, night); break;
            case Target.Truck: Truck(c, foot, k, night); break;
            case Target.Lab: Lab(c, foot, k, night); break;
            case Target.Helicopter: Helicopter(c, foot, k, night); break;
            case Target.Tank: Tank(c, foot, k, night); break;
            case Target.Camp: Camp(c, foot, k, night); break;
            // Only the bridge needs the horizon as well, because its water is placed from there.
            case Target.Bridge: Bridge(c, foot, k, night, horizon); break;
        }

        if (night)
        {
            // A search light sweeping over the target.
            c.Polygon(new Color(1f, 0.95f, 0.7f, 0.16f), new Vector2(w * 0.1f, h * 0.1f), new Vector2(w * 0.62f, foot.Y + 4f * k), new Vector2(w * 0.36f, foot.Y + 10f * k));
        }

        if (round)
        {
            // The corners are cut first and the rims drawn after, so the frame goes on top of the
            // trimmed picture. The narrower gold ring leaves some of the dark one visible as an
            // edge.
            float r = w / 2f;
            c.ClipToCircle(new Vector2(r, r), r - 1f);
            c.Ring(new Vector2(r, r), r - 1f, 6f, MenuArt.GoldDark);
            c.Ring(new Vector2(r, r), r - 2f, 3.5f, MenuArt.Gold);
        }

        // Index 0 gives mission_01_round or mission_01_wide, so the two pictures of a mission
        // never share a texture name.
        return Sprite.Create(c.ToTexture($"mission_{index + 1:00}_{(round ? "round" : "wide")}"));
    }

    /// <summary>
    /// Dims a daylight colour to 45 percent at night, so 0.36 becomes 0.162. Colours that skip this
    /// method, such as tyres or lit windows, need their own choice for night.
    /// </summary>
    private static Color Body(Color day, bool night) => night ? day * 0.45f : day;

    /// <summary>
    /// The crown starts at 0.2 of the height and the trunk ends at 0.3, so they overlap without a
    /// gap. The tip reaches 1.1 times the height.
    /// </summary>
    private static void Tree(PixelCanvas c, Vector2 foot, float height, Color color)
    {
        c.Rect(foot.X - height * 0.05f, foot.Y - height * 0.3f, foot.X + height * 0.05f, foot.Y, color * 0.7f);
        c.Polygon(color, foot + new Vector2(-height * 0.32f, -height * 0.2f), foot + new Vector2(0f, -height * 1.1f), foot + new Vector2(height * 0.32f, -height * 0.2f));
    }

    /// <summary>
    /// Takes a radius already scaled by k.
    /// </summary>
    private static void Wheel(PixelCanvas c, Vector2 centre, float r)
    {
        c.Circle(centre, r, new Color(0.07f, 0.07f, 0.07f));
        c.Circle(centre, r * 0.45f, new Color(0.35f, 0.35f, 0.33f));
    }

    /// <summary>
    /// The wheels come last, to lie over the body. Their centres are 6k above the foot point with a
    /// radius of 9k, so they reach 3k below it, into the shadow.
    /// </summary>
    private static void Jeep(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var olive = Body(new Color(0.36f, 0.42f, 0.22f), night);
        c.Rect(f.X - 40f * k, f.Y - 22f * k, f.X + 40f * k, f.Y - 6f * k, olive, 3f * k);
        c.Rect(f.X - 20f * k, f.Y - 32f * k, f.X + 8f * k, f.Y - 22f * k, olive * 0.8f, 2f * k);
        c.Line(f + new Vector2(8f * k, -22f * k), f + new Vector2(16f * k, -36f * k), 2.5f * k, olive * 0.6f);
        c.Line(f + new Vector2(-4f * k, -32f * k), f + new Vector2(-4f * k, -44f * k), 2.5f * k, new Color(0.15f, 0.15f, 0.15f));
        c.Rect(f.X - 14f * k, f.Y - 47f * k, f.X + 6f * k, f.Y - 43f * k, new Color(0.15f, 0.15f, 0.15f));
        Wheel(c, f + new Vector2(-25f * k, -6f * k), 9f * k);
        Wheel(c, f + new Vector2(25f * k, -6f * k), 9f * k);
    }

    private static void Truck(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var olive = Body(new Color(0.33f, 0.38f, 0.21f), night);
        var canvas = Body(new Color(0.47f, 0.48f, 0.33f), night);
        c.Rect(f.X - 46f * k, f.Y - 42f * k, f.X + 14f * k, f.Y - 12f * k, canvas, 6f * k);
        c.Rect(f.X + 14f * k, f.Y - 32f * k, f.X + 40f * k, f.Y - 10f * k, olive, 3f * k);
        // The glass is dimmed at night through its alpha, not through Body, so more of the cab's
        // olive shows through.
        c.Rect(f.X + 20f * k, f.Y - 29f * k, f.X + 34f * k, f.Y - 21f * k, new Color(0.55f, 0.7f, 0.8f).WithAlpha(night ? 0.5f : 0.9f), 1f * k);
        c.Rect(f.X - 48f * k, f.Y - 14f * k, f.X + 42f * k, f.Y - 8f * k, olive * 0.7f);
        c.Rect(f.X - 36f * k, f.Y - 34f * k, f.X - 8f * k, f.Y - 22f * k, new Color(0.9f, 0.75f, 0.2f, 0.85f));
        Wheel(c, f + new Vector2(-32f * k, -6f * k), 8f * k);
        Wheel(c, f + new Vector2(-14f * k, -6f * k), 8f * k);
        Wheel(c, f + new Vector2(28f * k, -6f * k), 8f * k);
    }

    private static void Lab(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var wall = Body(new Color(0.62f, 0.62f, 0.58f), night);
        c.Rect(f.X - 44f * k, f.Y - 40f * k, f.X + 44f * k, f.Y - 4f * k, wall);
        c.Polygon(wall * 0.7f, f + new Vector2(-48f * k, -40f * k), f + new Vector2(48f * k, -40f * k), f + new Vector2(40f * k, -50f * k), f + new Vector2(-40f * k, -50f * k));
        c.Rect(f.X + 22f * k, f.Y - 70f * k, f.X + 32f * k, f.Y - 45f * k, wall * 0.6f);
        // Windows are lit at night, so they take a brighter colour instead of going through Body.
        var window = night ? new Color(1f, 0.85f, 0.4f) : new Color(0.3f, 0.45f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            // Windows are 10k wide and start every 20k: the first spans -36k to -26k, the last 24k
            // to 34k, inside walls that end at 44k.
            c.Rect(f.X + (-36f + i * 20f) * k, f.Y - 32f * k, f.X + (-26f + i * 20f) * k, f.Y - 22f * k, window);
        }

        c.Rect(f.X - 8f * k, f.Y - 18f * k, f.X + 8f * k, f.Y - 4f * k, new Color(0.2f, 0.2f, 0.2f));
        c.Polygon(new Color(0.95f, 0.8f, 0.1f), f + new Vector2(-40f * k, -16f * k), f + new Vector2(-28f * k, -16f * k), f + new Vector2(-34f * k, -26f * k));
    }

    private static void Helicopter(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var hull = Body(new Color(0.30f, 0.34f, 0.30f), night);
        c.Rect(f.X - 50f * k, f.Y - 4f * k, f.X + 30f * k, f.Y, new Color(0.12f, 0.12f, 0.12f));
        c.Ellipse(f + new Vector2(-4f * k, -22f * k), new Vector2(30f * k, 15f * k), hull);
        c.Polygon(hull * 0.85f, f + new Vector2(20f * k, -28f * k), f + new Vector2(62f * k, -30f * k), f + new Vector2(62f * k, -24f * k), f + new Vector2(20f * k, -16f * k));
        c.Rect(f.X + 56f * k, f.Y - 42f * k, f.X + 62f * k, f.Y - 24f * k, hull * 0.8f);
        c.Ellipse(f + new Vector2(-20f * k, -26f * k), new Vector2(11f * k, 8f * k), new Color(0.5f, 0.68f, 0.78f).WithAlpha(night ? 0.5f : 0.9f));
        // The mast reaches from 36k to 42k above the foot and the rotor starts at 41k, so the two
        // join.
        c.Rect(f.X - 6f * k, f.Y - 42f * k, f.X - 2f * k, f.Y - 36f * k, new Color(0.1f, 0.1f, 0.1f));
        c.Rect(f.X - 62f * k, f.Y - 44f * k, f.X + 56f * k, f.Y - 41f * k, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        c.Line(f + new Vector2(-20f * k, -8f * k), f + new Vector2(-26f * k, -2f * k), 2f * k, new Color(0.1f, 0.1f, 0.1f));
        c.Line(f + new Vector2(12f * k, -8f * k), f + new Vector2(18f * k, -2f * k), 2f * k, new Color(0.1f, 0.1f, 0.1f));
    }

    private static void Tank(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var olive = Body(new Color(0.34f, 0.39f, 0.22f), night);
        c.Rect(f.X - 48f * k, f.Y - 16f * k, f.X + 48f * k, f.Y, new Color(0.12f, 0.12f, 0.11f), 8f * k);
        for (int i = 0; i < 6; i++)
        {
            // Six road wheels 15k apart, from -38k to 37k, stay within the track's 48k on either
            // side.
            c.Circle(f + new Vector2((-38f + i * 15f) * k, -8f * k), 5f * k, new Color(0.3f, 0.3f, 0.28f));
        }

        c.Polygon(olive, f + new Vector2(-50f * k, -16f * k), f + new Vector2(50f * k, -16f * k), f + new Vector2(42f * k, -28f * k), f + new Vector2(-44f * k, -28f * k));
        c.Rect(f.X - 22f * k, f.Y - 42f * k, f.X + 16f * k, f.Y - 27f * k, olive * 0.85f, 6f * k);
        // The gun starts 2k inside the turret's right edge, so no gap shows between them.
        c.Rect(f.X + 14f * k, f.Y - 37f * k, f.X + 62f * k, f.Y - 33f * k, olive * 0.7f);
        MenuArt.Star(c, f + new Vector2(-28f * k, -22f * k), 5f * k, 2f * k, new Color(0.9f, 0.9f, 0.85f, 0.8f));
    }

    private static void Camp(PixelCanvas c, Vector2 f, float k, bool night)
    {
        var tent = Body(new Color(0.42f, 0.44f, 0.28f), night);
        for (int i = -1; i <= 1; i++)
        {
            // The outer tents stand 6k higher and are painted darker, which makes them look
            // further away than the middle one.
            var p = f + new Vector2(i * 34f * k, i == 0 ? 0f : -6f * k);
            c.Polygon(tent * (i == 0 ? 1f : 0.85f), p + new Vector2(-20f * k, 0f), p + new Vector2(0f, -30f * k), p + new Vector2(20f * k, 0f));
            c.Polygon(tent * 0.55f, p + new Vector2(-5f * k, 0f), p + new Vector2(0f, -16f * k), p + new Vector2(5f * k, 0f));
        }

        c.Rect(f.X - 60f * k, f.Y - 10f * k, f.X + 60f * k, f.Y - 4f * k, Body(new Color(0.55f, 0.5f, 0.38f), night));
        c.Line(f + new Vector2(46f * k, -4f * k), f + new Vector2(46f * k, -60f * k), 2f * k, new Color(0.2f, 0.2f, 0.2f));
        c.Polygon(new Color(0.75f, 0.1f, 0.08f), f + new Vector2(46f * k, -60f * k), f + new Vector2(66f * k, -55f * k), f + new Vector2(46f * k, -50f * k));
        if (night)
        {
            // The fire's glow is drawn after the tents and the wall, so it lights them from the
            // front.
            c.Glow(f + new Vector2(-2f * k, -4f * k), 14f * k, new Color(1f, 0.6f, 0.2f, 0.9f));
        }
    }

    private static void Bridge(PixelCanvas c, Vector2 f, float k, bool night, float horizon)
    {
        var stone = Body(new Color(0.55f, 0.52f, 0.46f), night);
        var water = night ? new Color(0.08f, 0.14f, 0.22f) : new Color(0.28f, 0.48f, 0.6f);
        // Water and deck run to the canvas width instead of a multiple of k, so they cross the
        // whole picture in both shapes.
        c.Rect(0f, horizon + 14f * k, c.Width, f.Y + 8f * k, water);
        c.Rect(0f, f.Y - 48f * k, c.Width, f.Y - 40f * k, stone);
        for (int i = -2; i <= 2; i++)
        {
            // Five piers stand 34k apart around the centre. They start at the deck's lower edge
            // and end 2k above the water's near edge.
            float x = f.X + i * 34f * k;
            c.Rect(x - 5f * k, f.Y - 40f * k, x + 5f * k, f.Y + 6f * k, stone * 0.85f);
        }

        c.Line(new Vector2(0f, f.Y - 52f * k), new Vector2(c.Width, f.Y - 52f * k), 2f * k, stone * 0.6f);
        c.Rect(f.X - 8f * k, f.Y - 8f * k, f.X + 4f * k, f.Y, new Color(0.75f, 0.15f, 0.1f), 2f * k);
    }
}
