using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Makes what was written to a file reach the disk, on a worker thread of its own: the wait
/// for the disk (2-25 ms on a busy machine) is then no part of the frame that wrote. What was
/// written is already in the system's hands, so a crash or a kill of the game keeps it; only a
/// power cut in the few milliseconds before the sync could lose it. Requests made while a sync
/// runs are served by the next one.
/// </summary>
internal sealed class DiskSync : IDisposable
{
    private readonly string path;
    private readonly DebugLog log;
    private readonly object gate = new();
    private Thread? worker;
    private long requested;
    private long done;
    private bool stopping;
    private bool failureReported;

    public DiskSync(string path, DebugLog log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Syncs done so far (a sync serves every request made before it started).</summary>
    public long SyncCount { get; private set; }

    /// <summary>Asks for a sync of everything written to the file so far; returns at once.</summary>
    public void Request()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            requested++;
            if (worker is null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "settings disk sync" };
                worker.Start();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every sync asked for so far has been done.</summary>
    public void Wait()
    {
        lock (gate)
        {
            long target = requested;
            while (done < target && worker is not null)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Does what was asked for, then stops the worker.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = worker;
            Monitor.PulseAll(gate);
        }

        running?.Join();
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (gate)
            {
                while (done == requested && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (done == requested)
                {
                    return;
                }

                target = requested;
            }

            SyncNow();
            lock (gate)
            {
                done = target;
                SyncCount++;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void SyncNow()
    {
        try
        {
            // A second handle on the file: a sync covers everything written to it, through any handle.
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            file.Flush(flushToDisk: true);
            failureReported = false;
        }
        catch (FileNotFoundException)
        {
            // Nothing written since the file was folded into the store and removed.
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                log.Error($"Settings: cannot make sure the saved settings in {path} reached the disk: {ex.Message}");
            }
        }
    }
}
