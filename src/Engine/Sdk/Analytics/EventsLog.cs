using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Sdk.Analytics;

/// <summary>
/// The durable record of sent events: one JSON line {"time": ..., "name": ...} per event,
/// flushed as it is written so a crash keeps everything sent before it.
/// </summary>
internal sealed class EventsLog : IDisposable
{
    private readonly DebugLog log;
    private readonly object gate = new();
    private readonly MemoryStream line = new();
    private FileStream? file;
    private bool writeFailed;

    public EventsLog(string path, DebugLog log)
    {
        Path = path;
        this.log = log;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics SDK: cannot open the events log {path}: {ex.Message}; events are kept in memory only");
        }
    }

    public string Path { get; }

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
                file.Write(line.GetBuffer(), 0, (int)line.Length);
                file.Flush(flushToDisk: false);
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
            file?.Dispose();
            file = null;
        }
    }
}
