using Engine.Core;

namespace Engine.Device;

/// <summary>
/// The short notice the device shows when an address is opened ("Store page: details?id=…").
/// Counted on the loop's real-time clock, so it also runs out while the game is paused.
/// The desktop host draws it; nothing else reads it.
/// </summary>
public sealed class DeviceOverlay
{
    private readonly TimeState time;
    private double until;

    internal DeviceOverlay(TimeState time)
    {
        this.time = time;
    }

    /// <summary>How long a notice stays up, in seconds.</summary>
    public float Duration { get; set; } = 4f;

    /// <summary>The notice, or "" when none is up.</summary>
    public string Text => IsVisible ? CurrentText : string.Empty;

    public bool IsVisible => CurrentText.Length > 0 && time.RealTime < until;

    public float SecondsLeft => IsVisible ? (float)(until - time.RealTime) : 0f;

    private string CurrentText { get; set; } = string.Empty;

    internal void Show(string text)
    {
        CurrentText = text;
        until = time.RealTime + Duration;
    }
}
