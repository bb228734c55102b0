namespace Engine.Platform;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No connection.</summary>
    NotReachable = 0,
    /// <summary>Through a mobile data network.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>Through a local network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
