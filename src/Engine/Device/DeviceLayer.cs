using Engine.Core;
using Engine.Net;

namespace Engine.Device;

/// <summary>
/// What the game asks of the device: opening addresses, quitting, the platform profile,
/// network reachability, installed packages and the Android plugin classes.
/// </summary>
public sealed class DeviceLayer
{
    /// <summary>Stored string: comma-separated package identifiers the package manager reports as installed.</summary>
    public const string InstalledPackagesKey = "InstalledPackages";

    public const string FeedbackPluginClassName = "com.vuk.emailcompose.EmailActivity";

    /// <summary>The bridge class whose "currentActivity" field gives the running activity.</summary>
    public const string PlayerClassName = "com.unity3d.player.UnityPlayer";

    private readonly World world;
    private readonly Dictionary<string, IPluginClass> pluginClasses = new(StringComparer.Ordinal);
    private readonly List<string> handedOn = new();

    internal DeviceLayer(World world, PlatformProfile profile)
    {
        this.world = world;
        Profile = profile;
        Overlay = new DeviceOverlay(world.Time);
        Launcher = address => AddressLauncher.Launch(address, world.Log);
        if (profile == PlatformProfile.Phone)
        {
            var activity = new ActivityPlugin(this);
            CurrentActivity = activity.Activity;
            RegisterPluginClass(PlayerClassName, activity);
            RegisterPluginClass(FeedbackPluginClassName, new EmailComposePlugin(this));
        }
    }

    public PlatformProfile Profile { get; }

    /// <summary>Every address the game asked to open, as given, oldest first.</summary>
    public List<string> OpenedAddresses { get; } = new();

    /// <summary>The addresses passed on to the desktop's handler (or that would be, with handing on switched off).</summary>
    public IReadOnlyList<string> HandedToDesktop => handedOn;

    /// <summary>The notice the host draws when an address was opened.</summary>
    public DeviceOverlay Overlay { get; }

    /// <summary>Mails composed by the feedback plugin, oldest first.</summary>
    public List<FeedbackMail> ComposedMails { get; } = new();

    /// <summary>The application's package identifier as the device reports it ("" when none).</summary>
    public string ApplicationIdentifier { get; set; } = string.Empty;

    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds of no input before the screen may dim, as the game asked; <see cref="NeverSleep"/> keeps it on.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>The running activity on the phone profile; null elsewhere.</summary>
    public AndroidJavaObject? CurrentActivity { get; }

    /// <summary>Packages reported as installed in addition to the stored list (tests, command line).</summary>
    public HashSet<string> ExtraInstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, reported instead of what the network interfaces say (tests, an offline switch).</summary>
    public Reachability? ReachabilityOverride { get; set; }

    public Reachability InternetReachability => ReachabilityOverride ?? NetworkStatus.Current;

    /// <summary>The stored list plus the extra packages, without blanks or repeats.</summary>
    public IReadOnlyList<string> InstalledPackages
    {
        get
        {
            var list = new List<string>();
            foreach (string part in world.Settings.GetString(InstalledPackagesKey).Split(','))
            {
                string name = part.Trim();
                if (name.Length > 0 && !list.Contains(name))
                {
                    list.Add(name);
                }
            }

            foreach (string name in ExtraInstalledPackages)
            {
                if (!list.Contains(name))
                {
                    list.Add(name);
                }
            }

            return list;
        }
    }

    /// <summary>Starts the desktop's handler for an http, https or mailto address.</summary>
    internal Action<string> Launcher { get; set; }

    public bool IsPackageInstalled(string packageName) =>
        !string.IsNullOrWhiteSpace(packageName) && InstalledPackages.Contains(packageName.Trim());

    public void RegisterPluginClass(string className, IPluginClass impl)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(impl);
        pluginClasses[className] = impl;
    }

    public bool UnregisterPluginClass(string className) => pluginClasses.Remove(className);

    public IPluginClass? FindPluginClass(string className) =>
        className is not null && pluginClasses.TryGetValue(className, out var impl) ? impl : null;

    /// <summary>
    /// Opens an address: records it, shows a notice, and hands http, https and mailto addresses to
    /// the desktop's handler. Other schemes (the store's market:// links) are shown only.
    /// </summary>
    public void OpenUrl(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            world.Log.Error("OpenURL: the address is empty; nothing was opened");
            return;
        }

        string? scheme = SchemeOf(address);
        if (scheme is null || address.Any(char.IsControl))
        {
            world.Log.Error($"OpenURL: \"{address.ReplaceLineEndings(" ")}\" is not an address; nothing was opened");
            return;
        }

        OpenedAddresses.Add(address);
        world.Log.Info("open address: " + address);
        switch (scheme)
        {
            case "market":
                Overlay.Show("Store page: " + address[(scheme.Length + 1)..].TrimStart('/'));
                return;
            case "http" or "https" or "mailto":
                if (scheme == "mailto")
                {
                    string? clean = MailtoAddress.Clean(address, out var dropped);
                    if (clean is null)
                    {
                        world.Log.Error($"OpenURL: the recipient of \"{address}\" is not a plain mail address; it was not opened");
                        return;
                    }

                    if (dropped.Count > 0)
                    {
                        world.Log.Warning($"OpenURL: mail headers dropped from \"{address}\" (only the recipient, subject and body are kept): {string.Join(", ", dropped)}");
                    }

                    address = clean;
                }

                if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
                {
                    world.Log.Error($"OpenURL: \"{address}\" is not a well-formed {scheme} address; it was not opened");
                    return;
                }

                Overlay.Show((scheme == "mailto" ? "Opening mail: " : "Opening in your browser: ") + address);
                handedOn.Add(uri.AbsoluteUri);
                if (world.Options.OpenAddressesForReal)
                {
                    Launcher(uri.AbsoluteUri);
                }

                return;
            default:
                Overlay.Show("Cannot be opened on this device: " + address);
                world.Log.Warning($"OpenURL: \"{scheme}\" addresses are not handed to the desktop; \"{address}\" was only recorded");
                return;
        }
    }

    public void Quit() => world.RequestQuit();

    /// <summary>The lower-cased scheme of an absolute address ("market", "https"), or null.</summary>
    private static string? SchemeOf(string address)
    {
        int colon = address.IndexOf(':', StringComparison.Ordinal);
        if (colon < 1 || !char.IsAsciiLetter(address[0]))
        {
            return null;
        }

        for (int i = 1; i < colon; i++)
        {
            char c = address[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                return null;
            }
        }

        return address[..colon].ToLowerInvariant();
    }
}
