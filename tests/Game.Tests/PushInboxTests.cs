/*
 * Follows a push message from a JSON file in the analytics inbox to the game. A poll between
 * frames picks the file up, and a good one is delivered as events and an opened address, then
 * deleted. A bad one costs one error line and is moved to the bad inbox. Tests start analytics
 * first, drop files next and then call Poll, because nothing is read until frames run.
 */
using Engine.Diagnostics;
using Engine.Sdk.Analytics;
using Xunit;

namespace Game.Tests;

public sealed class PushInboxTests : GameHostFixture
{
    /// <summary>
    /// The key "z" stands before "a" on purpose: sorting the keys would open the address ending in
    /// b, while file order opens the one ending in a.
    /// </summary>
    private const string GoodMessage = """{"from": "promo", "data": {"z": "https://example.com/a", "a": "https://example.com/b"}, "opened": true}""";

    private void Drop(string name, string content) => File.WriteAllText(Path.Combine(Host.Analytics.InboxPath, name), content);

    /// <summary>Enough frames for the between-frames poll to run at least once more.</summary>
    private void Poll() => Host.RunSeconds(AnalyticsSdk.InboxPollSeconds * 2);

    [Fact]
    public void A_dropped_file_is_delivered_in_its_data_order_and_then_deleted()
    {
        StartAnalytics();
        Drop("m1.json", GoodMessage);
        Poll();

        Assert.False(File.Exists(Path.Combine(Host.Analytics.InboxPath, "m1.json")));
        Assert.Equal(new[] { "Open_Notification_Opened", "Open_Click" }, Host.Analytics.Events);

        // One address per message: the first in the data's order.
        Assert.Equal(new[] { "https://example.com/a" }, Host.World.Device.OpenedAddresses);
        // A normal delivery is logged at error level too, so the bad-file tests count only the
        // lines that name their file.
        Assert.True(Host.Log.Contains("Received a new message from: promo", LogLevel.Error));

        // Another poll must not deliver the message again, so the count stays at 2.
        Poll();
        Assert.Equal(2, Host.Analytics.Events.Count);
    }

    /// <summary>
    /// Each row is a label for the failure message and the file's content. In the last row the
    /// filler alone is MaxBytes long, and the 12 characters around it push the file over the limit.
    /// A key given twice is refused, not merged.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "{\"from\": \"promo\", " },
        { "not an object", "[1, 2]" },
        { "sender not a string", """{"from": 5}""" },
        { "data not an object", """{"data": ["https://example.com"]}""" },
        { "data value not a string", """{"data": {"k": 1}}""" },
        { "data key twice", """{"data": {"k": "https://a", "k": "https://b"}}""" },
        { "opened not a flag", """{"opened": "yes"}""" },
        { "too large", "{\"from\": \"" + new string('x', PushMessageFile.MaxBytes) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_one_error_line_moved_aside_and_the_game_goes_on(string row, string content)
    {
        StartAnalytics();
        Drop("bad.json", content);
        Drop("good.json", GoodMessage);
        Poll();

        // Compared with == inside Assert.True so that the row's label can be shown on failure.
        Assert.True(ErrorsContaining("bad.json") == 1, row);
        Assert.False(File.Exists(Path.Combine(Host.Analytics.InboxPath, "bad.json")));
        Assert.Equal(content, File.ReadAllText(Path.Combine(Host.Analytics.BadInboxPath, "bad.json")));
        // The good file beside the bad one must still get through.
        Assert.Single(Host.World.Device.OpenedAddresses);

        // A scene change and a further poll must not report the same file again.
        Host.Load(1);
        Poll();
        Assert.Equal(1, ErrorsContaining("bad.json"));
        Assert.Equal("KP4_MainMenu", Host.ActiveScene.Name);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void A_special_file_named_like_a_message_is_one_error_line_set_aside_and_never_blocks(string kind)
    {
        StartAnalytics();
        string path = Path.Combine(Host.Analytics.InboxPath, "special.json");
        if (kind == "a pipe")
        {
            // Needs the mkfifo command on the machine that runs the tests.
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            p.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        Drop("good.json", GoodMessage);

        // Reading a pipe nobody writes to would block this thread for good: the test would hang here.
        Poll();

        Assert.Equal(1, ErrorsContaining("special.json"));
        // Path.Exists also sees folders, for which File.Exists returns false.
        Assert.False(Path.Exists(path));
        Assert.True(Path.Exists(Path.Combine(Host.Analytics.BadInboxPath, "special.json")));
        Assert.Single(Host.World.Device.OpenedAddresses);
    }

    [Fact]
    public void A_second_bad_file_of_the_same_name_does_not_overwrite_the_first()
    {
        StartAnalytics();
        Drop("bad.json", "first");
        Poll();
        Drop("bad.json", "second");
        Poll();

        Assert.Equal(2, ErrorsContaining("bad.json"));
        // Sorted by content, as the folder's listing order is not guaranteed and the name given to
        // the second file is left open.
        var kept = Directory.GetFiles(Host.Analytics.BadInboxPath).Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void Files_wait_in_the_inbox_while_nobody_listens()
    {
        // Set before analytics starts, so that the start fails its dependency check and no
        // listener is attached.
        Host.Analytics.DependencyResult = DependencyStatus.UnavailableMissing;
        StartAnalytics();
        Drop("m1.json", GoodMessage);
        Poll();

        Assert.True(File.Exists(Path.Combine(Host.Analytics.InboxPath, "m1.json")));
        Assert.Empty(Host.Analytics.Events);
    }

    [Fact]
    public void Absent_fields_make_an_empty_unopened_message()
    {
        var m = PushMessageFile.Parse("{}");
        Assert.Equal(string.Empty, m.From);
        Assert.Empty(m.Data);
        Assert.False(m.NotificationOpened);
    }
}
