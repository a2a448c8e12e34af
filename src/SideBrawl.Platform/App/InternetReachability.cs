namespace SideBrawl.Platform.App;

/// <summary>How the device reaches the internet, as the operating system reports it.</summary>
public enum InternetReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
