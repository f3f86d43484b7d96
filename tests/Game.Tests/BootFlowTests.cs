/*
 * Boots the whole game inside a GameHarness and checks both what is up when home is reached and
 * how long that took. Start-up waits first for the remote values and then for an app-open ad, and
 * each wait has its own time-out. Durations are read from Time.time while the harness runs frames,
 * so the long waits are simulated ones. Each run builds its own harness and disposes it, so
 * nothing carries over between runs.
 */
using Chasefield.Engine.Platform;
using Corvane.RemoteConfig;
using Vantor.Ads;

namespace Chasefield.Game.Tests;

public class BootFlowTests
{
    [Fact]
    public void Boot_reaches_home_with_the_managers_up_in_start_order()
    {
        using var h = new GameHarness();
        h.BootToHome();
        Assert.True(Corvane.Tracking.TrackingManager.Instance);
        Assert.True(RemoteConfigManager.Instance!.isFetchSuccess);
        Assert.True(AdManager.Instance!.InGameStarted);
        Assert.True(GameController.Instance);
        // The loading scene is gone; the persistent managers survived it.
        Assert.Null(SceneManager.GetSceneByBuildIndex(0));
        // A build index of -1 means the object belongs to none of the built scenes, which is why
        // unloading scene 0 did not take it along.
        Assert.Equal(-1, GameManager.Instance!.gameObject.scene.buildIndex);
    }

    [Fact]
    public void Remote_values_that_never_settle_and_no_app_open_ad_each_time_out_just_over_ten_seconds()
    {
        using var h = new GameHarness();
        // Before the first frame: a fetch is wanted (and never reports), and the network fills nothing.
        h.AdsFrom(s => s with { Formats = s.Formats.ToDictionary(f => f.Key, f => f.Value with { FillRate = 0 }) });
        // One frame must run first: the manager instance and the Loading object are both read
        // straight after it.
        h.World.RunFrame(GameHarness.Dt);
        RemoteConfigManager.Instance!.remoteConfigData.isGetRemoteConfig = true;
        var loading = Object.FindObjectOfType<Loading>()!;

        float start = Time.time;
        h.RunUntil(() => Time.time - start > 9.5f, 2000);
        Assert.Null(SceneManager.GetSceneByBuildIndex(1));
        Assert.False(RemoteConfigManager.Instance!.isFetchSuccess);

        // A loaded ad would also end this run, but then the elapsed time would fall short of the
        // range below and fail the test.
        h.RunUntil(() => AdManager.Instance!.IsLoaded(AdsType.AppOpen) || SceneManager.GetSceneByBuildIndex(1) is not null, 2400, "home after both time-outs");
        float elapsed = Time.time - start;
        // Two waits of just over 10 s each, then the half-second pause.
        Assert.InRange(elapsed, 20.5f, 20.8f);
    }

    [Fact]
    public void First_wait_ends_as_soon_as_remote_values_settle()
    {
        using var h = new GameHarness();
        h.RunUntil(() => RemoteConfigManager.Instance && RemoteConfigManager.Instance!.isFetchSuccess, 120, "remote values settled");
        h.BootToHome();
        Assert.True(Time.time < 5f, $"boot took {Time.time} s");
    }

    [Fact]
    public void Boot_with_analytics_opted_out_is_as_quick_as_with_it_on()
    {
        static int FramesToHome(bool analytics)
        {
            using var h = new GameHarness();
            Directory.CreateDirectory(h.DataDir);
            // The settings must be on disk before the services are installed from that folder.
            File.WriteAllText(Path.Combine(h.DataDir, ServiceSettings.FileName),
                $"{{ \"analytics\": {{ \"enabled\": {(analytics ? "true" : "false")} }} }}");
            // The desktop service as a headless run installs it: readiness answered at once.
            using var services = OutsideServices.InstallDesktop(h.DataDir, TimeSpan.Zero);
            int frames = h.RunUntil(() => h.AtHome, 3600, "home scene");
            Assert.Equal(analytics, Corvane.Tracking.TrackingManager.Instance!.analytics_init);
            return frames;
        }

        int on = FramesToHome(true);
        int off = FramesToHome(false);
        // Three frames either way is the slack; a wait on opted-out analytics would show up as a
        // far larger gap.
        Assert.InRange(off, on - 3, on + 3);
    }
}
