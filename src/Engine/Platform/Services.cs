using System.Net.NetworkInformation;

namespace Chasefield.Engine.Platform;

public interface IReachability
{
    NetworkReachability Current { get; }
}

/// <summary>The machine's network state: reachable when any non-loopback interface is up.</summary>
public sealed class SystemReachability : IReachability
{
    NetworkReachability cached = NetworkReachability.ReachableViaLocalAreaNetwork;
    DateTime checkedAt = DateTime.MinValue;

    public NetworkReachability Current
    {
        get
        {
            // Polled every frame by the game; asking the OS that often is wasteful.
            var now = DateTime.UtcNow;
            if ((now - checkedAt).TotalSeconds < 2) return cached;
            checkedAt = now;
            try
            {
                bool up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                cached = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                cached = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return cached;
        }
    }
}

/// <summary>A fixed answer, for tests and headless runs.</summary>
public sealed class FixedReachability : IReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

/// <summary>The desktop stand-ins for the phone's outside services; tests swap in fakes.</summary>
public static class Services
{
    public static IReachability Reachability { get; set; } = new SystemReachability();
}
