using System.Text;

namespace Game.levels;

/// <summary>
/// The fifteen mission files as last read, so the gameplay scene's build does not read and
/// check them again on the main thread: they can be read ahead on a worker (while the loading
/// panel shows, or while the window opens for a play-test), and a read is used again for as
/// long as no file has changed (each file's size and time of writing are compared).
/// </summary>
public static class LevelCache
{
    private static readonly object Gate = new();
    private static Entry? last;
    private static (string Folder, Task<Entry> Read)? ahead;

    /// <summary>Forgets the last read and any read ahead, for a fresh run of the game in tests.</summary>
    public static void ResetProcessState()
    {
        lock (Gate)
        {
            last = null;
            ahead = null;
        }
    }

    /// <summary>Starts reading the mission files of <paramref name="contentDirectory"/> on a worker (nothing when a read of them is running or still holds).</summary>
    public static void ReadAhead(string contentDirectory)
    {
        string folder = Path.GetFullPath(contentDirectory);
        lock (Gate)
        {
            if (ahead?.Folder == folder || (last?.Folder == folder && last.Stamp == Stamp(folder)))
            {
                return;
            }

            ahead = (folder, Task.Run(() => Read(folder)));
        }
    }

    /// <summary>All fifteen missions, in order, as <see cref="LevelLoader.LoadAll"/> reads them; a bad file throws its <see cref="LevelDataException"/> each time it is asked for.</summary>
    public static IReadOnlyList<LevelData> LoadAll(string contentDirectory)
    {
        string folder = Path.GetFullPath(contentDirectory);
        Task<Entry>? pending = null;
        lock (Gate)
        {
            if (ahead?.Folder == folder)
            {
                pending = ahead.Value.Read;
                ahead = null;
            }
        }

        Entry entry;
        if (pending is not null)
        {
            entry = pending.GetAwaiter().GetResult(); // a bad file throws its own exception here
            if (entry.Stamp != Stamp(folder))
            {
                entry = Read(folder); // read ahead before a file changed
            }
        }
        else
        {
            lock (Gate)
            {
                if (last?.Folder == folder && last.Stamp == Stamp(folder))
                {
                    return last.Levels;
                }
            }

            entry = Read(folder);
        }

        lock (Gate)
        {
            last = entry;
        }

        return entry.Levels;
    }

    private static Entry Read(string folder)
    {
        // Stamped before reading: a file written during the read shows as changed afterwards.
        string stamp = Stamp(folder);
        return new Entry(folder, stamp, LevelLoader.LoadAll(folder));
    }

    private static string Stamp(string folder)
    {
        var sb = new StringBuilder();
        for (int m = 1; m <= LevelLoader.MissionCount; m++)
        {
            var file = new FileInfo(LevelLoader.PathOf(folder, m));
            sb.Append(file.Exists ? $"{file.Length}:{file.LastWriteTimeUtc.Ticks};" : "-;");
        }

        return sb.ToString();
    }

    private sealed record Entry(string Folder, string Stamp, IReadOnlyList<LevelData> Levels);
}
