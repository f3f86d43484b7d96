/*
 * Runs the game headlessly with its local ad network and checks the ads from the outside, through
 * the files they leave behind. The first test shows the formats in turn, disposes the outside
 * services, then reads the analytics and attribution logs and compares them. Events parses the
 * analytics log and InOrder checks a funnel against it. The second test boots with ads turned off
 * and compares its boot length with a normal run.
 */
using System.Text.Json;
using Chasefield.Engine.Platform;
using Vantor.Ads;

namespace Chasefield.Game.Tests.Ads;

/// <summary>The game's own ads over the local network, reported to the files a real run writes.</summary>
public sealed class AdsFunnelTests
{
    /// <summary>
    /// Returns the logged events in file order, which InOrder relies on. Each line is its own JSON
    /// document; records of other types are skipped, and placement is null when the event has no
    /// such parameter.
    /// </summary>
    static List<(string name, string? placement)> Events(string dir)
    {
        var list = new List<(string, string?)>();
        foreach (var line in File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("type").GetString() != "event") continue;
            string? placement = root.TryGetProperty("params", out var p) && p.TryGetProperty("placement", out var v) ? v.GetString() : null;
            list.Add((root.GetProperty("name").GetString()!, placement));
        }
        return list;
    }

    /// <summary>
    /// Checks for a subsequence: other events may lie between the expected ones, but each name must
    /// be found after the previous match. If the first is found at index 4, the search for the
    /// second starts at 5. A missing name gives -1, which is never greater than the last position,
    /// so the assertion fails.
    /// </summary>
    static void InOrder(List<(string name, string? placement)> events, params string[] expected)
    {
        int at = -1;
        foreach (var name in expected)
        {
            int next = events.FindIndex(at + 1, e => e.name == name);
            Assert.True(next > at, $"{name} missing after position {at}; events: {string.Join(", ", events.Select(e => e.name).Where(n => n.StartsWith("Ads")))}");
            at = next;
        }
    }

    [Fact]
    public void Every_format_runs_its_funnel_in_order_the_video_pays_after_its_length_and_revenue_reaches_attribution()
    {
        using var h = new GameHarness();
        var outside = OutsideServices.InstallDesktop(h.DataDir, TimeSpan.Zero);
        try
        {
            h.BootToHome();
            var ads = AdManager.Instance!;
            // The cast gives access to the per-format counts, and fails at once if another ad
            // service is installed.
            var net = (LocalAdNetwork)Services.Ads;
            // The start-up ad closes by itself after its length without a window.
            h.RunUntil(() => net.CountsOf(AdFormat.AppOpen).Closes == 1, 600, "the app-open ad closed");
            // Both must be loaded before they are asked for, so the shows below don't depend on
            // load timing.
            h.RunUntil(() => ads.IsLoaded(AdsType.Interstitial) && ads.IsLoaded(AdsType.Rewarded), 600, "interstitial and video ready");

            ads.ShowInterstitialAds("test_inter");
            h.RunUntil(() => !ads.isShowingAds, 600, "the interstitial closed");

            bool rewarded = false;
            // Measured from the request, so the reward must come no sooner than the configured
            // video length and at most half a second after it.
            float asked = Time.realtimeSinceStartup;
            ads.ShowRewardedVideo(() => rewarded = true, null, "test_reward");
            h.RunUntil(() => rewarded, 1800, "the reward");
            float length = (float)AdNetworkSettings.Defaults().Of(AdFormat.Rewarded).LengthSeconds;
            Assert.InRange(Time.realtimeSinceStartup - asked, length, length + 0.5f);
            // The reward and the closing are separate moments; the next ad is requested only once
            // the video is gone.
            h.RunUntil(() => !ads.isShowingAds, 120, "the video closed");

            ads.Show(AdsType.MREC, null, "test_mrec");
            h.Frames(120);
            ads.Hide(AdsType.MREC);
            h.Frames(2);
        }
        finally
        {
            // Runs even when an assertion above fails, and comes before the logs are read. The
            // harness itself lives to the end of the method, so its data folder is still in use
            // below.
            outside.Dispose();
        }

        var events = Events(h.DataDir);
        InOrder(events, "AdsAOA_CallLoad", "AdsAOA_LoadDone", "AdsAOA_CallShow", "AdsAOA_PassedLogic", "AdsAOA_Displayed", "AdsAOA_Closed");
        // The test never requests a banner itself, so only its loading is checked here; its
        // revenue record is checked further down.
        InOrder(events, "AdsBanner_CallLoad", "AdsBanner_LoadDone");
        InOrder(events, "AdsInter_CallLoad", "AdsInter_LoadDone", "AdsInter_CallShow", "AdsInter_PassedLogic", "AdsInter_Display");
        InOrder(events, "AdsReward_CallLoad", "AdsReward_LoadDone", "AdsReward_CallShow", "AdsReward_PassedLogic", "AdsReward_Displayed");
        InOrder(events, "AdsMREC_CallLoad", "AdsMREC_CallShow");
        Assert.Contains(events, e => e.name == "AdsInter_CallShow" && e.placement == "test_inter");
        Assert.Contains(events, e => e.name == "AdsReward_CallShow" && e.placement == "test_reward");

        // One revenue record per paid impression, each named by its format.
        var placements = File.ReadAllLines(Path.Combine(h.DataDir, JsonLinesAttribution.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(r => r.GetProperty("type").GetString() == "ad_revenue")
            .Select(r => (r.GetProperty("placement_id").GetString(), r.GetProperty("revenue").GetDouble()))
            .ToList();
        // Each format needs at least one record with positive revenue. The equal counts below then
        // catch an impression reported to only one of the two logs.
        foreach (var format in new[] { "AppOpen", "Interstitial", "Rewarded", "Banner", "MREC" })
            Assert.Contains(placements, p => p.Item1 == format && p.Item2 > 0);
        Assert.Equal(placements.Count, events.Count(e => e.name == "custom_ad_impression"));
    }

    [Fact]
    public void Without_ads_nothing_loads_the_boot_does_not_wait_and_a_video_pays_at_once()
    {
        using var h = new GameHarness(new LaunchOptions { Headless = true, NoAds = true });
        // RunUntil returns the number of frames it took, kept for the comparison at the end.
        int frames = h.RunUntil(() => h.AtHome, 3600, "home");
        var ads = AdManager.Instance!;
        Assert.IsType<InertAdsModule>(ads.Module);
        bool rewarded = false;
        ads.ShowRewardedVideo(() => rewarded = true, null, "test");
        // No frame runs between the request and this check, so the reward callback must be called
        // inside ShowRewardedVideo.
        Assert.True(rewarded);
        ads.ShowInterNow("test");
        h.Frames(60);
        Assert.False(ads.isShowingAds);
        // Still null after both show requests, so neither the boot nor the requests created an ad
        // service.
        Assert.Null(Services.AdsIfMade);

        using var withAds = new GameHarness();
        int framesWithAds = withAds.RunUntil(() => withAds.AtHome, 3600, "home with ads");
        // The app-open wait is skipped, nothing else is.
        Assert.True(frames < framesWithAds, $"{frames} frames without ads, {framesWithAds} with");
    }
}
