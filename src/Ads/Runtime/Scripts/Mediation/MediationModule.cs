using Chasefield.Engine.Platform;

namespace Vantor.Ads;

/// <summary>A module the manager also calls every frame, for networks that deliver their callbacks on a pump.</summary>
public interface IFrameAdsModule
{
    void Frame();
}

/// <summary>
/// The ad module over the mediation network: one lazily made view per format, each loading,
/// showing and reporting its own funnel. The network's callbacks arrive from its pump, which
/// this module turns every frame.
/// </summary>
public sealed class MediationModule : IAdsModule, IFrameAdsModule
{
    public AdManager? adManger;
    public Dictionary<AdsType, string> adsUnitIds = new();
    public Dictionary<AdsType, IAdsView> adsViews = new();

    readonly Func<IAdNetwork> networkSource;
    IAdNetwork? network;
    readonly HashSet<AdsType> missingUnitsLogged = new();

    /// <summary>Over <see cref="Services.Ads"/> unless a network is given.</summary>
    public MediationModule(IAdNetwork? network = null)
    {
        networkSource = network is null ? static () => Services.Ads : () => network;
    }

    public IAdNetwork Network => network ??= networkSource();

    public void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras)
    {
        adManger = manager;
        adsViews = new();
        // Desktop builds take the Android identifiers; there is no iPhone target.
        adsUnitIds = new Dictionary<AdsType, string>(androidUnitIds);

        var net = Network;
        net.Initialized += OnInitialized;
        net.Loaded += OnLoaded;
        net.LoadFailed += OnLoadFailed;
        net.Displayed += OnDisplayed;
        net.DisplayFailed += OnDisplayFailed;
        net.Clicked += OnClicked;
        net.Hidden += OnHidden;
        net.RewardReceived += OnReward;
        net.RevenuePaid += OnRevenuePaid;

        // The key lives in the network's settings (ads.json); a scene value only overrides it.
        if (extras is { Length: > 0 } && !string.IsNullOrWhiteSpace(extras[0])) net.SetSdkKey(extras[0]);
        if (net.IsInitialized) OnInitialized(new AdSdkConfiguration());
        else net.Initialize();
    }

    void OnInitialized(AdSdkConfiguration config)
    {
        if (adManger is null) return;
        if (!string.IsNullOrEmpty(config.CountryCode)) adManger.countryCode = config.CountryCode;
        if (adManger.adsConfig.isTestAds) Network.ShowMediationDebugger();
        LoadAd(AdsType.AppOpen);
    }

    public IAdsView? GetAdView(AdsType type) => adsViews.GetValueOrDefault(type);

    public void Frame() => Network.Pump();

    public void Update()
    {
        GetAdView(AdsType.AppOpen)?.CheckLoad();
        GetAdView(AdsType.Interstitial)?.CheckLoad();
        GetAdView(AdsType.Rewarded)?.CheckLoad();
    }

    public void UpdateBannerPosition() => (GetAdView(AdsType.Banner) as BannerView)?.UpdatePosition();
    public void UpdateMRECPosition() => (GetAdView(AdsType.MREC) as MRECView)?.UpdatePosition();

    public bool IsLoaded(AdsType type) => GetAdView(type)?.IsAdsLoaded() ?? false;

    public void LoadAd(AdsType type)
    {
        if (adManger is null) return;
        if (GetAdView(type) is { } view)
        {
            if (view.IsAdsLoaded()) Debug.Log("AdView Has+" + type);
            else
            {
                view.Load();
                Debug.Log("AdView Null: Start Load Asd +" + type);
            }
            return;
        }
        if (!adsUnitIds.TryGetValue(type, out var unit) || string.IsNullOrEmpty(unit))
        {
            // A deployment without this unit still serves the format locally under a stable name.
            unit = "chasefield-" + type.ToString().ToLowerInvariant();
            if (missingUnitsLogged.Add(type)) Debug.LogWarning($"ads: no ad unit for {type}; using \"{unit}\"");
            adsUnitIds[type] = unit;
        }
        // Callbacks arrive from the pump, never inside the load call, so adding after creation is safe.
        if (Create(type, unit) is { } made) adsViews[type] = made;
    }

    IAdsView? Create(AdsType type, string unit)
    {
        var m = adManger!;
        var net = Network;
        return type switch
        {
            AdsType.Banner => new BannerView(m, net, unit),
            AdsType.Interstitial => new InterstitialView(m, net, unit),
            AdsType.Rewarded => new RewardView(m, net, unit),
            AdsType.AppOpen => new AOAView(m, net, unit),
            AdsType.MREC => new MRECView(m, net, unit),
            _ => null,
        };
    }

    public void ShowAds(AdsType type, Action? callback, string placement) => GetAdView(type)?.Show(callback, placement);

    public void Hide(AdsType type) => GetAdView(type)?.Hide();

    // Callbacks go to the view of the format, and only for its own unit.

    static AdsType TypeOf(AdFormat format) => (AdsType)(byte)format;

    IAdsView? ViewFor(AdFormat format, string adUnitId)
    {
        var view = GetAdView(TypeOf(format));
        string? unit = view switch
        {
            AdsCallShow s => s.adUnit,
            BannerView b => b.AdUnitId,
            MRECView r => r.adUnit,
            _ => null,
        };
        return unit == adUnitId ? view : null;
    }

    void OnLoaded(AdImpression ad)
    {
        switch (ViewFor(ad.Format, ad.AdUnitId))
        {
            case AdsCallShow s: s.HandleLoaded(ad); break;
            case BannerView b: b.HandleLoaded(); break;
            case MRECView r: r.HandleLoaded(); break;
        }
    }

    void OnLoadFailed(AdFormat format, string adUnitId, AdError error)
    {
        switch (ViewFor(format, adUnitId))
        {
            case AdsCallShow s: s.HandleLoadFailed(error); break;
            case BannerView b: b.HandleLoadFailed(); break;
        }
    }

    void OnDisplayed(AdImpression ad) => (ViewFor(ad.Format, ad.AdUnitId) as AdsCallShow)?.HandleDisplayed(ad);

    void OnDisplayFailed(AdImpression ad, AdError error) =>
        (ViewFor(ad.Format, ad.AdUnitId) as AdsCallShow)?.HandleDisplayFailed(ad, error);

    void OnClicked(AdImpression ad)
    {
        switch (ViewFor(ad.Format, ad.AdUnitId))
        {
            case AdsCallShow s: s.HandleClicked(ad); break;
            case BannerView b: b.HandleClicked(); break;
        }
    }

    void OnHidden(AdImpression ad) => (ViewFor(ad.Format, ad.AdUnitId) as AdsCallShow)?.HandleHidden(ad);

    void OnReward(AdImpression ad, AdReward reward) =>
        (ViewFor(ad.Format, ad.AdUnitId) as AdsCallShow)?.HandleReward(ad, reward);

    void OnRevenuePaid(AdImpression ad)
    {
        var view = ViewFor(ad.Format, ad.AdUnitId);
        if (adManger is null || view is null) return;
        if (view is BannerView { Listening: false } or MRECView { Listening: false }) return;
        adManger.OnAdRevenuePaidEvent(ad.AdUnitId, Info(ad), TypeOf(ad.Format));
    }

    /// <summary>The library's impression record from the network's.</summary>
    public static AdInfo Info(AdImpression ad) => new()
    {
        AdUnitIdentifier = ad.AdUnitId,
        AdFormat = ad.FormatName,
        NetworkName = ad.NetworkName,
        CreativeIdentifier = ad.CreativeId,
        Placement = ad.Placement,
        Revenue = ad.RevenueUsd,
    };
}
