using Chasefield.Core.Tests.Services;
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;
using Corvane.Tracking;
using Vantor.Ads;

namespace Chasefield.Core.Tests.Ads;

/// <summary>
/// An ad network the test drives: it answers "loaded" for the formats it is told, and records
/// every call the manager makes in order.
/// </summary>
public sealed class FakeAdsModule : IAdsModule
{
    public readonly HashSet<AdsType> Loaded = new();
    public readonly List<string> Calls = new();
    public readonly List<(AdsType type, Action? callback, string placement)> Shown = new();
    public AdManager? Manager;
    public int Updates;

    public void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras)
    {
        Manager = manager;
        Calls.Add("Init");
    }

    public void Update() => Updates++;
    public void UpdateBannerPosition() => Calls.Add("UpdateBannerPosition");
    public void UpdateMRECPosition() => Calls.Add("UpdateMRECPosition");
    public bool IsLoaded(AdsType type) => Loaded.Contains(type);
    public void LoadAd(AdsType type) => Calls.Add("Load " + type);
    public void Hide(AdsType type) => Calls.Add("Hide " + type);

    public void ShowAds(AdsType type, Action? callback, string placement)
    {
        Calls.Add("Show " + type);
        Shown.Add((type, callback, placement));
    }

    public IEnumerable<AdsType> ShownTypes => Shown.Select(s => s.type);
}

/// <summary>A service world with live analytics, an ad manager over a fake module and a movable wall clock.</summary>
public sealed class AdsWorld : IDisposable
{
    public readonly ServiceWorld Services = new();
    public readonly FakeAdsModule Module = new();
    public DateTime Now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    public AdsWorld()
    {
        SingletonRegistry<AdManager>.ResetForTests();
        Services.StartTracking();
        Services.Analytics.Report(AnalyticsNames.Available);
        Services.Frames(1);
    }

    public FakeAnalytics Analytics => Services.Analytics;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.name);

    /// <summary>Creates the manager as a scene would, with its values set before it wakes.</summary>
    public AdManager Start(Action<AdManager>? configure = null, bool fakeModule = true)
    {
        var go = new GameObject("AdManager");
        go.SetActive(false);
        var manager = go.AddComponent<AdManager>();
        manager.clock = () => Now;
        if (fakeModule) manager.moduleFactory = _ => Module;
        configure?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    public void Dispose()
    {
        SingletonRegistry<AdManager>.ResetForTests();
        Services.Dispose();
    }
}
