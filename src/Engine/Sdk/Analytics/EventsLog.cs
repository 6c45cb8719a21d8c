using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Sdk.Analytics;

/// <summary>
/// The durable record of sent events: one JSON line {"time": ..., "name": ...} per event,
/// flushed as it is written so a crash keeps everything sent before it. At
/// <see cref="MaxFileBytes"/> the file moves to ".1" (replacing an older one) and starts again,
/// so it never fills a disk; closing never throws.
/// </summary>
internal sealed class EventsLog : IDisposable
{
    private readonly DebugLog log;
    private readonly object gate = new();
    private readonly MemoryStream line = new();
    private FileStream? file;
    private long fileBytes;
    private bool writeFailed;

    public EventsLog(string path, DebugLog log)
    {
        Path = path;
        this.log = log;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            file = OpenForAppend(path);
            fileBytes = file.Length;
            if (fileBytes > MaxFileBytes)
            {
                // Already over the cap from an earlier run (or by hand): start this run on a fresh file.
                Rotate();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics SDK: cannot open the events log {path}: {ex.Message}; events are kept in memory only");
        }
    }

    public string Path { get; }

    public long MaxFileBytes { get; set; } = 16 * 1024 * 1024;

    public void Append(DateTime utc, string name)
    {
        lock (gate)
        {
            if (file is null)
            {
                return;
            }

            line.SetLength(0);
            using (var w = new Utf8JsonWriter(line))
            {
                w.WriteStartObject();
                w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteString("name", name);
                w.WriteEndObject();
            }

            line.WriteByte((byte)'\n');
            try
            {
                if (fileBytes + line.Length > MaxFileBytes && fileBytes > 0)
                {
                    Rotate();
                    if (file is null)
                    {
                        return;
                    }
                }

                file.Write(line.GetBuffer(), 0, (int)line.Length);
                file.Flush(flushToDisk: false);
                fileBytes += line.Length;
                writeFailed = false;
            }
            catch (IOException ex)
            {
                // One line per run of failures: a full disk must not flood the log.
                if (!writeFailed)
                {
                    log.Error($"Analytics SDK: cannot write to the events log {Path}: {ex.Message}");
                    writeFailed = true;
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private static FileStream OpenForAppend(string path) =>

        // Unbuffered: nothing is left to flush at close, where a full disk would make it fail.
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
            file = OpenForAppend(Path);
            fileBytes = file.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics SDK: cannot rotate the events log {Path}: {ex.Message}; events are kept in memory only");
        }
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException ex)
        {
            log.Error($"Analytics SDK: closing the events log {Path} failed: {ex.Message}");
        }

        file = null;
    }
}
