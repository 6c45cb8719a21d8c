/*
 * Times one step of a bare headless world holding nothing, 2000 active components or 20000
 * inactive ones. Setup registers a single scene whose builder fills it by SceneKind, loads it and
 * steps it a few times, and the benchmark then steps that world on. The world works in a temporary
 * folder of its own, which Cleanup removes after disposing the world.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>
/// The cost of one engine frame: 2,000 live components with an empty per-frame call, and a
/// scene of 20,000 inactive objects against an empty one (inactive objects must cost nothing).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private World? world;
    private string? dir;

    [Params("empty", "2000 active", "20000 inactive")]
    public string SceneKind { get; set; } = "empty";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "kp4-bench-" + Guid.NewGuid().ToString("N")[..8]);
        world = new World(new WorldOptions
        {
            ContentDirectory = dir,
            DataDirectory = dir,
            EchoLogToConsole = false,
            WriteLogFile = false,
            OpenAddressesForReal = false,
            Headless = true,
        });
        string kind = SceneKind;
        world.Scenes.SetBuildOrder(new[]
        {
            new SceneDefinition("Bench", _ =>
            {
                if (kind == "2000 active")
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        new GameObject("busy" + i).AddComponent<IdleBehaviour>();
                    }
                }
                else if (kind == "20000 inactive")
                {
                    for (int i = 0; i < 20000; i++)
                    {
                        var go = new GameObject("sleeper" + i);
                        // The component goes on while the object is still active, and the object
                        // is switched off afterwards.
                        go.AddComponent<IdleBehaviour>();
                        go.SetActive(false);
                    }
                }
            }),
        });
        world.Scenes.Load(0);
        // Ten frames run unmeasured, so work done only in a scene's first frames stays out of the
        // figure.
        for (int i = 0; i < 10; i++)
        {
            world.Step(1.0 / 60.0);
        }
    }

    [Benchmark]
    public void Frame() => world!.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        world?.Dispose();
        try
        {
            // A folder that is missing or still in use raises an IOException, which is ignored so
            // that leftovers do not fail a finished run.
            Directory.Delete(dir!, true);
        }
        catch (IOException)
        {
        }
    }
}
