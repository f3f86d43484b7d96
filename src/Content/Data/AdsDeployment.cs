using Vantor.Ads;

namespace Chasefield.Content.Data;

/// <summary>
/// The game's advertising settings: what shows, where, and how often. Change pacing here; the
/// local ad network's own behaviour (fill, latency, lengths, faults) lives in ads.json.
/// </summary>
public static class AdsDeployment
{
    /// <summary>This run shows no advertisement; rewarded unlocks are granted at once. (--no-ads)</summary>
    public static bool NoAds;

    /// <summary>This run skips the start-up app-open ad (a --map jump straight into play).</summary>
    public static bool SkipBootAd;

    /// <summary>Ad units per format; the local network serves any name, these keep the logs readable.</summary>
    public static readonly IReadOnlyDictionary<AdsType, string> Units = new Dictionary<AdsType, string>
    {
        [AdsType.Banner] = "chasefield-banner",
        [AdsType.Interstitial] = "chasefield-interstitial",
        [AdsType.Rewarded] = "chasefield-rewarded",
        [AdsType.AppOpen] = "chasefield-appopen",
        [AdsType.MREC] = "chasefield-mrec",
    };

    public static AdsConfig Config() => new()
    {
        isTestAds = false,
        // Half a second between load checks: a busy slot waits out checkReloadAdsInterval anyway.
        checkLoadAdsInterval = 0.5f,
        checkReloadAdsInterval = 7f,
        // Top centre sits between the health readout and the Spawn button; a fixed-size strip,
        // since an adaptive one spans the width and would cover both.
        bannerPosition = 1,
        shouldShowBanner = true,
        isAdaptiveBanner = false,
        // Clear: a tinted strip would run the width of the window, over the HUD's corners.
        bannerBackgroundColor = new Color(0, 0, 0, 0),
        // The app-open slot loads for the boot only; resuming the window never shows one (see Apply).
        shouldShowAppOpen = !SkipBootAd,
        appOpenAdsInterval = 30f,
        // The settings screen's box sits beside its panel, clear of its buttons; play is paused
        // there, so the HUD it covers is idle.
        shouldShowMREC = true,
        mrecPosition = MRECPos.CenterRigh,
        shouldShowInter = true,
        // At most one interstitial in 90 s, and none in the 90 s after a rewarded video.
        interAdsIntervalTime = 90f,
        interAfterRewardTime = 30f,
        isShowInterWhenNoReward = true,
    };

    /// <summary>Gives a freshly made manager the game's settings, before its first frame.</summary>
    public static void Apply(AdManager manager)
    {
        manager.adsConfig = Config();
        foreach (var (type, unit) in Units) manager.AndroidUnitId[type] = unit;
        if (NoAds)
        {
            manager.adsConfig.shouldShowAppOpen = false;
            manager.adsConfig.shouldShowBanner = false;
            manager.adsConfig.shouldShowMREC = false;
            manager.OnFake(true, true, true, true);
            // Inert, so even the calls that skip the fake flags (the idle prompt's ShowInterNow) show nothing.
            manager.moduleFactory = static _ => new InertAdsModule();
            return;
        }
        // App-open is a start-up ad here: the boot's show goes past this flag, a resume does not.
        manager.isFakeOpenApp = true;
    }
}
