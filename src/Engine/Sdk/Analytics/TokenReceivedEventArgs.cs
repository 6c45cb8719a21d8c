namespace Engine.Sdk.Analytics;

/// <summary>Carries the device's registration token. Nobody may log or store it.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token)
    {
        Token = token;
    }

    public string Token { get; }

    // Keeps the token out of any log line that prints the arguments by accident.
    public override string ToString() => nameof(TokenReceivedEventArgs);
}
