/*
 * Checks how many particles a system holds over time, how they move, and how play, stop, pause and
 * activation affect them. Effect builds a configured system on an object in the shared world.
 * Tests then either run that world, so game time drives the system, or call Emit and Simulate
 * directly for exact control of births and steps. Particles are copied with ToArray wherever a
 * later state is compared with an earlier one.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Effects;

public class ParticleSystemTests : IDisposable
{
    private readonly SystemsWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The setup callback runs after the defaults, so it can override them, and before activation.
    /// The defaults are 10 particles a second living 5 seconds, which many expected counts build
    /// on.
    /// </summary>
    private ParticleSystem Effect(Action<ParticleSystem>? setup = null, bool playOnAwake = true)
    {
        var go = w.Create("fire");
        // The object stays inactive while the component is added and configured. Otherwise the
        // system could wake and start playing before its settings were in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.RateOverTime = 10f;
        ps.StartLifetime = 5f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Rate rows allow for frame rounding: 10 a second for 1 second gives 9 or 10, and a 0.5 second
    /// life leaves about 5 alive. With a 1 second cycle, bursts of 20 fall at 0.5 and 1.5, so 40
    /// live at 1.6. The burst with 3 cycles fires 5 each at 0.1, 0.3 and 0.5, making 15. In the
    /// last row emission ends at 1 second and the final particle is dead by about 1.5, so at 1.6
    /// the system has stopped.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, double, int, int, bool> Counts => new()
    {
        // after the given seconds: live particles between min and max, and whether it still plays
        { "emits at its rate", p => { }, 1.0, 9, 10, true },
        { "particles die after their lifetime", p => p.StartLifetime = 0.5f, 3.0, 4, 6, true },
        { "no emission, no particles, still playing", p => p.EmissionEnabled = false, 1.0, 0, 0, true },
        { "a burst comes at its time", p => { p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0.5f, 20)); }, 0.45, 0, 0, true },
        { "and brings its count", p => { p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0.5f, 20)); }, 0.55, 20, 20, true },
        { "bursts repeat each cycle of a looping system", p => { p.RateOverTime = 0; p.Duration = 1; p.Bursts.Add(new ParticleBurst(0.5f, 20)); }, 1.6, 40, 40, true },
        { "a burst with cycles repeats within the cycle", p => { p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0.1f, 5, 3, 0.2f)); }, 1.0, 15, 15, true },
        { "capacity caps the count", p => { p.MaxParticles = 5; p.Bursts.Add(new ParticleBurst(0f, 50)); }, 0.5, 5, 5, true },
        { "without looping it emits for one cycle", p => { p.Looping = false; p.Duration = 1; p.StartLifetime = 3f; }, 2.0, 9, 10, true },
        { "and stops once its last particle dies", p => { p.Looping = false; p.Duration = 1; p.StartLifetime = 0.5f; }, 1.6, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Emission_and_lifetime(string name, Action<ParticleSystem> setup, double seconds, int min, int max, bool playing)
    {
        // The system's only clock here is the world, so the seconds in a row are game seconds.
        var ps = Effect(setup);
        w.Run(seconds);

        Assert.True(ps.ParticleCount >= min && ps.ParticleCount <= max, $"{name}: {ps.ParticleCount} particles");
        Assert.True(playing == ps.IsPlaying, $"{name}: playing {ps.IsPlaying}");
    }

    [Fact]
    public void Stop_ends_emission_and_the_rest_die_out()
    {
        var ps = Effect(p => p.StartLifetime = 1f);
        w.Run(1.0);
        int before = ps.ParticleCount;
        ps.Stop();
        // IsPlaying drops at once, but IsRunning stays true while particles are still alive.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning);
        w.Run(0.5);
        Assert.InRange(ps.ParticleCount, 1, before);
        // Now 1.1 seconds after Stop, longer than the 1 second lifetime, so even the youngest
        // particle is gone.
        w.Run(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);

        ps.Play();
        w.Run(0.5);
        Assert.True(ps.ParticleCount > 0);
        // Clearing removes the living particles during the call, with no step needed.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Blast_effects_activate_stop_play_and_switch_emission_on()
    {
        var ps = Effect(p => p.EmissionEnabled = false);
        ps.GameObject.SetActive(false);
        w.Step();

        // The order is the point: Play must undo the Stop just before it, and emission switched on
        // after Play must still take effect without another Play.
        ps.GameObject.SetActive(true);
        ps.Stop();
        ps.Play();
        ps.EmissionEnabled = true;
        w.Run(0.5);

        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);

        ps.GameObject.SetActive(false); // an inactive effect shows nothing
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Game_time_drives_it_and_time_scale_0_freezes_it()
    {
        var ps = Effect(p => p.Gravity = new Vector3(0, -10, 0));
        w.Run(1.0);
        // ToArray takes a copy; the live particles would change under the comparison.
        var snapshot = ps.Particles.ToArray();
        w.World.Time.TimeScale = 0f;
        w.Run(1.0);
        Assert.Equal(snapshot, ps.Particles.ToArray());

        // Pausing before the time scale returns to 1 means the next unchanged result can only come
        // from the pause.
        ps.Pause();
        w.World.Time.TimeScale = 1f;
        w.Run(0.5);
        Assert.Equal(snapshot, ps.Particles.ToArray());
        Assert.True(ps.IsPaused);
        ps.Play();
        w.Step();
        Assert.NotEqual(snapshot[0].Age, ps.Particles[0].Age);
    }

    [Fact]
    public void Motion_size_and_colour_follow_the_settings()
    {
        var ps = Effect(p =>
        {
            // No automatic births, so the particle emitted by hand is the only one.
            p.RateOverTime = 0;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 2f;
            p.StartSize = 1f;
            p.EndSizeScale = 3f;
            p.StartColor = Color.Red;
            p.EndColor = Color.Black.WithAlpha(0f);
            p.Gravity = new Vector3(0, 2, 0); // flames rise
        });
        ps.Emit(1);
        // One second of a two second life puts the particle halfway. Its size scale goes from 1 to
        // 3 and is 2; red and alpha go from 1 to 0 and are 0.5. Velocity becomes 2 first, then
        // moves the particle by 2; exact integration would give 1.
        ps.Simulate(1f);

        var p0 = ps.Particles[0];
        Assert.Equal(0.5f, p0.NormalizedAge, 3);
        Assert.Equal(2f, p0.Size, 3);
        Assert.Equal(0.5f, p0.Color.R, 3);
        Assert.Equal(0.5f, p0.Color.A, 3);
        Assert.Equal(2f, p0.Velocity.Y, 3);
        Assert.Equal(2f, p0.Position.Y, 3); // one step of a second: v then x
    }

    public static TheoryData<ParticleShape> AllShapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Shapes_place_and_aim_the_births(ParticleShape shape)
    {
        // The capacity matches the 500 births below, so none is dropped.
        var ps = Effect(p =>
        {
            p.RateOverTime = 0;
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ConeAngle = 30f;
            p.StartSpeed = 1f;
            p.MaxParticles = 500;
        });
        ps.Emit(500);

        foreach (var p in ps.Particles)
        {
            // The radius of 2 bounds the birth position for every shape; the small margin absorbs
            // float rounding. A sphere has no further rule, so it has no case below.
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, p.Position);
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(p.Velocity.Y >= 0f);
                    break;
                // A cone is born on the flat disc at Z = 0 and aims within 30 degrees of +Z, so
                // the dot product with that axis is at least cos 30°, about 0.866.
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Z);
                    Assert.True(Vector3.Dot(p.Velocity, Vector3.UnitZ) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
                    break;
            }
        }

        // Spread out, not all in one place or one direction.
        Assert.True(ps.Particles.ToArray().Select(p => p.Velocity).Distinct().Count() > 400);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_object_moves()
    {
        // Moves the object both before and after the birth. A world-space particle keeps the 10 it
        // was born at, while a local one is stored relative to its object and stays at 0.
        ParticleSystem Make(ParticleSimulationSpace space)
        {
            var ps = Effect(p =>
            {
                p.RateOverTime = 0;
                p.Shape = ParticleShape.Point;
                p.StartSpeed = 0f;
                p.SimulationSpace = space;
            });
            ps.Transform.Position = new Vector3(10, 0, 0);
            ps.Emit(1);
            ps.Transform.Position = new Vector3(20, 0, 0);
            return ps;
        }

        var world = Make(ParticleSimulationSpace.World);
        var local = Make(ParticleSimulationSpace.Local);
        Assert.Equal(10f, world.Particles[0].Position.X, 3);
        Assert.Equal(0f, local.Particles[0].Position.X, 3);
    }

    [Fact]
    public void Same_seed_same_effect_and_a_different_seed_differs()
    {
        Particle[] Run(uint seed)
        {
            var ps = Effect(p =>
            {
                p.RandomSeed = seed;
                p.StartSpeed = new FloatRange(1f, 4f);
                p.StartLifetime = new FloatRange(1f, 3f);
            });
            w.Run(1.0);
            var result = ps.Particles.ToArray();
            // Retires this effect before the next run, as all runs share one world. The result is
            // already copied, so clearing the particles does not touch it.
            ps.GameObject.SetActive(false);
            return result;
        }

        var first = Run(42);
        // The second run starts a second later in world time, so equality also shows that the
        // outcome depends on the seed and not on the clock.
        Assert.Equal(first, Run(42));
        Assert.NotEqual(first, Run(43));
        Assert.Contains(first, p => p.Lifetime != first[0].Lifetime); // ranges are sampled per particle
    }

    [Fact]
    public void Simulation_allocates_nothing_once_warm()
    {
        var ps = Effect(p =>
        {
            // 200 a second living 0.5 seconds keeps about 100 alive, so births and deaths happen
            // constantly during the measurement.
            p.RateOverTime = 200f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.2f, 30));
            p.Duration = 1f;
        });
        // 120 steps are 2 seconds, two whole cycles with their bursts, so buffers have reached
        // full size before measuring.
        for (int i = 0; i < 120; i++)
        {
            ps.Simulate(1f / 60f);
        }

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            ps.Simulate(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass in which nothing was allocated because nothing was
        // simulated.
        Assert.True(ps.ParticleCount > 50);
    }
}
