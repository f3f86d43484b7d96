using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.RemoteConfig;

/// <summary>
/// A fetch module that reads remote-config.json from the data folder: one JSON object of key to
/// value. Each value is read as its entry's type, as the defaults are; a value that does not read,
/// or a key with no entry, is named in the log and the value in force stays. A missing or damaged
/// file ends the fetch as failed with one log line, so the defaults stay.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly RemoteConfigManager manager;
    readonly string path;
    readonly Dictionary<string, object> fetched = new(StringComparer.Ordinal);

    public FileRemoteConfig(RemoteConfigManager manager, string folder)
    {
        this.manager = manager;
        path = Path.Combine(folder, FileName);
    }

    /// <summary>Values that were read from the file and kept, by key.</summary>
    public IReadOnlyDictionary<string, object> Fetched => fetched;

    public void Init() => manager.OnRemoteConfigFetched(Read());

    bool Read()
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                HostLog.Info($"no {FileName} in the data folder; remote values keep their defaults");
                return false;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warn($"could not read {path} ({e.Message}); remote values keep their defaults");
            return false;
        }
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                as JsonObject ?? throw new JsonException("the file is not a JSON object");
        }
        catch (JsonException e)
        {
            HostLog.Warn($"{FileName} is damaged ({e.Message}); remote values keep their defaults");
            return false;
        }

        var entries = new Dictionary<string, RemoteConfigEntry>(StringComparer.Ordinal);
        foreach (var entry in manager.remoteConfigData.RemoteConfigList) entries.TryAdd(entry.key, entry);
        foreach (var (key, node) in root)
        {
            if (!entries.TryGetValue(key, out var entry))
            {
                HostLog.Warn($"{FileName}: \"{key}\" is not a remote value of this game; ignored");
                continue;
            }
            if (TryRead(entry.type, node, out var value)) fetched[key] = value;
            else HostLog.Warn($"{FileName}: \"{key}\" should be {TypeName(entry.type)}, not {node?.ToJsonString() ?? "null"}; the value in force stays");
        }
        return true;
    }

    /// <summary>Reads a value as the defaults are read: booleans and integers also from their text.</summary>
    static bool TryRead(RemoteConfigType type, JsonNode? node, out object value)
    {
        value = "";
        if (node is not JsonValue v) return false;
        string? text = null;
        if (v.TryGetValue(out string? s)) text = s;
        switch (type)
        {
            case RemoteConfigType.BOOL:
                if (v.TryGetValue(out bool b)) { value = b; return true; }
                if (RemoteConfigData.TryReadBool(text, out b)) { value = b; return true; }
                return false;
            case RemoteConfigType.INT:
                if (v.TryGetValue(out int i)) { value = i; return true; }
                if (RemoteConfigData.TryReadInt(text, out i)) { value = i; return true; }
                return false;
            default:
                if (text is null) return false;
                value = text.Trim();
                return true;
        }
    }

    static string TypeName(RemoteConfigType type) => type switch
    {
        RemoteConfigType.BOOL => "true or false",
        RemoteConfigType.INT => "a whole number",
        _ => "text",
    };

    public int GetIntValue(string key) => fetched.TryGetValue(key, out var v) && v is int i ? i : manager.GetInt(key);

    public string GetStringValue(string key) => fetched.TryGetValue(key, out var v) && v is string s ? s : manager.GetString(key);

    public bool GetBoolValue(string key) => fetched.TryGetValue(key, out var v) && v is bool b ? b : manager.GetBool(key);
}
