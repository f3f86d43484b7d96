using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chasefield.Engine.Platform;

/// <summary>A fault the local network plays for one format, to walk the failure paths by hand.</summary>
public enum AdFault
{
    None,
    /// <summary>Every load answers with a network error.</summary>
    LoadFails,
    /// <summary>Loads succeed, every show reports a display failure.</summary>
    DisplayFails,
    /// <summary>Loads are taken and never answered.</summary>
    LoadNeverAnswers,
}

/// <summary>How the local network serves one format.</summary>
public sealed record AdFormatSettings
{
    /// <summary>Share of loads that find an ad, 0–1.</summary>
    public double FillRate { get; init; } = 1;
    public double LoadLatencySeconds { get; init; } = 1;
    /// <summary>Full-screen formats: how long the ad runs (the rewarded countdown).</summary>
    public double LengthSeconds { get; init; }
    /// <summary>Full-screen formats: when the close button appears.</summary>
    public double CloseAfterSeconds { get; init; }
    public double RevenueUsd { get; init; }
    public AdFault Fault { get; init; }
}

/// <summary>
/// The local ad network's settings, ads.json in the data folder. Written with defaults when
/// missing; a damaged file is set aside with one log line and the defaults are used, and a bad
/// value falls back to its default with a line naming it.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads.json";

    /// <summary>A placeholder: the local network takes any key, and no real key lives in the code.</summary>
    public const string DefaultSdkKey = "local-sdk-key";

    public string SdkKey { get; init; } = DefaultSdkKey;
    public string NetworkName { get; init; } = "LocalNet";
    public string Country { get; init; } = "US";
    public double ScreenDensity { get; init; } = 1;
    public double InitLatencySeconds { get; init; } = 0.2;
    /// <summary>Banner and MREC: a failed load is tried again after this long, as the SDK did by itself.</summary>
    public double RetrySeconds { get; init; } = 10;
    /// <summary>Seeds the fill draws, so a run with a fill rate below 1 repeats.</summary>
    public int Seed { get; init; } = 1;
    public IReadOnlyDictionary<AdFormat, AdFormatSettings> Formats { get; init; } = DefaultFormats();

    public AdFormatSettings Of(AdFormat format) =>
        Formats.TryGetValue(format, out var s) ? s : new AdFormatSettings();

    public static AdNetworkSettings Defaults() => new();

    static Dictionary<AdFormat, AdFormatSettings> DefaultFormats() => new()
    {
        [AdFormat.Banner] = new() { LoadLatencySeconds = 0.5, RevenueUsd = 0.0004 },
        [AdFormat.Interstitial] = new() { LoadLatencySeconds = 1, LengthSeconds = 5, CloseAfterSeconds = 3, RevenueUsd = 0.012 },
        [AdFormat.Rewarded] = new() { LoadLatencySeconds = 1.5, LengthSeconds = 15, CloseAfterSeconds = 0, RevenueUsd = 0.025 },
        [AdFormat.AppOpen] = new() { LoadLatencySeconds = 1, LengthSeconds = 4, CloseAfterSeconds = 2, RevenueUsd = 0.008 },
        [AdFormat.Mrec] = new() { LoadLatencySeconds = 0.5, RevenueUsd = 0.002 },
    };

    /// <summary>The name of a format's section in the file.</summary>
    public static string SectionName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "appOpen",
        _ => "mrec",
    };

    static string FaultName(AdFault fault) => fault switch
    {
        AdFault.LoadFails => "loadFails",
        AdFault.DisplayFails => "displayFails",
        AdFault.LoadNeverAnswers => "loadNeverAnswers",
        _ => "none",
    };

    public JsonObject ToJson()
    {
        var formats = new JsonObject();
        foreach (var f in AdFormats.All)
        {
            var s = Of(f);
            formats[SectionName(f)] = new JsonObject
            {
                ["fillRate"] = s.FillRate,
                ["loadLatencySeconds"] = s.LoadLatencySeconds,
                ["lengthSeconds"] = s.LengthSeconds,
                ["closeAfterSeconds"] = s.CloseAfterSeconds,
                ["revenueUsd"] = s.RevenueUsd,
                ["fault"] = FaultName(s.Fault),
            };
        }
        return new JsonObject
        {
            ["sdkKey"] = SdkKey,
            ["networkName"] = NetworkName,
            ["country"] = Country,
            ["screenDensity"] = ScreenDensity,
            ["initLatencySeconds"] = InitLatencySeconds,
            ["retrySeconds"] = RetrySeconds,
            ["seed"] = Seed,
            ["formats"] = formats,
        };
    }

    /// <summary>Reads the file in <paramref name="folder"/>, creating it with defaults on first run. Never throws.</summary>
    public static AdNetworkSettings Load(string folder)
    {
        var root = JsonSettingsFile.Read(System.IO.Path.Combine(folder, FileName), "ad network settings",
            "the ad network uses its defaults", () => Defaults().ToJson());
        return root is null ? Defaults() : FromJson(root);
    }

    /// <summary>Reads settings from an object; absent fields keep their defaults, bad ones too (with a log line).</summary>
    public static AdNetworkSettings FromJson(JsonObject root)
    {
        var d = Defaults();
        var formats = new Dictionary<AdFormat, AdFormatSettings>();
        var formatsNode = root["formats"] as JsonObject;
        if (root["formats"] is not null && formatsNode is null) Bad("formats", root["formats"], "an object");
        foreach (var f in AdFormats.All)
        {
            var name = SectionName(f);
            var def = d.Of(f);
            if (formatsNode?[name] is not JsonObject o)
            {
                if (formatsNode?[name] is JsonNode other) Bad($"formats.{name}", other, "an object");
                formats[f] = def;
                continue;
            }
            var prefix = $"formats.{name}.";
            formats[f] = new AdFormatSettings
            {
                FillRate = Number(o, "fillRate", prefix, def.FillRate, 0, 1),
                LoadLatencySeconds = Number(o, "loadLatencySeconds", prefix, def.LoadLatencySeconds, 0, 3600),
                LengthSeconds = Number(o, "lengthSeconds", prefix, def.LengthSeconds, 0, 3600),
                CloseAfterSeconds = Number(o, "closeAfterSeconds", prefix, def.CloseAfterSeconds, 0, 3600),
                RevenueUsd = Number(o, "revenueUsd", prefix, def.RevenueUsd, 0, 1000),
                Fault = Fault(o, prefix, def.Fault),
            };
        }
        return new AdNetworkSettings
        {
            SdkKey = Text(root, "sdkKey", d.SdkKey),
            NetworkName = Text(root, "networkName", d.NetworkName),
            Country = Text(root, "country", d.Country),
            ScreenDensity = Number(root, "screenDensity", "", d.ScreenDensity, 0.25, 8),
            InitLatencySeconds = Number(root, "initLatencySeconds", "", d.InitLatencySeconds, 0, 3600),
            RetrySeconds = Number(root, "retrySeconds", "", d.RetrySeconds, 0.1, 3600),
            Seed = (int)Number(root, "seed", "", d.Seed, int.MinValue, int.MaxValue),
            Formats = formats,
        };
    }

    static void Bad(string field, JsonNode? node, string expected) =>
        HostLog.Warn($"{FileName}: \"{field}\" should be {expected}, not {node?.ToJsonString() ?? "null"}; using the default");

    static double Number(JsonObject o, string key, string prefix, double fallback, double min, double max)
    {
        if (!o.TryGetPropertyValue(key, out var node)) return fallback;
        if (node is JsonValue v && v.TryGetValue(out double x) && double.IsFinite(x) && x >= min && x <= max) return x;
        Bad(prefix + key, node, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static string Text(JsonObject o, string key, string fallback)
    {
        if (!o.TryGetPropertyValue(key, out var node)) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrWhiteSpace(s)) return s.Trim();
        Bad(key, node, "a non-empty string");
        return fallback;
    }

    static AdFault Fault(JsonObject o, string prefix, AdFault fallback)
    {
        if (!o.TryGetPropertyValue("fault", out var node)) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? s))
        {
            foreach (var f in Enum.GetValues<AdFault>())
                if (string.Equals(FaultName(f), s.Trim(), StringComparison.OrdinalIgnoreCase)) return f;
        }
        Bad(prefix + "fault", node, "\"none\", \"loadFails\", \"displayFails\" or \"loadNeverAnswers\"");
        return fallback;
    }
}
