namespace Chasefield.Engine.Platform;

/// <summary>The formats an ad network serves. The values match the game's own ad type codes.</summary>
public enum AdFormat : byte
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
    Mrec = 4,
}

/// <summary>Fixed screen positions of a banner or MREC, by the network's position codes.</summary>
public enum AdPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

/// <summary>Where a banner or MREC sits: a position code, or a top-left corner in screen units.</summary>
public readonly record struct AdAnchor(AdPosition Position, float X, float Y, bool IsCustom)
{
    public static AdAnchor At(AdPosition position) => new(position, 0, 0, false);
    public static AdAnchor At(float x, float y) => new(AdPosition.TopLeft, x, y, true);
}

/// <summary>An RGBA colour, components 0–1.</summary>
public readonly record struct AdColor(float R, float G, float B, float A);

/// <summary>Why a load or a show did not happen.</summary>
public readonly record struct AdError(int Code, string Message)
{
    /// <summary>No advertiser wanted the slot.</summary>
    public const int NoFill = 204;
    /// <summary>The request failed on the way (the injected load failure).</summary>
    public const int NetworkError = -1000;
    /// <summary>Show was asked of an ad that was not loaded.</summary>
    public const int NotReady = -24;
    /// <summary>Another full-screen ad is already up.</summary>
    public const int AlreadyShowing = -23;
    /// <summary>The ad could not be put on screen (the injected display failure).</summary>
    public const int DisplayFailed = -4205;
}

/// <summary>
/// One ad as the network served it: the impression record. Placement is filled in when it is
/// shown; revenue is what the impression earned, in USD.
/// </summary>
public sealed record AdImpression
{
    public string AdUnitId { get; init; } = "";
    public AdFormat Format { get; init; }
    /// <summary>The format as the network names it in reports ("INTER", "REWARDED", ...).</summary>
    public string FormatName => AdFormats.Name(Format);
    public string NetworkName { get; init; } = "";
    public string CreativeId { get; init; } = "";
    /// <summary>Picks the made-up product a presenter draws for this creative.</summary>
    public int Product { get; init; }
    public string Placement { get; init; } = "";
    public double RevenueUsd { get; init; }
    public string Country { get; init; } = "";
}

/// <summary>The reward a rewarded ad grants when it has been watched.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>What the network reports once it is initialised.</summary>
public sealed class AdSdkConfiguration
{
    public string CountryCode { get; init; } = "";
    public bool IsTestMode { get; init; }
}

public static class AdFormats
{
    public static readonly AdFormat[] All = [AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Mrec];

    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Mrec => "MREC",
        _ => "UNKNOWN",
    };

    /// <summary>Covers the whole screen until dismissed (interstitial, rewarded, app-open).</summary>
    public static bool IsFullScreen(AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;
}

/// <summary>
/// The ad-mediation service the ad module talks to. Calls are made on the main thread; every
/// callback is queued and delivered from <see cref="Pump"/>, which the module calls once a frame,
/// so listeners always run on the main thread and never inside the call that caused them.
/// </summary>
public interface IAdNetwork
{
    void SetSdkKey(string key);
    /// <summary>The key in use: the one in the network's settings until <see cref="SetSdkKey"/> changes it.</summary>
    string SdkKey { get; }
    /// <summary>Starts up; <see cref="Initialized"/> follows with the configuration.</summary>
    void Initialize();
    bool IsInitialized { get; }
    /// <summary>Lists what the network would serve (the mediation debugger); a log listing here.</summary>
    void ShowMediationDebugger();
    /// <summary>Screen pixels per layout unit.</summary>
    float ScreenDensity { get; }

    /// <summary>Full-screen formats: requests an ad for the unit. A repeated call while loading restarts the request.</summary>
    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    /// <summary>Shows a loaded ad of the unit; a banner or MREC made with <see cref="CreateView"/> becomes visible.</summary>
    void Show(AdFormat format, string adUnitId, string placement = "");
    /// <summary>Hides a banner or MREC; full-screen ads close themselves or through their presenter.</summary>
    void Hide(AdFormat format, string adUnitId);

    /// <summary>Banner and MREC: creates the view at its anchor, hidden; it loads at once.</summary>
    void CreateView(AdFormat format, string adUnitId, AdAnchor anchor);
    void MoveView(AdFormat format, string adUnitId, AdAnchor anchor);
    void SetViewExtraParameter(AdFormat format, string adUnitId, string key, string value);
    void SetViewBackgroundColor(AdFormat format, string adUnitId, AdColor color);

    event Action<AdSdkConfiguration>? Initialized;
    event Action<AdImpression>? Loaded;
    event Action<AdFormat, string, AdError>? LoadFailed;
    event Action<AdImpression>? Displayed;
    event Action<AdImpression, AdError>? DisplayFailed;
    event Action<AdImpression>? Clicked;
    event Action<AdImpression>? Hidden;
    event Action<AdImpression, AdReward>? RewardReceived;
    event Action<AdImpression>? RevenuePaid;

    /// <summary>Advances the network's timers and delivers the callbacks that are due.</summary>
    void Pump();
}

/// <summary>A full-screen ad on screen, as the presenter sees it.</summary>
public interface IAdScreen
{
    AdImpression Ad { get; }
    /// <summary>Seconds the ad runs (the rewarded countdown).</summary>
    double Length { get; }
    double Elapsed { get; }
    /// <summary>Seconds left of the countdown, never below zero.</summary>
    double Remaining { get; }
    /// <summary>True once the close button may be offered.</summary>
    bool CanClose { get; }
    /// <summary>Rewarded only: the countdown reached zero and the reward was granted.</summary>
    bool RewardGranted { get; }
    bool IsOpen { get; }
    /// <summary>The player clicked the ad.</summary>
    void Click();
    /// <summary>The player closed it (a rewarded ad closed before its end forfeits the reward). False when closing is not allowed yet.</summary>
    bool Close();
}

/// <summary>A banner or MREC the network wants on screen.</summary>
public readonly record struct AdBox(AdImpression Ad, AdAnchor Anchor, AdColor Background, float Width, float Height);

/// <summary>
/// Draws ads in a window. With one attached, a full-screen ad stays up until the presenter closes
/// it; without one (headless, scripted runs) it closes itself after its length.
/// </summary>
public interface IAdPresenter
{
    void Opened(IAdScreen screen);
    void Closed(IAdScreen screen);
}
