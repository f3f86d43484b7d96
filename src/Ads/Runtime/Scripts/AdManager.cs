using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Corvane.Tracking;

namespace Vantor.Ads;

/// <summary>
/// The game's one entry point for advertisements: owns the ad-network module, decides whether a
/// requested format may show now, and reports paid impressions to the game and to analytics.
/// </summary>
[Singleton("AdManger", true)]
public sealed class AdManager : SerializedSingleton<AdManager>
{
    // A faked format never shows; a faked rewarded video grants its reward at once.
    public bool isFakeBanner;
    public bool isFakeInter;
    public bool isFakeOpenApp;
    public bool isFakeReward;

    public AdsNetworkConfig adsNetworkConfig = new();
    public AdsConfig adsConfig = new();

    public Dictionary<AdsType, string> AndroidUnitId = new();
    public Dictionary<AdsType, string> IOSUnitId = new();
    public Dictionary<AdsType, string> IosUnitId { get => IOSUnitId; set => IOSUnitId = value; }

    IAdsModule _adsModule = new InertAdsModule();

    public DateTime lastTimeShowInter;
    public DateTime lastTimeShowReward;
    public DateTime lastTimeShowOpen;
    public DateTime lastTimeCheck;

    /// <summary>An interstitial or rewarded video is on screen.</summary>
    public bool isShowingAds;
    /// <summary>The format that set <see cref="isShowingAds"/>, when the module told us.</summary>
    public AdsType? showingAdsType;

    public readonly AdsRevPaidEvent adsRevPaidEvent = new();

    /// <summary>Country code the ad network reported at initialisation; the module fills it in.</summary>
    public string countryCode = "";

    /// <summary>Wall clock of every pacing decision; tests move it.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    /// <summary>Builds the module a configuration names; null when it names none.</summary>
    public Func<AdsModuleType, IAdsModule?> moduleFactory = DefaultModule;

    public DateTime Now => clock();
    public IAdsModule Module => _adsModule;
    /// <summary>In-game advertising has been started by the boot.</summary>
    public bool InGameStarted { get; private set; }

    /// <summary>
    /// The game's settings, given to every manager before it makes its module: its pacing, units,
    /// fake flags, or a different module factory.
    /// </summary>
    public static Action<AdManager>? Configure;

    static IAdsModule? DefaultModule(AdsModuleType type) => type switch
    {
        AdsModuleType.MediationSdk => new MediationModule(),
        _ => null,
    };

    protected override void Init()
    {
        Configure?.Invoke(this);
        var module = moduleFactory(adsNetworkConfig.adsModule);
        if (module is null)
        {
            // Every request would otherwise fail on a missing module: stay inert and say why once.
            // A deployment fault, so it goes to the log file even with the game's lines switched off.
            HostLog.Warn("ads: adsNetworkConfig.adsModule = " + adsNetworkConfig.adsModule + " names no ad module; advertisements are off");
            module = new InertAdsModule();
        }
        _adsModule = module;
        _adsModule.Init(this, AndroidUnitId, IOSUnitId, adsNetworkConfig.extras);

        var now = Now;
        // A day back, so nothing is held back at start.
        lastTimeShowInter = lastTimeShowReward = lastTimeShowOpen = now.AddDays(-1);
        lastTimeCheck = now;
    }

    protected override void Update()
    {
        // The network's callbacks are delivered on its pump, every frame whatever the check cadence.
        (_adsModule as IFrameAdsModule)?.Frame();
        var now = Now;
        if ((now - lastTimeCheck).TotalSeconds < adsConfig.checkLoadAdsInterval) return;
        _adsModule.Update();
        lastTimeCheck = now;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Show(AdsType.AppOpen, null, "");
    }

    public void InitAdsInGame(bool hasShowBanner)
    {
        InGameStarted = true;
        LoadAd(AdsType.Banner);
        LoadAd(AdsType.Interstitial);
        LoadAd(AdsType.Rewarded);
        if (adsConfig.shouldShowMREC) LoadAd(AdsType.MREC);
        if (hasShowBanner) Show(AdsType.Banner, null, "");
    }

    public void LoadAd(AdsType type) => _adsModule.LoadAd(type);

    public bool IsLoaded(AdsType type) => _adsModule.IsLoaded(type);

    public void Hide(AdsType type) => _adsModule.Hide(type);

    /// <summary>The pacing gate. A refused or unfilled request shows nothing and says nothing.</summary>
    public void Show(AdsType adsType, Action? callback, string placement)
    {
        switch (adsType)
        {
            case AdsType.Banner:
                if (isFakeBanner) return;
                _adsModule.ShowAds(AdsType.Banner, callback, placement);
                break;
            case AdsType.Interstitial:
                if (isFakeInter || !CheckTimeShowInter()) return;
                _adsModule.ShowAds(AdsType.Interstitial, callback, placement);
                break;
            case AdsType.Rewarded:
                if (isFakeReward)
                {
                    callback?.Invoke();
                    return;
                }
                // No video: an interstitial stands in and carries the reward to its dismissal.
                var format = _adsModule.IsLoaded(AdsType.Rewarded) ? AdsType.Rewarded : AdsType.Interstitial;
                _adsModule.ShowAds(format, callback, placement);
                break;
            case AdsType.AppOpen:
                if (isFakeOpenApp || !adsConfig.shouldShowAppOpen || isShowingAds) return;
                _adsModule.ShowAds(AdsType.AppOpen, callback, placement);
                break;
            case AdsType.MREC:
                _adsModule.ShowAds(AdsType.MREC, callback, placement);
                break;
        }
    }

    public void ShowInterstitialAds(string placement) => Show(AdsType.Interstitial, null, placement);

    public void ShowRewardedVideo(Action? complete, Action? skip, string placement) => Show(AdsType.Rewarded, complete, placement);

    /// <summary>At once, with no fake flag and no interval check.</summary>
    public void ShowInterNow(string placement) => _adsModule.ShowAds(AdsType.Interstitial, null, placement);

    /// <summary>The boot's app-open show: past the fake flag and the showing guard.</summary>
    public void ShowAdsOpenFirt() => _adsModule.ShowAds(AdsType.AppOpen, null, "");

    public void UpdatePositionBanner(int bannerPosition)
    {
        adsConfig.bannerPosition = bannerPosition;
        _adsModule.UpdateBannerPosition();
    }

    public void UpdatePositionMREC(int mrecPosition)
    {
        adsConfig.mrecPosition = (MRECPos)mrecPosition;
        _adsModule.UpdateMRECPosition();
    }

    public bool CheckTimeShowInter()
    {
        var now = Now;
        double limit = adsConfig.interAdsIntervalTime;
        return (now - lastTimeShowReward).TotalSeconds >= limit && (now - lastTimeShowInter).TotalSeconds >= limit;
    }

    public bool CheckTimeShowOpen() => (Now - lastTimeShowOpen).TotalSeconds >= adsConfig.appOpenAdsInterval;

    /// <summary>An interstitial was dismissed.</summary>
    public void ReseLastShowIntervalInterFromInter()
    {
        var now = Now;
        lastTimeShowInter = now;
        lastTimeShowOpen = now;
    }

    /// <summary>A rewarded video was dismissed.</summary>
    public void ReseLastShowIntervalInterFromReward()
    {
        var now = Now;
        lastTimeShowReward = now;
        lastTimeShowOpen = now;
    }

    public void IsShowingAds(bool value)
    {
        isShowingAds = value;
        showingAdsType = null;
    }

    /// <summary>A full-screen format went on screen; it holds app-open requests back until dismissed.</summary>
    public void OnAdShowing(AdsType type)
    {
        isShowingAds = true;
        showingAdsType = type;
    }

    /// <summary>
    /// A format failed to display. It will never be dismissed, so the showing flag it set must go
    /// now, or app-open requests would stay blocked until some later dismissal.
    /// </summary>
    public void OnAdDisplayFailed(AdsType type)
    {
        if (!isShowingAds) return;
        bool same = showingAdsType is { } shown ? shown == type : type is AdsType.Interstitial or AdsType.Rewarded;
        if (same) IsShowingAds(false);
    }

    public void OnFake(bool fakeBanner, bool fakeInter, bool fakeOpenApp, bool fakeReward)
    {
        isFakeBanner = fakeBanner;
        isFakeInter = fakeInter;
        isFakeOpenApp = fakeOpenApp;
        isFakeReward = fakeReward;
        if (fakeBanner) Hide(AdsType.Banner);
    }

    /// <summary>The network reported a paid impression of one of our formats.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo info, AdsType adsType)
    {
        double revenue = info.Revenue;
        OnAdsRevPaid(info, adUnitId, adsType);
        TrackingManager.TrackEvent("custom_ad_impression",
        [
            AnalyticsParameter.Of("ad_platform", "AdMediation"),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("ad_creative", info.CreativeIdentifier),
            AnalyticsParameter.Of("country", countryCode),
            AnalyticsParameter.Of("value", revenue),
            AnalyticsParameter.Of("currency", "USD"),
        ]);
    }

    public void OnAdsRevPaid(AdInfo info, string unitId, AdsType adsType)
    {
        adsRevPaidEvent.info = info;
        adsRevPaidEvent.adUnitId = unitId;
        adsRevPaidEvent.adsType = adsType;
        EventManager.Instance.Raise(adsRevPaidEvent);
    }
}
