using Corvane.Core.Runtime.EventManager;

namespace Vantor.Ads;

public enum AdsType : byte { Banner = 0, Interstitial = 1, Rewarded = 2, AppOpen = 3, MREC = 4 }

/// <summary>Which ad-network module the manager creates.</summary>
public enum AdsModuleType : byte { MediationSdk = 0, AltAds = 1 }

/// <summary>Where the MREC box sits; 5 to 8 are placed by coordinates rather than a position code.</summary>
public enum MRECPos
{
    TopCenter = 0, BottomCenter = 1, CenterLeft = 2, CenterRigh = 3, Centered = 4,
    TopCenterCenter = 5, BottomCenterCenter = 6, CenterCenterLeft = 7, CenterCenterRigh = 8,
    TopLeft = 9, TopRight = 10, BottomLeft = 11, BottomRight = 12,
}

/// <summary>The ad network's impression record.</summary>
public sealed class AdInfo
{
    public string AdUnitIdentifier = "";
    public string AdFormat = "";
    public string NetworkName = "";
    public string CreativeIdentifier = "";
    public string Placement = "";
    /// <summary>Revenue of this impression in USD.</summary>
    public double Revenue;
}

/// <summary>An advertisement earned revenue. The manager reuses one instance for every impression.</summary>
public sealed class AdsRevPaidEvent : GameEvent
{
    public AdInfo info = new();
    public AdsType adsType;
    public string adUnitId = "";
}
