namespace Engine.Sdk.Analytics;

/// <summary>
/// What the game asks of the analytics and push-messaging SDK. Kept this narrow so a real
/// SDK can stand behind it without the game noticing.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Raised once per listener with the device's registration token, between frames.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>Raised for every push message that reaches the device.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Checks (and repairs where it can) what the SDK needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Sends a bare named event; the name goes out exactly as given.</summary>
    void LogEvent(string name);
}
