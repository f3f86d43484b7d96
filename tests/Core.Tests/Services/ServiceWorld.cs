/*
 * Harness shared by the tests of the tracking and remote-config managers. ServiceWorld clears
 * their static state, redirects the data folder and installs FakeAnalytics and LineSink; Dispose
 * undoes this for the next test. A test starts the managers, steps frames, and calls
 * Analytics.Report at the moment the service should answer. Because the state is static, only one
 * world may be in use at a time.
 */
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;
using Corvane.RemoteConfig;
using Corvane.Tracking;

namespace Chasefield.Core.Tests.Services;

/// <summary>Keeps every line that reaches the log, switched on or not.</summary>
public sealed class LineSink : ILogSink
{
    public readonly List<(LogType type, string message)> Lines = new();
    public void Write(LogType type, string message) => Lines.Add((type, message));
    public IEnumerable<string> Messages => Lines.Select(l => l.message);
}

/// <summary>An analytics service whose readiness the test decides, recording what reaches it.</summary>
public sealed class FakeAnalytics : IAnalyticsSdk
{
    /// <summary>
    /// Stays incomplete until Report, so a test that never reports has a service that never
    /// answers. SetResult throws on a second call, which allows one report per world.
    /// </summary>
    readonly TaskCompletionSource<string> readiness = new();
    public readonly List<(string name, AnalyticsParameter[] parameters)> Events = new();
    public readonly List<(string name, string value)> UserProperties = new();

    public Task<string> CheckDependenciesAsync() => readiness.Task;
    public void Report(string status) => readiness.SetResult(status);
    /// <summary>
    /// Copied to an array, so a list the caller changes later cannot alter the record.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));
}

/// <summary>
/// A fresh engine world with the tracking and remote-value statics forgotten, a fake analytics
/// service and a private data folder.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "chasefield-services-" + Guid.NewGuid().ToString("N"));
    public FakeAnalytics Analytics { get; } = new();
    public LineSink Log { get; } = new();
    public World World { get; }

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the service that was in
    /// place before the fake.
    /// </summary>
    readonly IAnalyticsSdk previousAnalytics = OutsideServices.Analytics;

    public ServiceWorld()
    {
        World = World.Reset();
        SingletonRegistry<TrackingManager>.ResetForTests();
        SingletonRegistry<RemoteConfigManager>.ResetForTests();
        TrackingManager.trackers = new();
        TrackingManager.CanCollectUserData = true;
        Directory.CreateDirectory(DataDir);
        DataFolder.Override(DataDir);
        OutsideServices.Analytics = Analytics;
        Debug.AddSink(Log);
    }

    public TrackingManager StartTracking(params TrackerType[] types)
    {
        var go = new GameObject("TrackingManager");
        // Added while inactive, the manager does not start until its fields are set;
        // SetActive(true) then starts it.
        go.SetActive(false);
        var manager = go.AddComponent<TrackingManager>();
        // With no types given the manager keeps its own list.
        if (types.Length > 0) manager.trackerTypes = types.ToList();
        go.SetActive(true);
        return manager;
    }

    public RemoteConfigManager StartRemoteConfig(RemoteConfigData data)
    {
        var go = new GameObject("RemoteConfigManager");
        go.SetActive(false);
        var manager = go.AddComponent<RemoteConfigManager>();
        manager.remoteConfigData = data;
        go.SetActive(true);
        return manager;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(Dt);
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        // Starting the tracking manager switches logging off, so it is switched back on here.
        Debug.logEnabled = true;
        OutsideServices.Analytics = previousAnalytics;
        TrackingManager.trackers = new();
        TrackingManager.CanCollectUserData = true;
        DataFolder.Override(null);
        // A folder that is still in use must not fail the test, and the GUID in its name keeps a
        // leftover from clashing with later runs.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
