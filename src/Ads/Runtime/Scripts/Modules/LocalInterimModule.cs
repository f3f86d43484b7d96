namespace Vantor.Ads;

/// <summary>
/// Stand-in until the mediation module exists: only the boot's app-open slot fills, a moment
/// (real time) after start, and it shows once; every other format answers "not loaded".
/// It sends no analytics of its own, so the boot's timing and reports stay as they are.
/// </summary>
public sealed class LocalInterimModule : IAdsModule
{
    /// <summary>Seconds of real time until the app-open slot fills.</summary>
    public float appOpenLoadSeconds = 0.6f;
    /// <summary>False: the slot never fills (the boot then waits out its limit).</summary>
    public bool appOpenFill = true;
    public bool AppOpenShown { get; private set; }

    AdManager? manager;
    float startedAt;

    public void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras)
    {
        this.manager = manager;
        startedAt = Time.realtimeSinceStartup;
    }

    public void Update() { }
    public void UpdateBannerPosition() { }
    public void UpdateMRECPosition() { }

    public bool IsLoaded(AdsType type) => type == AdsType.AppOpen
        && appOpenFill && !AppOpenShown && Time.realtimeSinceStartup - startedAt >= appOpenLoadSeconds;

    public void LoadAd(AdsType type) { }

    public void ShowAds(AdsType type, Action? callback, string placement)
    {
        if (type != AdsType.AppOpen || !IsLoaded(AdsType.AppOpen)) return;
        AppOpenShown = true;
        if (manager is not null) manager.lastTimeShowOpen = manager.Now;
    }

    public void Hide(AdsType type) { }
}
