using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Support;

/// <summary>A headless world on temporary folders with a floor, for the package tests.</summary>
internal sealed class PackageWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly HeadlessHost host;

    public PackageWorld(bool floor = true)
    {
        host = new HeadlessHost(new[] { new SceneDefinition("Test", _ => { }) }, TestWorld.Quietly);
        if (floor)
        {
            // Top face at y = 0.
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        }
    }

    public World World => host.World;

    public InputState Input => World.Input;

    public GameObject Create(string name) => new(World, name);

    /// <summary>A solid box: centre and full size in world units, turned by <paramref name="yaw"/> degrees.</summary>
    public BoxCollider Box(string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = Create(name);
        go.Transform.Position = centre;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public BoxCollider Zone(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var box = Box(name, centre, size);
        box.IsTrigger = true;
        box.GameObject.Tag = tag;
        return box;
    }

    /// <summary>A camera looking along the heading <paramref name="yaw"/> (degrees, 0 along +Z).</summary>
    public Camera Camera(float yaw = 0f)
    {
        var go = Create("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0f, 2f, -4f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        return go.AddComponent<Camera>();
    }

    public ThirdPersonController Soldier(Vector3 feet, string name = "Soldier")
    {
        var go = Create(name);
        go.Tag = "Player";
        go.Transform.Position = feet;
        return go.AddComponent<ThirdPersonController>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of loop time have passed.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Holds a key for <paramref name="seconds"/>, then lets go and runs one more frame.</summary>
    public void Hold(Key key, double seconds)
    {
        Input.SetKey(key, true);
        Run(seconds);
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Taps a key: down for one frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public bool LogHas(string text) => World.Log.Contains(text);

    public void Dispose() => host.Dispose();
}
