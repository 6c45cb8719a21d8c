using Engine.Device;

namespace Engine.Core;

/// <summary>How a world is set up: where its folders are and which device it pretends to be.</summary>
public sealed record WorldOptions
{
    public required string ContentDirectory { get; init; }

    public required string DataDirectory { get; init; }

    public PlatformProfile Profile { get; init; } = PlatformProfile.Phone;

    public bool EchoLogToConsole { get; init; } = true;

    public bool WriteLogFile { get; init; } = true;

    /// <summary>Whether the device layer may hand addresses to the desktop's handler (off in tests).</summary>
    public bool OpenAddressesForReal { get; init; } = true;

    /// <summary>Whether audio may reach a real device; the host sets a backend when it does.</summary>
    public bool Headless { get; init; }
}
