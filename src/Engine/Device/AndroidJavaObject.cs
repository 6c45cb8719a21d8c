namespace Engine.Device;

/// <summary>A Java object seen through the bridge: instance calls and fields by name.</summary>
public sealed class AndroidJavaObject : IDisposable
{
    private readonly IPluginObject target;

    public AndroidJavaObject(string className, IPluginObject target)
    {
        ClassName = className;
        this.target = target;
    }

    public string ClassName { get; }

    /// <summary>The stand-in behind this object, for tests.</summary>
    public IPluginObject Target => target;

    public void Call(string method, params object?[] args) => target.Call(method, args ?? []);

    public T Call<T>(string method, params object?[] args) =>
        PluginValues.To<T>(target.Call(method, args ?? []), ClassName + "." + method);

    public T Get<T>(string field) => PluginValues.To<T>(target.Get(field), ClassName + "." + field);

    public void Dispose()
    {
        // No Java reference to release here; kept so "using" blocks read as on the phone.
    }
}
