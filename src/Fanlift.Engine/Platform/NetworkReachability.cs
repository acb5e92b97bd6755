namespace Fanlift.Engine.Platform;

/// <summary>How the device can reach the internet, as the operating system sees it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
