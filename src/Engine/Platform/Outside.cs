namespace Chasefield.Engine.Platform;

/// <summary>A typed analytics parameter: text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);
    public static AnalyticsParameter Of(string name, long value) => new(name, value);
    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}

/// <summary>Names the analytics service defines itself, as opposed to the game's own vocabulary.</summary>
public static class AnalyticsNames
{
    /// <summary>Readiness status of a service that can take calls.</summary>
    public const string Available = "Available";
    /// <summary>Readiness status of a service the player has switched off.</summary>
    public const string Disabled = "Disabled";

    /// <summary>The service's standard screen-view event and its screen-name parameter.</summary>
    public const string ScreenViewEvent = "screen_view";
    public const string ScreenNameParameter = "screen_name";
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
    public Task<string> CheckDependenciesAsync() => Task.FromResult(AnalyticsNames.Available);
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

    /// <summary>
    /// Installs the desktop analytics and attribution files of <paramref name="folder"/>, as set in
    /// its services.json. Disposing the handle closes the files and puts the previous services back.
    /// <paramref name="analyticsReadyDelay"/> is real time; null takes the service's usual delay.
    /// </summary>
    public static IDisposable InstallDesktop(string folder, TimeSpan? analyticsReadyDelay = null)
    {
        var settings = ServiceSettings.Load(folder);
        var installed = new DesktopInstall(Analytics, Attribution, Services.AdsSource, Services.AdsIfMade);
        Analytics = installed.analytics = new JsonLinesAnalytics(folder, settings, analyticsReadyDelay);
        Attribution = installed.attribution = new JsonLinesAttribution(folder, settings);
        // The ad network reads its own ads.json, and only once something asks for it.
        Services.AdsSource = installed.adsSource = () => installed.madeAds = new LocalAdNetwork(AdNetworkSettings.Load(folder));
        HostLog.Info($"analytics {(settings.AnalyticsEnabled ? "on" : "off")}, attribution {(settings.AttributionEnabled ? "on" : "off")} (see {ServiceSettings.FileName})");
        return installed;
    }

    sealed class DesktopInstall(IAnalyticsSdk previousAnalytics, IAttributionSdk previousAttribution,
        Func<IAdNetwork> previousAdsSource, IAdNetwork? previousAds) : IDisposable
    {
        internal JsonLinesAnalytics? analytics;
        internal JsonLinesAttribution? attribution;
        internal Func<IAdNetwork>? adsSource;
        internal IAdNetwork? madeAds;

        public void Dispose()
        {
            // Only undo our own installation: a test may have swapped in fakes since.
            if (ReferenceEquals(Analytics, analytics)) Analytics = previousAnalytics;
            if (ReferenceEquals(Attribution, attribution)) Attribution = previousAttribution;
            if (adsSource is not null && ReferenceEquals(Services.AdsSource, adsSource))
            {
                var current = Services.AdsIfMade;
                Services.AdsSource = previousAdsSource;
                if (current is not null && !ReferenceEquals(current, madeAds)) Services.Ads = current;
                else if (previousAds is not null) Services.Ads = previousAds;
            }
            adsSource = null;
            madeAds = null;
            analytics?.Dispose();
            attribution?.Dispose();
            analytics = null;
            attribution = null;
        }
    }
}
