using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The debug log: every line goes to the console, to an optional log file and to an
/// in-memory list that tests read. Safe to call from worker threads (the analytics
/// start-up check completes on one). Control characters are escaped on the console and in
/// the file, so text from outside (push data, server replies, file names) cannot forge a line;
/// the file is rotated once (to ".1") when it reaches <see cref="MaxFileBytes"/>, so it never
/// fills a disk; a disk that is full costs log lines, never the game.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();
    private readonly UTF8Encoding utf8 = new(false);
    private FileStream? file;
    private long fileBytes;
    private bool writeFailed;
    private long frame;

    /// <summary>Keeps the in-memory list bounded on long runs; tests never come near it.</summary>
    public int MaxKeptEntries { get; set; } = 50_000;

    public bool EchoToConsole { get; set; } = true;

    public string? FilePath { get; private set; }

    /// <summary>Size at which the log file is moved to "<see cref="FilePath"/>.1" (replacing an older one) and started again.</summary>
    public long MaxFileBytes { get; set; } = 8 * 1024 * 1024;

    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = OpenForAppend(path);
                fileBytes = file.Length;
                FilePath = path;
                if (fileBytes > MaxFileBytes)
                {
                    // Already over the cap from an earlier run (or by hand): start this run on a fresh file.
                    Rotate();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"[error] cannot open log file {Escape(path)}: {Escape(ex.Message)}");
            }
        }
    }

    /// <summary>
    /// The text as it is written out: control characters as escapes (\n, \r, \t, \u001b...), so
    /// that one entry is always one line. A backslash is left as it is.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i]))
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }

            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
            });
        }

        return sb.ToString();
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
            string safe = Escape(text);
            if (EchoToConsole)
            {
                try
                {
                    (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(prefix + safe);
                }
                catch (IOException)
                {
                    // A closed or full console must not take the game down either.
                }
            }

            WriteToFile($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {prefix}{safe}\n");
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

    /// <summary>Closes the file; never throws, also when the disk is full.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static FileStream OpenForAppend(string path) =>

        // Unbuffered: each line goes out whole or not at all, and nothing is left to flush at close.
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private void WriteToFile(string line)
    {
        if (file is null)
        {
            return;
        }

        byte[] bytes = utf8.GetBytes(line);
        try
        {
            if (fileBytes + bytes.Length > MaxFileBytes && fileBytes > 0)
            {
                Rotate();
                if (file is null)
                {
                    return;
                }
            }

            file.Write(bytes);
            fileBytes += bytes.Length;
            writeFailed = false;
        }
        catch (IOException ex)
        {
            // A full disk must not take the game down with it; said once per run of failures.
            if (!writeFailed)
            {
                writeFailed = true;
                try
                {
                    Console.Error.WriteLine($"[error] cannot write to the log file {Escape(FilePath ?? string.Empty)}: {Escape(ex.Message)}; lines are kept in memory only until it works again");
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>One older file is kept: the current one becomes ".1" and a new one starts.</summary>
    private void Rotate()
    {
        string path = FilePath!;
        CloseFile();
        FilePath = path;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not move it: start it again instead, so the cap still holds.
            try
            {
                File.Delete(path);
            }
            catch (Exception ex2) when (ex2 is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] cannot rotate the log file {Escape(path)}: {Escape(ex.Message)}; {Escape(ex2.Message)}; the file is no longer written");
                FilePath = null;
                return;
            }
        }

        try
        {
            file = OpenForAppend(path);
            fileBytes = file.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] cannot open log file {Escape(path)} again after rotating it: {Escape(ex.Message)}");
            FilePath = null;
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a failing close on a full disk is no reason to crash at exit.
        }

        file = null;
    }
}
