using System.Net.NetworkInformation;

namespace Chasefield.Engine.Platform;

public interface IReachability
{
    NetworkReachability Current { get; }
}

/// <summary>
/// The machine's network state: reachable when any non-loopback interface is up. The game polls
/// it every frame; the first answer comes from the OS, later ones are refreshed on a thread of
/// its own at most every two seconds, since asking the OS blocks and allocates. Waking that thread
/// costs the caller nothing; handing work to the shared pool now and then grew the pool's queue
/// on the game's thread.
/// </summary>
public sealed class SystemReachability : IReachability
{
    const long RefreshMs = 2000;

    volatile int cached = -1;
    long checkedAt;
    int refreshing;
    readonly AutoResetEvent wake = new(false);
    Thread? worker;

    public NetworkReachability Current
    {
        get
        {
            int now = cached;
            if (now < 0)
            {
                Refresh();
                return (NetworkReachability)cached;
            }
            long tick = Environment.TickCount64;
            if (tick - Volatile.Read(ref checkedAt) >= RefreshMs && Interlocked.Exchange(ref refreshing, 1) == 0)
            {
                Volatile.Write(ref checkedAt, tick);
                if (worker is null)
                {
                    worker = new Thread(Watch) { IsBackground = true, Name = "reachability" };
                    worker.Start();
                }
                wake.Set();
            }
            return (NetworkReachability)now;
        }
    }

    void Watch()
    {
        while (true)
        {
            wake.WaitOne();
            try { Refresh(); }
            catch (Exception) { /* keep the last answer */ }
            finally { Volatile.Write(ref refreshing, 0); }
        }
    }

    void Refresh()
    {
        NetworkReachability state;
        try
        {
            bool up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            state = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            state = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        Volatile.Write(ref checkedAt, Environment.TickCount64);
        cached = (int)state;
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

    static IAdNetwork? ads;
    static Func<IAdNetwork> adsSource = DefaultAds;

    static IAdNetwork DefaultAds() => new LocalAdNetwork(AdNetworkSettings.Defaults());

    /// <summary>
    /// The ad network. Made on first use from <see cref="AdsSource"/>, so a run that never asks
    /// for ads neither reads nor writes ads.json.
    /// </summary>
    public static IAdNetwork Ads
    {
        get => ads ??= adsSource();
        set => ads = value;
    }

    /// <summary>The ad network made so far, or null when nothing has asked for one yet.</summary>
    public static IAdNetwork? AdsIfMade => ads;

    /// <summary>Where <see cref="Ads"/> comes from on first use; setting it forgets the network made so far.</summary>
    public static Func<IAdNetwork> AdsSource
    {
        get => adsSource;
        set
        {
            adsSource = value ?? DefaultAds;
            ads = null;
        }
    }
}
