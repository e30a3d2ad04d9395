using Korvane.Platform.Hosting;

namespace Korvane.Platform.Services;

/// <summary>
/// The device's network reachability, as the ad layer reads it. A desktop is taken to be on a local network;
/// tests set <see cref="Reachability"/> to another state. Nothing here touches the network.
/// </summary>
public sealed class NetworkStatus : IEngineService
{
    /// <summary>The engine's reachability stand-in, added on first use.</summary>
    public static NetworkStatus Of(Engine engine) =>
        engine.GetService<NetworkStatus>() ?? engine.AddService(new NetworkStatus());

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
