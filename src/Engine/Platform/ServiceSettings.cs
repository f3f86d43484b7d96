using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chasefield.Engine.Platform;

/// <summary>
/// The one settings file of the desktop outside services (services.json in the data folder).
/// Written with defaults when missing; a damaged file is set aside and defaults are used, so a
/// bad hand edit never stops the game.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    readonly JsonObject root;

    ServiceSettings(JsonObject root)
    {
        this.root = root;
        AnalyticsEnabled = Enabled("analytics");
        AttributionEnabled = Enabled("attribution");
    }

    /// <summary>False when the player opted out of analytics.</summary>
    public bool AnalyticsEnabled { get; }

    /// <summary>False when the player opted out of attribution records.</summary>
    public bool AttributionEnabled { get; }

    /// <summary>A copy of one section (empty when absent or not an object), for the service that owns it.</summary>
    public JsonObject Section(string name) =>
        root[name] is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject();

    public static ServiceSettings Defaults() => new(DefaultRoot());

    static JsonObject DefaultRoot() => new()
    {
        ["analytics"] = new JsonObject { ["enabled"] = true },
        ["attribution"] = new JsonObject { ["enabled"] = true },
        // Kept for older files; the local ad network has its own ads.json.
        ["ads"] = new JsonObject(),
    };

    /// <summary>Reads the file in <paramref name="folder"/>, creating it with defaults on first run.</summary>
    public static ServiceSettings Load(string folder)
    {
        var root = JsonSettingsFile.Read(System.IO.Path.Combine(folder, FileName), "service settings",
            "outside services use their defaults", DefaultRoot);
        return root is null ? Defaults() : new ServiceSettings(root);
    }

    bool Enabled(string section)
    {
        if (root[section] is not JsonObject o || o["enabled"] is not JsonNode node) return true;
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out bool b)) return b;
            if (v.TryGetValue(out string? s))
            {
                if (string.Equals(s.Trim(), "true", StringComparison.OrdinalIgnoreCase)) return true;
                if (string.Equals(s.Trim(), "false", StringComparison.OrdinalIgnoreCase)) return false;
            }
        }
        HostLog.Warn($"{FileName}: \"{section}.enabled\" should be true or false, not {node.ToJsonString()}; using true");
        return true;
    }
}
