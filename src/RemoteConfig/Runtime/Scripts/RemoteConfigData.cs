using System.Globalization;

namespace Corvane.RemoteConfig;

public enum RemoteConfigType { BOOL = 0, INT = 1, STRING = 2 }

/// <summary>One named value: its editor default and the value in force, both as text.</summary>
public sealed class RemoteConfigEntry
{
    public string key = "";
    public RemoteConfigType type;
    public string defaultValue = "";
    /// <summary>The value in force: "True"/"False" for booleans, decimal text for integers.</summary>
    public string value = "";

    public RemoteConfigEntry() { }

    public RemoteConfigEntry(string key, RemoteConfigType type, string defaultValue)
    {
        this.key = key;
        this.type = type;
        this.defaultValue = defaultValue;
    }
}

/// <summary>Editor data of the remote values: the entries, and whether to ask the remote service.</summary>
public sealed class RemoteConfigData
{
    public bool isGetRemoteConfig;
    public List<RemoteConfigEntry> RemoteConfigList = new();
    /// <summary>Key to the typed value in force (bool, int or string); absent until the defaults are filled in.</summary>
    public Dictionary<string, object>? RemoteConfigDict;

    /// <summary>
    /// The values the game ships with. No remote service is reachable from the desktop build, so
    /// nothing is fetched and these stay in force.
    /// </summary>
    public static RemoteConfigData CreateDefault() => new()
    {
        isGetRemoteConfig = false,
        RemoteConfigList =
        {
            new("inter_capping_time", RemoteConfigType.INT, "30"),
            new("inter_start_delay", RemoteConfigType.INT, "60"),
            new("enable_app_open", RemoteConfigType.BOOL, "true"),
            new("enable_banner", RemoteConfigType.BOOL, "true"),
            new("revive_by_interstitial", RemoteConfigType.BOOL, "true"),
            new("min_app_version", RemoteConfigType.STRING, "0.1.0"),
        },
    };

    /// <summary>
    /// Builds the map of values in force from the defaults; entries whose default does not read are
    /// left out. A repeated key throws and ends the filling: the editor check rules that out.
    /// </summary>
    public void SetDefaultValue()
    {
        RemoteConfigDict = new Dictionary<string, object>(RemoteConfigList.Count);
        foreach (var entry in RemoteConfigList)
        {
            switch (entry.type)
            {
                case RemoteConfigType.BOOL:
                    if (!TryReadBool(entry.defaultValue, out bool b)) continue;
                    entry.value = b.ToString();
                    RemoteConfigDict.Add(entry.key, b);
                    break;
                case RemoteConfigType.INT:
                    if (!TryReadInt(entry.defaultValue, out int i)) continue;
                    entry.value = i.ToString(CultureInfo.InvariantCulture);
                    RemoteConfigDict.Add(entry.key, i);
                    break;
                case RemoteConfigType.STRING:
                    var s = (entry.defaultValue ?? "").Trim();
                    entry.value = s;
                    RemoteConfigDict.Add(entry.key, s);
                    break;
            }
        }
    }

    /// <summary>The editor check of the entry list: null when valid, else the first fault with its element index.</summary>
    public string? Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int index = 0; index < RemoteConfigList.Count; index++)
        {
            var entry = RemoteConfigList[index];
            if (string.IsNullOrWhiteSpace(entry.key) || string.IsNullOrWhiteSpace(entry.defaultValue))
                return string.Format(CultureInfo.InvariantCulture, "element {0} : name or default value MUST NOT EMPTY", index);
            bool readable = entry.type switch
            {
                RemoteConfigType.BOOL => TryReadBool(entry.defaultValue, out _),
                RemoteConfigType.INT => TryReadInt(entry.defaultValue, out _),
                _ => true,
            };
            if (!readable)
                return string.Format(CultureInfo.InvariantCulture, "element {0} : default value IS INVALID", index);
            if (!seen.Add(entry.key))
                return string.Format(CultureInfo.InvariantCulture, "element {0} : Key is already existed", index);
        }
        return null;
    }

    static string Normalise(string? text) => (text ?? "").Trim().ToLowerInvariant();

    internal static bool TryReadBool(string? text, out bool result)
    {
        switch (Normalise(text))
        {
            case "true": result = true; return true;
            case "false": result = false; return true;
            default: result = false; return false;
        }
    }

    internal static bool TryReadInt(string? text, out int result) =>
        int.TryParse(Normalise(text), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
}
