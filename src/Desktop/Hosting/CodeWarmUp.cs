using System.Reflection;
using System.Runtime.CompilerServices;

namespace Desktop.Hosting;

/// <summary>
/// Compiles the game's own code ahead, on worker threads, while the window opens and the first
/// scenes run: without it the first frame of each scene (a mission above all) compiles every
/// method it meets on first use, on the main thread, and stalls. The workers only hand methods
/// to the runtime's compiler; a method the main thread reaches first is simply compiled there.
/// </summary>
public static class CodeWarmUp
{
    // Half the cores, up to six: the main thread and the renderer's own threads keep the rest.
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>Starts the workers over the game's assemblies (the engine, the art library, the game and this executable).</summary>
    public static void Start()
    {
        var assemblies = new[]
        {
            typeof(Engine.Core.World).Assembly,
            typeof(Art.Preview.ArtPreviewScene).Assembly,
            typeof(Game.core.GameSession).Assembly,
            typeof(CodeWarmUp).Assembly,
        };
        for (int w = 0; w < Workers; w++)
        {
            int worker = w;
            var thread = new Thread(() => Run(assemblies, worker))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "code warm-up",
            };
            thread.Start();
        }
    }

    private static void Run(Assembly[] assemblies, int worker)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int n = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var type in types)
            {
                // Each worker takes every third type; generic code is compiled per use and is left out.
                if (n++ % Workers != worker || type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    Prepare(method);
                }
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // Not compilable ahead (an unusual signature): it is compiled on first use as before.
        }
    }
}
