/*
 * Drives the full-screen ad formats through one shared load and show cycle. The base class asks
 * the network for an ad, stamps the time and moves status from None to Loading; the network's
 * callbacks, routed in by the mediation module, then set Loaded or put it back to None. Each
 * concrete view loads from its constructor, shows only when the network reports the unit ready,
 * and frees status on showing so the next periodic check can request a replacement. Readiness is
 * asked of the network each time; status only decides whether a new request may go out.
 */
using Chasefield.Engine.Platform;
using Corvane.Tracking;

namespace Vantor.Ads;

/// <summary>Loading state of a full-screen format. <c>Showing</c> is kept for the wire value only.</summary>
public enum AsdStatus { None = 0, Loading = 1, Loaded = 2, Showing = 3 }

/// <summary>One ad format as the mediation module drives it.</summary>
public interface IAdsView
{
    void Load();
    /// <summary>The periodic check: loads again when nothing is ready.</summary>
    void CheckLoad();
    bool IsAdsLoaded();
    /// <summary>
    /// When the callback runs depends on the format: an interstitial runs it on closing, a rewarded
    /// ad when the reward arrives; the app-open, banner and MREC views do not use it.
    /// </summary>
    void Show(Action? callback, string placement);
    void Hide();
}

/// <summary>Shared state of the full-screen views: the unit, its status and when it last asked for an ad.</summary>
public abstract class AdsCallShow : IAdsView
{
    public AdManager adManager;
    public string adUnit;
    /// <summary>The callback of the last show that put an ad on screen.</summary>
    public Action? onAdsClosed;
    public AsdStatus status = AsdStatus.None;
    public DateTime lastLoadAds;
    /// <summary>
    /// In seconds. The constructor replaces the 10 with checkReloadAdsInterval, read once, so a
    /// later config change does not reach an existing view.
    /// </summary>
    public float timeCheckLoad = 10f;

    protected readonly IAdNetwork network;

    /// <summary>
    /// Fills the fields Load needs, because the derived constructors call Load as soon as this one
    /// returns.
    /// </summary>
    protected AdsCallShow(AdManager manager, IAdNetwork network, string adUnit)
    {
        adManager = manager;
        this.network = network;
        this.adUnit = adUnit;
        timeCheckLoad = manager.adsConfig.checkReloadAdsInterval;
    }

    protected abstract AdFormat Format { get; }
    protected AdsConfig Config => adManager.adsConfig;
    protected bool Ready => network.IsReady(Format, adUnit);

    /// <summary>Free to load, or the last load has gone unanswered (or stayed unused) long enough to try again.</summary>
    public bool CanLoadAds()
    {
        if (status == AsdStatus.None) return true;
        // Past the limit this check frees the status itself. With a limit of 10, a call 9.9 s
        // after the request returns false; one at 10 s resets status to None and returns true.
        // Loading and Loaded are treated alike.
        if ((adManager.Now - lastLoadAds).TotalSeconds >= timeCheckLoad)
        {
            status = AsdStatus.None;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whole seconds since the last request, cut rather than rounded (7.9 gives "7"), in the
    /// invariant culture so the analytics value does not vary with the machine's locale.
    /// </summary>
    public string ToStringTimeLoad() => ((long)(adManager.Now - lastLoadAds).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether this format may load at all under the current settings.</summary>
    protected virtual bool Wanted => true;

    public void Load()
    {
        // Wanted comes first so that a switched-off format does not have its status changed by
        // CanLoadAds. Ready comes last: an ad the network still holds is kept, not requested
        // again.
        if (!Wanted || !CanLoadAds() || Ready) return;
        lastLoadAds = adManager.Now;
        status = AsdStatus.Loading;
        network.Load(Format, adUnit);
        OnLoadRequested();
    }

    public void CheckLoad()
    {
        if (!Ready) Load();
    }

    public virtual bool IsAdsLoaded() => Ready;

    public abstract void Show(Action? callback, string placement);

    public void Hide() { }

    /// <summary>A format's log lines and analytics names of its load steps; they differ in spelling from format to format.</summary>
    protected sealed record LoadFunnel(string RequestedLine, string Requested, string DoneLine, string Done, string FailedLine, string Failed);

    protected abstract LoadFunnel Funnel { get; }

    void OnLoadRequested()
    {
        Debug.Log(Funnel.RequestedLine);
        Track(Funnel.Requested);
    }

    void OnLoadDone()
    {
        Debug.Log(Funnel.DoneLine);
        Track(Funnel.Done, "load_interval", ToStringTimeLoad());
    }

    void OnLoadFailedEvent()
    {
        Debug.Log(Funnel.FailedLine);
        Track(Funnel.Failed, "load_interval", ToStringTimeLoad());
    }

    internal void HandleLoaded(AdImpression ad)
    {
        status = AsdStatus.Loaded;
        OnLoadDone();
    }

    internal void HandleLoadFailed(AdError error)
    {
        // Back to None, so the next CheckLoad can ask again at once instead of waiting out
        // timeCheckLoad.
        status = AsdStatus.None;
        OnLoadFailedEvent();
    }

    /// <summary>
    /// Empty by default, so a format overrides just the events it acts on; app open, for one,
    /// leaves clicks and rewards alone.
    /// </summary>
    internal virtual void HandleDisplayed(AdImpression ad) { }
    internal virtual void HandleDisplayFailed(AdImpression ad, AdError error) { }
    internal virtual void HandleClicked(AdImpression ad) { }
    internal virtual void HandleHidden(AdImpression ad) { }
    internal virtual void HandleReward(AdImpression ad, AdReward reward) { }

    protected static void Track(string name) => TrackingManager.TrackEvent(name);
    protected static void Track(string name, string param, string value) => TrackingManager.TrackEvent(name, param, value);
}

public sealed class InterstitialView : AdsCallShow
{
    public InterstitialView(AdManager manager, IAdNetwork network, string adUnit) : base(manager, network, adUnit) => Load();

    protected override AdFormat Format => AdFormat.Interstitial;
    /// <summary>
    /// Also loads with interstitials switched off if they may stand in for a missing rewarded
    /// video.
    /// </summary>
    protected override bool Wanted => Config.shouldShowInter || Config.isShowInterWhenNoReward;

    public override void Show(Action? callback, string placement)
    {
        if (Ready)
        {
            // The ad is used up by this show, so status is freed here and the next check can load
            // another without waiting for the close.
            status = AsdStatus.None;
            adManager.OnAdShowing(AdsType.Interstitial);
            network.Show(AdFormat.Interstitial, adUnit);
            // Stored after the show call, which relies on the hidden callback coming later from
            // the network's pump. When nothing is ready the callback is neither stored nor run.
            onAdsClosed = callback;
            Debug.Log("Inter Call Show");
            Track("AdsInter_CallShow", "placement", placement);
        }
        // Sent whether or not an ad was ready, so the gap between this count and AdsInter_CallShow
        // is the attempts that found none.
        Track("AdsInter_PassedLogic", "placement", placement);
    }

    static readonly LoadFunnel funnel = new("Inter Call Load", "AdsInter_CallLoad", "Inter Loaded", "AdsInter_LoadDone", "Inter Load Failed", "AdsInter_LoadFailed");
    protected override LoadFunnel Funnel => funnel;

    internal override void HandleDisplayed(AdImpression ad) => Track("AdsInter_Display");
    internal override void HandleClicked(AdImpression ad) => Track("AdsInter_Click");

    internal override void HandleDisplayFailed(AdImpression ad, AdError error)
    {
        Track("AdsInter_DisplayFailed");
        // Never dismissed, so nothing else would clear the showing flag.
        adManager.OnAdDisplayFailed(AdsType.Interstitial);
    }

    internal override void HandleHidden(AdImpression ad)
    {
        // A substitute for a missing rewarded video carries its reward here.
        var closed = onAdsClosed;
        // Cleared before it runs, so it cannot run twice, and a new callback stored by a show
        // inside it is not wiped.
        onAdsClosed = null;
        closed?.Invoke();
        adManager.ReseLastShowIntervalInterFromInter();
        status = AsdStatus.None;
        adManager.IsShowingAds(false);
    }
}

public sealed class RewardView : AdsCallShow
{
    public RewardView(AdManager manager, IAdNetwork network, string adUnit) : base(manager, network, adUnit) => Load();

    protected override AdFormat Format => AdFormat.Rewarded;

    public override void Show(Action? callback, string placement)
    {
        if (Ready)
        {
            status = AsdStatus.None;
            adManager.OnAdShowing(AdsType.Rewarded);
            network.Show(AdFormat.Rewarded, adUnit, placement);
            onAdsClosed = callback;
            Debug.Log("Reward Call Show");
            Track("AdsReward_CallShow", "placement", placement);
        }
        Track("AdsReward_PassedLogic", "placement", placement);
    }

    static readonly LoadFunnel funnel = new("Reward Call Load", "AdsReward_CallLoad", "Reward Loaded", "AdsReward_LoadDone", "Reward Load Failed", "AdsReward_LoadFailed");
    protected override LoadFunnel Funnel => funnel;

    internal override void HandleDisplayed(AdImpression ad) => Track("AdsReward_Displayed");
    internal override void HandleClicked(AdImpression ad) => Track("AdsReward_Click");

    internal override void HandleDisplayFailed(AdImpression ad, AdError error)
    {
        Track("AdsReward_FailedToDisplay");
        adManager.OnAdDisplayFailed(AdsType.Rewarded);
    }

    internal override void HandleReward(AdImpression ad, AdReward reward)
    {
        // Granted once per show: the callback is spent here.
        var earned = onAdsClosed;
        onAdsClosed = null;
        earned?.Invoke();
    }

    internal override void HandleHidden(AdImpression ad)
    {
        // Closed before the reward: the callback is forfeited with this show.
        onAdsClosed = null;
        adManager.ReseLastShowIntervalInterFromReward();
        status = AsdStatus.None;
        adManager.IsShowingAds(false);
    }
}

public sealed class AOAView : AdsCallShow
{
    public AOAView(AdManager manager, IAdNetwork network, string adUnit) : base(manager, network, adUnit) => Load();

    protected override AdFormat Format => AdFormat.AppOpen;
    protected override bool Wanted => Config.shouldShowAppOpen;

    /// <summary>
    /// Reads the setting live, so an ad already loaded stops counting once app open is switched
    /// off.
    /// </summary>
    public override bool IsAdsLoaded() => Config.shouldShowAppOpen && Ready;

    public override void Show(Action? callback, string placement)
    {
        // Returning here sends no AdsAOA_PassedLogic, so that event counts just the attempts that
        // got past the setting and the time check.
        if (!Config.shouldShowAppOpen || !adManager.CheckTimeShowOpen()) return;
        if (Ready)
        {
            status = AsdStatus.None;
            adManager.lastTimeShowOpen = adManager.Now;
            network.Show(AdFormat.AppOpen, adUnit, placement);
            Debug.Log("AOA Call Show");
            Track("AdsAOA_CallShow", "placement", placement);
        }
        Track("AdsAOA_PassedLogic", "placement", placement);
    }

    static readonly LoadFunnel funnel = new("AOA call load", "AdsAOA_CallLoad", "AOA Done", "AdsAOA_LoadDone", "AOA Failed", "AdsAOA_LoadFailded");
    protected override LoadFunnel Funnel => funnel;

    internal override void HandleDisplayed(AdImpression ad) => Track("AdsAOA_Displayed");

    internal override void HandleDisplayFailed(AdImpression ad, AdError error) => adManager.OnAdDisplayFailed(AdsType.AppOpen);

    internal override void HandleHidden(AdImpression ad)
    {
        status = AsdStatus.None;
        Track("AdsAOA_Closed");
    }
}
