/*
 * Pins down what TrackingManager passes to the analytics service, and when. The static Track calls
 * go to the trackers that the started manager built from its tracker types. A tracker sends only
 * once the service has reported Available and, except for screen views, only while data collection
 * is allowed. The tests choose the moment of that report through ServiceWorld, then compare the
 * events and user properties that FakeAnalytics recorded.
 */
using Chasefield.Engine.Platform;
using Corvane.Tracking;

namespace Chasefield.Core.Tests.Services;

/// <summary>
/// Sharing a collection keeps these from running beside the other service tests, because the
/// tracker list and the collection switch are static.
/// </summary>
[Collection("Services")]
public class TrackingManagerTests
{
    static AnalyticsParameter P(string name, object value) => new(name, value);

    [Fact]
    public void Calls_made_before_the_service_is_ready_are_lost_not_replayed()
    {
        using var w = new ServiceWorld();
        var manager = w.StartTracking();
        w.Frames(3);
        // The service has not answered yet. Both calls must return normally and leave nothing
        // behind.
        TrackingManager.TrackEvent("Spawn", "enemy", "granny");
        TrackingManager.TrackUserProperty("is_developer", "false");
        Assert.False(manager.analytics_init);

        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(1);
        Assert.True(manager.analytics_init);
        // Two further frames would give a queue of held calls time to empty, so the empty lists
        // below show that there is none.
        w.Frames(2);
        Assert.Empty(w.Analytics.Events);
        Assert.Empty(w.Analytics.UserProperties);

        // Once the service is ready an event goes out within the call itself, with no frame
        // needed.
        TrackingManager.TrackEvent("mode", "scene", "City");
        var sent = Assert.Single(w.Analytics.Events);
        Assert.Equal("mode", sent.name);
    }

    [Fact]
    public void A_service_that_reports_anything_but_available_stays_unused()
    {
        using var w = new ServiceWorld();
        var manager = w.StartTracking();
        w.Frames(1);
        Assert.False(manager.analyticsSettled);
        w.Analytics.Report("Disabled");
        w.Frames(3);

        Assert.False(manager.analytics_init);
        // Answered all the same: nobody should wait for it any longer.
        Assert.True(manager.analyticsSettled);
        // The tracker is still built and listed after a refusal; its own flag is what keeps it
        // silent.
        Assert.False(((AnalyticsTracker)TrackingManager.trackers[0]).isAvailable);
        TrackingManager.TrackEvent("mode");
        // Screen views are exempt from the collection switch but not from readiness, so this one
        // is dropped too.
        TrackingManager.TrackScreen("home");
        Assert.Empty(w.Analytics.Events);
    }

    [Fact]
    public void With_collection_off_only_screen_views_reach_the_service()
    {
        using var w = new ServiceWorld();
        w.StartTracking();
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);

        // The call changes the static flag and also the tracker that already exists, and both are
        // checked.
        TrackingManager.SetEnableUserDataCollected(false);
        Assert.False(TrackingManager.CanCollectUserData);
        Assert.False(((AnalyticsTracker)TrackingManager.trackers[0]).canCollectData);

        TrackingManager.TrackEvent("jetpack_reward_complete");
        TrackingManager.TrackEvent("mode", "scene", "City");
        TrackingManager.TrackEvent("custom_ad_impression", [P("value", 0.5)]);
        TrackingManager.TrackUserProperty("is_developer", "false");
        TrackingManager.TrackLevelStart(1);
        TrackingManager.TrackLevelCompleted(1, 30);
        TrackingManager.TrackLevelFail(1, 30);
        TrackingManager.TrackScreen("home");

        // Of the eight calls above only the screen view gets through; the level events obey the
        // switch like the plain ones.
        var screen = Assert.Single(w.Analytics.Events);
        Assert.Equal(AnalyticsNames.ScreenViewEvent, screen.name);
        Assert.Equal([P(AnalyticsNames.ScreenNameParameter, "home")], screen.parameters);
        Assert.Empty(w.Analytics.UserProperties);

        TrackingManager.SetEnableUserDataCollected(true);
        TrackingManager.TrackEvent("mode", "scene", "Maze");
        // The screen view and the Maze event make two. Calls dropped while collection was off are
        // not sent late.
        Assert.Equal(2, w.Analytics.Events.Count);
    }

    [Fact]
    public void Only_telemetry_types_build_no_trackers_and_every_call_is_a_no_op()
    {
        using var w = new ServiceWorld();
        // No tracker is built for the Telemetry type, so the manager runs with an empty list and
        // the static calls have nobody to reach.
        var manager = w.StartTracking(TrackerType.Telemetry, TrackerType.Telemetry);
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);

        Assert.Empty(TrackingManager.trackers);
        // With no tracker to wait for, the manager still counts as settled, so code waiting for an
        // answer is not held up.
        Assert.True(manager.analyticsSettled);
        TrackingManager.TrackScreen("home");
        TrackingManager.TrackEvent("mode", "scene", "City");
        TrackingManager.TrackUserProperty("is_developer", "false");
        TrackingManager.SetEnableUserDataCollected(false);
        Assert.Empty(w.Analytics.Events);
        Assert.Empty(w.Analytics.UserProperties);
    }

    [Fact]
    public void Mixed_types_build_one_analytics_tracker_per_analytics_entry()
    {
        using var w = new ServiceWorld();
        w.StartTracking(TrackerType.Telemetry, TrackerType.Analytics, TrackerType.Telemetry, TrackerType.Analytics);
        // Two of the four types are Analytics, and each gets its own tracker; equal types are not
        // merged. No frame has run yet, so the list is built as the manager starts.
        Assert.Equal(2, TrackingManager.trackers.Count);
        Assert.All(TrackingManager.trackers, t => Assert.IsType<AnalyticsTracker>(t));
    }

    /// <summary>
    /// The columns are a label for failure messages, the call, the event name and its parameters.
    /// The calls are delegates, so building the rows sends nothing and each call runs only when its
    /// test has a ready service. A level number travels as text and play time as a 64-bit integer:
    /// level 3 completed in 42 gives "3" and 42L. The float 0.25 is exact in binary, so widening it
    /// to double gives exactly 0.25.
    /// </summary>
    public static TheoryData<string, Action, string, AnalyticsParameter[]> Forms => new()
    {
        { "bare", () => TrackingManager.TrackEvent("jetpack_reward_complete"), "jetpack_reward_complete", [] },
        { "text", () => TrackingManager.TrackEvent("Spawn", "enemy", "granny"), "Spawn", [P("enemy", "granny")] },
        { "int", () => TrackingManager.TrackEvent("AdsInter_LoadDone", "load_interval", 7), "AdsInter_LoadDone", [P("load_interval", 7L)] },
        { "text,text", () => TrackingManager.TrackEvent("e", "a", "1", "b", "2"), "e", [P("a", "1"), P("b", "2")] },
        { "text,int", () => TrackingManager.TrackEvent("e", "a", "1", "b", 2), "e", [P("a", "1"), P("b", 2L)] },
        { "int,int", () => TrackingManager.TrackEvent("e", "a", 1, "b", 2), "e", [P("a", 1L), P("b", 2L)] },
        { "text,float", () => TrackingManager.TrackEvent("e", "a", "1", "b", 0.25f), "e", [P("a", "1"), P("b", 0.25)] },
        { "text x3", () => TrackingManager.TrackEvent("e", "a", "1", "b", "2", "c", "3"), "e", [P("a", "1"), P("b", "2"), P("c", "3")] },
        { "text,text,int", () => TrackingManager.TrackEvent("e", "a", "1", "b", "2", "c", 3), "e", [P("a", "1"), P("b", "2"), P("c", 3L)] },
        { "empty list", () => TrackingManager.TrackEvent("custom_ad_impression", new List<AnalyticsParameter>()), "custom_ad_impression", [] },
        { "list", () => TrackingManager.TrackEvent("custom_ad_impression", [P("ad_format", "INTER"), P("value", 0.0125)]), "custom_ad_impression", [P("ad_format", "INTER"), P("value", 0.0125)] },
        { "level start", () => TrackingManager.TrackLevelStart(3), "play_level", [P("level", "3")] },
        { "level done", () => TrackingManager.TrackLevelCompleted(3, 42), "finish_level", [P("level", "3"), P("play_time", 42L)] },
        { "level fail", () => TrackingManager.TrackLevelFail(12, 5), "fail_level", [P("level", "12"), P("play_time", 5L)] },
        { "screen", () => TrackingManager.TrackScreen("shop"), AnalyticsNames.ScreenViewEvent, [P(AnalyticsNames.ScreenNameParameter, "shop")] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_sends_one_event_with_typed_parameters_in_argument_order(string form, Action call, string name, AnalyticsParameter[] parameters)
    {
        using var w = new ServiceWorld();
        w.StartTracking();
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);

        call();

        // Exactly one event, so a form that reached the service twice would fail here.
        var sent = Assert.Single(w.Analytics.Events);
        Assert.Equal(name, sent.name);
        // Integers travel as 64-bit and floats as doubles: compare the boxed types too.
        Assert.True(parameters.SequenceEqual(sent.parameters), $"{form}: got [{string.Join(", ", sent.parameters)}]");
        Assert.Equal(parameters.Select(p => p.Value.GetType()), sent.parameters.Select(p => p.Value.GetType()));
    }

    [Fact]
    public void User_property_reaches_the_service_once_ready()
    {
        using var w = new ServiceWorld();
        w.StartTracking();
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);

        // User properties reach the service by a call of their own and are recorded apart from the
        // events.
        TrackingManager.TrackUserProperty("is_developer", "false");
        Assert.Equal([("is_developer", "false")], w.Analytics.UserProperties);
    }

    [Fact]
    public void Starting_the_manager_switches_game_log_lines_off_but_host_lines_still_go_out()
    {
        using var w = new ServiceWorld();
        // Logged before the manager starts, while the switch is still on.
        Debug.Log("before");
        w.StartTracking();

        Assert.False(Debug.logEnabled);
        Debug.Log("game line");
        Debug.LogWarning("game warning");
        // Host lines ignore logEnabled and carry the prefix [host], which is how the check below
        // finds this one.
        HostLog.Warn("host line");
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);

        Assert.Contains("before", w.Log.Messages);
        Assert.Contains("[host] host line", w.Log.Messages);
        // Covers the two game lines and also any line beginning with "Analytics", even after the
        // service has reported ready.
        Assert.DoesNotContain(w.Log.Messages, m => m.StartsWith("game") || m.StartsWith("Analytics"));
    }
}
