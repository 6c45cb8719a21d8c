namespace Engine.Device;

/// <summary>The instance side of a stand-in Android object, behind an <see cref="AndroidJavaObject"/>.</summary>
public interface IPluginObject
{
    object? Call(string method, object?[] args);

    object? Get(string field);
}
