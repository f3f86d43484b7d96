namespace Chasefield.Engine.Platform;

/// <summary>What the local network did for one format in this run, for reports.</summary>
public sealed class AdNetworkCounts
{
    public int Loads { get; internal set; }
    public int LoadsFilled { get; internal set; }
    public int LoadsFailed { get; internal set; }
    public int Shows { get; internal set; }
    public int Displays { get; internal set; }
    public int DisplayFailures { get; internal set; }
    public int Closes { get; internal set; }
    public int Rewards { get; internal set; }
    public double RevenueUsd { get; internal set; }
}

/// <summary>
/// The desktop stand-in for the ad-mediation SDK. Loads answer after their format's latency, filled
/// at its fill rate; a full-screen ad runs for its length and, with no presenter attached, closes
/// itself (a rewarded ad grants its reward first) so headless and scripted runs go on. Time is
/// read from the clock given (real, unscaled seconds: a paused game does not freeze an ad).
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    enum UnitState { Idle, Loading, Ready }

    sealed class Unit(AdFormat format, string id)
    {
        public readonly AdFormat Format = format;
        public readonly string Id = id;
        public UnitState State;
        public double DueAt;
        /// <summary>Banner and MREC: when a failed load is tried again (NaN: not waiting).</summary>
        public double RetryAt = double.NaN;
        public AdImpression? Ad;
        // Banner and MREC only.
        public bool IsView;
        public bool Visible;
        public bool Paid;
        public AdAnchor Anchor;
        public AdColor Background = new(1, 1, 1, 0);
        public readonly Dictionary<string, string> Extras = new();
    }

    sealed class Screen(LocalAdNetwork network, AdImpression ad, double openedAt, double length, double closeAfter) : IAdScreen
    {
        public AdImpression Ad { get; } = ad;
        public readonly double OpenedAt = openedAt;
        public double Length { get; } = length;
        public double Elapsed => Math.Max(0, network.clock() - OpenedAt);
        public double Remaining => Math.Max(0, Length - Elapsed);
        public bool CanClose => IsOpen && Elapsed >= closeAfter;
        public bool RewardGranted { get; set; }
        public bool IsOpen { get; set; } = true;
        // Made with the screen, so the countdown ending mid-game allocates nothing.
        public readonly Action NotifyReward = () => network.RewardReceived?.Invoke(ad, DefaultReward);
        public readonly Action NotifyHidden = () => network.Hidden?.Invoke(ad);

        public void Click()
        {
            if (IsOpen) network.Enqueue(() => network.Clicked?.Invoke(Ad), "clicked");
        }

        public bool Close()
        {
            if (!CanClose) return false;
            network.CloseScreen(this);
            return true;
        }
    }

    public const float BannerWidth = 320, BannerHeight = 50, MrecWidth = 300, MrecHeight = 250;
    public static readonly AdReward DefaultReward = new("reward", 1);

    readonly Func<double> clock;
    readonly System.Random fill;
    readonly Dictionary<string, Unit> units = new();
    readonly List<Unit> unitList = new();
    readonly Queue<(Action call, string what)> pending = new();
    readonly object gate = new();
    readonly Dictionary<AdFormat, AdNetworkCounts> counts = new();
    double initAt = double.NaN;
    int serial;
    Screen? screen;

    public LocalAdNetwork(AdNetworkSettings settings, Func<double>? clock = null)
    {
        Settings = settings;
        this.clock = clock ?? (static () => Time.realtimeSinceStartupAsDouble);
        fill = new System.Random(settings.Seed);
        SdkKey = settings.SdkKey;
        foreach (var f in AdFormats.All) counts[f] = new AdNetworkCounts();
    }

    public AdNetworkSettings Settings { get; }
    public string SdkKey { get; private set; }
    public bool IsInitialized { get; private set; }
    public float ScreenDensity => (float)Settings.ScreenDensity;

    /// <summary>The window's presenter; null draws nothing and lets full-screen ads close themselves.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The full-screen ad up now, or null.</summary>
    public IAdScreen? CurrentScreen => screen;

    public AdNetworkCounts CountsOf(AdFormat format) => counts[format];

    readonly List<AdBox> visibleBoxes = new();

    /// <summary>
    /// Banners and MRECs that are shown and have an ad, for the presenter to draw. Read every
    /// frame, so the list is refilled in place; the view lasts until the next call.
    /// </summary>
    public ReadOnlySpan<AdBox> VisibleBoxes()
    {
        visibleBoxes.Clear();
        foreach (var u in unitList)
        {
            if (!u.IsView || !u.Visible || u.State != UnitState.Ready || u.Ad is null) continue;
            bool banner = u.Format == AdFormat.Banner;
            visibleBoxes.Add(new AdBox(u.Ad, u.Anchor, u.Background, banner ? BannerWidth : MrecWidth, banner ? BannerHeight : MrecHeight));
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(visibleBoxes);
    }

    /// <summary>The player clicked a banner or MREC on screen.</summary>
    public void ClickView(string adUnitId)
    {
        if (units.TryGetValue(adUnitId, out var u) && u.IsView && u.Visible && u.State == UnitState.Ready && u.Ad is { } ad)
            Enqueue(() => Clicked?.Invoke(ad), "clicked");
    }

    /// <summary>An extra parameter set on a banner or MREC, or null.</summary>
    public string? ViewExtra(string adUnitId, string key) =>
        units.TryGetValue(adUnitId, out var u) && u.Extras.TryGetValue(key, out var v) ? v : null;

    public event Action<AdSdkConfiguration>? Initialized;
    public event Action<AdImpression>? Loaded;
    public event Action<AdFormat, string, AdError>? LoadFailed;
    public event Action<AdImpression>? Displayed;
    public event Action<AdImpression, AdError>? DisplayFailed;
    public event Action<AdImpression>? Clicked;
    public event Action<AdImpression>? Hidden;
    public event Action<AdImpression, AdReward>? RewardReceived;
    public event Action<AdImpression>? RevenuePaid;

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void Initialize()
    {
        if (IsInitialized || !double.IsNaN(initAt)) return;
        if (string.IsNullOrWhiteSpace(SdkKey))
            HostLog.Warn($"ad network started without an SDK key (set \"sdkKey\" in {AdNetworkSettings.FileName}); the local network serves anyway");
        initAt = clock() + Settings.InitLatencySeconds;
    }

    public void ShowMediationDebugger()
    {
        var lines = AdFormats.All.Select(f =>
        {
            var s = Settings.Of(f);
            return $"{AdFormats.Name(f)} fill {s.FillRate:0.##} latency {s.LoadLatencySeconds:0.##}s length {s.LengthSeconds:0.##}s ${s.RevenueUsd:0.#####}{(s.Fault == AdFault.None ? "" : " fault " + s.Fault)}";
        });
        HostLog.Info($"ad network {Settings.NetworkName} ({(IsInitialized ? "initialised" : "not initialised")}): {string.Join("; ", lines)}");
    }

    public void Load(AdFormat format, string adUnitId)
    {
        var u = UnitOf(format, adUnitId);
        if (u.IsView || !AdFormats.IsFullScreen(format))
        {
            // Banners and MRECs load when created; a load call just asks again.
            if (u.IsView) StartLoad(u);
            return;
        }
        if (u.State == UnitState.Ready) return;
        StartLoad(u);
    }

    public bool IsReady(AdFormat format, string adUnitId) =>
        units.TryGetValue(adUnitId, out var u) && u.Format == format && u.State == UnitState.Ready;

    public void Show(AdFormat format, string adUnitId, string placement = "")
    {
        var u = UnitOf(format, adUnitId);
        counts[format].Shows++;
        if (!AdFormats.IsFullScreen(format))
        {
            if (!u.IsView) return;
            u.Visible = true;
            PayView(u);
            return;
        }

        if (u.State != UnitState.Ready || u.Ad is null)
        {
            FailDisplay(new AdImpression { AdUnitId = adUnitId, Format = format, NetworkName = Settings.NetworkName, Country = Settings.Country, Placement = placement },
                new AdError(AdError.NotReady, "no ad is loaded for this unit"));
            return;
        }
        if (screen is not null)
        {
            FailDisplay(u.Ad, new AdError(AdError.AlreadyShowing, "another full-screen ad is showing"));
            return;
        }

        var ad = u.Ad with { Placement = placement };
        u.State = UnitState.Idle;
        u.Ad = null;
        var s = Settings.Of(format);
        if (s.Fault == AdFault.DisplayFails)
        {
            FailDisplay(ad, new AdError(AdError.DisplayFailed, "the ad could not be displayed (injected fault)"));
            return;
        }

        screen = new Screen(this, ad, clock(), s.LengthSeconds, s.CloseAfterSeconds);
        counts[format].Displays++;
        counts[format].RevenueUsd += ad.RevenueUsd;
        Enqueue(() => Displayed?.Invoke(ad), "displayed");
        Enqueue(() => RevenuePaid?.Invoke(ad), "revenue paid");
        Presenter?.Opened(screen);
    }

    public void Hide(AdFormat format, string adUnitId)
    {
        if (units.TryGetValue(adUnitId, out var u) && u.IsView) u.Visible = false;
    }

    public void CreateView(AdFormat format, string adUnitId, AdAnchor anchor)
    {
        if (AdFormats.IsFullScreen(format)) return;
        var u = UnitOf(format, adUnitId);
        u.IsView = true;
        u.Anchor = anchor;
        if (u.State == UnitState.Idle) StartLoad(u);
    }

    public void MoveView(AdFormat format, string adUnitId, AdAnchor anchor)
    {
        if (units.TryGetValue(adUnitId, out var u) && u.IsView) u.Anchor = anchor;
    }

    public void SetViewExtraParameter(AdFormat format, string adUnitId, string key, string value) =>
        UnitOf(format, adUnitId).Extras[key] = value;

    public void SetViewBackgroundColor(AdFormat format, string adUnitId, AdColor color) =>
        UnitOf(format, adUnitId).Background = color;

    // Its own method: a closure in the pump would be allocated on every pump, not only this once.
    void FinishInitialising()
    {
        initAt = double.NaN;
        IsInitialized = true;
        var config = new AdSdkConfiguration { CountryCode = Settings.Country };
        Enqueue(() => Initialized?.Invoke(config), "initialised");
    }

    public void Pump()
    {
        double now = clock();
        if (!double.IsNaN(initAt) && now >= initAt) FinishInitialising();

        for (int i = 0; i < unitList.Count; i++)
        {
            var u = unitList[i];
            if (u.State == UnitState.Loading && now >= u.DueAt) Answer(u);
            else if (u.IsView && u.State == UnitState.Idle && !double.IsNaN(u.RetryAt) && now >= u.RetryAt) StartLoad(u);
        }

        if (screen is { } open)
        {
            bool ended = open.Elapsed >= open.Length;
            if (ended && open.Ad.Format == AdFormat.Rewarded && !open.RewardGranted) GrantReward(open);
            if (ended && Presenter is null) CloseScreen(open);
        }

        Deliver();
    }

    Unit UnitOf(AdFormat format, string adUnitId)
    {
        adUnitId ??= "";
        if (units.TryGetValue(adUnitId, out var u)) return u;
        u = new Unit(format, adUnitId);
        units.Add(adUnitId, u);
        unitList.Add(u);
        return u;
    }

    void StartLoad(Unit u)
    {
        var s = Settings.Of(u.Format);
        counts[u.Format].Loads++;
        // A repeated call restarts the request; an answer already promised is dropped.
        u.State = UnitState.Loading;
        u.Ad = null;
        u.Paid = false;
        u.RetryAt = double.NaN;
        u.DueAt = s.Fault == AdFault.LoadNeverAnswers ? double.PositiveInfinity : clock() + s.LoadLatencySeconds;
    }

    void Answer(Unit u)
    {
        var s = Settings.Of(u.Format);
        AdError? error = null;
        if (s.Fault == AdFault.LoadFails) error = new AdError(AdError.NetworkError, "the request failed (injected fault)");
        // Fill 1 never draws, so a full fill costs the random sequence nothing.
        else if (s.FillRate < 1 && !(fill.NextDouble() < s.FillRate)) error = new AdError(AdError.NoFill, "no fill");

        if (error is { } e)
        {
            u.State = UnitState.Idle;
            if (u.IsView) u.RetryAt = clock() + Settings.RetrySeconds;
            counts[u.Format].LoadsFailed++;
            var (format, id) = (u.Format, u.Id);
            Enqueue(() => LoadFailed?.Invoke(format, id, e), "load failed");
            return;
        }

        serial++;
        var ad = new AdImpression
        {
            AdUnitId = u.Id,
            Format = u.Format,
            NetworkName = Settings.NetworkName,
            CreativeId = $"{Settings.NetworkName.ToLowerInvariant()}-{AdFormats.Name(u.Format).ToLowerInvariant()}-{serial:D4}",
            Product = serial,
            RevenueUsd = s.RevenueUsd,
            Country = Settings.Country,
        };
        u.State = UnitState.Ready;
        u.Ad = ad;
        counts[u.Format].LoadsFilled++;
        Enqueue(() => Loaded?.Invoke(ad), "loaded");
        if (u.IsView && u.Visible) PayView(u);
    }

    /// <summary>A banner or MREC earns once per ad, when the ad is first on screen.</summary>
    void PayView(Unit u)
    {
        if (u.State != UnitState.Ready || u.Ad is not { } ad || u.Paid) return;
        u.Paid = true;
        counts[u.Format].Displays++;
        counts[u.Format].RevenueUsd += ad.RevenueUsd;
        Enqueue(() => RevenuePaid?.Invoke(ad), "revenue paid");
    }

    void FailDisplay(AdImpression ad, AdError error)
    {
        counts[ad.Format].DisplayFailures++;
        Enqueue(() => DisplayFailed?.Invoke(ad, error), "display failed");
    }

    void GrantReward(Screen s)
    {
        s.RewardGranted = true;
        counts[s.Ad.Format].Rewards++;
        Enqueue(s.NotifyReward, "reward received");
    }

    void CloseScreen(Screen s)
    {
        if (!s.IsOpen) return;
        // The countdown may have run out since the last pump: the player earned it.
        if (s.Ad.Format == AdFormat.Rewarded && !s.RewardGranted && s.Elapsed >= s.Length) GrantReward(s);
        s.IsOpen = false;
        if (ReferenceEquals(screen, s)) screen = null;
        counts[s.Ad.Format].Closes++;
        Enqueue(s.NotifyHidden, "hidden");
        Presenter?.Closed(s);
    }

    void Enqueue(Action call, string what)
    {
        lock (gate) pending.Enqueue((call, what));
    }

    void Deliver()
    {
        // Only what is queued now: a listener's own calls answer on the next pump, as they would
        // when a real SDK posts its callbacks back to the main thread.
        int n;
        lock (gate) n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            (Action call, string what) next;
            lock (gate) next = pending.Dequeue();
            try { next.call(); }
            catch (Exception e)
            {
                Debug.LogError($"ad network: a listener of \"{next.what}\" threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
