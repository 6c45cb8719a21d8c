/*
 * Checks how a world's device object opens addresses, shows its overlay, requests a quit and
 * reports network reachability. Most of the work runs on headless hosts: NewWorld builds one for a
 * chosen profile, adds it to the shared host list and returns its world, and Dispose later closes
 * the listed hosts. Address tests swap the Launcher delegate for a list before calling OpenUrl, so
 * they can compare what was recorded, handed on and launched. The AddressLauncher test needs no
 * world and starts a real child process in the temporary folder.
 */
using System.Net.NetworkInformation;
using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;
using Xunit;

namespace Engine.Tests.Device;

public sealed class DeviceLayerTests : IDisposable
{
    /// <summary>
    /// Only a path at this point; the launcher test creates the folder. Ten hex digits of a fresh
    /// GUID keep simultaneous runs apart.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "kp4-device-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly List<HeadlessHost> hosts = new();

    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        try
        {
            // When a test never created the folder, this throws DirectoryNotFoundException, which
            // is an IOException and is swallowed below.
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A null third value means nothing reaches the desktop. In the long mailto row, attach, CC,
    /// Attachment and bcc are dropped whatever their letter case, which leaves subject and body. In
    /// the row with %3F the question mark is encoded, so it belongs to the recipient and not to a
    /// header list, and the whole address is refused.
    /// </summary>
    public static TheoryData<string, bool, string?, string> Addresses() => new()
    {
        // address, recorded, handed to the desktop as, overlay text ("" = none)
        { "market://details?id=com.x.y", true, null, "Store page: details?id=com.x.y" },
        { "market://details?id=", true, null, "Store page: details?id=" },
        { "market://search?q=pub:Some Dev", true, null, "Store page: search?q=pub:Some Dev" },
        { "https://example.com/a b", true, "https://example.com/a%20b", "Opening in your browser: https://example.com/a b" },
        { "HTTP://Example.com", true, "http://example.com/", "Opening in your browser: HTTP://Example.com" },
        { "mailto:dev@example.com?subject=Hi", true, "mailto:dev@example.com?subject=Hi", "Opening mail: mailto:dev@example.com?subject=Hi" },
        { "mailto:dev@example.com?subject=Hi&attach=/home/me/.ssh/id_rsa&CC=spy@x.org&body=B&Attachment=a&bcc=b@x.org", true, "mailto:dev@example.com?subject=Hi&body=B", "Opening mail: mailto:dev@example.com?subject=Hi&body=B" },
        { "mailto:dev@example.com%3Fattach%3D%2Fetc%2Fpasswd", true, null, "" },
        { "javascript:alert(1)", true, null, "Cannot be opened on this device: javascript:alert(1)" },
        { "file:///etc/passwd", true, null, "Cannot be opened on this device: file:///etc/passwd" },
        { "http://exa mple.com/", true, null, "" },
        { "", false, null, "" },
        { "   ", false, null, "" },
        { "no scheme here", false, null, "" },
        { "https://example.com/\n--help", false, null, "" },
    };

    /// <summary>
    /// Opening for real is on here, so the launcher must be replaced before OpenUrl runs; otherwise
    /// the web and mail rows would start programs on the test machine.
    /// </summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void Open_url_records_shows_and_hands_on_only_web_and_mail(string address, bool recorded, string? handed, string overlay)
    {
        var launched = new List<string>();
        var world = NewWorld(PlatformProfile.Phone, openForReal: true);
        world.Device.Launcher = launched.Add;

        world.Device.OpenUrl(address);

        // The recorded address is the raw input, even when the form handed on is escaped or has
        // lost headers.
        Assert.Equal(recorded ? new[] { address } : [], world.Device.OpenedAddresses);
        Assert.Equal(handed is null ? [] : new[] { handed }, world.Device.HandedToDesktop);
        Assert.Equal(handed is null ? [] : new[] { handed }, launched);
        Assert.Equal(overlay, world.Device.Overlay.Text);
        bool bad = !recorded || (handed is null && overlay.Length == 0);
        // Comparing with the flag checks both directions: good rows must not log an OpenURL error
        // either.
        Assert.Equal(bad, world.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("OpenURL: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dropped_mail_headers_are_named_in_one_warning()
    {
        var world = NewWorld(PlatformProfile.Phone, openForReal: false);

        world.Device.OpenUrl("mailto:dev@example.com?attach=%2Fetc%2Fpasswd&subject=Hi&cc=spy@x.org");

        // Single fails on two warnings as well as on none, so both dropped headers have to share
        // one entry, named in the order they appear in the address.
        var warning = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.EndsWith("(only the recipient, subject and body are kept): attach, cc", warning.Text, StringComparison.Ordinal);
        Assert.Equal(new[] { "mailto:dev@example.com?subject=Hi" }, world.Device.HandedToDesktop);
    }

    /// <summary>
    /// HandedToDesktop is filled even with real opening off; the setting only decides whether
    /// Launcher is called. That lets other tests check the final address without starting anything.
    /// </summary>
    [Fact]
    public void Nothing_is_handed_to_the_desktop_when_opening_for_real_is_off()
    {
        var launched = new List<string>();
        var world = NewWorld(PlatformProfile.Phone, openForReal: false);
        world.Device.Launcher = launched.Add;

        world.Device.OpenUrl("https://example.com/");

        Assert.Empty(launched);
        Assert.Equal(new[] { "https://example.com/" }, world.Device.HandedToDesktop);
        Assert.Equal(new[] { "https://example.com/" }, world.Device.OpenedAddresses);
    }

    [Fact]
    public void Overlay_counts_down_on_real_time_even_while_paused()
    {
        var world = NewWorld(PlatformProfile.Phone);
        // With game time frozen, only real time can move the countdown.
        world.Time.TimeScale = 0f;
        world.Device.OpenUrl("market://details?id=com.x.y");
        Assert.True(world.Device.Overlay.IsVisible);
        Assert.Equal(4f, world.Device.Overlay.SecondsLeft, 3);

        Step(world, seconds: 1.5);
        Assert.Equal(2.5f, world.Device.Overlay.SecondsLeft, 2);
        Assert.Equal("Store page: details?id=com.x.y", world.Device.Overlay.Text);

        // Together with the first 1.5 seconds this makes 4.5, half a second past the 4 second
        // life, so SecondsLeft has to stop at exactly 0 and not go negative.
        Step(world, seconds: 3);
        Assert.False(world.Device.Overlay.IsVisible);
        Assert.Equal(string.Empty, world.Device.Overlay.Text);
        Assert.Equal(0f, world.Device.Overlay.SecondsLeft);
    }

    /// <summary>
    /// The flag must change during the call itself; no step is run in between.
    /// </summary>
    [Fact]
    public void Quit_asks_the_world_to_stop()
    {
        var world = NewWorld(PlatformProfile.Desktop);
        Assert.False(world.QuitRequested);
        world.Device.Quit();
        Assert.True(world.QuitRequested);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Launcher_passes_the_address_as_one_argument_with_no_shell()
    {
        Directory.CreateDirectory(root);
        string output = Path.Combine(root, "args.txt");
        string marker = Path.Combine(root, "pwned");
        string handler = Path.Combine(root, "fake-open");
        // The script prints each argument in brackets on its own line, so an address split at its
        // space would show up as several lines.
        File.WriteAllText(handler, $"#!/bin/sh\nfor a in \"$@\"; do printf '[%s]\\n' \"$a\" >> '{output}'; done\n");
        File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Holds a command substitution, a space and a semicolon. If a shell ever interpreted the
        // address, one of the touch commands would create the marker file.
        string address = $"https://example.com/?q=$(touch {marker})&a=b c;touch {marker}";
        var log = new DebugLog { EchoToConsole = false };

        var info = AddressLauncher.CreateStartInfo(handler, address);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { address }, info.ArgumentList);

        Assert.True(AddressLauncher.Launch(address, log, handler));
        // Launch returning true only tells that the program started, so the test polls up to 20
        // seconds for its output.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(output) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
        }

        // The shell creates the output file before printf writes to it. The pause gives the line,
        // and any unwanted further arguments, time to arrive.
        Thread.Sleep(100);
        Assert.Equal(new[] { "[" + address + "]" }, File.ReadAllLines(output));
        Assert.False(File.Exists(marker));

        // A program that cannot be started gives false and a log entry, not an exception.
        Assert.False(AddressLauncher.Launch(address, log, Path.Combine(root, "no-such-program")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("OpenURL: cannot start ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each word is an interface type and its status. Loopback never counts as a connection,
    /// interfaces that are down are ignored, and a local network wins over a carrier one even when
    /// listed second.
    /// </summary>
    public static TheoryData<string, Reachability> Interfaces() => new()
    {
        { "", Reachability.NotReachable },
        { "Loopback:Up", Reachability.NotReachable },
        { "Loopback:Up Ethernet:Down", Reachability.NotReachable },
        { "Loopback:Up Ethernet:Up", Reachability.ReachableViaLocalAreaNetwork },
        { "Wireless80211:Up", Reachability.ReachableViaLocalAreaNetwork },
        { "Wwanpp:Up", Reachability.ReachableViaCarrierDataNetwork },
        { "Wwanpp:Up Ethernet:Up", Reachability.ReachableViaLocalAreaNetwork },
        { "Wwanpp:Down", Reachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_follows_the_interfaces(string interfaces, Reachability expected)
    {
        // The text puts the type first but Classify takes the status first, hence p[1] before
        // p[0]. Removing empty entries turns "" into an empty list; a single empty word would have
        // no p[1].
        var list = interfaces.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(x => x.Split(':'))
            .Select(p => (Enum.Parse<OperationalStatus>(p[1]), Enum.Parse<NetworkInterfaceType>(p[0])));
        Assert.Equal(expected, NetworkStatus.Classify(list));
    }

    [Fact]
    public void Reachability_can_be_overridden()
    {
        var world = NewWorld(PlatformProfile.Phone);
        // Without an override the answer depends on the machine running the test, so the expected
        // value is probed as well.
        Assert.Equal(NetworkStatus.Probe(), world.Device.InternetReachability);

        world.Device.ReachabilityOverride = Reachability.NotReachable;
        Assert.Equal(Reachability.NotReachable, world.Device.InternetReachability);
        world.Device.ReachabilityOverride = Reachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(Reachability.ReachableViaCarrierDataNetwork, world.Device.InternetReachability);
    }

    /// <summary>
    /// Advances in quarter seconds: 1.5 gives 6 steps and 3 gives 12. The small tolerance prevents
    /// an extra step from rounding, and a length that is no multiple of 0.25 is rounded up.
    /// </summary>
    private static void Step(World world, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.25)
        {
            world.Step(0.25);
        }
    }

    /// <summary>
    /// Registers the host for Dispose. Real opening is off unless asked for, so a test cannot
    /// launch a browser by accident.
    /// </summary>
    private World NewWorld(PlatformProfile profile, bool openForReal = false)
    {
        var host = new HeadlessHost(new[] { new SceneDefinition("Empty", _ => { }) }, TestWorld.Quietly with { Profile = profile, OpenAddressesForReal = openForReal });
        hosts.Add(host);
        return host.World;
    }
}
