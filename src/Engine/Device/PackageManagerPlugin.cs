/*
 * Answers package queries by asking the device layer whether a package is installed, and wraps
 * each positive answer in an AndroidJavaObject over a ValueObject. The two queries differ for an
 * absent package: getPackageInfo throws, while getLaunchIntentForPackage returns null.
 */
namespace Engine.Device;

/// <summary>The package manager: answers from the device's list of installed packages.</summary>
internal sealed class PackageManagerPlugin : IPluginObject
{
    private const string ClassName = "android.content.pm.PackageManager";
    private readonly DeviceLayer device;

    public PackageManagerPlugin(DeviceLayer device)
    {
        this.device = device;
    }

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "getPackageInfo":
                // The length test comes first, so the indexing cannot run past the array. The
                // second argument must be an int, but its value is not used; a null name fails the
                // pattern and counts as a mismatch.
                if (args.Length != 2 || args[0] is not string name || args[1] is not int)
                {
                    throw PluginValues.Mismatch(ClassName, method, args);
                }

                if (!device.IsPackageInstalled(name))
                {
                    throw new AndroidJavaException("android.content.pm.PackageManager$NameNotFoundException: " + name);
                }

                // Each installed package reports the same version, "1.0" and 1. The getter table
                // is empty, so the result answers field reads only and a method call on it throws.
                return new AndroidJavaObject("android.content.pm.PackageInfo", new ValueObject(
                    "android.content.pm.PackageInfo",
                    new Dictionary<string, object?> { ["packageName"] = name, ["versionName"] = "1.0", ["versionCode"] = 1 },
                    new Dictionary<string, object?>()));

            case "getLaunchIntentForPackage":
                if (args.Length != 1 || args[0] is not string app)
                {
                    throw PluginValues.Mismatch(ClassName, method, args);
                }

                // Android answers null, not an exception, for a package that is not there.
                return device.IsPackageInstalled(app)
                    ? new AndroidJavaObject("android.content.Intent", new ValueObject(
                        "android.content.Intent",
                        new Dictionary<string, object?>(),
                        new Dictionary<string, object?> { ["getPackage"] = app }))
                    : null;

            default:
                throw AndroidJavaException.NoSuchMethod(ClassName, method);
        }
    }

    /// <summary>
    /// No fields are offered, so a read throws whatever the name.
    /// </summary>
    public object? Get(string field) => throw AndroidJavaException.NoSuchField(ClassName, field);
}
