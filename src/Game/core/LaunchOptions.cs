using Engine.Core;
using Engine.Device;
using Game.development;

namespace Game.core;

/// <summary>
/// Everything a launch decides, handed by the host to <see cref="GameLaunch.Install"/> in one
/// value: the folders, the device profile, where to start, and the development modes. The
/// desktop host fills it from its command line; tests and benchmarks make their own. A new
/// setting is one more property here, with its default the ordinary launch.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The packaged content folder (level files, pictures, texts).</summary>
    public required string ContentDirectory { get; init; }

    /// <summary>Where the settings store, the log and the analytics events are kept.</summary>
    public required string DataDirectory { get; init; }

    public PlatformProfile Profile { get; init; } = PlatformProfile.Phone;

    /// <summary>No window: audio reaches no device.</summary>
    public bool Headless { get; init; }

    /// <summary>The first scene, by name or build position; null starts at position 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>Play-testing: start straight in the gameplay scene with this mission (1 to 15).</summary>
    public int? Mission { get; init; }

    /// <summary>With <see cref="Mission"/>: the soldier to play (0 to 4).</summary>
    public int Soldier { get; init; }

    /// <summary>The demo: the mission plays itself. Null for a player's game.</summary>
    public DemoMode? Demo { get; init; }

    /// <summary>Development: start on the ad test screen, a scene added after the game's four.</summary>
    public bool AdsTest { get; init; }

    /// <summary>The engine's part of the options: the world to install the game into.</summary>
    public WorldOptions ToWorldOptions() => new()
    {
        ContentDirectory = ContentDirectory,
        DataDirectory = DataDirectory,
        Profile = Profile,
        Headless = Headless,
    };
}
