/*
 * Compares the world's lists of live renderers, lights, cameras and particle systems with a slow
 * but simple walk over the scene's objects. The first test changes one scene step by step and
 * compares again after each group of changes, so a list that misses a change or loses its order
 * fails near the cause. The second checks which camera the world picks as the main one while
 * cameras and their objects are switched on and off.
 */
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The live lists the host draws from match a walk over every object, whatever is switched on and off.</summary>
public class LiveComponentsTests
{
    /// <summary>What a walk over every object finds: enabled, alive, on an active object, in scene order.</summary>
    private static List<T> Walk<T>(World w)
        where T : Component =>
        w.Scenes.Active.AllObjects.Where(go => go.ActiveInHierarchy)
            .SelectMany(go => go.Components.OfType<T>())
            .Where(c => c.Enabled && c.IsAlive)
            .ToList();

    /// <summary>
    /// Assert.Equal compares sequences element by element, so this checks the order as well as the
    /// members.
    /// </summary>
    private static void AssertMatchesWalk(World w)
    {
        Assert.Equal(Walk<Renderer>(w), w.Live.Renderers);
        Assert.Equal(Walk<Light>(w), w.Live.Lights);
        Assert.Equal(Walk<Camera>(w), w.Live.Cameras);
        Assert.Equal(Walk<ParticleSystem>(w), w.Live.ParticleSystems);
    }

    [Fact]
    public void The_lists_follow_enable_disable_activation_destroy_and_scene_loads()
    {
        GameObject? keeper = null;
        var build = new SceneDefinition("Camp", _ =>
        {
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject("thing" + i);
                go.AddComponent<MeshRenderer>();
                // Lights go on things 0, 2 and 4, so the light list differs from the renderer list
                // and a mix-up between them would show.
                if (i % 2 == 0)
                {
                    go.AddComponent<Light>();
                }

                if (i == 3)
                {
                    go.AddComponent<ParticleSystem>();
                    go.SetActive(false); // built switched off
                }
            }

            // Held outside the delegate and created only when still null, so running the build
            // again would reuse the survivor instead of adding a second camera.
            keeper ??= new GameObject("keeper") { SurvivesLoads = true };
            if (keeper.GetComponent<Camera>() is null)
            {
                keeper.AddComponent<Camera>();
            }
        });
        using var t = new TestWorld(build, new SceneDefinition("Next", _ => new GameObject("next").AddComponent<MeshRenderer>()));
        var w = t.World;
        t.Load(0);
        AssertMatchesWalk(w);
        // Six renderers were built, but thing3 is switched off.
        Assert.Equal(5, w.Live.Renderers.Count);

        var objects = Enumerable.Range(0, 6).Select(i => w.FindAnyByName("thing" + i)!).ToArray();
        // After these four changes things 0, 2 and 3 have live renderers: 1 is disabled, 5 is
        // inactive and 4 went down with it as its child. No step runs before the comparison, so
        // the lists must already be up to date.
        objects[1].GetComponent<MeshRenderer>()!.Enabled = false;
        objects[3].SetActive(true);
        objects[4].Transform.SetParent(objects[5].Transform);
        objects[5].SetActive(false); // takes its child along
        AssertMatchesWalk(w);

        // Enabled again out of order: the list keeps scene order, not enable order.
        objects[5].SetActive(true);
        objects[1].GetComponent<MeshRenderer>()!.Enabled = true;
        AssertMatchesWalk(w);
        // All six are live again, and thing1 sits in second place although it was enabled last.
        Assert.Equal(objects.Select(o => o.GetComponent<MeshRenderer>()), w.Live.Renderers);

        Component.Destroy(objects[2]);
        t.Step(); // destroys are carried out at the end of the frame
        AssertMatchesWalk(w);

        t.Load(1);
        AssertMatchesWalk(w);
        Assert.Single(w.Live.Cameras); // the survivor's
        Assert.Single(w.Live.Renderers);
        Assert.Empty(w.Live.Lights);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_of_highest_depth_first_in_scene_order()
    {
        using var t = new TestWorld();
        var w = t.World;
        t.Load(0);
        // With no camera in the scene the answer is null, not an exception.
        Assert.Null(w.MainCamera());

        Camera Add(string name, float depth)
        {
            var cam = new GameObject(name).AddComponent<Camera>();
            cam.Depth = depth;
            return cam;
        }

        var low = Add("low", 0);
        var highA = Add("highA", 2);
        var highB = Add("highB", 2);
        // Two cameras share the top depth of 2, and the one created first wins.
        Assert.Same(highA, w.MainCamera());

        highA.Enabled = false;
        Assert.Same(highB, w.MainCamera());
        highB.GameObject.SetActive(false);
        Assert.Same(low, w.MainCamera());
        // Switched on last, yet chosen again at once: the choice follows depth and scene order,
        // not the order of enabling, and needs no step in between.
        highA.Enabled = true;
        Assert.Same(highA, w.MainCamera());
    }
}
