using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;

namespace Corvane.Tracking;

public enum TrackerType : byte { Analytics = 0, Telemetry = 1 }

public interface ITracker
{
    void Init();
    void TrackEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
    void TrackUserProperty(string _propertyName, string _propertyValue);
}

/// <summary>Hands tracking calls to the analytics service once it reports itself ready.</summary>
public sealed class AnalyticsTracker : ITracker
{
    public bool isAvailable;
    readonly Task<string> dependencyCheck;

    public AnalyticsTracker()
    {
        dependencyCheck = OutsideServices.Analytics.CheckDependenciesAsync();
    }

    public void Init() { }

    /// <summary>Delivers the readiness result on the main thread; true once it has been handled.</summary>
    internal bool PollReadiness()
    {
        if (!dependencyCheck.IsCompleted) return false;
        var status = dependencyCheck.IsCompletedSuccessfully ? dependencyCheck.Result : "Failed";
        if (status != "Available")
        {
            Debug.Log("Could not resolve all analytics dependencies: " + status);
            return true;
        }
        Debug.Log("Analytics correctly Initialized");
        isAvailable = true;
        if (TrackingManager.Instance) TrackingManager.Instance!.analytics_init = true;
        return true;
    }

    public void TrackEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (isAvailable) OutsideServices.Analytics.LogEvent(eventName, parameters);
    }

    public void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (isAvailable) OutsideServices.Analytics.SetUserProperty(_propertyName, _propertyValue);
    }
}

/// <summary>The static front end every reportable step of the game goes through.</summary>
[Singleton("TrackingManager", true)]
[DefaultExecutionOrder(-5000)]
public sealed class TrackingManager : Singleton<TrackingManager>
{
    public bool analytics_init;
    public List<TrackerType> trackerTypes = new() { TrackerType.Analytics };

    public static List<ITracker> trackers = new();
    public static bool CanCollectUserData = true;

    readonly List<AnalyticsTracker> pendingReadiness = new();

    protected override void Init()
    {
        trackers = new List<ITracker>(trackerTypes.Count);
        foreach (var type in trackerTypes)
        {
            if (type != TrackerType.Analytics) continue;
            var tracker = new AnalyticsTracker();
            tracker.Init();
            trackers.Add(tracker);
            pendingReadiness.Add(tracker);
        }
    }

    protected override void Update()
    {
        for (int i = pendingReadiness.Count - 1; i >= 0; i--)
            if (pendingReadiness[i].PollReadiness()) pendingReadiness.RemoveAt(i);
    }

    public static void TrackEvent(string eventName, string paramName, string paramValue)
    {
        if (!CanCollectUserData) return;
        var p = new[] { AnalyticsParameter.Of(paramName, paramValue) };
        foreach (var t in trackers) t.TrackEvent(eventName, p);
    }

    public static void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackUserProperty(_propertyName, _propertyValue);
    }
}
