namespace ParkRush.Engine.Services;

/// <summary>Whether the device has a network connection (the connectivity watch and the ad manager ask).</summary>
public interface INetworkReachability
{
    /// <summary>True when some network is reachable; cheap enough to read every frame.</summary>
    bool IsReachable { get; }
}

/// <summary>A reachability the test sets by hand.</summary>
public sealed class ManualNetworkReachability : INetworkReachability
{
    /// <summary>Creates a double that starts reachable or not.</summary>
    public ManualNetworkReachability(bool reachable = true) => IsReachable = reachable;

    /// <summary>What the game reads; set it to simulate losing or finding the network.</summary>
    public bool IsReachable { get; set; }
}
