using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Rendering;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The renderer's CPU side of one frame of a mission under way: walking what is live into the
/// draw list (shapes in view, lights, effects, shadow casters) and sorting it, through the
/// mission's main camera. The gameplay scene holds every mission's objects (about 21,000),
/// of which the one under way is active. With it, the main-camera lookup over the same scene.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private HeadlessHost? host;
    private DrawList? list;
    private BlobShadows? shadows;
    private Vector3 eye;
    private Frustum frustum;
    private float pixelsPerUnitAtOne;

    [Params(1, 4, 8, 14)]
    public int Mission { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        host = MissionUnderWay.Start(Mission);
        var textures = new TextureCache();
        shadows = new BlobShadows();
        list = new DrawList(new MeshCache(toCard: false), shadows, new ParticleRenderer(textures));
        var cam = host.World.MainCamera() ?? throw new InvalidOperationException("the mission has no main camera");
        const int width = 1280, height = 720;
        var t = cam.Transform;
        eye = t.Position;
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(eye + t.Forward), GlSpace.Point(t.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180f, width / (float)height, cam.NearClip, cam.FarClip);
        frustum = new Frustum(view * projection);
        pixelsPerUnitAtOne = height * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        Gather(); // shapes are cut and kept on first sight
    }

    [Benchmark]
    public int Gather()
    {
        list!.Gather(host!.World, eye, frustum, pixelsPerUnitAtOne);
        return list.ShapeCount;
    }

    /// <summary>The gather, then each shadow caster's disc laid on the top under it and cut to its edges.</summary>
    [Benchmark]
    public int GatherAndLayShadows()
    {
        list!.Gather(host!.World, eye, frustum, pixelsPerUnitAtOne);
        shadows!.Lay();
        return shadows.Laid.Count;
    }

    /// <summary>The main camera, looked up once a frame by the renderer and the game's camera code.</summary>
    [Benchmark]
    public Engine.Rendering.Camera? MainCamera() => host!.World.MainCamera();

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
    }
}
