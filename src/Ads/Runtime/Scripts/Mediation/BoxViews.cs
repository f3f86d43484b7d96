/*
 * Runs the ad formats that sit on the screen as boxes: the banner strip and the MREC box. Each
 * view sets itself up once, from its constructor or from a later Load if its setting was off at
 * first; Listening then blocks a second creation and lets callbacks through. Positions are read
 * from the config on creation and again by UpdatePosition. For MREC positions that need
 * coordinates, the static helper calculates in screen pixels and returns layout units.
 */
using Chasefield.Engine.Platform;
using Corvane.Tracking;

namespace Vantor.Ads;

/// <summary>The banner strip: created at the configured position code as soon as the view exists.</summary>
public sealed class BannerView : IAdsView
{
    public string AdUnitId;
    public AdManager adManager;
    public bool isLoaded;

    readonly IAdNetwork network;
    /// <summary>Banner callbacks are only listened to when banners are wanted.</summary>
    internal bool Listening { get; private set; }

    public BannerView(AdManager manager, IAdNetwork network, string adUnitId)
    {
        adManager = manager;
        this.network = network;
        AdUnitId = adUnitId;
        Load();
    }

    AdsConfig Config => adManager.adsConfig;

    public void Load()
    {
        // The module's LoadAd calls this again while isLoaded is false, and Listening keeps that
        // from creating a second banner. With banners switched off nothing is marked, so a Load
        // after they are switched on still works.
        if (!Config.shouldShowBanner || Listening) return;
        // Set before the creation so that the banner's own callbacks are not dropped.
        Listening = true;
        network.CreateView(AdFormat.Banner, AdUnitId, AdAnchor.At(BannerPosition(Config.bannerPosition)));
        network.SetViewExtraParameter(AdFormat.Banner, AdUnitId, "adaptive_banner", Config.isAdaptiveBanner ? "true" : "false");
        var c = Config.bannerBackgroundColor;
        network.SetViewBackgroundColor(AdFormat.Banner, AdUnitId, new AdColor(c.r, c.g, c.b, c.a));
        TrackingManager.TrackEvent("AdsBanner_CallLoad");
    }

    public void CheckLoad() { }
    public bool IsAdsLoaded() => isLoaded;
    public void Show(Action? callback, string placement) => network.Show(AdFormat.Banner, AdUnitId);
    public void Hide() => network.Hide(AdFormat.Banner, AdUnitId);

    /// <summary>
    /// Moves the existing banner to the code now in the config. Call it after changing
    /// bannerPosition, which is otherwise read only on creation.
    /// </summary>
    public void UpdatePosition() =>
        network.MoveView(AdFormat.Banner, AdUnitId, AdAnchor.At(BannerPosition(Config.bannerPosition)));

    /// <summary>An unknown code falls back to the top centre rather than a position the network lacks.</summary>
    static AdPosition BannerPosition(int code) =>
        Enum.IsDefined(typeof(AdPosition), code) ? (AdPosition)code : AdPosition.TopCenter;

    internal void HandleLoaded()
    {
        if (!Listening) return;
        isLoaded = true;
        Debug.Log("Banner Loaded");
        TrackingManager.TrackEvent("AdsBanner_LoadDone");
    }

    internal void HandleLoadFailed()
    {
        if (!Listening) return;
        Debug.Log("Banner Load Failed");
        TrackingManager.TrackEvent("AdsBanner_LoadFailed");
    }

    internal void HandleClicked()
    {
        if (Listening) TrackingManager.TrackEvent("AdsBanner_Click");
    }
}

/// <summary>The 300 × 250 box, placed by position code or, for the in-between positions, by coordinates.</summary>
public sealed class MRECView : IAdsView
{
    /// <summary>
    /// In layout units, not pixels: at density 2 the box covers 600 × 500 pixels.
    /// </summary>
    public const float Width = 300, Height = 250;

    public AdManager adManager;
    public string adUnit;

    readonly IAdNetwork network;
    /// <summary>
    /// Doubles as the run-once guard in Load; the mediation module also drops revenue callbacks
    /// while it is false.
    /// </summary>
    internal bool Listening { get; private set; }

    public MRECView(AdManager manager, IAdNetwork network, string adUnit)
    {
        adManager = manager;
        this.network = network;
        this.adUnit = adUnit;
        Load();
    }

    AdsConfig Config => adManager.adsConfig;

    public void Load()
    {
        // An empty unit counts as no MREC at all. Nothing is marked on this return, so a Load
        // after adUnit or the setting changes can still go through.
        if (!Config.shouldShowMREC || string.IsNullOrEmpty(adUnit) || Listening) return;
        Debug.Log("Load_MREC");
        if (Anchor(Config.mrecPosition) is { } anchor) network.CreateView(AdFormat.Mrec, adUnit, anchor);
        Listening = true;
        TrackingManager.TrackEvent("AdsMREC_CallLoad");
    }

    public void CheckLoad() { }
    /// <summary>
    /// Always false, so the module's LoadAd calls Load on an existing view each time; once
    /// Listening is set those calls do nothing.
    /// </summary>
    public bool IsAdsLoaded() => false;

    public void Show(Action? callback, string placement)
    {
        if (!Config.shouldShowMREC) return;
        Debug.Log("Show_MREC");
        network.Show(AdFormat.Mrec, adUnit);
        TrackingManager.TrackEvent("AdsMREC_CallShow", "placement", placement);
    }

    public void Hide()
    {
        if (Config.shouldShowMREC) network.Hide(AdFormat.Mrec, adUnit);
    }

    public void UpdatePosition()
    {
        if (Anchor(Config.mrecPosition) is { } anchor) network.MoveView(AdFormat.Mrec, adUnit, anchor);
    }

    /// <summary>Where the box goes; null for a value past the last position (nothing is created or moved).</summary>
    public AdAnchor? Anchor(MRECPos pos) => pos switch
    {
        MRECPos.TopCenter => AdAnchor.At(AdPosition.TopCenter),
        MRECPos.BottomCenter => AdAnchor.At(AdPosition.BottomCenter),
        MRECPos.CenterLeft => AdAnchor.At(AdPosition.CenterLeft),
        MRECPos.CenterRigh => AdAnchor.At(AdPosition.CenterRight),
        MRECPos.Centered => AdAnchor.At(AdPosition.Centered),
        MRECPos.TopCenterCenter or MRECPos.BottomCenterCenter or MRECPos.CenterCenterLeft or MRECPos.CenterCenterRigh
            => Custom(ExtensionMediationModule.GetPositionBannerExtra(pos, Width, Height, network.ScreenDensity)),
        MRECPos.TopLeft => AdAnchor.At(AdPosition.TopLeft),
        MRECPos.TopRight => AdAnchor.At(AdPosition.TopRight),
        MRECPos.BottomLeft => AdAnchor.At(AdPosition.BottomLeft),
        MRECPos.BottomRight => AdAnchor.At(AdPosition.BottomRight),
        _ => null,
    };

    static AdAnchor Custom((float x, float y) p) => AdAnchor.At(p.x, p.y);

    internal void HandleLoaded()
    {
        if (Listening) Debug.Log("Load MREC Success");
    }
}

/// <summary>Screen arithmetic for boxes placed by coordinates.</summary>
public static class ExtensionMediationModule
{
    /// <summary>Top-left corner, in layout units, of a box of the given size on the current screen.</summary>
    public static (float x, float y) GetPositionBannerExtra(MRECPos pos, float width, float height) =>
        GetPositionBannerExtra(pos, width, height, Services.Ads.ScreenDensity);

    /// <summary>
    /// Takes the density from the caller, so MRECView uses that of its own network instead of
    /// Services.Ads. The screen size is read at each call, in pixels.
    /// </summary>
    internal static (float x, float y) GetPositionBannerExtra(MRECPos pos, float width, float height, float density) =>
        GetPositionBannerExtra(pos, width, height, Screen.width, Screen.height, density);

    /// <summary>The same for a screen of <paramref name="screenW"/> × <paramref name="screenH"/> pixels at <paramref name="density"/>.</summary>
    public static (float x, float y) GetPositionBannerExtra(MRECPos pos, float width, float height, float screenW, float screenH, float density)
    {
        // A broken density would divide by zero; one pixel per unit is the safe reading.
        float d = density > 0 && float.IsFinite(density) ? density : 1f;
        // The box is scaled up to pixels so the sums below share one unit. The in-between
        // positions centre it on a quarter or three-quarter line: on a 1080 × 1920 screen at
        // density 2 a 300 × 250 box is 600 × 500 pixels, so TopCenterCenter gives x 540 − 300 =
        // 240 and y 480 − 250 = 230.
        float W = screenW, H = screenH, w = width * d, h = height * d;
        (float x, float y) px = pos switch
        {
            MRECPos.TopCenter => (W / 2 - w / 2, 0),
            MRECPos.BottomCenter => (W / 2 - w / 2, H - h),
            MRECPos.CenterLeft => (0, H / 2 - h / 2),
            MRECPos.CenterRigh => (W - w, H / 2 - h / 2),
            MRECPos.Centered => (W / 2 - w / 2, H / 2 - h / 2),
            MRECPos.TopCenterCenter => (W / 2 - w / 2, H / 4 - h / 2),
            MRECPos.BottomCenterCenter => (W / 2 - w / 2, 3 * H / 4 - h / 2),
            MRECPos.CenterCenterLeft => (W / 4 - w / 2, H / 2 - h / 2),
            MRECPos.CenterCenterRigh => (3 * W / 4 - w / 2, H / 2 - h / 2),
            MRECPos.TopLeft => (0, 0),
            MRECPos.TopRight => (W - w, 0),
            MRECPos.BottomLeft => (0, H - h),
            MRECPos.BottomRight => (W - w, H - h),
            _ => (0, 0),
        };
        // Back to layout units: the 240 and 230 above become 120 and 115. Nothing is clamped, so a
        // box wider than half the screen gets a negative x at CenterCenterLeft; on that same
        // screen 270 − 300 = −30 pixels, or −15 units.
        return (px.x / d, px.y / d);
    }
}
