using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Rendering;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Handing a mission's plain opaque shapes over to the batch, once they are gathered: each
/// shape's corners that face the eye copied into the batch's buffers, the eye drifting a little
/// from call to call. Kept: the corners and the triangles facing the eye stay on the renderer
/// between frames (what the game does); not kept: every shape is moved into place and its
/// triangles tested again, as every frame did before. Memory only, so no window is needed; the
/// upload and the driver's share are in the executable's frame report.
/// </summary>
[MemoryDiagnoser]
public class BatchFillBenchmarks
{
    private HeadlessHost? host;
    private DrawList? list;
    private GeometryBatch? batch;
    private readonly PlacedShape placedEachTime = new();
    private Vector3 eyeGl;
    private int call;

    [Params(3, 12)]
    public int Mission { get; set; } = 3;

    [Params(true, false)]
    public bool Kept { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        host = MissionUnderWay.Start(Mission);
        list = new DrawList(new MeshCache(toCard: false), new BlobShadows(), new ParticleRenderer(new TextureCache()));
        batch = new GeometryBatch(toCard: false);
        var cam = host.World.MainCamera() ?? throw new InvalidOperationException("the mission has no main camera");
        const int width = 1280, height = 720;
        var t = cam.Transform;
        var eye = t.Position;
        eyeGl = GlSpace.Point(eye);
        var view = Matrix4x4.CreateLookAt(eyeGl, GlSpace.Point(eye + t.Forward), GlSpace.Point(t.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180f, width / (float)height, cam.NearClip, cam.FarClip);
        list.Gather(host.World, eye, new Frustum(view * projection), height * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        Fill();
    }

    [Benchmark]
    public int Fill()
    {
        // The camera drifts as it does when following a soldier: about 3 units a second at 60 frames a second.
        call++;
        var drift = new Vector3(MathF.Sin(call * 0.01f), 0, MathF.Cos(call * 0.01f)) * 5f - new Vector3(0, 0, 5f);
        batch!.Begin(eyeGl + drift);
        foreach (var item in list!.Batched)
        {
            var placed = Kept ? item.Placed! : placedEachTime;
            batch.Add(item.Mesh.Data, item.World, placed, new Raylib_cs.Color(200, 200, 200, 255), Vector3.Zero, true, LightSpan.All, default);
        }

        return batch.Vertices;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        batch?.Dispose();
        host?.Dispose();
        host = null;
    }
}
