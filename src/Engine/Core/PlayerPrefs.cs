using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

namespace Chasefield.Engine;

/// <summary>
/// Stored settings: named ints, floats and strings, durable after <see cref="Save"/>.
/// The file is replaced atomically; a damaged file is set aside and defaults are used.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Far above what the game stores (a few hundred bytes); a bigger file is not ours, and parsing
    /// it would stall the start for seconds and take gigabytes.
    /// </summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind kind, int i, float f, string? s);

    static readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static bool dirty;
    static bool saveFailureReported;

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    static void EnsureLoaded()
    {
        var path = FilePath;
        if (loadedFrom == path) return;
        values.Clear();
        loadedFrom = path;
        dirty = false;
        if (!File.Exists(path)) return;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new InvalidDataException($"{size} bytes, more than the {MaxFileBytes} a settings file may have");
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the settings file is not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || o["t"] is not JsonValue t || o["v"] is not JsonValue v)
                    throw new JsonException($"bad entry '{key}'");
                values[key] = t.GetValue<string>() switch
                {
                    "i" => new Entry(Kind.Int, v.GetValue<int>(), 0, null),
                    "f" => new Entry(Kind.Float, 0, v.GetValue<float>(), null),
                    "s" => new Entry(Kind.String, 0, 0, v.GetValue<string>()),
                    var other => throw new JsonException($"unknown type '{other}' of entry '{key}'"),
                };
            }
        }
        // ArgumentException: a key that appears twice.
        // InvalidDataException: a file too large to be ours.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or IOException or InvalidDataException)
        {
            values.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (!AtomicFile.MoveAside(path, aside)) aside = "(could not be moved)";
            HostLog.Warn($"Settings file was damaged ({e.Message}); kept it as {aside} and started from defaults");
        }
    }

    public static bool HasKey(string key) { EnsureLoaded(); return values.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s ?? defaultValue : defaultValue;
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); values[key] = new Entry(Kind.Int, value, 0, null); dirty = true; }
    public static void SetFloat(string key, float value) { EnsureLoaded(); values[key] = new Entry(Kind.Float, 0, value, null); dirty = true; }
    public static void SetString(string key, string value) { EnsureLoaded(); values[key] = new Entry(Kind.String, 0, 0, value ?? ""); dirty = true; }
    public static void DeleteKey(string key) { EnsureLoaded(); dirty |= values.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); values.Clear(); dirty = true; }

    public static IReadOnlyCollection<string> Keys { get { EnsureLoaded(); return values.Keys; } }

    /// <summary>Writes the store: temporary file, flush to disk, rename over the old one, flush the folder.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var path = FilePath;
        var root = new JsonObject();
        foreach (var (key, e) in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = e.i },
                // JSON has no NaN or infinity; writing one would fail the whole save.
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = float.IsFinite(e.f) ? e.f : 0f },
                _ => new JsonObject { ["t"] = "s", ["v"] = e.s },
            };
        }
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                root.WriteTo(w);
            });
            dirty = false;
            if (saveFailureReported)
            {
                saveFailureReported = false;
                HostLog.Info($"Settings saved to {path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails every save alike: one line says so, the next success says it is over.
            if (saveFailureReported) return;
            saveFailureReported = true;
            HostLog.Error($"Could not save settings to {path} ({e.Message}); the last saved copy is kept");
        }
    }

    public static bool HasUnsavedChanges => dirty;

    /// <summary>Forgets the in-memory copy so the next read loads the file again (tests, data folder changes).</summary>
    public static void Reload() { loadedFrom = null; values.Clear(); dirty = false; saveFailureReported = false; }
}
