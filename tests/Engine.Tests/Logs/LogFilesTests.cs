/*
 * Writes the debug log and the analytics events log to real files in a temporary folder, then
 * reads them back to check rotation, escaping and behaviour when writes fail. The constructor
 * creates the folder before each test and Dispose deletes it with its contents. Rotation tests
 * close both logs before measuring the files. The full-disk test goes through a whole World, then
 * reopens its settings store separately to see what was saved.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Analytics;
using Xunit;

namespace Engine.Tests.Logs;

/// <summary>The debug log and the analytics events log on disk: capped, one line per entry, and harmless on a full disk.</summary>
public sealed class LogFilesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kp4-logs-" + Guid.NewGuid().ToString("N")[..10]);

    public LogFilesTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Both_logs_rotate_once_at_their_cap_and_keep_the_newest_lines()
    {
        string logPath = Path.Combine(dir, "game.log");
        string eventsPath = Path.Combine(dir, "events.jsonl");
        // The events log reports its problems to the debug log, so it is declared second and
        // therefore disposed first. Leaving the block closes both files before their sizes are
        // read.
        using (var log = new DebugLog { EchoToConsole = false, MaxFileBytes = 2000 })
        using (var events = new EventsLog(eventsPath, log) { MaxFileBytes = 2000 })
        {
            log.OpenFile(logPath);
            for (int i = 0; i < 300; i++)
            {
                log.Info("line " + i);
                events.Append(DateTime.UtcNow, "event_" + i);
            }
        }

        // The message texts alone exceed 2000 bytes in either file, so rotation must happen. Only
        // one older file, ".1", is kept; a ".2" must not appear.
        foreach (string path in new[] { logPath, eventsPath })
        {
            Assert.InRange(new FileInfo(path).Length, 1, 2000);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
            Assert.False(File.Exists(path + ".2"));
            Assert.EndsWith(path == logPath ? "line 299" : "\"event_299\"}", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_log_already_over_its_cap_is_rotated_when_it_is_opened()
    {
        string logPath = Path.Combine(dir, "game.log");
        string eventsPath = Path.Combine(dir, "events.jsonl");
        // One byte over the cap each log has when MaxFileBytes is not set: 8 MiB for the debug log
        // and 16 MiB for the events log.
        File.WriteAllBytes(logPath, new byte[(8 * 1024 * 1024) + 1]);
        File.WriteAllBytes(eventsPath, new byte[(16 * 1024 * 1024) + 1]);

        using (var log = new DebugLog { EchoToConsole = false })
        using (new EventsLog(eventsPath, log))
        {
            log.OpenFile(logPath);
        }

        // The old content moves to ".1" whole, not trimmed, and the new file starts empty.
        Assert.Equal(0, new FileInfo(logPath).Length);
        Assert.Equal(0, new FileInfo(eventsPath).Length);
        Assert.Equal((8 * 1024 * 1024) + 1, new FileInfo(logPath + ".1").Length);
        Assert.Equal((16 * 1024 * 1024) + 1, new FileInfo(eventsPath + ".1").Length);
    }

    [Fact]
    public void Text_from_outside_cannot_forge_a_log_line()
    {
        string logPath = Path.Combine(dir, "game.log");
        using var log = new DebugLog { EchoToConsole = false };
        log.OpenFile(logPath);

        log.Info("Received a new message Data Value: https://x\n2026-12-24T00:00:00.000Z [error] Settings: forged\r\u001b[2J");

        // The log is still open here, so the line must already have been flushed.
        var lines = File.ReadAllLines(logPath);
        Assert.Single(lines);
        Assert.EndsWith("[info] Received a new message Data Value: https://x\\n2026-12-24T00:00:00.000Z [error] Settings: forged\\r\\u001b[2J", lines[0], StringComparison.Ordinal);

        // The entry itself keeps the text as it came.
        Assert.Contains("\n", log.Entries[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_at_exit_is_caught_and_the_store_is_still_closed_with_its_values()
    {
        // Both logs point at /dev/full: every write to them fails with "no space left on device".
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        // The links must exist before the World is built, because it opens these paths itself and
        // would otherwise create ordinary files.
        File.CreateSymbolicLink(Path.Combine(data, "game.log"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(data, "analytics", "events.jsonl"), "/dev/full");
        var options = new WorldOptions
        {
            ContentDirectory = Path.Combine(dir, "content"),
            DataDirectory = data,
            EchoLogToConsole = false,
            OpenAddressesForReal = false,
            Headless = true,
        };

        var world = new World(options);
        world.Analytics.LogEvent("level_started_GamePlay_1");
        world.Log.Info("a line the disk has no room for");
        world.Settings.SetInt("Total_Currency", 300);
        // Record.Exception returns null if Dispose completes, so the assertion can state that no
        // write error escaped.
        var thrown = Record.Exception(world.Dispose);

        Assert.Null(thrown);
        // The entries stay readable in memory after disposal, which is the only place this error
        // can be seen, as the log file itself cannot be written.
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Analytics SDK: cannot write to the events log", StringComparison.Ordinal));
        // A fresh store on the same file proves that 300 reached the disk and was not merely held
        // in memory.
        using var store = Engine.Storage.SettingsStore.Open(Path.Combine(data, "settings.db"), new DebugLog { EchoToConsole = false });
        Assert.Equal(300, store.GetInt("Total_Currency"));
    }
}
