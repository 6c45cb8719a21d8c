using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Microsoft.Data.Sqlite;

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

    /// <summary>The runtime's record of what the last runs compiled on first use, in the data folder.</summary>
    public const string ProfileName = "compiled-at-start.profile";

    /// <summary>The most a record may hold before it is taken for something else (a real one is some 100 KB).</summary>
    private const long MaxProfileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Has the runtime compile on a worker, as the run goes, what the last runs with this data
    /// folder compiled on first use (the generic collections over the game's own values above
    /// all, which cannot be compiled ahead and which no worker can name: some 700 methods, 40-60
    /// ms of a mission's first frame on the main thread), and records this run's for the next.
    /// A folder that cannot be written to only means nothing is recorded. Something other than a
    /// regular file in the record's place (a pipe would hold the start-up for good, a device never
    /// ends) is left alone and nothing is recorded: the returned line says why, for the log.
    /// </summary>
    public static string? StartRecorded(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            string record = Path.Combine(dataFolder, ProfileName);
            bool there = File.Exists(record) || Directory.Exists(record);
            if (there && Engine.Storage.OutsideFile.Refusal(record, MaxProfileBytes) is { } refusal)
            {
                return $"the record of compiled code {record} is not used: {refusal}";
            }

            System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
            System.Runtime.ProfileOptimization.StartProfile(ProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the record the code is compiled on first use, as before.
        }

        return null;
    }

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
        if (worker == 0)
        {
            WarmLibraries();
        }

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

    /// <summary>
    /// Library code that cannot be compiled ahead and that a mission's result first meets on the
    /// main thread (some 10 ms there): the database's native-call stubs, run here on a database in
    /// memory, and the JSON writer's text escaping of the events log.
    /// </summary>
    private static void WarmLibraries()
    {
        try
        {
            using var db = new SqliteConnection("Data Source=:memory:");
            db.Open();
            using (var create = db.CreateCommand())
            {
                create.CommandText = "CREATE TABLE warm (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) STRICT, WITHOUT ROWID;";
                create.ExecuteNonQuery();
            }

            using var tx = db.BeginTransaction(deferred: false);
            using var upsert = db.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO warm (key, int_value, text_value) VALUES ($key, $int, $text) "
                + "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value;";
            upsert.Parameters.Add("$key", SqliteType.Text).Value = "warm-up";
            upsert.Parameters.Add("$int", SqliteType.Integer).Value = 1;
            upsert.Parameters.Add("$text", SqliteType.Text).Value = DBNull.Value;
            upsert.Prepare();
            upsert.ExecuteNonQuery();
            tx.Commit();
        }
        catch (SqliteException)
        {
            // Only a warm-up: the store reports its own troubles.
        }

        using var json = new Utf8JsonWriter(Stream.Null);
        json.WriteStartObject();
        json.WriteString("name", "warm-up");
        json.WriteEndObject();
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
