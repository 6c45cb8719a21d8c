/*
 * Pins the exact event names and log lines that the static CustomAnalytics calls produce,
 * including how spaces, nulls and the stored consent value are treated. The theory tables hold
 * each call as an unexecuted delegate, so it runs only inside a test body, when the inherited
 * fixture's host is there to receive it. A test notes the log length, runs the call, then compares
 * the host's recorded events and the log entries added since. The calls are static and reach the
 * host without being handed it, so the tests depend on the fixture's host being the current one.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.analytics;
using Xunit;

namespace Game.Tests;

/// <summary>
/// xUnit builds a new instance, and with it a new fixture host, for each theory row. The assertions
/// rely on that: they compare the whole event list, not just the part added by the call.
/// </summary>
public sealed class CustomAnalyticsTests : GameHostFixture
{
    /// <summary>Operation, the one event it must send, and every debug line it must write, in order.</summary>
    public static TheoryData<string, Action, string, string[]> Operations => new()
    {
        {
            "started, 2 args", () => CustomAnalytics.logLevelStarted("Play ", "MainMenu"), "level_started_Play _MainMenu",
            new[] { "level  Play ", "Analytics: level_startedPlay _MainMenu", "Analytics: logLevelStarted:Play :MainMenu" }
        },
        {
            "started, 3 args", () => CustomAnalytics.logLevelStarted("World 1", "Play ", "Main Menu"), "level_started_Play__Main Menu",
            new[] { "Analytics: level_startedPlay__Main Menu" }
        },
        {
            "failed, 2 args", () => CustomAnalytics.logLevelFailed("Play ", "MainMenu"), "level_failed_Play__MainMenu",
            new[] { "Analytics: level_failed_Play__MainMenu" }
        },
        {
            "failed, 3 args", () => CustomAnalytics.logLevelFailed("World 1", "Play ", "Main Menu"), "level_failed_Play__Main Menu",
            new[] { "Analytics: level_failed_Play__Main Menu", "Analytics: logLevelFailed:World 1:Play_:Main Menu" }
        },
        {
            "completed, 2 args", () => CustomAnalytics.logLevelCompleted("Level 3 ", "3 "), "level_completed_Level_3__3 ",
            new[] { "Analytics: level_completed_Level_3__3 " }
        },
        {
            "completed, 3 args", () => CustomAnalytics.logLevelCompleted("World 1", "Level 3", "3"), "level_completed_Level_3_3",
            new[] { "Analytics: level_completed_Level_3_3" }
        },
        {
            "design event", () => CustomAnalytics.logDesignEvent("Exit_Yes "), "Exit_Yes_",
            new[] { "Analytics: Exit_Yes_" }
        },
        {
            "design event, inner spaces", () => CustomAnalytics.logDesignEvent("a b  c"), "a_b__c",
            new[] { "Analytics: a_b__c" }
        },
        {
            "notification", () => CustomAnalytics.logNotificationOpened("Notification_Opened"), "Open_Notification_Opened",
            new[] { "level  Notification_Opened", "Analytics: Open_Notification_Opened" }
        },
        {
            "notification keeps spaces", () => CustomAnalytics.logNotificationOpened("Click me "), "Open_Click me ",
            new[] { "level  Click me ", "Analytics: Open_Click me " }
        },
    };

    /// <summary>Every row of the game's event table that goes through the two-argument logLevelStarted.</summary>
    public static TheoryData<string, string, string> GameEvents => new()
    {
        { "Play ", "MainMenu", "level_started_Play _MainMenu" },
        { "MoreApps ", "MainMenu", "level_started_MoreApps _MainMenu" },
        { "RateUs ", "MainMenu", "level_started_RateUs _MainMenu" },
        { "Exit ", "MainMenu", "level_started_Exit _MainMenu" },
        { "Exit_Yes ", "MainMenu", "level_started_Exit_Yes _MainMenu" },
        { "Exit_No ", "MainMenu", "level_started_Exit_No _MainMenu" },
        { "Back ", "PlayerSelection", "level_started_Back _PlayerSelection" },
        { "Next ", "PlayerSelection", "level_started_Next _PlayerSelection" },
        { "SelectPlayer", "3", "level_started_SelectPlayer_3" },
        { "Back", "LevelSelection", "level_started_Back_LevelSelection" },
        { "Level", "14", "level_started_Level_14" },
        { "GamePlay_Pause", "0", "level_started_GamePlay_Pause_0" },
        { "GamePlay_Success", "15", "level_started_GamePlay_Success_15" },
        { "GamePlay_Fail", "7", "level_started_GamePlay_Fail_7" },
        { "GamePlay_Resume", "2", "level_started_GamePlay_Resume_2" },
        { "GamePlay_Home", "2", "level_started_GamePlay_Home_2" },
        { "GamePlay_Restart", "2", "level_started_GamePlay_Restart_2" },
        { "GamePlay_Next", "2", "level_started_GamePlay_Next_2" },
    };

    /// <summary>
    /// Spaces and underscores are part of the expected result. In the row "failed, 2 args", "Play "
    /// becomes "Play_" and is then joined to "MainMenu" by another underscore, giving
    /// "level_failed_Play__MainMenu". The two-argument start keeps the space instead and gives
    /// "level_started_Play _MainMenu". The last argument keeps its spaces in both, as "3 " shows in
    /// the completed row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_one_name_and_writes_its_lines_in_order(string row, Action operation, string expectedEvent, string[] expectedLines)
    {
        // Taken before the call, because lines written while the host started would otherwise
        // count as the operation's own.
        int from = Host.Log.Entries.Count;
        operation();
        // Compared through Assert.True so that a failure names the row and prints the events that
        // were really sent; the delegate itself says nothing useful in a test report.
        Assert.True(Host.Analytics.Events.SequenceEqual(new[] { expectedEvent }), row + ": " + string.Join(" | ", Host.Analytics.Events));
        Assert.Equal(expectedLines, LinesSince(from));
    }

    /// <summary>
    /// Covers the naming rule with the arguments the game passes: level and number are joined by
    /// one underscore and a trailing space in the level survives, so "Back " and "Back" give
    /// different event names.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameEvents))]
    public void The_game_events_are_named_as_in_the_table(string level, string levelNo, string expected)
    {
        CustomAnalytics.logLevelStarted(level, levelNo);
        Assert.Equal(new[] { expected }, Host.Analytics.Events);
    }

    /// <summary>
    /// In each row the null is the level argument or the event name, a value whose spaces the
    /// operation replaces; "w" and "1" are only there to fill the other parameters.
    /// </summary>
    public static TheoryData<string, Action> Failing => new()
    {
        { "design event", () => CustomAnalytics.logDesignEvent(null!) },
        { "failed", () => CustomAnalytics.logLevelFailed(null!, "1") },
        { "completed, 3 args", () => CustomAnalytics.logLevelCompleted("w", null!, "1") },
    };

    /// <summary>
    /// The exception must stay inside the analytics call: the operation returns normally, leaves
    /// one error entry and sends nothing. Game code calls these methods in the middle of button
    /// handling, where an escaping exception would cut the rest of the handler short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failing))]
    public void An_error_inside_an_operation_is_one_line_and_the_event_is_lost(string row, Action operation)
    {
        int from = Host.Log.Entries.Count;
        operation();
        var lines = Host.Log.Entries.Skip(from).ToList();
        // Assert.Single also rules out an ordinary "Analytics: ..." line before the error, so the
        // failure has to come before the operation logs its event.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // Only the prefix and the exception type are compared, which leaves the exception's
        // message and whatever follows it free to vary.
        Assert.StartsWith("Analytics: Error in Analytics: System.NullReferenceException", line.Text, StringComparison.Ordinal);
        Assert.True(Host.Analytics.Events.Count == 0, row);
    }

    [Fact]
    public void Events_are_sent_before_the_sdk_check_has_run()
    {
        // No scene loaded, so nothing has started the SDK: the event still goes out.
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        Assert.Equal(new[] { "level_started_Play _MainMenu" }, Host.Analytics.Events);
    }

    /// <summary>
    /// A value above 1 is kept after the first read, while 0 and 1 are read from the store again.
    /// With 2 then 0 the second call still answers 2; with 1 then 0 it answers 0, and with 0 then 5
    /// it answers 5. The rows therefore need to start without a value kept from an earlier one.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(7, 1, 7)]
    public void Consent_value_is_reread_until_it_is_above_1(int? first, int second, int expectedSecond)
    {
        // The null row leaves the key unwritten, to show that a missing value reads as 0.
        if (first is int f)
        {
            Prefs.SetInt("ConsentValue", f);
        }

        Assert.Equal(first ?? 0, CustomAnalytics.getConsentValue());
        // Changes the store behind the getter's back; the next call tells a kept value from a
        // fresh read.
        Prefs.SetInt("ConsentValue", second);
        Assert.Equal(expectedSecond, CustomAnalytics.getConsentValue());
        Assert.Empty(Host.Analytics.Events);
    }
}
