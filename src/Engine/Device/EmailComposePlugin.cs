/*
 * Turns a feedback request from game code into a mailto: address, records it on the device layer
 * and opens it. One object serves both sides of the bridge: the static call "instance" returns a
 * handle wrapping this same object, and "sendEmail" on that handle arrives in Call. Any other
 * method or field name ends in an AndroidJavaException.
 */
namespace Engine.Device;

/// <summary>
/// Stand-in of the feedback-mail plugin: "instance()" gives the plugin object, whose
/// "sendEmail(product, package, version, recipient)" composes a mail as a mailto: address and
/// opens it through the device, the way the phone hands it to a mail app.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The handle it gives out lives as long as the device layer; game code may dispose its copy, which releases nothing.")]
internal sealed class EmailComposePlugin : IPluginClass, IPluginObject
{
    private readonly DeviceLayer device;
    /// <summary>
    /// Built once in the constructor, so repeated "instance" calls give out the same handle.
    /// </summary>
    private readonly AndroidJavaObject instance;

    public EmailComposePlugin(DeviceLayer device)
    {
        this.device = device;
        instance = new AndroidJavaObject(DeviceLayer.FeedbackPluginClassName, this);
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (method != "instance")
        {
            throw AndroidJavaException.NoSuchMethod(DeviceLayer.FeedbackPluginClassName, method);
        }

        return args.Length == 0 ? instance : throw PluginValues.Mismatch(DeviceLayer.FeedbackPluginClassName, method, args);
    }

    public object? GetStatic(string field) => throw AndroidJavaException.NoSuchField(DeviceLayer.FeedbackPluginClassName, field);

    public object? Call(string method, object?[] args)
    {
        if (method != "sendEmail")
        {
            throw AndroidJavaException.NoSuchMethod(DeviceLayer.FeedbackPluginClassName, method);
        }

        // Needs exactly four arguments, in the order product, package, version, recipient; a null
        // becomes an empty string, so Compose gets no nulls.
        string[] a = PluginValues.Strings(args, 4, DeviceLayer.FeedbackPluginClassName, method);
        string address = Compose(a[0], a[1], a[2], a[3]);
        // Recorded before the address is opened, so the mail stays listed even if OpenUrl throws.
        device.ComposedMails.Add(new FeedbackMail(a[0], a[1], a[2], a[3], address));
        device.OpenUrl(address);
        return null;
    }

    public object? Get(string field) => throw AndroidJavaException.NoSuchField(DeviceLayer.FeedbackPluginClassName, field);

    internal static string Compose(string product, string package, string version, string recipient)
    {
        string subject = product.Length > 0 ? product + " feedback" : "Feedback";
        string body = $"App: {package}\nVersion: {version}\n\n";
        // Escaping keeps '&', '?' and line breaks in the inputs from splitting the address:
        // product "A&B" gives "subject=A%26B%20feedback". Only the recipient gets its '@' back.
        return "mailto:" + Uri.EscapeDataString(recipient).Replace("%40", "@", StringComparison.Ordinal)
            + "?subject=" + Uri.EscapeDataString(subject)
            + "&body=" + Uri.EscapeDataString(body);
    }
}
