/*
 * Answers by-name bridge calls in two roles with one instance: static lookups on the player class
 * and instance calls on the activity. Reading "currentActivity" yields a handle whose target is
 * this same instance, so later calls on that handle arrive in Call.
 */
namespace Engine.Device;

/// <summary>
/// The player class with its "currentActivity" field, and the activity itself, which hands out
/// the package manager and the application's package name.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The handles it gives out live as long as the device layer; game code may dispose its copies, which releases nothing.")]
internal sealed class ActivityPlugin : IPluginClass, IPluginObject
{
    public const string ActivityClassName = "android.app.Activity";
    private readonly DeviceLayer device;
    private readonly AndroidJavaObject activity;
    private readonly AndroidJavaObject packageManager;

    public ActivityPlugin(DeviceLayer device)
    {
        this.device = device;
        // The handle only stores its target, so passing this before packageManager is assigned
        // calls nothing back.
        activity = new AndroidJavaObject(ActivityClassName, this);
        packageManager = new AndroidJavaObject("android.content.pm.PackageManager", new PackageManagerPlugin(device));
    }

    public AndroidJavaObject Activity => activity;

    public object? CallStatic(string method, object?[] args) => throw AndroidJavaException.NoSuchMethod(DeviceLayer.PlayerClassName, method);

    public object? GetStatic(string field) =>
        field == "currentActivity" ? activity : throw AndroidJavaException.NoSuchField(DeviceLayer.PlayerClassName, field);

    public object? Call(string method, object?[] args)
    {
        // Checked before the name, so an unknown method called with arguments reports a mismatch,
        // not a missing method.
        if (args.Length != 0)
        {
            throw PluginValues.Mismatch(ActivityClassName, method, args);
        }

        // The package name is read from the device at each call, so a later change to
        // ApplicationIdentifier shows; the package manager handle stays the same one.
        return method switch
        {
            "getPackageManager" => packageManager,
            "getPackageName" => device.ApplicationIdentifier,
            _ => throw AndroidJavaException.NoSuchMethod(ActivityClassName, method),
        };
    }

    public object? Get(string field) => throw AndroidJavaException.NoSuchField(ActivityClassName, field);
}
