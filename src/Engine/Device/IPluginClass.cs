namespace Engine.Device;

/// <summary>
/// The static side of a stand-in Android class: what <see cref="AndroidJavaClass"/> calls.
/// Results may be null, strings, numbers, booleans or <see cref="AndroidJavaObject"/>s.
/// An unknown member throws <see cref="AndroidJavaException"/>, as the real bridge does.
/// </summary>
public interface IPluginClass
{
    object? CallStatic(string method, object?[] args);

    object? GetStatic(string field);
}
