using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// Particle presets: the blast (flash, fireball, smoke, sparks, in one burst) and fire that
/// keeps burning (flames on the object itself, smoke and embers rising from it, a wavering
/// light). Sizes scale with <c>size</c>; all run in game time, so they freeze with the game.
/// </summary>
public static class Effects
{
    // Flames wear a tongue of fire; the char under a fire is a soft-edged see-through patch, unlit:
    // soot is as dark by day as by night, and a patch the fire's light had to be worked out for at
    // every pixel cost more than the fire.
    private static readonly Lazy<Material> FlameMaterial = new(() =>
        new Material(Shader.Find("Particles/Additive") ?? Shader.UnlitColor, Color.White, "Flame") { MainTexture = EffectTextures.Flame() });

    private static readonly Lazy<Material> ScorchMaterial = new(() =>
        new Material(Shader.Find("Unlit/Transparent") ?? Shader.UnlitColor, new Color(1f, 1f, 1f, 0.99f), "Scorch") { MainTexture = EffectTextures.Scorch() });

    // The char's picture is a ragged disc reaching at most 0.91 of the way to its square's sides:
    // the patch is the octagon about that disc (a quarter fewer see-through pixels than the square).
    private static readonly Lazy<Mesh> ScorchPatch = new(() => FlatOctagon("ScorchPatch", 0.5f * 0.94f));

    /// <summary>
    /// An explosion that goes off when its object is switched on (or at once, if built active).
    /// The fireball's system sits on the returned object; smoke, sparks, the shock ring and the flash are children.
    /// </summary>
    public static GameObject Explosion(GameObject? parent, string name, Vector3 position, float size = 1f)
    {
        var root = ArtKit.Node(parent, name, position);
        var fire = root.AddComponent<ParticleSystem>();
        OneShot(fire, 0.3f);
        fire.Shape = ParticleShape.Hemisphere;
        fire.ShapeRadius = 0.8f * size;
        fire.StartSpeed = new FloatRange(2.5f * size, 7f * size);
        fire.StartLifetime = new FloatRange(0.55f, 1.1f);
        fire.StartSize = new FloatRange(1.6f * size, 3.2f * size);
        fire.EndSizeScale = 1.6f;
        fire.StartRotation = new FloatRange(0f, 360f);
        fire.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        fire.EndColor = new Color(0.55f, 0.08f, 0.02f, 0f);
        fire.Drag = 2.2f;
        fire.Gravity = new Vector3(0f, 2f, 0f);
        fire.Material = Materials.Additive(Color.White);
        fire.MaxParticles = 60;
        fire.Bursts.Add(new ParticleBurst(0f, 34));

        var smoke = ArtKit.Node(root, "Smoke", new Vector3(0f, 0.8f * size, 0f)).AddComponent<ParticleSystem>();
        OneShot(smoke, 0.8f);
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 0.9f * size;
        smoke.StartSpeed = new FloatRange(1.2f * size, 3f * size);
        smoke.StartLifetime = new FloatRange(2.5f, 4.5f);
        smoke.StartSize = new FloatRange(1.0f * size, 2.0f * size);
        smoke.EndSizeScale = 2.2f;
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.8f);
        smoke.EndColor = new Color(0.3f, 0.29f, 0.28f, 0f);
        smoke.Drag = 1.0f;
        smoke.Gravity = new Vector3(0.3f, 1.6f, 0f);
        smoke.Material = Materials.Smoke(Color.White);
        smoke.MaxParticles = 40;
        // The smoke rolls out of the fireball a moment after the flash.
        smoke.Bursts.Add(new ParticleBurst(0.2f, 12));
        smoke.Bursts.Add(new ParticleBurst(0.45f, 12));

        var sparks = ArtKit.Node(root, "Sparks", new Vector3(0f, 0.4f * size, 0f)).AddComponent<ParticleSystem>();
        OneShot(sparks, 0.2f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.4f * size;
        sparks.StartSpeed = new FloatRange(7f * size, 16f * size);
        sparks.StartLifetime = new FloatRange(0.6f, 1.4f);
        sparks.StartSize = new FloatRange(0.08f * size, 0.2f * size);
        sparks.EndSizeScale = 0.3f;
        sparks.StartColor = Palette.Spark;
        sparks.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        sparks.Gravity = new Vector3(0f, -9.8f, 0f);
        sparks.Drag = 0.4f;
        sparks.Material = Materials.Additive(Color.White);
        sparks.MaxParticles = 80;
        sparks.Bursts.Add(new ParticleBurst(0f, 70));

        // A ring of light racing out along the ground from the blast.
        var shock = ArtKit.Custom(root, "ShockRing", Models.MeshFactory.Ring(0.86f), new Vector3(0f, 0.06f, 0f), Vector3.One, Materials.Additive(Color.White));
        shock.GameObject.AddComponent<ShockRing>().Reach = 9f * size;

        var flash = ArtKit.Node(root, "Flash", new Vector3(0f, 1.2f * size, 0f));
        var flare = flash.AddComponent<ParticleSystem>();
        OneShot(flare, 0.1f);
        flare.Shape = ParticleShape.Point;
        flare.StartSpeed = 0f;
        flare.StartLifetime = 0.22f;
        // The flash lights the scene through its local light; the card is only the glare at its heart.
        flare.StartSize = 5.5f * size;
        flare.EndSizeScale = 1.6f;
        flare.StartColor = new Color(1f, 0.95f, 0.8f, 1f);
        flare.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        flare.Material = Materials.Additive(Color.White);
        flare.MaxParticles = 2;
        flare.Bursts.Add(new ParticleBurst(0f, 1));
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Palette.Fire;
        light.Range = 22f * size;
        var fade = flash.AddComponent<LightFlash>();
        fade.Peak = 7f;
        fade.Duration = 1.2f;
        return root;
    }

    /// <summary>
    /// A fire that burns until stopped. The flames' particle system is on the returned object
    /// (the one the mission stops, plays and turns the emission of); smoke and embers rise
    /// from children while the object is active, and a light flickers with it.
    /// </summary>
    public static GameObject Fire(GameObject? parent, string name, Vector3 position, float size = 1f)
    {
        var root = ArtKit.Node(parent, name, position);
        var flames = root.AddComponent<ParticleSystem>();
        flames.Looping = true;
        flames.Duration = 2f;
        flames.PlayOnAwake = true;
        flames.Shape = ParticleShape.Hemisphere;
        flames.ShapeRadius = 0.7f * size;
        flames.StartSpeed = new FloatRange(0.3f * size, 1.0f * size);
        flames.StartLifetime = new FloatRange(0.5f, 1.0f);
        flames.StartSize = new FloatRange(1.1f * size, 2.0f * size);
        flames.EndSizeScale = 0.35f;
        // Tongues stand up, leaning a little either way.
        flames.StartRotation = new FloatRange(-12f, 12f);
        flames.StartColor = new Color(1f, 0.72f, 0.25f, 0.95f);
        flames.EndColor = new Color(0.7f, 0.1f, 0.02f, 0f);
        flames.Gravity = new Vector3(0f, 3.2f * size, 0f);
        flames.Drag = 0.8f;
        flames.RateOverTime = 34f;
        flames.Material = FlameMaterial.Value;
        flames.MaxParticles = 48;

        // The patch the fire has burnt into the ground: the flames stand on char, not on grass.
        ArtKit.Custom(root, "Scorch", ScorchPatch.Value, new Vector3(0f, 0.03f, 0f), new Vector3(2.6f * size, 1f, 2.6f * size), ScorchMaterial.Value);

        var smoke = ArtKit.Node(root, "Smoke", new Vector3(0f, 1.2f * size, 0f)).AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.Duration = 4f;
        smoke.PlayOnAwake = true;
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 0.6f * size;
        smoke.StartSpeed = new FloatRange(0.4f * size, 1.0f * size);
        smoke.StartLifetime = new FloatRange(2.6f, 4.2f);
        smoke.StartSize = new FloatRange(1.0f * size, 1.6f * size);
        smoke.EndSizeScale = 2.1f;
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.8f);
        smoke.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        smoke.Gravity = new Vector3(0.35f, 0.9f, 0f);
        smoke.RateOverTime = 6f;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Material = Materials.Smoke(Color.White);
        smoke.MaxParticles = 40;

        var embers = ArtKit.Node(root, "Embers", Vector3.Zero).AddComponent<ParticleSystem>();
        embers.Looping = true;
        embers.Duration = 2f;
        embers.PlayOnAwake = true;
        embers.Shape = ParticleShape.Hemisphere;
        embers.ShapeRadius = 0.8f * size;
        embers.StartSpeed = new FloatRange(2f * size, 4f * size);
        embers.StartLifetime = new FloatRange(0.8f, 1.8f);
        embers.StartSize = new FloatRange(0.05f * size, 0.12f * size);
        embers.StartColor = Palette.Spark;
        embers.EndColor = new Color(1f, 0.2f, 0f, 0f);
        embers.Gravity = new Vector3(0f, 1.5f, 0f);
        embers.RateOverTime = 10f;
        embers.SimulationSpace = ParticleSimulationSpace.World;
        embers.Material = Materials.Additive(Color.White);
        embers.MaxParticles = 30;

        var glow = ArtKit.Node(root, "Glow", new Vector3(0f, 0.8f * size, 0f));
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Palette.Fire;
        light.Range = 9f * size;
        var flicker = glow.AddComponent<FireFlicker>();
        flicker.Base = 2.2f;
        flicker.Amount = 0.8f;
        return root;
    }

    /// <summary>A short flame at a rifle's muzzle: switch the object on to fire once.</summary>
    public static GameObject MuzzleFlash(GameObject? parent, string name, Vector3 position)
    {
        var root = ArtKit.Node(parent, name, position);
        var ps = root.AddComponent<ParticleSystem>();
        OneShot(ps, 0.05f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 10f;
        ps.ShapeRadius = 0.02f;
        ps.StartSpeed = new FloatRange(2f, 4f);
        ps.StartLifetime = new FloatRange(0.05f, 0.09f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = Palette.FireCore;
        ps.EndColor = Palette.Fire.WithAlpha(0f);
        ps.Material = Materials.Additive(Color.White);
        ps.MaxParticles = 8;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        return root;
    }

    /// <summary>
    /// A flat octagon on the ground facing up, about a circle of <paramref name="radius"/> (a unit
    /// square's picture laid over it as on a quad turned to face up: u along x, v against z).
    /// </summary>
    private static Mesh FlatOctagon(string name, float radius)
    {
        float reach = radius / MathF.Cos(MathF.PI / 8f);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        void Corner(Vector3 p)
        {
            triangles.Add(vertices.Count);
            vertices.Add(p);
            uvs.Add(new Vector2(p.X + 0.5f, 0.5f - p.Z));
        }

        for (int i = 0; i < 8; i++)
        {
            float a0 = (MathF.PI / 8f) + (i * MathF.PI / 4f), a1 = a0 + (MathF.PI / 4f);
            var p0 = new Vector3(reach * MathF.Cos(a0), 0f, reach * MathF.Sin(a0));
            var p1 = new Vector3(reach * MathF.Cos(a1), 0f, reach * MathF.Sin(a1));
            // Wound so that (b - a) x (c - a) points up, out of the face.
            Corner(Vector3.Zero);
            Corner(p1);
            Corner(p0);
        }

        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        return new Mesh(name, vertices.ToArray(), triangles.ToArray(), normals, uvs.ToArray());
    }

    private static void OneShot(ParticleSystem ps, float duration)
    {
        ps.Looping = false;
        ps.Duration = duration;
        ps.PlayOnAwake = true;
        ps.RateOverTime = 0f;
    }
}
