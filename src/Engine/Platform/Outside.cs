namespace Chasefield.Engine.Platform;

/// <summary>A typed analytics parameter: text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);
    public static AnalyticsParameter Of(string name, long value) => new(name, value);
    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the readiness check; the task's result is the status name ("Available" when ready).</summary>
    Task<string> CheckDependenciesAsync();
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
}

/// <summary>An ad-revenue record for the attribution service.</summary>
public sealed class AdRevenueRecord
{
    public string AdPlatform { get; init; } = "";
    public string Currency { get; init; } = "";
    public double Revenue { get; init; }
    public string AdUnitId { get; set; } = "";
    public string NetworkName { get; set; } = "";
    public string PlacementId { get; set; } = "";
}

public interface IAttributionSdk
{
    void TrackAdRevenue(AdRevenueRecord record);
}

/// <summary>Ready at once, records nothing: used until a real sink is installed.</summary>
public sealed class NullAnalytics : IAnalyticsSdk
{
    public Task<string> CheckDependenciesAsync() => Task.FromResult("Available");
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
    public void SetUserProperty(string name, string value) { }
}

/// <summary>Keeps what it was given, for tests.</summary>
public sealed class RecordingAttribution : IAttributionSdk
{
    public List<AdRevenueRecord> Records { get; } = new();
    public void TrackAdRevenue(AdRevenueRecord record) => Records.Add(record);
}

public static class OutsideServices
{
    public static IAnalyticsSdk Analytics { get; set; } = new NullAnalytics();
    public static IAttributionSdk Attribution { get; set; } = new RecordingAttribution();
}
