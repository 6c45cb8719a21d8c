/*
 * Checks the analytics log on disk: one JSON object per line with a UTC time and the event name,
 * appended to by later runs that use the same data directory. The test runs two hosts one after
 * the other on one temporary directory and parses the file with ReadLog, once while the first host
 * is still open and once after both have closed.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Game.analytics;
using Xunit;

namespace Game.Tests;

public sealed class EventsLogTests
{
    private static List<(DateTime Time, string Name)> ReadLog(string path)
    {
        // Sharing for writing is needed because the first read happens while the running host may
        // still hold the file open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var list = new List<(DateTime, string)>();
        while (reader.ReadLine() is string line)
        {
            using var doc = JsonDocument.Parse(line);
            string time = doc.RootElement.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time, StringComparison.Ordinal);
            // Without AdjustToUniversal, a time ending in "Z" is converted to local time, and the
            // comparison with UtcNow would be off by the machine's UTC offset.
            var parsed = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            list.Add((parsed, doc.RootElement.GetProperty("name").GetString()!));
        }

        return list;
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_and_the_log_survives_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "kp4-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One second of slack on each side absorbs rounding of the stored times.
            var before = DateTime.UtcNow.AddSeconds(-1);
            string path;
            using (var run = new GameHostFixture(new HeadlessOptions { DataDirectory = data }))
            {
                CustomAnalytics.logLevelStarted("Play ", "MainMenu");
                CustomAnalytics.logDesignEvent("say \"hi\"\n");
                path = run.Host.Analytics.EventsLogPath;

                // Written as it happens, not when the run ends.
                Assert.Equal(2, ReadLog(path).Count);
            }

            using (var second = new GameHostFixture(new HeadlessOptions { DataDirectory = data }))
            {
                CustomAnalytics.logNotificationOpened("Click");
                Assert.Equal(new[] { "Open_Click" }, second.Host.Analytics.Events);
            }

            var lines = ReadLog(path);
            // The line break inside the second name must be escaped in the JSON, or ReadLog would
            // see a broken extra line. The first two names also prove that the second run appended
            // instead of starting over.
            Assert.Equal(new[] { "level_started_Play _MainMenu", "say_\"hi\"\n", "Open_Click" }, lines.Select(l => l.Name));
            Assert.All(lines, l => Assert.InRange(l.Time, before, DateTime.UtcNow.AddSeconds(1)));
            Assert.Equal(Path.Combine(data, "analytics", "events.jsonl"), path);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
