using Engine.Diagnostics;
using Engine.Hosting;
using Game.analytics;
using Game.core;

namespace Game.Tests;

/// <summary>
/// A headless run of the real game build, with the game's process-wide state put back to its
/// launch values (it outlives a host, as it outlives a scene).
/// </summary>
public class GameHostFixture : IDisposable
{
    public GameHostFixture(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(GameBuild.Scenes, options);
        ProcessState.Reset();
    }

    public HeadlessHost Host { get; }

    /// <summary>The texts of the log lines written from <paramref name="from"/> on.</summary>
    public List<string> LinesSince(int from) => Host.Log.Entries.Skip(from).Select(e => e.Text).ToList();

    public int ErrorsContaining(string part) =>
        Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Clicks a button by name, failing the test when it is not there to click.</summary>
    public void Click(string button)
    {
        if (!Host.Click(button))
        {
            throw new Xunit.Sdk.XunitException($"button '{button}' could not be clicked in scene '{Host.ActiveScene.Name}'");
        }
    }

    /// <summary>Clicks, then runs the frame in which a requested load is carried out.</summary>
    public void ClickAndStep(string button)
    {
        Click(button);
        Host.Step();
    }

    /// <summary>Loads the consent scene and waits until the analytics start-up check has completed.</summary>
    public AnalyticsInitial StartAnalytics()
    {
        Host.Load(0);
        var initial = Host.FindComponent<AnalyticsInitial>() ?? throw new Xunit.Sdk.XunitException("no AnalyticsInitial in scene 0");
        if (initial.StartupCheck is null || !initial.StartupCheck.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new Xunit.Sdk.XunitException("the analytics start-up check did not complete");
        }

        return initial;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
