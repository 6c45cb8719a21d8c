using Engine.Device;

namespace Engine.Hosting;

public sealed record HeadlessOptions
{
    /// <summary>Null: a fresh temporary folder, removed when the host is disposed.</summary>
    public string? DataDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    public PlatformProfile Profile { get; init; } = PlatformProfile.Phone;

    public bool EchoLog { get; init; }

    public bool WriteLogFile { get; init; } = true;

    /// <summary>Whether the device layer may hand addresses to the desktop's handler (off unless a test checks just that).</summary>
    public bool OpenAddressesForReal { get; init; }
}
