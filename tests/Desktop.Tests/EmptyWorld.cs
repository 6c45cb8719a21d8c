/*
 * Sets up a headless engine world over a temporary folder, loads its only scene, steps the world
 * once and then adds two objects for tests to use; disposing it ends the world and the folder.
 */
using Engine.Core;

namespace Desktop.Tests;

/// <summary>A headless world with one empty scene loaded, a soldier and a prop object in it.</summary>
internal sealed class EmptyWorld : IDisposable
{
    private readonly TempFolder folder = new();

    public EmptyWorld()
    {
        World = new World(new WorldOptions
        {
            ContentDirectory = folder.File("content"),
            DataDirectory = folder.File("data"),
            EchoLogToConsole = false,
            WriteLogFile = false,
            OpenAddressesForReal = false,
            Headless = true,
        });
        World.Scenes.SetBuildOrder(new[] { new SceneDefinition("Empty", _ => { }) });
        World.Scenes.Load(0);
        World.Step(1.0 / 60.0);
        Soldier = new GameObject(World, "soldier");
        Prop = new GameObject(World, "prop");
    }

    public World World { get; }

    public GameObject Soldier { get; }

    public GameObject Prop { get; }

    public void Dispose()
    {
        // The world goes first because its content and data directories lie inside the folder.
        World.Dispose();
        folder.Dispose();
    }
}
