/*
 * Lets a test replace the outside services with local doubles, start the game and step it by hand.
 * The constructor installs the doubles, boots the launcher and keeps the World; Frames and
 * RunUntil then advance that World by Dt per frame. The services are static, so Dispose must run
 * to restore them before the next harness, and test parallelization is disabled for the assembly.
 */
using Chasefield;
using Chasefield.Engine.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Chasefield.Game.Tests;

/// <summary>Boots the real game headless in this process and drives it frame by frame.</summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "chasefield-test-" + Guid.NewGuid().ToString("N"));
    public World World { get; }
    public FixedReachability Network { get; } = new();
    public RecordingAttribution Attribution { get; } = new();

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the source from before the
    /// boot and before any AdsFrom call.
    /// </summary>
    readonly Func<IAdNetwork> adsSourceAtStart = Services.AdsSource;

    public GameHarness(LaunchOptions? options = null)
    {
        Services.Reachability = Network;
        OutsideServices.Analytics = new NullAnalytics();
        OutsideServices.Attribution = Attribution;
        options ??= new LaunchOptions { Headless = true };
        // A caller's own folder wins, and Dispose does not delete it: it removes DataDir, and the
        // missing-folder error is an IOException, which is caught.
        options.DataDir ??= DataDir;
        (World, _) = GameLauncher.Boot(options);
        Application.isHeadless = true;
    }

    /// <summary>Before the first frame: the local ad network this game will be served by.</summary>
    public void AdsFrom(Func<AdNetworkSettings, AdNetworkSettings> change) =>
        Services.AdsSource = () => new LocalAdNetwork(change(AdNetworkSettings.Defaults()));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(Dt);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Checked before the frame runs, so a condition that already holds returns 0 and
            // advances nothing.
            if (condition()) return i;
            World.RunFrame(Dt);
        }
        Assert.Fail($"not reached within {maxFrames} frames: {what ?? "condition"}");
        return -1;
    }

    public bool AtHome => SceneManager.GetActiveScene().buildIndex == 1 && UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible;

    public void BootToHome() => RunUntil(() => AtHome, 3600, "home scene with map selection");

    public void Dispose()
    {
        Services.Reachability = new SystemReachability();
        Services.AdsSource = adsSourceAtStart;
        DataFolder.Override(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
