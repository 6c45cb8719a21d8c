namespace Engine.Sdk.Analytics;

/// <summary>Carries one push message to the listeners.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(PushMessage message)
    {
        Message = message;
    }

    public PushMessage Message { get; }
}
