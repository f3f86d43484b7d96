using System.Globalization;
using System.Text.Json;

namespace Chasefield.Engine.Platform;

/// <summary>
/// The desktop analytics service: every event and user property becomes one line of
/// analytics.jsonl in the data folder. Parameter values keep their JSON types.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>About as long as the phone service took to come up, so nothing relies on instant readiness.</summary>
    public static readonly TimeSpan DefaultReadyDelay = TimeSpan.FromMilliseconds(50);

    readonly JsonLinesFile file;
    volatile bool enabled;
    readonly TimeSpan readyDelay;

    /// <summary>Whether events are written; the settings screen flips it for the rest of the run.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    public JsonLinesAnalytics(string folder, ServiceSettings settings, TimeSpan? readyDelay = null)
    {
        file = new JsonLinesFile(System.IO.Path.Combine(folder, FileName));
        enabled = settings.AnalyticsEnabled;
        this.readyDelay = readyDelay ?? DefaultReadyDelay;
    }

    public string FilePath => file.FilePath;

    public Task<string> CheckDependenciesAsync()
    {
        var status = enabled ? AnalyticsNames.Available : AnalyticsNames.Disabled;
        // No delay: answered at once, so a run on the fixed headless clock stays repeatable.
        if (readyDelay <= TimeSpan.Zero) return Task.FromResult(status);
        var delay = readyDelay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return status;
        });
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!enabled) return;
        file.Append(w =>
        {
            w.WriteString("type", "event");
            w.WriteString("name", name);
            w.WriteStartObject("params");
            for (int i = 0; i < parameters.Count; i++)
            {
                // A name given twice keeps its last value, as a parameter bundle would.
                if (NameRepeatsAfter(parameters, i)) continue;
                w.WritePropertyName(parameters[i].Name);
                WriteValue(w, parameters[i].Value);
            }
            w.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value)
    {
        if (!enabled) return;
        file.Append(w =>
        {
            w.WriteString("type", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        });
    }

    static bool NameRepeatsAfter(IReadOnlyList<AnalyticsParameter> parameters, int i)
    {
        for (int j = i + 1; j < parameters.Count; j++)
            if (parameters[j].Name == parameters[i].Name) return true;
        return false;
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case long l: w.WriteNumberValue(l); break;
            case int i: w.WriteNumberValue(i); break;
            case double d: WriteDouble(w, d); break;
            case float f: WriteDouble(w, f); break;
            case bool b: w.WriteBooleanValue(b); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IConvertible c when value is short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(c.ToInt64(CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    // JSON has no NaN or infinity; null keeps the line readable and the parameter visible.
    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }

    public void Dispose() => file.Dispose();
}

/// <summary>The desktop attribution service: every ad-revenue record becomes one line of attribution.jsonl.</summary>
public sealed class JsonLinesAttribution : IAttributionSdk, IDisposable
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesFile file;
    readonly bool enabled;

    public JsonLinesAttribution(string folder, ServiceSettings settings)
    {
        file = new JsonLinesFile(System.IO.Path.Combine(folder, FileName));
        enabled = settings.AttributionEnabled;
    }

    public string FilePath => file.FilePath;

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (!enabled) return;
        file.Append(w =>
        {
            w.WriteString("type", "ad_revenue");
            w.WriteString("ad_platform", record.AdPlatform);
            w.WriteString("currency", record.Currency);
            if (double.IsFinite(record.Revenue)) w.WriteNumber("revenue", record.Revenue);
            else w.WriteNull("revenue");
            w.WriteString("ad_unit_id", record.AdUnitId);
            w.WriteString("network_name", record.NetworkName);
            w.WriteString("placement_id", record.PlacementId);
        });
    }

    public void Dispose() => file.Dispose();
}
