using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The debug log: every line goes to the console, to an optional log file and to an
/// in-memory list that tests read. Safe to call from worker threads (the analytics
/// start-up check completes on one).
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();
    private StreamWriter? file;
    private long frame;

    /// <summary>Keeps the in-memory list bounded on long runs; tests never come near it.</summary>
    public int MaxKeptEntries { get; set; } = 50_000;

    public bool EchoToConsole { get; set; } = true;

    public string? FilePath { get; private set; }

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    internal void SetFrame(long value) => Interlocked.Exchange(ref frame, value);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Interlocked.Read(ref frame));
        string prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        lock (gate)
        {
            if (entries.Count >= MaxKeptEntries)
            {
                entries.RemoveRange(0, MaxKeptEntries / 10);
            }

            entries.Add(entry);
            if (EchoToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(prefix + text);
            }

            try
            {
                file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {prefix}{text}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Text == text && (level is null || e.Level == level))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int Count(string text)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var e in entries)
            {
                if (e.Text == text)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
