using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;

namespace Vantor.Ads;

public enum AdsType { Banner = 0, Interstitial = 1, Rewarded = 2, AppOpen = 3, MREC = 4 }

/// <summary>The ad network's impression record.</summary>
public sealed class AdInfo
{
    public string AdUnitIdentifier = "";
    public string AdFormat = "";
    public string NetworkName = "";
    public string CreativeIdentifier = "";
    public string Placement = "";
    public double Revenue;
}

/// <summary>An advertisement earned revenue. The manager reuses one instance for every impression.</summary>
public sealed class AdsRevPaidEvent : GameEvent
{
    public AdInfo info = new();
    public AdsType adsType;
    public string adUnitId = "";
}

/// <summary>
/// Advertising front end. The local network stands in for the mediation service: the app-open
/// advertisement is ready a moment after start.
/// </summary>
[Singleton("AdManger", true)]
public sealed class AdManager : SerializedSingleton<AdManager>
{
    /// <summary>Seconds of real time the local network takes to fill the app-open slot.</summary>
    public float appOpenLoadSeconds = 0.6f;
    public bool appOpenFill = true;

    public readonly AdsRevPaidEvent adsRevPaidEvent = new();
    float startedAt;
    public bool InGameStarted { get; private set; }
    public bool AppOpenShown { get; private set; }

    protected override void Init()
    {
        startedAt = Time.realtimeSinceStartup;
    }

    public bool IsLoaded(AdsType type) => type switch
    {
        AdsType.AppOpen => appOpenFill && !AppOpenShown && Time.realtimeSinceStartup - startedAt >= appOpenLoadSeconds,
        _ => false,
    };

    public void ShowAdsOpenFirt()
    {
        if (!IsLoaded(AdsType.AppOpen)) return;
        AppOpenShown = true;
    }

    public void InitAdsInGame(bool hasShowBanner)
    {
        InGameStarted = true;
    }
}
