namespace Engine.Storage;

/// <summary>The packaged-content folder (read-only) and the persistent-data folder.</summary>
public sealed class AppFolders
{
    public AppFolders(string contentDirectory, string dataDirectory)
    {
        StreamingAssetsPath = Path.GetFullPath(contentDirectory);
        PersistentDataPath = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(PersistentDataPath);
    }

    /// <summary>Packaged content, shipped next to the executable.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>Where the settings store, the log and other written files live.</summary>
    public string PersistentDataPath { get; }

    /// <summary>
    /// The default data folder: $XDG_DATA_HOME/<paramref name="gameName"/> or
    /// ~/.local/share/<paramref name="gameName"/>; on Windows %LOCALAPPDATA%\<paramref name="gameName"/>.
    /// </summary>
    public static string DefaultDataDirectory(string gameName)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), gameName);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, gameName);
    }
}
