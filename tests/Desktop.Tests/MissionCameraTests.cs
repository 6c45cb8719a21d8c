using System.Numerics;
using Desktop.Rendering;
using Engine.Hosting;
using Game.core;
using Game.development;

namespace Desktop.Tests;

/// <summary>
/// Missions played by the demo without a window, the renderer's draw list gathered through the
/// main camera as the window would: at the moments that went wrong, the lens is in no opaque
/// shape and no opaque shape stands between it and what the view is about.
/// </summary>
public class MissionCameraTests
{
    // Mission 3 at 20-26 s: the soldier walks in under the camouflage net by the trucks, the
    // camera behind him out past its eaves (which used to fill the top of the view).
    [Fact]
    public void Under_the_net_of_mission_3_the_play_camera_keeps_the_soldier_in_the_clear()
    {
        using var run = Run.Of(3, LosingPlan.None);
        int underRoof = 0;
        run.StepTo(20.0);
        while (run.Host.World.Time.GameTime < 26.0)
        {
            run.Host.Step(10);
            underRoof += run.CheckView(out bool roofFaded) && roofFaded ? 1 : 0;
        }

        Assert.True(underRoof > 0, "the soldier was never under a faded roof: the moment was missed");
    }

    // Every mission won along the demo's route: the play camera, the planting view over the
    // soldier's shoulder, the blast and the views after it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Every_view_of_a_mission_won_keeps_its_subject_in_the_clear(int mission) => PlayOut(mission, LosingPlan.None);

    // Lost: the blast view turning to the blast (mission 5's under a helicopter's rotor), the
    // capture view of the caught soldier (mission 11's with a wall right in front of him,
    // mission 10's with a chasing soldier running in between).
    [Theory]
    [InlineData(3, LosingPlan.AtBomb)]
    [InlineData(5, LosingPlan.AtBomb)]
    [InlineData(3, LosingPlan.Caught)]
    [InlineData(10, LosingPlan.Caught)]
    [InlineData(11, LosingPlan.Caught)]
    public void The_blast_and_capture_views_frame_their_subject(int mission, LosingPlan plan) => PlayOut(mission, plan);

    private static void PlayOut(int mission, LosingPlan plan)
    {
        using var run = Run.Of(mission, plan);
        int sequence = 0;
        while (run.Host.World.Time.GameTime < 400.0 && run.Driver.Phase is not (AutoplayPhase.Won or AutoplayPhase.Lost))
        {
            run.Host.Step(10);
            run.CheckView(out _);
            sequence += run.Host.World.MainCamera()?.GameObject.GetComponent<Game.mission.SmoothFollow>()?.Enabled == true ? 1 : 0;
        }

        Assert.True(run.Driver.Phase is AutoplayPhase.Won or AutoplayPhase.Lost, $"mission {mission} did not end ({run.Driver.Phase})");
        Assert.True(sequence > 0, $"mission {mission}: no planting, blast or capture view was seen");
    }

    private sealed class Run : IDisposable
    {
        private readonly DrawList list = new(new MeshCache(toCard: false), new BlobShadows(), new ParticleRenderer(new TextureCache()));

        private readonly List<Engine.Physics.Collider> solids = new();

        private Run(HeadlessHost host) => Host = host;

        public HeadlessHost Host { get; }

        public AutoplayDriver Driver => Host.FindComponent<AutoplayDriver>() ?? throw new Xunit.Sdk.XunitException("no demo driver");

        public static Run Of(int mission, LosingPlan lose)
        {
            var host = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { WriteLogFile = false });
            host.World.Log.EchoToConsole = false;
            GameLaunch.Install(host.World, new LaunchOptions
            {
                ContentDirectory = host.World.Options.ContentDirectory,
                DataDirectory = host.World.Options.DataDirectory,
                Headless = true,
                Mission = mission,
                Demo = new DemoMode { Lose = lose },
            });
            host.Step();
            return new Run(host);
        }

        public void StepTo(double gameTime)
        {
            while (Host.World.Time.GameTime < gameTime)
            {
                Host.Step();
            }
        }

        /// <summary>Gathers the frame as the renderer does and checks it; true when the subject had a roof over it.</summary>
        public bool CheckView(out bool roofFaded)
        {
            var cam = Host.World.MainCamera() ?? throw new Xunit.Sdk.XunitException("no main camera");
            var t = cam.Transform;
            var eye = t.Position;
            var subject = cam.Subject ?? throw new Xunit.Sdk.XunitException("the view names no subject");
            const int width = 1280, height = 720;
            var view = Matrix4x4.CreateLookAt(GlSpace.Point(eye), GlSpace.Point(eye + t.Forward), GlSpace.Point(t.Up));
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180f, width / (float)height, cam.NearClip, cam.FarClip);
            float pixels = height * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
            list.Gather(Host.World, eye, new Frustum(view * projection), pixels, SightLine.For(eye, subject, cam.Companion, cam.FadesForeground));

            string when = $"at {Host.World.Time.GameTime:F1} s, lens {eye}, subject {subject.GameObject.Name} {subject.Position}";
            Host.World.Physics.OverlapSphere(eye, 0.05f, solids);
            Assert.True(solids.Count == 0, $"the lens is inside {string.Join(", ", solids.Select(c => c.GameObject.Name))} {when}");

            // The subject itself (its foot, or a man's middle or head above it) is in the picture,
            // and nothing opaque is in front of it.
            float inPicture = MathF.Cos(cam.FieldOfView * 0.5f * MathF.PI / 180f);
            bool Shown(float up) => Vector3.Dot(Vector3.Normalize(subject.Position + new Vector3(0, up, 0) - eye), t.Forward) > inPicture;
            Assert.True(Shown(0f) || Shown(0.9f) || Shown(1.6f), $"the subject is out of the picture {when}");
            var feet = subject.Position + new Vector3(0, 0.05f, 0);
            var head = subject.Position + new Vector3(0, 1.6f, 0);

            // The soldier the view shows beside its subject (in front of the capture anchor, at
            // his blast) is kept in the clear as well, while he is in the scene it frames.
            var man = cam.Companion is { } c && Vector3.Dot(c.Position - eye, subject.Position - eye) > 0f
                && Vector3.Distance(c.Position, subject.Position) <= Vector3.Distance(eye, subject.Position) + 1f
                ? c.Position + new Vector3(0, 0.9f, 0) : (Vector3?)null;
            bool roofOver = false;

            // The blast view's subject is the target going up: its own parts (the roof of a
            // lab, a tank's turret) are what the view shows, not in front of it.
            var own = cam.GameObject.GetComponent<Game.mission.SmoothFollow>() is { Enabled: true, Shot: not null }
                ? Game.mission.BlastShot.SolidBox(subject.GameObject) : (Engine.Physics.Bounds?)null;
            foreach (var item in list.Batched.Concat(list.Opaque))
            {
                if (!Matrix4x4.Invert(item.World, out var toLocal))
                {
                    continue;
                }

                Vector3 min = item.Mesh.BoxMin, max = item.Mesh.BoxMax;
                if (Inside(Vector3.Transform(feet, toLocal), min, max) || IsMan(subject, item.World.Translation) || IsMan(cam.Companion, item.World.Translation)
                    || (own is { } box && Inside(item.World.Translation, box.Min - new Vector3(0.3f), box.Max + new Vector3(0.3f))))
                {
                    continue; // the ground or building he stands in; his own body, or the soldier the blast view watches past; the target's own parts
                }

                var lens = Vector3.Transform(eye, toLocal);
                Assert.False(Inside(lens, min, max), $"the lens is inside an opaque shape {when}");

                // Short of the subject by half a metre: his own body and kit stay out of it.
                var shortOfHead = Vector3.Transform(eye + ((head - eye) * (1f - (0.5f / Math.Max(0.5f, (head - eye).Length())))), toLocal);
                Assert.False(SightLine.SegmentHitsBox(lens, shortOfHead, min, max), $"an opaque shape {item.Mesh.BoxMin}..{item.Mesh.BoxMax} at {item.World.Translation} hides the subject {when}");
                if (man is { } middle)
                {
                    var shortOfMan = Vector3.Transform(eye + ((middle - eye) * (1f - (0.5f / Math.Max(0.5f, (middle - eye).Length())))), toLocal);
                    Assert.False(SightLine.SegmentHitsBox(lens, shortOfMan, min, max), $"an opaque shape {item.Mesh.BoxMin}..{item.Mesh.BoxMax} at {item.World.Translation} hides {cam.Companion!.GameObject.Name} {when}");
                }
                Assert.False(SightLine.SegmentHitsBox(Vector3.Transform(head + new Vector3(0, 0.2f, 0), toLocal), Vector3.Transform(head + new Vector3(0, 4f, 0), toLocal), min, max), $"an opaque roof at {item.World.Translation} is over the subject {when}");
            }

            foreach (var item in list.Blended)
            {
                if (item.Fade > 0f && Matrix4x4.Invert(item.World, out var toLocal) &&
                    SightLine.SegmentHitsBox(Vector3.Transform(head + new Vector3(0, 0.2f, 0), toLocal), Vector3.Transform(head + new Vector3(0, 4f, 0), toLocal), item.Mesh.BoxMin, item.Mesh.BoxMax))
                {
                    roofOver = true;
                }
            }

            roofFaded = roofOver;
            return true;
        }

        // A part of the man at (or holding) this point: within his reach of his feet and no taller than him.
        private static bool IsMan(Engine.Core.Transform? man, Vector3 at)
        {
            if (man is null)
            {
                return false;
            }

            var feet = (man.Parent ?? man).Position;
            var flat = new Vector2(at.X - feet.X, at.Z - feet.Z);
            return flat.Length() < 1.2f && at.Y - feet.Y < 2.2f;
        }

        private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
            p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

        public void Dispose() => Host.Dispose();
    }
}
