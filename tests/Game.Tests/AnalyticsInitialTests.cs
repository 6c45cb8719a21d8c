/*
 * Checks how AnalyticsInitial connects push messages to the game: the dependency check decides
 * whether it subscribes, and an opened message is reported as events and may open an address.
 * Tests start the component with StartAnalytics, feed it through DeliverMessage, and read the
 * outcome from the sent events, the opened addresses and the log. DeliverMessage returns how many
 * listeners it reached, so 0 means nobody was subscribed. The last test leaves the component out
 * and exercises the SDK's listener lists from several threads.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Analytics;
using Game.analytics;
using Xunit;

namespace Game.Tests;

public sealed class AnalyticsInitialTests : GameHostFixture
{
    /// <summary>
    /// The keys run against alphabetical order, so opening the first link proves that delivery
    /// order counts and not key order.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] TwoLinks =
    {
        new("zeta", "https://example.com/first"),
        new("alpha", "https://example.com/second"),
    };

    [Fact]
    public void A_successful_check_subscribes_both_handlers_and_the_token_arrives_between_frames()
    {
        StartAnalytics();
        // The ready line is logged at error level although the check succeeded, so a filter on
        // errors will also show it.
        Assert.True(Host.Log.Contains(AnalyticsInitial.ReadyLine, LogLevel.Error));
        Assert.Equal(1, Host.Analytics.TokenListenerCount);
        Assert.Equal(1, Host.Analytics.MessageListenerCount);

        // The token line is there after the first step, and ten further steps do not repeat it.
        Host.Step();
        Assert.Equal(1, Host.Log.Count(AnalyticsInitial.TokenLine));
        Host.Step(10);
        Assert.Equal(1, Host.Log.Count(AnalyticsInitial.TokenLine));
    }

    [Fact]
    public void An_opened_message_reports_opened_then_opens_only_its_first_address_with_one_click()
    {
        StartAnalytics();
        int from = Host.Log.Entries.Count;

        // The result 1 says that one listener received the message.
        Assert.Equal(1, Host.Analytics.DeliverMessage("promo-server", TwoLinks, notificationOpened: true));

        Assert.Equal(new[] { "Open_Notification_Opened", "Open_Click" }, Host.Analytics.Events);
        Assert.Equal(new[] { "https://example.com/first" }, Host.World.Device.OpenedAddresses);
        Assert.Equal(1, Host.Log.Count("Push message: only the first address of a message is opened; \"https://example.com/second\" was not"));
        // Both values are logged, in delivery order, although one address is opened. The note
        // about the address left out is not in this list, so it is logged at another level.
        var errors = Host.Log.Entries.Skip(from).Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(
            new[]
            {
                "Received a new message from: promo-server",
                "Received a new message Data Value: https://example.com/first",
                "Received a new message Data Value: https://example.com/second",
            },
            errors);
    }

    /// <summary>
    /// Each of the five messages carries one address, so the limit counts across messages: 0, 1 and
    /// 2 open, while 3 and 4 give a warning each.
    /// </summary>
    [Fact]
    public void Push_messages_open_at_most_three_addresses_a_minute()
    {
        StartAnalytics();
        for (int i = 0; i < 5; i++)
        {
            Host.Analytics.DeliverMessage("flood", [new("link", "https://example.com/" + i)], notificationOpened: true);
        }

        Assert.Equal(new[] { "https://example.com/0", "https://example.com/1", "https://example.com/2" }, Host.World.Device.OpenedAddresses);
        Assert.Equal(2, Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Push message: too many addresses", StringComparison.Ordinal)));

        // A minute of real time later there is room again.
        Host.RunSeconds(61);
        // 61 s is just past the minute, so the earlier three no longer use up the limit.
        Host.Analytics.DeliverMessage("later", [new("link", "https://example.com/later")], notificationOpened: true);
        Assert.Equal("https://example.com/later", Host.World.Device.OpenedAddresses[^1]);
    }

    /// <summary>
    /// The same two links as in the opened case: the values are still logged, but
    /// notificationOpened being false means no click event and no opened address.
    /// </summary>
    [Fact]
    public void A_message_received_in_front_reports_received_only_and_opens_nothing()
    {
        StartAnalytics();
        Host.Analytics.DeliverMessage("promo-server", TwoLinks, notificationOpened: false);

        Assert.Equal(new[] { "Open_Notification_Received" }, Host.Analytics.Events);
        Assert.Empty(Host.World.Device.OpenedAddresses);
        Assert.Equal(1, Host.Log.Count("Received a new message Data Value: https://example.com/second"));
    }

    [Fact]
    public void A_failed_check_leaves_no_push_handling_but_events_still_go_out()
    {
        // Set before the start, because the component acts on the result of the check while
        // starting.
        Host.Analytics.DependencyResult = DependencyStatus.UnavailableUpdateRequired;
        StartAnalytics();

        Assert.True(Host.Log.Contains(AnalyticsInitial.NotUsableLine + "UnavailableUpdateRequired", LogLevel.Error));
        Assert.False(Host.Log.Contains(AnalyticsInitial.ReadyLine));
        Assert.Equal(0, Host.Analytics.TokenListenerCount);
        Assert.Equal(0, Host.Analytics.MessageListenerCount);
        Assert.Equal(0, Host.Analytics.DeliverMessage("promo-server", TwoLinks, notificationOpened: true));
        Host.Step(30);
        Assert.Equal(0, Host.Log.Count(AnalyticsInitial.TokenLine));

        // Sending events does not depend on push handling. The name joins both arguments as given,
        // so the space after Play stays in it.
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        Assert.Equal(new[] { "level_started_Play _MainMenu" }, Host.Analytics.Events);
        Assert.Empty(Host.World.Device.OpenedAddresses);
    }

    /// <summary>
    /// Returning to scene 0 is the step that could create a second component. A single listener at
    /// the end also rules out a doubled subscription, which would handle each message twice.
    /// </summary>
    [Fact]
    public void One_instance_lives_across_loads_and_a_revisit_of_scene_0_adds_none()
    {
        var first = StartAnalytics();
        Host.Load(1);
        Host.Load(0);
        Host.Load(2);

        var all = Host.World.FindObjectsOfType<AnalyticsInitial>();
        Assert.Same(first, Assert.Single(all));
        Assert.True(first.IsAlive);
        Assert.Equal(1, Host.Analytics.MessageListenerCount);
    }

    /// <summary>
    /// Handlers left behind would keep a destroyed component reacting to messages. The delivery
    /// that reaches 0 listeners and sends no event confirms what the counts say.
    /// </summary>
    [Fact]
    public void Destroying_the_component_unsubscribes_both_handlers()
    {
        var initial = StartAnalytics();
        Component.Destroy(initial.GameObject);
        Host.Step();

        Assert.Equal(0, Host.Analytics.TokenListenerCount);
        Assert.Equal(0, Host.Analytics.MessageListenerCount);
        Assert.Equal(0, Host.Analytics.DeliverMessage("promo-server", TwoLinks, notificationOpened: true));
        Assert.Empty(Host.Analytics.Events);
    }

    [Fact]
    public void The_token_is_never_logged_sent_or_written_to_the_data_folder()
    {
        string? token = null;
        // The test listens for itself, and before the component starts, so it knows the token
        // value to search for.
        Host.Analytics.TokenReceived += (_, e) => token = e.Token;
        StartAnalytics();
        Host.Step(5);
        Host.Analytics.DeliverMessage("promo-server", TwoLinks, notificationOpened: true);
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        Host.Step(5);

        // Without a captured token the searches below would prove nothing.
        Assert.False(string.IsNullOrEmpty(token));
        Assert.Equal(1, Host.Log.Count(AnalyticsInitial.TokenLine));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Text.Contains(token, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Host.Analytics.Events, e => e.Contains(token, StringComparison.OrdinalIgnoreCase));

        string data = Host.World.Folders.PersistentDataPath;
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        // With no files the loop below would pass without checking anything.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            // The host is still running and may hold its files open, so the stream allows others
            // to read, write and delete meanwhile.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            Assert.DoesNotContain(token, reader.ReadToEnd(), StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// 2000 iterations each add and remove a message handler and add a token handler that stays.
    /// Whatever the interleaving, 1 message listener (the counting one) and 2000 token listeners
    /// must remain; a lost update would change those numbers.
    /// </summary>
    [Fact]
    public void Listeners_may_come_and_go_from_worker_threads_while_messages_are_delivered()
    {
        var sdk = Host.Analytics;
        int calls = 0;
        EventHandler<MessageReceivedEventArgs> counting = (_, _) => Interlocked.Increment(ref calls);
        var workers = Task.Run(() => Parallel.For(0, 2000, i =>
        {
            EventHandler<MessageReceivedEventArgs> h = (_, _) => { };
            sdk.MessageReceived += h;
            sdk.TokenReceived += (_, _) => { };
            sdk.MessageReceived -= h;
        }));

        sdk.MessageReceived += counting;
        // Deliveries here may also reach handlers that workers have added for a moment, so their
        // result is not checked. The loop may run few times or not at all, depending on how fast
        // the workers finish.
        while (!workers.IsCompleted)
        {
            sdk.DeliverMessage("x", null, notificationOpened: false);
            Host.Step();
        }

        // The exception text is passed as the message, so a failure inside a worker shows its
        // cause.
        Assert.True(workers.IsCompletedSuccessfully, workers.Exception?.ToString());
        Assert.Equal(1, sdk.MessageListenerCount);
        Assert.Equal(2000, sdk.TokenListenerCount);
        // With the workers done the list is stable: one delivery reaches one listener and raises
        // the count by exactly 1.
        int before = calls;
        Assert.Equal(1, sdk.DeliverMessage("x", null, notificationOpened: false));
        Assert.Equal(before + 1, calls);
    }
}
