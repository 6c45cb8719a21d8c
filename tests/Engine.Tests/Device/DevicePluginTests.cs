using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Device;

/// <summary>The Android bridge stand-ins, called the way the game calls them.</summary>
public sealed class DevicePluginTests : IDisposable
{
    /// <summary>
    /// Null until Start runs. It holds one host, so call Start once per test; a second call would
    /// drop the reference to the first without disposing it.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    [Fact]
    public void Feedback_plugin_composes_the_mail_and_opens_it_on_the_phone()
    {
        var w = Start(PlatformProfile.Phone);

        using var pluginClass = new AndroidJavaClass("com.vuk.emailcompose.EmailActivity");
        using var plugin = pluginClass.CallStatic<AndroidJavaObject>("instance");
        // The arguments are product name, package name, version and recipient, in the order the
        // tuple below reads them back.
        plugin.Call("sendEmail", "", "com.kp4.commando", "1.0", "");

        var mail = Assert.Single(w.Device.ComposedMails);
        Assert.Equal(("", "com.kp4.commando", "1.0", ""), (mail.ProductName, mail.PackageName, mail.Version, mail.Recipient));
        // With no recipient, the query follows "mailto:" directly. The body is percent-encoded:
        // %3A is a colon, %20 a space and %0A a line break, giving an App line, a Version line and
        // an empty line.
        Assert.Equal("mailto:?subject=Feedback&body=App%3A%20com.kp4.commando%0AVersion%3A%201.0%0A%0A", mail.Address);
        // The composed mail takes the same route as any opened address, so it shows up in both
        // device lists.
        Assert.Equal(new[] { mail.Address }, w.Device.OpenedAddresses);
        Assert.Equal(new[] { mail.Address }, w.Device.HandedToDesktop);
        // "instance" must hand out one shared object, not a new wrapper per call.
        Assert.Same(plugin, pluginClass.CallStatic<AndroidJavaObject>("instance"));
    }

    [Fact]
    public void Bridge_errors_read_like_the_real_ones()
    {
        Start(PlatformProfile.Phone);
        var pluginClass = new AndroidJavaClass("com.vuk.emailcompose.EmailActivity");
        var plugin = pluginClass.CallStatic<AndroidJavaObject>("instance");

        // Four ways to miss, in turn: an unknown method name, a known name with too few arguments,
        // the right count with an int where a string belongs, and an object result requested as a
        // string.
        Assert.StartsWith("java.lang.NoSuchMethodError: no method with name='sendMail'", Assert.Throws<AndroidJavaException>(() => plugin.Call("sendMail", "a", "b", "c", "d")).Message, StringComparison.Ordinal);
        Assert.StartsWith("java.lang.NoSuchMethodError: no method with name='sendEmail' and 3 argument(s)", Assert.Throws<AndroidJavaException>(() => plugin.Call("sendEmail", "a", "b", "c")).Message, StringComparison.Ordinal);
        Assert.StartsWith("java.lang.NoSuchMethodError", Assert.Throws<AndroidJavaException>(() => plugin.Call("sendEmail", "a", "b", "c", 4)).Message, StringComparison.Ordinal);
        Assert.StartsWith("java.lang.ClassCastException", Assert.Throws<AndroidJavaException>(() => pluginClass.CallStatic<string>("instance")).Message, StringComparison.Ordinal);
        Assert.Equal(
            "java.lang.ClassNotFoundException: com.example.Missing",
            Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.example.Missing").CallStatic("anything")).Message);
    }

    [Fact]
    public void Desktop_profile_has_no_plugin_classes_and_no_activity()
    {
        // On this profile both class lookups throw, but CurrentActivity, read straight from the
        // device, is simply null.
        var w = Start(PlatformProfile.Desktop);

        var ex = Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.vuk.emailcompose.EmailActivity").CallStatic<AndroidJavaObject>("instance"));
        Assert.Equal("java.lang.ClassNotFoundException: com.vuk.emailcompose.EmailActivity", ex.Message);
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(DeviceLayer.PlayerClassName).GetStatic<AndroidJavaObject>("currentActivity"));
        Assert.Null(w.Device.CurrentActivity);
        Assert.Empty(w.Device.OpenedAddresses);
    }

    [Fact]
    public void Registered_classes_answer_and_convert_their_results()
    {
        var w = Start(PlatformProfile.Desktop);
        w.Device.RegisterPluginClass("com.example.Counter", new Counter());
        var counter = new AndroidJavaClass("com.example.Counter");

        // The plugin returns a boxed int for "add" and a boxed long for "seven", while the caller
        // asks for the opposite types. Plain unboxing would throw, so the bridge has to convert.
        Assert.Equal(3L, counter.CallStatic<long>("add", 1, 2));
        Assert.Equal(7, counter.GetStatic<int>("seven"));
        Assert.Null(counter.GetStatic<string>("nothing"));

        // The counter object was made before the class was removed and still stops answering, so
        // the name is resolved on use and not kept from construction.
        Assert.True(w.Device.UnregisterPluginClass("com.example.Counter"));
        Assert.Throws<AndroidJavaException>(() => counter.GetStatic<int>("seven"));
    }

    [Fact]
    public void Package_manager_answers_from_the_installed_list()
    {
        var w = Start(PlatformProfile.Phone);
        // The stored list is split at commas, trimmed, and cleared of empty and repeated names,
        // leaving com.a.game and com.b.game. The extra package is appended after them.
        w.Settings.SetString(DeviceLayer.InstalledPackagesKey, " com.a.game , com.b.game,,com.a.game");
        w.Device.ExtraInstalledPackages.Add("com.test.only");
        w.Device.ApplicationIdentifier = "com.kp4.commando";

        using var player = new AndroidJavaClass(DeviceLayer.PlayerClassName);
        var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
        var pm = activity.Call<AndroidJavaObject>("getPackageManager");

        Assert.Same(w.Device.CurrentActivity, activity);
        Assert.Equal("com.kp4.commando", activity.Call<string>("getPackageName"));
        Assert.Equal(new[] { "com.a.game", "com.b.game", "com.test.only" }, w.Device.InstalledPackages);
        foreach (string installed in new[] { "com.a.game", "com.b.game", "com.test.only" })
        {
            Assert.Equal(installed, pm.Call<AndroidJavaObject>("getPackageInfo", installed, 0).Get<string>("packageName"));
            Assert.Equal(installed, pm.Call<AndroidJavaObject>("getLaunchIntentForPackage", installed).Call<string>("getPackage"));
        }

        // The two lookups report a missing package differently: getPackageInfo throws, while
        // getLaunchIntentForPackage returns null. Callers depend on that difference.
        var missing = Assert.Throws<AndroidJavaException>(() => pm.Call<AndroidJavaObject>("getPackageInfo", "com.c.game", 0));
        Assert.Equal("android.content.pm.PackageManager$NameNotFoundException: com.c.game", missing.Message);
        Assert.Null(pm.Call<AndroidJavaObject>("getLaunchIntentForPackage", "com.c.game"));

        // The list is read when asked, so a change to the stored setting shows at once.
        w.Settings.SetString(DeviceLayer.InstalledPackagesKey, "com.c.game");
        Assert.Equal("com.c.game", pm.Call<AndroidJavaObject>("getPackageInfo", "com.c.game", 0).Get<string>("packageName"));
        // The new setting replaced the old list, so a package that was found a moment ago is now
        // unknown.
        Assert.Throws<AndroidJavaException>(() => pm.Call<AndroidJavaObject>("getPackageInfo", "com.a.game", 0));
    }

    /// <summary>
    /// No scenes are needed, since these tests talk to the device directly.
    /// </summary>
    private World Start(PlatformProfile profile)
    {
        host = new HeadlessHost(Array.Empty<SceneDefinition>(), TestWorld.Quietly with { Profile = profile });
        return host.World;
    }

    /// <summary>
    /// A small plugin whose result types differ on purpose from those the test requests. Unknown
    /// names throw the bridge's own exceptions, as an implementation of IPluginClass is expected to
    /// do here.
    /// </summary>
    private sealed class Counter : IPluginClass
    {
        /// <summary>
        /// The casts need both arguments to be boxed ints, which is how the literals 1 and 2
        /// arrive.
        /// </summary>
        public object? CallStatic(string method, object?[] args) =>
            method == "add" ? (int)args[0]! + (int)args[1]! : throw AndroidJavaException.NoSuchMethod("com.example.Counter", method);

        public object? GetStatic(string field) => field switch
        {
            "seven" => 7L,
            "nothing" => null,
            _ => throw AndroidJavaException.NoSuchField("com.example.Counter", field),
        };
    }
}
