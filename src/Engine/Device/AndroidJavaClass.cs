using Engine.Core;

namespace Engine.Device;

/// <summary>
/// A Java class seen through the bridge. The class is looked up among the device's registered
/// plugin classes at each call; one that is not there throws "java.lang.ClassNotFoundException",
/// as on a phone whose build lacks it.
/// </summary>
public sealed class AndroidJavaClass : IDisposable
{
    public AndroidJavaClass(string className)
    {
        ClassName = className ?? string.Empty;
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] args) => Find().CallStatic(method, args ?? []);

    public T CallStatic<T>(string method, params object?[] args) =>
        PluginValues.To<T>(Find().CallStatic(method, args ?? []), ClassName + "." + method);

    public T GetStatic<T>(string field) => PluginValues.To<T>(Find().GetStatic(field), ClassName + "." + field);

    public void Dispose()
    {
    }

    private IPluginClass Find() =>
        Runtime.Current?.Device.FindPluginClass(ClassName) ?? throw AndroidJavaException.ClassNotFound(ClassName);
}
