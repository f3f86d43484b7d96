/*
 * Sends the game's reports to the analytics service through one static front end.
 * TrackingManager.Init builds a tracker for each Analytics entry, and each tracker starts an
 * asynchronous readiness check in its constructor. Update polls those checks every frame; a check
 * that ends with the available status opens its tracker, and analyticsSettled turns true once no
 * check is pending. A call therefore passes two gates: the static methods test CanCollectUserData,
 * except for screen views, and the tracker then drops whatever arrives before its service is
 * ready. RemoteConfigManager holds back its own start until analyticsSettled is true.
 */
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;

namespace Corvane.Tracking;

/// <summary>
/// Init builds a tracker for Analytics alone and passes over other values, so a list holding just
/// Telemetry gives no trackers and settles at once.
/// </summary>
public enum TrackerType : byte { Analytics = 0, Telemetry = 1 }

/// <summary>One destination of tracking calls.</summary>
public interface ITracker
{
    /// <summary>
    /// TrackingManager.Init calls this right after construction, before the tracker joins the list
    /// that receives events.
    /// </summary>
    void Init();
    void TrackScreen(string screen);
    /// <summary>
    /// The static front end repeats each of these overloads and forwards to the matching one, so a
    /// new parameter shape has to be added here, in AnalyticsTracker and in TrackingManager.
    /// </summary>
    void TrackEvent(string eventName);
    void TrackEvent(string eventName, string paramName, string paramValue);
    void TrackEvent(string eventName, string paramName, int paramValue);
    void TrackEvent(string eventName, string paramName1, string value1, string paramName2, string value2);
    void TrackEvent(string eventName, string paramName1, string value1, string paramName2, int value2);
    void TrackEvent(string eventName, string paramName1, int value1, string paramName2, int value2);
    void TrackEvent(string eventName, string paramName1, string value1, string paramName2, float value2);
    void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, string value3);
    void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, int value3);
    void TrackEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
    void TrackUserProperty(string _propertyName, string _propertyValue);
    /// <summary>
    /// Reached through TrackingManager.SetEnableUserDataCollected, which passes the new choice to
    /// the trackers in the list at that moment.
    /// </summary>
    void SetCollectDataEnabled(bool isEnabled);
    void TrackLevelStart(int level);
    void TrackLevelCompleted(int level, int playTime);
    void TrackLevelFail(int level, int playTime);
}

/// <summary>Hands tracking calls to the analytics service once it reports itself ready.</summary>
public sealed class AnalyticsTracker : ITracker
{
    /// <summary>Kept for a service that can pause collection; the front end already drops the calls.</summary>
    public bool canCollectData = true;
    /// <summary>
    /// Turned on by PollReadiness when the check succeeds. While it is false, Send and
    /// TrackUserProperty discard what they are given.
    /// </summary>
    public bool isAvailable;
    /// <summary>
    /// Written once by the constructor on both of its paths, so PollReadiness can rely on having a
    /// task to look at.
    /// </summary>
    readonly Task<string> dependencyCheck;

    /// <summary>
    /// Starts the check without waiting for it, so building the tracker does not hold up the boot;
    /// the answer is picked up later by PollReadiness.
    /// </summary>
    public AnalyticsTracker()
    {
        try
        {
            // The call itself can throw before it hands back a task. Storing that exception as a
            // failed task sends it down the same path as a check that fails later, and the
            // exception does not break TrackingManager.Init.
            dependencyCheck = OutsideServices.Analytics.CheckDependenciesAsync();
        }
        catch (Exception e)
        {
            dependencyCheck = Task.FromException<string>(e);
        }
    }

    public void Init() { }

    /// <summary>Delivers the readiness result on the main thread; true once it has been handled.</summary>
    internal bool PollReadiness()
    {
        // False keeps the tracker in the manager's pending list, so it is asked again on the next
        // frame. This test also means that reading Result below cannot block.
        if (!dependencyCheck.IsCompleted) return false;
        // Result would rethrow for a faulted or cancelled task, so it is read on success only; the
        // other two endings become the text "Failed".
        var status = dependencyCheck.IsCompletedSuccessfully ? dependencyCheck.Result : "Failed";
        if (status != AnalyticsNames.Available)
        {
            // A negative answer is still an answer: true takes the tracker off the pending list,
            // which lets analyticsSettled come true, while isAvailable stays false and later calls
            // are dropped.
            Debug.Log("Could not resolve all analytics dependencies: " + status);
            return true;
        }
        Debug.Log("Analytics correctly Initialized");
        isAvailable = true;
        // The manager may be absent when this runs, hence the test. Sending depends on the
        // tracker's own isAvailable, not on this flag.
        if (TrackingManager.Instance) TrackingManager.Instance!.analytics_init = true;
        return true;
    }

    // Until the service is ready every call is lost: replaying early calls later would misdate them.
    void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        // Every event and screen view of this tracker passes here, which makes it the one place
        // where the readiness rule is applied to them.
        if (isAvailable) OutsideServices.Analytics.LogEvent(eventName, parameters);
    }

    public void TrackScreen(string screen) =>
        Send(AnalyticsNames.ScreenViewEvent, [AnalyticsParameter.Of(AnalyticsNames.ScreenNameParameter, screen)]);

    public void TrackEvent(string eventName) => Send(eventName, []);

    public void TrackEvent(string eventName, string paramName, string paramValue) =>
        Send(eventName, [AnalyticsParameter.Of(paramName, paramValue)]);

    /// <summary>
    /// Whole numbers are widened to long before they are wrapped, here and in the other int
    /// overloads, so they all go out as one numeric type.
    /// </summary>
    public void TrackEvent(string eventName, string paramName, int paramValue) =>
        Send(eventName, [AnalyticsParameter.Of(paramName, (long)paramValue)]);

    public void TrackEvent(string eventName, string paramName1, string value1, string paramName2, string value2) =>
        Send(eventName, [AnalyticsParameter.Of(paramName1, value1), AnalyticsParameter.Of(paramName2, value2)]);

    public void TrackEvent(string eventName, string paramName1, string value1, string paramName2, int value2) =>
        Send(eventName, [AnalyticsParameter.Of(paramName1, value1), AnalyticsParameter.Of(paramName2, (long)value2)]);

    public void TrackEvent(string eventName, string paramName1, int value1, string paramName2, int value2) =>
        Send(eventName, [AnalyticsParameter.Of(paramName1, (long)value1), AnalyticsParameter.Of(paramName2, (long)value2)]);

    /// <summary>
    /// Widening a float to double keeps its exact binary value, so 0.1f is reported as about
    /// 0.100000001 and not as 0.1.
    /// </summary>
    public void TrackEvent(string eventName, string paramName1, string value1, string paramName2, float value2) =>
        Send(eventName, [AnalyticsParameter.Of(paramName1, value1), AnalyticsParameter.Of(paramName2, (double)value2)]);

    public void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, string value3) =>
        Send(eventName, [AnalyticsParameter.Of(name1, value1), AnalyticsParameter.Of(name2, value2), AnalyticsParameter.Of(name3, value3)]);

    public void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, int value3) =>
        Send(eventName, [AnalyticsParameter.Of(name1, value1), AnalyticsParameter.Of(name2, value2), AnalyticsParameter.Of(name3, (long)value3)]);

    /// <summary>
    /// A null list is treated like an empty one: the event is still sent, without parameters.
    /// </summary>
    public void TrackEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        Send(eventName, parameters is null || parameters.Count == 0 ? [] : parameters);

    /// <summary>
    /// Does not go through Send, so it repeats the readiness test itself.
    /// </summary>
    public void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (isAvailable) OutsideServices.Analytics.SetUserProperty(_propertyName, _propertyValue);
    }

    public void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;

    /// <summary>
    /// The level is sent as text, formatted with the invariant culture so that the player's locale
    /// cannot change the reported value.
    /// </summary>
    public void TrackLevelStart(int level) =>
        TrackEvent("play_level", "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Mixes a text level with a numeric time: level 12 and playTime 95 give "finish_level" with
    /// level "12" and play_time 95 as a long.
    /// </summary>
    public void TrackLevelCompleted(int level, int playTime) =>
        TrackEvent("finish_level", "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "play_time", playTime);

    public void TrackLevelFail(int level, int playTime) =>
        TrackEvent("fail_level", "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "play_time", playTime);
}

/// <summary>The static front end every reportable step of the game goes through.</summary>
[Singleton("TrackingManager", true)]
[DefaultExecutionOrder(-5000)]
public sealed class TrackingManager : Singleton<TrackingManager>
{
    /// <summary>The analytics service is ready and takes calls.</summary>
    public bool analytics_init;
    /// <summary>
    /// Every readiness check has answered, whatever the answer: ready, opted out by the player, or
    /// failed. Whoever waits on analytics waits on this, since an opted-out service never gets ready.
    /// </summary>
    public bool analyticsSettled { get; private set; }
    /// <summary>
    /// Read once, in Init, so later changes have no effect on the running trackers. Each Analytics
    /// entry gets its own tracker, so an event is sent once per entry.
    /// </summary>
    public List<TrackerType> trackerTypes = new() { TrackerType.Analytics };

    /// <summary>
    /// Starts as an empty list rather than null, so a static call made before Init loops over
    /// nothing and is lost without an error.
    /// </summary>
    public static List<ITracker> trackers = new();
    /// <summary>
    /// Static and not reset by Init, so a choice made before the manager starts still holds
    /// afterwards.
    /// </summary>
    public static bool CanCollectUserData = true;

    /// <summary>
    /// Holds the same objects as trackers, but only until their check has answered. Leaving this
    /// list does not take a tracker out of the other one.
    /// </summary>
    readonly List<AnalyticsTracker> pendingReadiness = new();

    protected override void Init()
    {
        // The shipped game keeps its log quiet for the whole run; host lines still reach the log file.
        Debug.logEnabled = false;

        // A fresh list replaces the static one, so trackers left by an earlier instance no longer
        // receive calls.
        trackers = new List<ITracker>(trackerTypes.Count);
        foreach (var type in trackerTypes)
        {
            if (type != TrackerType.Analytics) continue;
            var tracker = new AnalyticsTracker();
            tracker.Init();
            trackers.Add(tracker);
            // Must be added as well as the line above: a tracker missing here would never be
            // polled and so would never become available.
            pendingReadiness.Add(tracker);
        }
        // No analytics tracker at all: nothing to wait for.
        if (pendingReadiness.Count == 0) analyticsSettled = true;
    }

    /// <summary>
    /// Polling from the frame loop brings the answer to the main thread, whichever thread completed
    /// the check.
    /// </summary>
    protected override void Update() => PollReadiness();

    void PollReadiness()
    {
        // Runs from the end because RemoveAt shifts later entries down. With two finished checks,
        // index 1 goes first and then index 0; counting upwards would skip the second one for a
        // frame.
        for (int i = pendingReadiness.Count - 1; i >= 0; i--)
            if (pendingReadiness[i].PollReadiness()) pendingReadiness.RemoveAt(i);
        // Also reached on frames after the list has emptied, where it merely writes the same value
        // again; nothing in the class sets it back to false.
        if (pendingReadiness.Count == 0) analyticsSettled = true;
    }

    public static void SetEnableUserDataCollected(bool isEnabled)
    {
        // This flag is what stops the gated calls in this class; the loop below only tells the
        // trackers about the choice.
        CanCollectUserData = isEnabled;
        foreach (var t in trackers) t.SetCollectDataEnabled(isEnabled);
    }

    /// <summary>Screen views are not user data: they go out even with collection off.</summary>
    public static void TrackScreen(string screen)
    {
        // There is no CanCollectUserData test here on purpose, but the tracker still drops the
        // screen view while its service is not ready.
        foreach (var t in trackers) t.TrackScreen(screen);
    }

    public static void TrackEvent(string eventName)
    {
        // The same gate opens each event, level and user property method. A call refused here is
        // discarded, not queued, so turning collection on later does not bring it back.
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName);
    }

    public static void TrackEvent(string eventName, string paramName, string paramValue)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName, paramValue);
    }

    public static void TrackEvent(string eventName, string paramName, int paramValue)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName, paramValue);
    }

    public static void TrackEvent(string eventName, string paramName1, string value1, string paramName2, string value2)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName1, value1, paramName2, value2);
    }

    public static void TrackEvent(string eventName, string paramName1, string value1, string paramName2, int value2)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName1, value1, paramName2, value2);
    }

    public static void TrackEvent(string eventName, string paramName1, int value1, string paramName2, int value2)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName1, value1, paramName2, value2);
    }

    public static void TrackEvent(string eventName, string paramName1, string value1, string paramName2, float value2)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, paramName1, value1, paramName2, value2);
    }

    public static void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, string value3)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, name1, value1, name2, value2, name3, value3);
    }

    public static void TrackEvent(string eventName, string name1, string value1, string name2, string value2, string name3, int value3)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, name1, value1, name2, value2, name3, value3);
    }

    public static void TrackEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackEvent(eventName, parameters);
    }

    /// <summary>
    /// User properties obey the collection choice just as events do.
    /// </summary>
    public static void TrackUserProperty(string _propertyName, string _propertyValue)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackUserProperty(_propertyName, _propertyValue);
    }

    /// <summary>
    /// The level methods are forwarded as such, leaving each tracker to choose the event name and
    /// parameter types it reports.
    /// </summary>
    public static void TrackLevelStart(int level)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackLevelStart(level);
    }

    public static void TrackLevelCompleted(int level, int playTime)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackLevelCompleted(level, playTime);
    }

    public static void TrackLevelFail(int level, int playTime)
    {
        if (!CanCollectUserData) return;
        foreach (var t in trackers) t.TrackLevelFail(level, playTime);
    }
}
