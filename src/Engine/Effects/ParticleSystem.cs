using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A particle effect (fire, smoke, sparks). It runs in cycles of <see cref="Duration"/>
/// seconds of game time, emitting at a steady rate plus bursts, and keeps its live particles
/// in a fixed array the renderer reads. Randomness comes from the system's own seed, so a run
/// is repeatable. Stopping ends the emission; the particles already out live their lives.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = Array.Empty<Particle>();
    private int[] burstsFired = Array.Empty<int>();
    private int count;
    private int maxParticles = 1000;
    private uint rng;
    private bool seeded;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool paused;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one cycle; a system that does not loop stops emitting after one.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees, for billboards that spin.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life, blended from <see cref="StartColor"/>; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Acceleration in units per second squared (negative Y falls, positive Y rises like flames).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second of game time while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts => bursts;

    /// <summary>How the renderer draws each particle (texture, additive glow); null for plain dots.</summary>
    public Material? Material { get; set; }

    /// <summary>Room for live particles; births beyond it are skipped. Changing it keeps the oldest.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length != 0 && particles.Length != maxParticles)
            {
                Array.Resize(ref particles, maxParticles);
                count = Math.Min(count, maxParticles);
            }
        }
    }

    /// <summary>Setting the seed restarts the random sequence; by default it comes from the object's name and creation order.</summary>
    public uint RandomSeed
    {
        get => rng;
        set
        {
            rng = value == 0 ? 0x9E3779B9u : value;
            seeded = true;
        }
    }

    /// <summary>Between Play and Stop (or, without looping, until its last particle dies).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsEmitting => playing && emitting && !paused;

    public bool IsPaused => paused;

    /// <summary>Playing or still showing particles (what the real engine calls alive; that word means "not destroyed" here).</summary>
    public bool IsRunning => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    public void Play()
    {
        if (paused)
        {
            paused = false;
            if (playing)
            {
                return;
            }
        }

        if (playing && emitting)
        {
            return;
        }

        playing = true;
        emitting = true;
        Time = 0f;
        emitDebt = 0f;
        Array.Clear(burstsFired);
    }

    /// <summary>Ends the emission; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Pause() => paused = true;

    public void Clear() => count = 0;

    /// <summary>Births particles now, playing or not.</summary>
    public void Emit(int number)
    {
        EnsureStorage();
        var m = Transform.LocalToWorld;
        for (int i = 0; i < number && count < particles.Length; i++)
        {
            Spawn(m);
        }
    }

    protected internal override void Awake()
    {
        if (!seeded)
        {
            // FNV-1a of the name mixed with the creation order: stable from run to run.
            uint h = 2166136261u;
            foreach (char ch in GameObject.Name)
            {
                h = (h ^ ch) * 16777619u;
            }

            RandomSeed = h ^ (uint)(Order * 2654435761u);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void Update() => Simulate(GameObject.World.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="delta"/> seconds; nothing moves at 0 or while paused.</summary>
    public void Simulate(float delta)
    {
        if (paused || !(delta > 0f))
        {
            return;
        }

        Age(delta);
        if (playing && emitting)
        {
            EnsureStorage();
            var m = Transform.LocalToWorld;
            float duration = Math.Max(Duration, 0.01f);
            float left = delta;
            while (left > 0f && emitting)
            {
                float slice = Math.Min(left, duration - Time);
                Emitting(slice, m);
                Time += slice;
                left -= slice;
                if (Time >= duration - 1e-6f)
                {
                    if (Looping)
                    {
                        Time = 0f;
                        Array.Clear(burstsFired);
                    }
                    else
                    {
                        Time = duration;
                        emitting = false;
                    }
                }
            }
        }

        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
    }

    private void Age(float delta)
    {
        float keep = Math.Max(0f, 1f - Drag * delta);
        Color start = StartColor, end = EndColor ?? StartColor;
        Vector3 dv = Gravity * delta;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + dv) * keep;
            p.Position += p.Velocity * delta;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
            p.Color = Color.Lerp(start, end, t);
        }
    }

    private void Emitting(float slice, in Matrix4x4 m)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        emitDebt += Math.Max(0f, RateOverTime) * slice;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            Spawn(m);
        }

        if (burstsFired.Length < bursts.Count)
        {
            Array.Resize(ref burstsFired, bursts.Count);
        }

        float end = Time + slice;
        for (int k = 0; k < bursts.Count; k++)
        {
            var b = bursts[k];
            float interval = Math.Max(b.Interval, 1e-3f);
            while ((b.Cycles <= 0 || burstsFired[k] < b.Cycles) && b.Time + burstsFired[k] * interval <= end)
            {
                burstsFired[k]++;
                for (int i = 0; i < b.Count && count < particles.Length; i++)
                {
                    Spawn(m);
                }
            }
        }
    }

    private void Spawn(in Matrix4x4 m)
    {
        Vector3 pos, dir;
        float radius = Math.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomDirection();
                if (Shape == ParticleShape.Hemisphere)
                {
                    dir.Y = MathF.Abs(dir.Y);
                }

                pos = dir * radius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Cone:
                float angle = Next() * MathF.Tau;
                float r = MathF.Sqrt(Next());
                var disc = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                pos = new Vector3(disc * radius, 0f);
                dir = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }

        float speed = StartSpeed.Sample(Next());
        Vector3 velocity = dir * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, m);
            velocity = Vector3.TransformNormal(velocity, m);
        }

        float size = StartSize.Sample(Next());
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Color = StartColor,
            Size = size,
            StartSize = size,
            Rotation = StartRotation.Sample(Next()),
            Age = 0f,
            Lifetime = Math.Max(StartLifetime.Sample(Next()), 1e-3f),
        };
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>xorshift32 in [0, 1).</summary>
    private float Next()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureStorage()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
    }
}
