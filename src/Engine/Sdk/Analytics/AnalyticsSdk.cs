using System.Security.Cryptography;
using Engine.Core;

namespace Engine.Sdk.Analytics;

/// <summary>
/// Our stand-in for the analytics and push-messaging SDK. Events go to a durable log in the
/// data folder (analytics/events.jsonl) and to a list kept in memory; push messages arrive
/// through files dropped into push-inbox/ (read between frames) or through
/// <see cref="DeliverMessage(PushMessage)"/>. The registration token exists only in memory.
/// </summary>
public sealed class AnalyticsSdk : IAnalyticsSdk, IDisposable
{
    /// <summary>How often the inbox folder is looked at, in seconds of the loop's clock.</summary>
    public const double InboxPollSeconds = 0.25;

    private readonly World world;
    private readonly object gate = new();
    private readonly List<string> events = new();
    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenHandlers = new();
    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenPending = new();
    private readonly List<EventHandler<MessageReceivedEventArgs>> messageHandlers = new();
    private readonly EventsLog eventsLog;
    private readonly PushInbox inbox;
    private readonly string token;
    private double nextPoll = double.NegativeInfinity;
    private volatile DependencyStatus dependencyResult = DependencyStatus.Available;
    private bool disposed;

    internal AnalyticsSdk(World world)
    {
        this.world = world;
        string data = world.Folders.PersistentDataPath;
        eventsLog = new EventsLog(Path.Combine(data, "analytics", "events.jsonl"), world.Log);
        inbox = new PushInbox(Path.Combine(data, "push-inbox"), world.Log);
        token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        world.BetweenFrames += OnBetweenFrames;
    }

    /// <summary>What the next dependency check reports; tests set a failure here before the check runs.</summary>
    public DependencyStatus DependencyResult
    {
        get => dependencyResult;
        set => dependencyResult = value;
    }

    /// <summary>The durable events log: one JSON line per event.</summary>
    public string EventsLogPath => eventsLog.Path;

    /// <summary>How many addresses opened notifications may open; the game's message handler asks it before each one.</summary>
    public AddressRateLimit PushAddresses { get; } = new();

    /// <summary>
    /// Drop message files here: {"from": "...", "data": {"k": "v"}, "opened": true}. Write the
    /// file elsewhere and move it in, so it is never read half-written.
    /// </summary>
    public string InboxPath => inbox.Folder;

    /// <summary>Where malformed message files are moved.</summary>
    public string BadInboxPath => inbox.BadFolder;

    /// <summary>A copy of every event name sent so far, oldest first.</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    public int TokenListenerCount
    {
        get
        {
            lock (gate)
            {
                return tokenHandlers.Count;
            }
        }
    }

    public int MessageListenerCount
    {
        get
        {
            lock (gate)
            {
                return messageHandlers.Count;
            }
        }
    }

    // Listeners may come and go from the worker thread that completes the dependency check.
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null)
            {
                return;
            }

            lock (gate)
            {
                tokenHandlers.Add(value);
                tokenPending.Add(value);
            }
        }

        remove
        {
            if (value is null)
            {
                return;
            }

            lock (gate)
            {
                tokenHandlers.Remove(value);
                tokenPending.Remove(value);
            }
        }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            if (value is not null)
            {
                lock (gate)
                {
                    messageHandlers.Add(value);
                }
            }
        }

        remove
        {
            if (value is not null)
            {
                lock (gate)
                {
                    messageHandlers.Remove(value);
                }
            }
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => dependencyResult);

    /// <summary>Sends one named event. Any name is taken as it is, spaces included.</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var now = DateTime.UtcNow;
        lock (gate)
        {
            events.Add(name);
        }

        eventsLog.Append(now, name);
    }

    /// <summary>Forgets the in-memory events (the durable log keeps them).</summary>
    public void ClearEvents()
    {
        lock (gate)
        {
            events.Clear();
        }
    }

    /// <summary>Delivers a message to the current listeners at once, on the calling thread; returns how many it reached.</summary>
    public int DeliverMessage(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        EventHandler<MessageReceivedEventArgs>[] listeners;
        lock (gate)
        {
            listeners = messageHandlers.ToArray();
        }

        var args = new MessageReceivedEventArgs(message);
        foreach (var listener in listeners)
        {
            try
            {
                listener(this, args);
            }
            catch (Exception ex)
            {
                world.Log.Error($"Analytics SDK: a push message listener failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }

        return listeners.Length;
    }

    public int DeliverMessage(string from, IEnumerable<KeyValuePair<string, string>>? data, bool notificationOpened) =>
        DeliverMessage(new PushMessage(from, data, notificationOpened));

    /// <summary>
    /// Reads the inbox now, whatever the poll rate says. Files wait in the folder while
    /// nobody listens for messages, as a real service keeps them until the app listens.
    /// </summary>
    public int PollInbox()
    {
        if (MessageListenerCount == 0)
        {
            return 0;
        }

        int delivered = 0;
        foreach (var (path, message) in inbox.Take())
        {
            DeliverMessage(message);
            inbox.Remove(path);
            delivered++;
        }

        return delivered;
    }

    private void OnBetweenFrames()
    {
        if (disposed)
        {
            return;
        }

        try
        {
            DeliverPendingTokens();
            double now = world.Time.RealTime;
            if (now >= nextPoll)
            {
                nextPoll = now + InboxPollSeconds;
                PollInbox();
            }
        }
        catch (Exception ex)
        {
            world.Log.Error($"Analytics SDK: between-frames work failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void DeliverPendingTokens()
    {
        EventHandler<TokenReceivedEventArgs>[] due;
        lock (gate)
        {
            if (tokenPending.Count == 0)
            {
                return;
            }

            due = tokenPending.ToArray();
            tokenPending.Clear();
        }

        var args = new TokenReceivedEventArgs(token);
        foreach (var listener in due)
        {
            try
            {
                listener(this, args);
            }
            catch (Exception ex)
            {
                world.Log.Error($"Analytics SDK: a token listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.BetweenFrames -= OnBetweenFrames;
        lock (gate)
        {
            tokenHandlers.Clear();
            tokenPending.Clear();
            messageHandlers.Clear();
        }

        eventsLog.Dispose();
    }
}
