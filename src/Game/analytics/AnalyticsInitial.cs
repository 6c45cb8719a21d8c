using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Analytics;

namespace Game.analytics;

/// <summary>
/// Starts the push side of the analytics SDK: checks that it can run, then listens for the
/// registration token and for push messages, and reports (and follows) opened notifications.
/// </summary>
public class AnalyticsInitial : Component
{
    public const string ReadyLine = "Analytics: analytics and messaging SDK ready";
    public const string NotUsableLine = "Analytics: Could not resolve all analytics and messaging dependencies: ";
    public const string TokenLine = "Received Registration Token";

    private readonly object gate = new();
    private IAnalyticsSdk? sdk;
    private bool subscribed;
    private bool destroyed;

    /// <summary>The running start-up check (its completion included), for whoever needs to wait on it.</summary>
    public Task? StartupCheck { get; private set; }

    protected override void Start()
    {
        var target = Runtime.World.Analytics;
        var log = Runtime.Log;
        sdk = target;

        // Completes on a worker thread: it only subscribes and writes a line.
        StartupCheck = target.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status != DependencyStatus.Available)
                {
                    log.Error(NotUsableLine + status);
                    return;
                }

                lock (gate)
                {
                    // Destroyed while the check ran: listening now would leak the handlers.
                    if (destroyed)
                    {
                        return;
                    }

                    target.TokenReceived += OnTokenReceived;
                    target.MessageReceived += OnMessageReceived;
                    subscribed = true;
                }

                log.Error(ReadyLine);
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        lock (gate)
        {
            destroyed = true;
            if (subscribed && sdk is not null)
            {
                sdk.TokenReceived -= OnTokenReceived;
                sdk.MessageReceived -= OnMessageReceived;
                subscribed = false;
            }
        }
    }

    /// <summary>The token itself is neither kept nor written anywhere.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Debug.LogError(TokenLine);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        Debug.LogError("Received a new message from: " + message.From);
        CustomAnalytics.logNotificationOpened(message.NotificationOpened ? "Notification_Opened" : "Notification_Received");

        // Keys are never looked at: a value is an address to open. One message opens one address
        // at most, and only a few a minute are opened, so a hostile sender cannot flood the desktop.
        bool openedOne = false;
        foreach (var value in message.Data.Values)
        {
            Debug.LogError("Received a new message Data Value: " + value);
            if (!message.NotificationOpened)
            {
                continue;
            }

            if (openedOne)
            {
                Debug.LogWarning("Push message: only the first address of a message is opened; \"" + value + "\" was not");
                continue;
            }

            openedOne = true;
            var world = Runtime.World;
            if (!world.Analytics.PushAddresses.TryTake(world.Time.RealTime))
            {
                Debug.LogWarning("Push message: too many addresses opened by push messages in the last minute; \"" + value + "\" was not opened");
                continue;
            }

            CustomAnalytics.logNotificationOpened("Click");
            world.Device.OpenUrl(value);
        }
    }
}
