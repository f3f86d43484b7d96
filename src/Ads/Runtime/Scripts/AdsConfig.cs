namespace Vantor.Ads;

/// <summary>Pacing and placement settings of the advertising library, edited with the manager.</summary>
public sealed class AdsConfig
{
    /// <summary>Open the network's mediation debugger once it is initialised.</summary>
    public bool isTestAds;
    /// <summary>Seconds between load checks; 0 checks every frame.</summary>
    public float checkLoadAdsInterval;
    /// <summary>Seconds a format waits after a load call before it may load again while busy.</summary>
    public float checkReloadAdsInterval = 7f;
    /// <summary>Banner position code: TopLeft 0, TopCenter 1, TopRight 2, Centered 3, CenterLeft 4,
    /// CenterRight 5, BottomLeft 6, BottomCenter 7, BottomRight 8.</summary>
    public int bannerPosition;
    public bool shouldShowBanner;
    public bool isAdaptiveBanner;
    public Color bannerBackgroundColor = new(1, 1, 1, 0);
    public bool shouldShowAppOpen;
    /// <summary>Seconds between an app-open show and the previous full-screen advertisement.</summary>
    public float appOpenAdsInterval;
    public bool shouldShowMREC;
    public MRECPos mrecPosition = MRECPos.TopCenter;
    public bool shouldShowInter;
    /// <summary>Seconds since the last interstitial and since the last rewarded video before an interstitial.</summary>
    public float interAdsIntervalTime;
    /// <summary>Carried for designers' data; nothing reads it.</summary>
    public float interAfterRewardTime;
    /// <summary>Interstitials also load so they can stand in for a missing rewarded video.</summary>
    public bool isShowInterWhenNoReward;
}

/// <summary>Which module serves the advertisements, and what it is handed (element 0: the SDK key).</summary>
public sealed class AdsNetworkConfig
{
    public AdsModuleType adsModule = AdsModuleType.MediationSdk;
    public string[] extras = [];
}
