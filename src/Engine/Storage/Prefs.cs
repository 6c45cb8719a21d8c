using Engine.Core;

namespace Engine.Storage;

/// <summary>The game's door to the running engine's settings store.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.World.Settings.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Runtime.World.Settings.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Runtime.World.Settings.SetInt(key, value);

    public static void SetString(string key, string value) => Runtime.World.Settings.SetString(key, value);

    public static bool HasKey(string key) => Runtime.World.Settings.HasKey(key);

    public static void DeleteKey(string key) => Runtime.World.Settings.DeleteKey(key);

    /// <summary>Writes until the batch is disposed reach the disk together, in one transaction.</summary>
    public static SettingsBatch Batch() => Runtime.World.Settings.Batch();
}
