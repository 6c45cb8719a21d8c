using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Integers and strings under string keys. (In-memory placeholder until the SQLite store lands.)</summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, object> values = new();

    public static SettingsStore Open(string path, DebugLog log)
    {
        _ = path;
        _ = log;
        return new SettingsStore();
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Dispose()
    {
    }
}
