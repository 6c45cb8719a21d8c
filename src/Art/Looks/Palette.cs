/*
 * Holds the art library's colours as static values and two ready-made lighting presets, and puts a
 * preset onto a running scene. PatternTextures cuts its camouflage cloth from some of these
 * colours, and Materials builds its wreck look from Burnt and Ember. For picks a preset by day or
 * night, and Apply copies it to the world's render settings and, when given, to a light and a
 * camera. Apply does not read a preset's LampsOn or BeamStrength, so code that switches lamps or
 * beams has to take those from the preset itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// The game's colours and its two lighting moods. Everything in the art library takes its
/// colours from here, so a mission reads as one place and day and night differ at a glance.
/// </summary>
public static class Palette
{
    // ---- people -------------------------------------------------------------------------
    public static readonly Color SkinLight = new(0.86f, 0.67f, 0.53f);
    /// <summary>
    /// The three skin tones keep red above green above blue; break that order and the tone drifts
    /// towards grey or green.
    /// </summary>
    public static readonly Color SkinTan = new(0.72f, 0.52f, 0.38f);
    public static readonly Color SkinDark = new(0.45f, 0.31f, 0.22f);
    /// <summary>
    /// Dark colours stay a little above zero, because a lit surface multiplies its colour by the
    /// light and pure zero would show no diffuse shading.
    /// </summary>
    public static readonly Color Boots = new(0.09f, 0.08f, 0.07f);
    public static readonly Color BootsTan = new(0.42f, 0.33f, 0.22f);
    public static readonly Color Webbing = new(0.16f, 0.15f, 0.11f);
    public static readonly Color Lens = new(0.04f, 0.05f, 0.06f);

    // Woodland ranger
    public static readonly Color WoodlandBase = new(0.34f, 0.40f, 0.22f);
    /// <summary>
    /// The woodland cloth uses WoodlandBase for noise up to 0.42, this up to 0.58, WoodlandBrown up
    /// to 0.74 and WoodlandBlack above that.
    /// </summary>
    public static readonly Color WoodlandDark = new(0.17f, 0.22f, 0.12f);
    public static readonly Color WoodlandBrown = new(0.36f, 0.26f, 0.15f);
    public static readonly Color WoodlandBlack = new(0.07f, 0.08f, 0.06f);

    // Desert scout
    public static readonly Color DesertBase = new(0.78f, 0.68f, 0.48f);
    /// <summary>
    /// The desert cloth uses this for noise above 0.40 and up to 0.68, with DesertBase below and
    /// DesertBrown above.
    /// </summary>
    public static readonly Color DesertLight = new(0.88f, 0.80f, 0.62f);
    public static readonly Color DesertBrown = new(0.55f, 0.42f, 0.28f);
    /// <summary>
    /// Not among the three colours of the desert cloth, so changing it leaves that texture alone.
    /// </summary>
    public static readonly Color DesertDark = new(0.42f, 0.34f, 0.24f);

    // Urban operator
    public static readonly Color UrbanBase = new(0.55f, 0.57f, 0.60f);
    /// <summary>
    /// The urban cloth uses this for noise above 0.38 and up to 0.56, then UrbanDark up to 0.72 and
    /// UrbanBlack above.
    /// </summary>
    public static readonly Color UrbanLight = new(0.76f, 0.77f, 0.79f);
    public static readonly Color UrbanDark = new(0.28f, 0.29f, 0.32f);
    public static readonly Color UrbanBlack = new(0.12f, 0.12f, 0.14f);
    public static readonly Color UrbanCap = new(0.16f, 0.19f, 0.30f);

    // Black ops
    public static readonly Color BlackOps = new(0.10f, 0.10f, 0.11f);
    /// <summary>
    /// Shows in the night cloth only where the noise passes 0.62; BlackOps covers the rest.
    /// </summary>
    public static readonly Color BlackOpsGrey = new(0.20f, 0.21f, 0.23f);
    public static readonly Color NightVision = new(0.15f, 0.95f, 0.35f);

    // Red beret commando
    public static readonly Color CommandoShirt = new(0.30f, 0.33f, 0.20f);
    /// <summary>
    /// About three quarters of CommandoShirt in each channel, which darkens it without shifting the
    /// hue.
    /// </summary>
    public static readonly Color CommandoTrousers = new(0.22f, 0.25f, 0.15f);
    public static readonly Color Beret = new(0.70f, 0.08f, 0.07f);
    public static readonly Color Bandolier = new(0.40f, 0.28f, 0.14f);
    public static readonly Color Brass = new(0.80f, 0.62f, 0.25f);

    // The enemy: plain khaki-olive, dark helmet, red armbands
    public static readonly Color EnemyUniform = new(0.46f, 0.43f, 0.30f);
    /// <summary>
    /// About three quarters of EnemyUniform in each channel; change the two together to keep them
    /// matched.
    /// </summary>
    public static readonly Color EnemyTrousers = new(0.35f, 0.33f, 0.23f);
    public static readonly Color EnemyHelmet = new(0.22f, 0.24f, 0.18f);
    public static readonly Color EnemyArmband = new(0.85f, 0.08f, 0.06f);
    public static readonly Color EnemyVest = new(0.26f, 0.25f, 0.17f);

    // Civilians and workers
    public static readonly Color WorkerOveralls = new(0.20f, 0.30f, 0.52f);
    public static readonly Color WorkerHat = new(0.95f, 0.72f, 0.10f);
    public static readonly Color LabCoat = new(0.90f, 0.91f, 0.90f);
    public static readonly Color VillagerShirt = new(0.62f, 0.30f, 0.22f);
    public static readonly Color VillagerTrousers = new(0.30f, 0.27f, 0.24f);

    // ---- weapons, vehicles, buildings ---------------------------------------------------
    public static readonly Color GunMetal = new(0.11f, 0.11f, 0.12f);
    public static readonly Color GunStock = new(0.30f, 0.20f, 0.12f);
    public static readonly Color ArmyGreen = new(0.29f, 0.34f, 0.20f);
    /// <summary>
    /// About two thirds of ArmyGreen in each channel, so both read as one paint in light and shade.
    /// </summary>
    public static readonly Color ArmyGreenDark = new(0.19f, 0.23f, 0.13f);
    public static readonly Color DesertPaint = new(0.70f, 0.60f, 0.41f);
    public static readonly Color CanvasCover = new(0.42f, 0.43f, 0.29f);
    public static readonly Color Tyre = new(0.07f, 0.07f, 0.07f);
    public static readonly Color Track = new(0.16f, 0.15f, 0.14f);
    /// <summary>
    /// The fourth value is alpha: at 0.70 a material from Materials.Lit becomes see-through.
    /// </summary>
    public static readonly Color Glass = new(0.30f, 0.42f, 0.50f, 0.70f);
    public static readonly Color Chrome = new(0.62f, 0.63f, 0.64f);
    /// <summary>
    /// Only a colour: whether it glows or ignores the sun depends on the Materials method it is
    /// passed to, such as Glow or Unlit.
    /// </summary>
    public static readonly Color HeadLamp = new(1.00f, 0.95f, 0.75f);
    public static readonly Color TailLamp = new(0.75f, 0.06f, 0.04f);
    public static readonly Color RotorGrey = new(0.18f, 0.19f, 0.20f);
    public static readonly Color StarWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly Color HazardYellow = new(0.96f, 0.78f, 0.08f);
    public static readonly Color HazardBlack = new(0.08f, 0.08f, 0.07f);
    public static readonly Color AmmoRed = new(0.72f, 0.12f, 0.08f);
    public static readonly Color Concrete = new(0.58f, 0.57f, 0.53f);
    /// <summary>
    /// Roughly 0.7 of Concrete in each channel; retint both together.
    /// </summary>
    public static readonly Color ConcreteDark = new(0.40f, 0.40f, 0.38f);
    public static readonly Color Brick = new(0.56f, 0.30f, 0.22f);
    public static readonly Color Plaster = new(0.78f, 0.74f, 0.64f);
    public static readonly Color RoofTin = new(0.36f, 0.38f, 0.37f);
    public static readonly Color RoofRust = new(0.50f, 0.28f, 0.16f);
    public static readonly Color Door = new(0.30f, 0.22f, 0.14f);
    public static readonly Color Window = new(0.16f, 0.20f, 0.24f);
    public static readonly Color WindowLit = new(1.00f, 0.82f, 0.45f);
    public static readonly Color WindowFrame = new(0.86f, 0.84f, 0.78f);
    public static readonly Color Rope = new(0.62f, 0.55f, 0.40f);
    public static readonly Color Sandbag = new(0.64f, 0.58f, 0.42f);
    public static readonly Color TentCanvas = new(0.40f, 0.42f, 0.27f);
    public static readonly Color Wood = new(0.55f, 0.39f, 0.21f);
    /// <summary>
    /// Nearly two thirds of Wood in each channel, so the grain colour stays the same.
    /// </summary>
    public static readonly Color WoodDark = new(0.36f, 0.25f, 0.13f);
    public static readonly Color Metal = new(0.42f, 0.43f, 0.44f);
    public static readonly Color MetalDark = new(0.22f, 0.23f, 0.24f);
    public static readonly Color BarrelBlue = new(0.16f, 0.27f, 0.50f);
    public static readonly Color BarrelRed = new(0.55f, 0.14f, 0.10f);
    public static readonly Color BarrelOlive = new(0.30f, 0.34f, 0.20f);
    public static readonly Color FenceWire = new(0.50f, 0.51f, 0.50f);
    public static readonly Color Steel = new(0.35f, 0.37f, 0.39f);
    public static readonly Color Flag = new(0.80f, 0.10f, 0.08f);

    // ---- nature -------------------------------------------------------------------------
    public static readonly Color Grass = new(0.33f, 0.46f, 0.22f);
    /// <summary>
    /// Compared with Grass, red rises by 0.17 but green by only 0.06, which turns the green towards
    /// straw.
    /// </summary>
    public static readonly Color GrassDry = new(0.50f, 0.52f, 0.28f);
    public static readonly Color ForestFloor = new(0.24f, 0.32f, 0.16f);
    /// <summary>
    /// PatternTextures.Ground multiplies a colour by up to 1.20; red reaches 0.96 here, so the
    /// mottling keeps its full range.
    /// </summary>
    public static readonly Color Sand = new(0.80f, 0.70f, 0.50f);
    public static readonly Color Dirt = new(0.50f, 0.41f, 0.29f);
    public static readonly Color Road = new(0.24f, 0.24f, 0.25f);
    public static readonly Color RoadLine = new(0.90f, 0.86f, 0.60f);
    public static readonly Color DirtRoad = new(0.58f, 0.48f, 0.34f);
    public static readonly Color Bark = new(0.32f, 0.22f, 0.14f);
    public static readonly Color Pine = new(0.13f, 0.30f, 0.16f);
    public static readonly Color PineDark = new(0.09f, 0.22f, 0.12f);
    public static readonly Color Leaves = new(0.25f, 0.45f, 0.18f);
    public static readonly Color LeavesDark = new(0.18f, 0.35f, 0.14f);
    public static readonly Color PalmBark = new(0.46f, 0.38f, 0.28f);
    public static readonly Color PalmFrond = new(0.30f, 0.50f, 0.17f);
    public static readonly Color Coconut = new(0.30f, 0.24f, 0.12f);
    public static readonly Color Rock = new(0.47f, 0.45f, 0.42f);
    /// <summary>
    /// About 0.7 of Rock in each channel, a darker shade of the same stone.
    /// </summary>
    public static readonly Color RockDark = new(0.33f, 0.32f, 0.30f);
    public static readonly Color Mountain = new(0.37f, 0.35f, 0.32f);
    /// <summary>
    /// If given to PatternTextures.Ground this clips: 0.93 times 1.20 is about 1.12 and is held at
    /// 1, so bright mottling flattens out.
    /// </summary>
    public static readonly Color Snow = new(0.93f, 0.94f, 0.96f);
    /// <summary>
    /// Alpha 0.85 lets a little of what lies beneath show through.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.30f, 0.40f, 0.85f);

    // ---- effects and zones --------------------------------------------------------------
    public static readonly Color Burnt = new(0.11f, 0.105f, 0.10f);
    /// <summary>
    /// Materials.Burnt scales this by 0.06 for its emission, so the red channel comes to just
    /// 0.018.
    /// </summary>
    public static readonly Color Ember = new(0.30f, 0.07f, 0.01f);
    /// <summary>
    /// Drawn additively, overlapping layers fill red first and then green: two layers over black
    /// reach 1.00, 1.00, 0.24 once clipped, so dense fire turns yellow.
    /// </summary>
    public static readonly Color Fire = new(1.00f, 0.55f, 0.12f);
    public static readonly Color FireCore = new(1.00f, 0.85f, 0.40f);
    public static readonly Color Smoke = new(0.16f, 0.15f, 0.14f);
    public static readonly Color Spark = new(1.00f, 0.80f, 0.35f);
    public static readonly Color BeamDay = new(1.00f, 0.97f, 0.80f, 0.10f);
    /// <summary>
    /// Nearly the same hue as BeamDay, but alpha 0.22 against 0.10 makes it more than twice as
    /// opaque.
    /// </summary>
    public static readonly Color BeamNight = new(1.00f, 0.96f, 0.78f, 0.22f);
    public static readonly Color SpotNight = new(1.00f, 0.96f, 0.75f, 0.45f);
    public static readonly Color SightCone = new(1.00f, 0.25f, 0.10f, 0.28f);
    /// <summary>
    /// More opaque than SightCone, 0.45 against 0.28, and yellower, so an edge stands out from the
    /// fill.
    /// </summary>
    public static readonly Color SightConeEdge = new(1.00f, 0.85f, 0.15f, 0.45f);
    public static readonly Color BoundaryRing = new(1.00f, 0.35f, 0.05f, 0.55f);
    public static readonly Color BombRed = new(0.90f, 0.05f, 0.03f);
    public static readonly Color BombDisplay = new(0.10f, 1.00f, 0.25f);
    public static readonly Color LampGlow = new(1.00f, 0.86f, 0.55f);

    /// <summary>A sunny afternoon: warm sun from the side, clear blue sky, light haze far off.</summary>
    public static readonly LightingPreset Day = new()
    {
        Name = "Day",
        SunEuler = new Vector3(42f, 35f, 0f),
        SunColor = new Color(1.00f, 0.93f, 0.80f),
        SunIntensity = 1.05f,
        Ambient = new Color(0.43f, 0.46f, 0.53f),
        Fog = true,
        FogColor = new Color(0.72f, 0.78f, 0.84f),
        FogDensity = 0.006f,
        SkyTop = new Color(0.22f, 0.42f, 0.74f),
        SkyHorizon = new Color(0.78f, 0.84f, 0.90f),
        LampsOn = false,
        BeamStrength = 0.45f,
    };

    /// <summary>Night: a weak blue moon, dark blue fog that swallows the distance, lamps and search lights lit.</summary>
    public static readonly LightingPreset Night = new()
    {
        Name = "Night",
        SunEuler = new Vector3(55f, -120f, 0f),
        SunColor = new Color(0.50f, 0.60f, 0.88f),
        SunIntensity = 0.85f,
        Ambient = new Color(0.21f, 0.24f, 0.35f),
        Fog = true,
        FogColor = new Color(0.045f, 0.06f, 0.12f),
        FogDensity = 0.026f,
        SkyTop = new Color(0.01f, 0.015f, 0.05f),
        SkyHorizon = new Color(0.06f, 0.08f, 0.16f),
        LampsOn = true,
        BeamStrength = 1f,
    };

    /// <summary>
    /// Returns one of the two static presets and changes nothing in the scene; the result still has
    /// to go through Apply.
    /// </summary>
    public static LightingPreset For(bool night) => night ? Night : Day;

    /// <summary>
    /// Puts a preset on the world's render settings and, when given, on the directional light
    /// (its rotation, colour and strength) and the camera's sky.
    /// </summary>
    public static void Apply(LightingPreset preset, World world, Light? sun = null, Camera? camera = null)
    {
        var r = world.Render;
        // Ambient, fog and sky are written on each call, whether or not a light or camera is
        // given, so switching presets leaves none of the previous mood behind.
        r.AmbientColor = preset.Ambient;
        r.Fog = preset.Fog;
        r.FogColor = preset.FogColor;
        // Night's 0.026 is over four times Day's 0.006, which is what pulls the visible distance
        // in.
        r.FogDensity = preset.FogDensity;
        r.SkyTop = preset.SkyTop;
        r.SkyHorizon = preset.SkyHorizon;
        // Without a light the ambient and fog still change, but the scene's sun keeps its old
        // direction and colour.
        if (sun is not null)
        {
            // Forces the type, so a light that was set up as another kind becomes a sun whose
            // rotation alone gives its direction.
            sun.Type = LightType.Directional;
            sun.Color = preset.SunColor;
            sun.Intensity = preset.SunIntensity;
            // SunEuler is in degrees and has to be converted to a quaternion. The second angle
            // goes from 35 by day to -120 by night, so the light comes from a very different side.
            sun.Transform.Rotation = MathUtil.FromEulerDegrees(preset.SunEuler);
        }

        if (camera is not null)
        {
            // Only the switch goes on the camera; the gradient's two colours were put on the
            // render settings above.
            camera.SkyGradient = true;
            // The horizon colour is used because it lies close to the preset's fog colour, so
            // distant fogged shapes blend with the background.
            camera.BackgroundColor = preset.SkyHorizon;
        }
    }
}
