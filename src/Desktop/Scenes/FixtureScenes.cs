using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Desktop.Scenes.SceneKit;

namespace Desktop.Scenes;

/// <summary>
/// Tiny still scenes the renderer is checked against (--fixture NAME): lit shapes by day,
/// lit shapes at night (fog, sky, a search light and a lamp; or eight lights at once, as round a
/// blast), one line of text, one dialog.
/// Nothing in them moves, so every frame is the same picture.
/// </summary>
public static class FixtureScenes
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal)
    {
        ["lit-shape"] = LitShape,
        ["lit-night"] = LitNight,
        ["text-line"] = TextLine,
        ["dialog"] = Dialog,
        ["shapes-change"] = ShapesChange,
        ["shapes-changed"] = ShapesChanged,
        ["effects"] = EffectCards,
        ["lit-many"] = LitMany,
    };

    public static IReadOnlyList<string> Names { get; } = Builders.Keys.ToArray();

    /// <summary>A build of one scene, the fixture itself, at position 0.</summary>
    public static IReadOnlyList<SceneDefinition> Build(string name) => new[] { new SceneDefinition("Fixture_" + name, Builders[name]) };

    private static Camera Still(World world, Color background)
    {
        world.Render.AmbientColor = new Color(0.35f, 0.37f, 0.42f);
        world.Render.Fog = false;
        var cam = Camera(new Vector3(0, 2.2f, -4.2f), new Vector3(0, 0.6f, 0), 50f);
        cam.SkyGradient = false;
        cam.BackgroundColor = background;
        return cam;
    }

    private static void LitShape(Scene scene)
    {
        var world = Runtime.World;
        Still(world, new Color(0.18f, 0.2f, 0.24f));
        Sun(new Vector3(45, -30, 0), Color.White, 1f);
        Shape("Floor", PrimitiveType.Plane, Vector3.Zero, new Vector3(0.4f, 1, 0.4f), new Color(0.5f, 0.5f, 0.5f));
        Shape("Cube", PrimitiveType.Cube, new Vector3(-0.9f, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.85f, 0.35f, 0.2f), euler: new Vector3(0, 35, 0));
        Shape("Ball", PrimitiveType.Sphere, new Vector3(1.0f, 0.5f, 0.3f), Vector3.One, new Color(0.25f, 0.5f, 0.85f));
        // Left and right must come out as authored: the marker sits on the +X side.
        Shape("Marker", PrimitiveType.Cone, new Vector3(1.9f, 0.35f, -0.6f), new Vector3(0.5f, 0.7f, 0.5f), new Color(0.95f, 0.85f, 0.2f));
        // A textured quad facing the camera: the picture must read the right way up and round.
        var sign = Shape("Sign", PrimitiveType.Quad, new Vector3(0.1f, 1.55f, 1.4f), new Vector3(0.9f, 0.9f, 1f), Color.White);
        sign.GetComponent<MeshRenderer>()!.Material!.MainTexture = Arrow();
    }

    /// <summary>
    /// Four shapes that stand still for two steps of the world; in the third the first moves, the
    /// second is switched off, the third changes colour and the fourth's parent turns. From then on
    /// the picture must look exactly like <see cref="ShapesChanged"/>, which is built that way from
    /// the start: shapes kept placed between frames show each change in the frame that follows it.
    /// </summary>
    private static void ShapesChange(Scene scene)
    {
        var changes = ChangingShapes(changed: false);
        changes.GameObject.AddComponent<ShapeChanges>().Set(changes);
    }

    private static void ShapesChanged(Scene scene) => ChangingShapes(changed: true);

    private static ShapeChanges.Targets ChangingShapes(bool changed)
    {
        var world = Runtime.World;
        Still(world, new Color(0.18f, 0.2f, 0.24f));
        Sun(new Vector3(45, -30, 0), Color.White, 1f);
        Shape("Floor", PrimitiveType.Plane, Vector3.Zero, new Vector3(0.4f, 1, 0.4f), new Color(0.5f, 0.5f, 0.5f));
        var mover = Shape("Mover", PrimitiveType.Cube, changed ? ShapeChanges.MovedTo : new Vector3(-1.4f, 0.5f, 0), Vector3.One, new Color(0.85f, 0.35f, 0.2f));
        var leaver = Shape("Leaver", PrimitiveType.Sphere, new Vector3(0.2f, 0.5f, -0.4f), Vector3.One, new Color(0.25f, 0.5f, 0.85f));
        leaver.GetComponent<MeshRenderer>()!.Enabled = !changed;
        var painted = Shape("Painted", PrimitiveType.Cylinder, new Vector3(1.6f, 0.5f, 0.2f), new Vector3(0.7f, 0.5f, 0.7f), changed ? ShapeChanges.PaintedTo : new Color(0.3f, 0.75f, 0.3f));
        var arm = new GameObject("Arm");
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.6f, 1.2f);
        arm.Transform.LocalEulerAngles = changed ? ShapeChanges.ArmTurnedTo : Vector3.Zero;
        Shape("Hand", PrimitiveType.Cube, new Vector3(0.9f, 0, 0), new Vector3(0.8f, 0.3f, 0.3f), new Color(0.95f, 0.85f, 0.2f), arm.Transform);
        return new ShapeChanges.Targets(mover.Transform, leaver.GetComponent<MeshRenderer>()!, painted.GetComponent<MeshRenderer>()!.Material!, arm.Transform);
    }

    private static void LitNight(Scene scene)
    {
        var world = Runtime.World;
        world.Render.AmbientColor = new Color(0.12f, 0.14f, 0.22f);
        world.Render.Fog = true;
        world.Render.FogColor = new Color(0.06f, 0.08f, 0.12f);
        world.Render.FogDensity = 0.06f;
        world.Render.SkyTop = new Color(0.02f, 0.03f, 0.08f);
        world.Render.SkyHorizon = new Color(0.1f, 0.12f, 0.2f);
        Camera(new Vector3(0, 2.4f, -5.5f), new Vector3(0, 0.8f, 2f), 55f);
        Sun(new Vector3(50, -40, 0), new Color(0.55f, 0.6f, 0.8f), 0.35f);
        Shape("Floor", PrimitiveType.Plane, new Vector3(0, 0, 4f), new Vector3(2f, 1, 2f), new Color(0.4f, 0.45f, 0.4f));
        Shape("Crate", PrimitiveType.Cube, new Vector3(-1.2f, 0.5f, 1.5f), Vector3.One, new Color(0.6f, 0.45f, 0.3f), euler: new Vector3(0, 25, 0));
        Shape("Drum", PrimitiveType.Cylinder, new Vector3(1.3f, 0.5f, 2.5f), new Vector3(0.8f, 0.5f, 0.8f), new Color(0.3f, 0.5f, 0.35f));
        Shape("Far", PrimitiveType.Cube, new Vector3(3f, 1.5f, 14f), new Vector3(2f, 3f, 2f), new Color(0.7f, 0.7f, 0.75f));
        var sign = Shape("Sign", PrimitiveType.Quad, new Vector3(0.2f, 1.4f, 3.2f), new Vector3(1f, 1f, 1f), Color.White);
        sign.GetComponent<MeshRenderer>()!.Material!.MainTexture = Arrow();
        var lamp = Shape("Lamp", PrimitiveType.Sphere, new Vector3(1.3f, 1.4f, 2.5f), new Vector3(0.2f, 0.2f, 0.2f), new Color(1f, 0.8f, 0.4f));
        lamp.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(1f, 0.7f, 0.3f);
        LocalLight(lamp, new Color(1f, 0.7f, 0.35f), 1.6f, 3.5f);

        // A search light from above and to the left, its pool on the floor beside the crate.
        var search = new GameObject("Search light");
        search.Transform.Position = new Vector3(-3f, 5f, 1f);
        search.Transform.EulerAngles = new Vector3(60, 40, 0);
        LocalLight(search, new Color(0.9f, 0.95f, 1f), 1.8f, 12f, spotAngle: 28f);
    }

    /// <summary>
    /// The night scene with the most local lights the shader takes, all reaching the floor and the
    /// crate amid them: seven coloured lamps in a ring (fires, a flash) and a search light.
    /// </summary>
    private static void LitMany(Scene scene)
    {
        var world = Runtime.World;
        world.Render.AmbientColor = new Color(0.1f, 0.12f, 0.18f);
        world.Render.Fog = false;
        var cam = Camera(new Vector3(0, 4.5f, -4.5f), new Vector3(0, 0.3f, 1.5f), 55f);
        cam.SkyGradient = false;
        cam.BackgroundColor = new Color(0.05f, 0.06f, 0.1f);
        Sun(new Vector3(50, -40, 0), new Color(0.55f, 0.6f, 0.8f), 0.25f);
        Shape("Floor", PrimitiveType.Plane, new Vector3(0, 0, 1.5f), new Vector3(1.4f, 1, 1.4f), new Color(0.45f, 0.45f, 0.45f));
        Shape("Crate", PrimitiveType.Cube, new Vector3(0, 0.5f, 1.5f), Vector3.One, new Color(0.6f, 0.55f, 0.5f), euler: new Vector3(0, 20, 0));
        Color[] colours =
        {
            new(1f, 0.3f, 0.2f), new(1f, 0.7f, 0.2f), new(0.9f, 1f, 0.3f), new(0.3f, 1f, 0.4f),
            new(0.3f, 0.8f, 1f), new(0.4f, 0.4f, 1f), new(0.9f, 0.4f, 1f),
        };
        for (int i = 0; i < colours.Length; i++)
        {
            float a = i * MathF.Tau / colours.Length;
            var lamp = new GameObject("Lamp" + i);
            lamp.Transform.Position = new Vector3(2.6f * MathF.Sin(a), 0.6f, 1.5f + (2.6f * MathF.Cos(a)));
            LocalLight(lamp, colours[i], 1.4f, 3.4f);
        }

        var search = new GameObject("Search light");
        search.Transform.Position = new Vector3(-2f, 5f, 0f);
        search.Transform.EulerAngles = new Vector3(70, 30, 0);
        LocalLight(search, new Color(0.9f, 0.95f, 1f), 1.6f, 9f, spotAngle: 24f);
    }

    /// <summary>
    /// Smoke and fire cards held still, filling the view several layers deep behind a post and
    /// in front of a crate, with the camera looking at a subject the post stands in front of
    /// (so the post is faded): the heavy-effects picture, drawn at full resolution or (with
    /// --half-size-effects) at half size.
    /// </summary>
    private static void EffectCards(Scene scene)
    {
        var world = Runtime.World;
        var cam = Still(world, new Color(0.45f, 0.55f, 0.7f));
        Sun(new Vector3(45, -30, 0), Color.White, 1f);
        Shape("Floor", PrimitiveType.Plane, Vector3.Zero, new Vector3(0.6f, 1, 0.6f), new Color(0.35f, 0.5f, 0.3f));
        var subject = Shape("Subject", PrimitiveType.Cube, new Vector3(0.2f, 0.5f, 2.2f), Vector3.One, new Color(0.25f, 0.45f, 0.85f));
        Shape("Crate", PrimitiveType.Cube, new Vector3(-1.6f, 0.6f, 0.4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.7f, 0.5f, 0.3f), euler: new Vector3(0, 30, 0));
        Shape("Post", PrimitiveType.Cube, new Vector3(0.1f, 1.1f, 0.2f), new Vector3(0.35f, 2.2f, 0.35f), new Color(0.9f, 0.85f, 0.8f));
        cam.Subject = subject.Transform;
        HeldCards("Smoke", new Vector3(-0.6f, 0.9f, 2.6f), 60, 2.8f, new Color(0.22f, 0.2f, 0.19f, 0.7f), Engine.Rendering.Shader.Standard, 11);
        HeldCards("Fire", new Vector3(0.9f, 0.7f, 2.4f), 24, 1.4f, new Color(1f, 0.6f, 0.2f, 0.9f), Engine.Rendering.Shader.Find("Particles/Additive") ?? Engine.Rendering.Shader.UnlitColor, 12);
    }

    /// <summary>A particle system with <paramref name="count"/> cards emitted at once and then held (paused), always the same.</summary>
    private static void HeldCards(string name, Vector3 at, int count, float size, Color color, Engine.Rendering.Shader shader, uint seed)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var ps = go.AddComponent<Engine.Effects.ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.Shape = Engine.Effects.ParticleShape.Sphere;
        ps.ShapeRadius = 1.3f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 1000f;
        ps.StartSize = new Engine.Effects.FloatRange(size * 0.7f, size);
        ps.StartRotation = new Engine.Effects.FloatRange(0f, 360f);
        ps.StartColor = color;
        ps.Material = new Material(shader, Color.White, name);
        ps.MaxParticles = count;
        ps.RandomSeed = seed;
        ps.Emit(count);
        ps.Pause();
    }

    /// <summary>A white arrow pointing up and to the right on blue, with a red corner at the top left.</summary>
    public static Texture2D Arrow()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "arrow" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool corner = x < 16 && y < 16;
                bool shaft = Math.Abs(x - (size - 1 - y)) < 5 && x > 12 && x < 52;
                bool head = x >= 36 && y <= 28 && x - 36 + (28 - y) >= 14;
                var c = corner ? new Color(0.85f, 0.15f, 0.1f) : shaft || (head && x < 60 && y > 3) ? Color.White : new Color(0.15f, 0.3f, 0.7f);
                tex.SetPixel(x, y, c);
            }
        }

        tex.Apply();
        return tex;
    }

    private static void TextLine(Scene scene)
    {
        var world = Runtime.World;
        Still(world, new Color(0.1f, 0.11f, 0.13f));
        var root = SceneKit.Canvas("Canvas").Transform;
        var band = Panel("Band", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 120), new Color(0.2f, 0.22f, 0.26f), 16f);
        var line = Label("Line", band.Transform, "Plant the bomb, then run: 0123456789 ÄÖÜ é ß — “quoted”", 40, Color.White);
        line.Shadow = false;
    }

    private static void Dialog(Scene scene)
    {
        var world = Runtime.World;
        Still(world, new Color(0.22f, 0.3f, 0.26f));
        var root = SceneKit.Canvas("Canvas").Transform;
        Panel("Dim", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.45f));
        var box = Panel("Dialog", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 360), new Color(0.1f, 0.12f, 0.11f, 0.96f), 18f);
        box.OutlineColor = new Color(0.98f, 0.78f, 0.22f);
        var title = Label("Title", box.Transform, "MISSION FAILED", 40, new Color(0.98f, 0.78f, 0.22f), TextAnchor.UpperCenter, bold: true);
        title.Rect!.Stretch(24);
        var icon = Panel("Icon", box.Transform, new Vector2(0, 0), new Vector2(40, 96), new Vector2(72, 72), Color.White);
        icon.Sprite = new Sprite(Arrow(), "arrow");
        var body = Label("Body", box.Transform, "A guard saw you. Try again, or watch a short video to earn 100 coins.", 22, Color.White, TextAnchor.UpperLeft);
        body.Rect!.Place(new Vector2(0, 0), new Vector2(136, 100), new Vector2(440, 90));
        var retry = Button("Retry Button", box.Transform, new Vector2(0.5f, 1f), new Vector2(-150, -28), new Vector2(240, 64), "RETRY", new Color(0.8f, 0.2f, 0.15f));
        var video = Button("Video Button", box.Transform, new Vector2(0.5f, 1f), new Vector2(150, -28), new Vector2(240, 64), "WATCH VIDEO", new Color(0.2f, 0.45f, 0.3f), 22);
        video.Interactable = false;
        var sliderRect = Rect("Volume", box.Transform, new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(300, 24));
        sliderRect.GameObject.AddComponent<Slider>().Value = 0.6f;
        // A store link opened a moment ago: the device banner along the top.
        world.Device.OpenUrl("market://details?id=com.kp4.commando");
    }
}
