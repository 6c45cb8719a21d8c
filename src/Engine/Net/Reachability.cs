namespace Engine.Net;

/// <summary>How the device could reach the internet, as a phone reports it.</summary>
public enum Reachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
