/*
 * Measures the managed memory that the per-frame methods of the package components allocate, and
 * expects none. The scene holds a walking soldier with its camera, twenty walls, six patrolling
 * enemies with markers, a ringed target, a map, a compass and a tween. A few world steps start the
 * components, a warm-up lets buffers grow, and then 200 frames are measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Packages.OverviewMap;
using Engine.Packages.ThirdPerson;
using Engine.Packages.UiTween;
using Engine.UI;
using Xunit;
using Mover = Engine.Packages.PathMover.PathMover;

namespace Engine.Tests.Packages;

/// <summary>A mission frame must not feed the collector: every package's per-frame work reuses its buffers.</summary>
public class PackageAllocationTests
{
    [Fact]
    public void A_mission_like_frame_of_every_package_allocates_nothing()
    {
        using var w = new PackageWorld();
        w.Camera();
        var soldier = w.Soldier(Vector3.Zero);
        var cam = w.Create("Play camera").AddComponent<ThirdPersonCamera>();
        cam.Target = soldier.Transform;
        for (int i = 0; i < 20; i++)
        {
            // Spreads the walls over three rows, at z = 8, 14 and 20, each at a different angle,
            // so the map has turned boxes to process.
            w.Box("Wall" + i, new Vector3(-20f + 2f * i, 1.5f, 8f + (i % 3) * 6f), new Vector3(1.5f, 3f, 4f), i * 17f);
        }

        w.Zone("ClimbUp", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var movers = new List<Mover>();
        for (int i = 0; i < 6; i++)
        {
            var enemy = w.Create("Enemy" + i);
            var mover = enemy.AddComponent<Mover>();
            mover.Waypoints = new List<Vector3> { new(i, 0f, 20f), new(i + 5f, 0f, 20f), new(i + 5f, 0f, 25f) };
            enemy.AddComponent<MapItem>().Kind = MapItemKind.Enemy;
            movers.Add(mover);
        }

        var zone = w.Create("destination").AddComponent<MapItem>();
        zone.Kind = MapItemKind.Target;
        zone.ShowRing = true;
        zone.RingRadius = 12f;
        var map = w.Create("MiniMap").AddComponent<OverviewMap>();
        map.Target = soldier.Transform;
        var compass = w.Create("Compass").AddComponent<MapCompass>();
        compass.Target = soldier.Transform;
        var tween = w.Create("Circle").AddComponent<ScaleTween>();
        tween.GameObject.AddComponent<RectTransform>();

        w.Input.SetKey(Key.W, true);
        w.Input.SetKey(Key.D, true);
        w.Step(5);

        // Calls the components directly instead of through w.Step(), so that allocations by the
        // world's own loop are not counted. Enumerating the List uses a struct enumerator and adds
        // nothing itself.
        void Frame()
        {
            soldier.Update();
            foreach (var m in movers)
            {
                m.Update();
            }

            cam.LateUpdate();
            map.Redraw();
            compass.Redraw();
            tween.Update();
        }

        for (int i = 0; i < 50; i++)
        {
            Frame(); // warm up: buffers reach their working size
        }

        // This counter covers only the current thread, so work running elsewhere cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty pass: a map that drew nothing would allocate nothing. Eight
        // icons are the six enemies, the target and the player.
        Assert.True(map.WallCount > 0 && map.IconCount >= 8, $"walls {map.WallCount}, icons {map.IconCount}");
    }
}
