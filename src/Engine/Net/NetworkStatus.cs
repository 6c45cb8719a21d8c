using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine.Net;

/// <summary>
/// Reachability from the machine's network interfaces: any interface that is up and not a
/// loopback counts as a local-area network, unless every such interface is a mobile-broadband
/// one. It says nothing of whether a server answers; the game probes that with a request.
/// </summary>
public static class NetworkStatus
{
    // Enumerating interfaces costs a few system calls; the game asks at most a few times a frame.
    private static readonly TimeSpan CacheFor = TimeSpan.FromSeconds(2);
    private static readonly object Gate = new();
    private static Reachability cached;
    private static long cachedAt = long.MinValue;

    public static Reachability Current
    {
        get
        {
            lock (Gate)
            {
                long now = Stopwatch.GetTimestamp();
                if (cachedAt == long.MinValue || Stopwatch.GetElapsedTime(cachedAt, now) > CacheFor)
                {
                    cached = Probe();
                    cachedAt = now;
                }

                return cached;
            }
        }
    }

    /// <summary>Looks at the interfaces now, without the cache.</summary>
    public static Reachability Probe()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return Reachability.NotReachable;
        }

        return Classify(interfaces.Select(i => (i.OperationalStatus, i.NetworkInterfaceType)));
    }

    /// <summary>The rule itself, over (status, type) pairs.</summary>
    public static Reachability Classify(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> interfaces)
    {
        bool carrier = false;
        foreach (var (status, type) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback)
            {
                continue;
            }

            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                carrier = true;
                continue;
            }

            return Reachability.ReachableViaLocalAreaNetwork;
        }

        return carrier ? Reachability.ReachableViaCarrierDataNetwork : Reachability.NotReachable;
    }
}
