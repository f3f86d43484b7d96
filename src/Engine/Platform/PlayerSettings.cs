using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chasefield.Engine.Platform;

/// <summary>
/// The player's desktop options, settings.json in the data folder: volumes, look, key bindings,
/// window and interface size. Loaded once per world on first use; a damaged file is set aside and
/// the defaults are used; a bad value falls back to its default with a line naming it. Saved
/// atomically; a save that fails keeps the last good file and is logged once.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    public const float MinSensitivity = 10f, MaxSensitivity = 20f, DefaultSensitivity = 15f;
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    float master = 1f, music = 1f, effects = 1f, sensitivity = DefaultSensitivity, uiScale = 1f;
    int windowWidth = 1280, windowHeight = 720;
    readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);
    bool saveFailed;

    /// <summary>Where the file lives; null for settings held in memory only (never saved).</summary>
    public string? FilePath { get; private set; }

    public float MasterVolume { get => master; set => master = Clamp01(value); }
    public float MusicVolume { get => music; set => music = Clamp01(value); }
    public float EffectsVolume { get => effects; set => effects = Clamp01(value); }
    /// <summary>Look speed, on the in-run bar's scale.</summary>
    public float LookSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    }
    public bool InvertY { get; set; }
    /// <summary>The view turns with the mouse, cursor captured, without holding a button.</summary>
    public bool MouseLook { get; set; }
    public bool Fullscreen { get; set; }
    public int WindowWidth { get => windowWidth; set => windowWidth = Math.Clamp(value, MinWindowWidth, MaxWindowSide); }
    public int WindowHeight { get => windowHeight; set => windowHeight = Math.Clamp(value, MinWindowHeight, MaxWindowSide); }
    /// <summary>Interface size, 0.75–1.5; snapped to whole percent.</summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, MinUiScale, MaxUiScale) * 100f) / 100f : 1f;
    }
    /// <summary>The frame-rate and frame-time overlay.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Keys the player chose, by action name; actions not listed keep their default key.</summary>
    public IReadOnlyDictionary<string, Key> Keys => keys;

    public Key KeyFor(string action, Key fallback) => keys.TryGetValue(action, out var k) ? k : fallback;
    public void SetKey(string action, Key key) => keys[action] = key;
    public void ClearKeys() => keys.Clear();

    /// <summary>Raised after <see cref="NotifyChanged"/>, so hosts and the game apply new choices at once.</summary>
    public event Action? Changed;

    public void NotifyChanged() => Changed?.Invoke();

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // ---------- the current world's settings ----------

    static readonly ConditionalWeakTable<World, PlayerSettings> perWorld = new();

    /// <summary>The settings of the running world, read from the data folder the first time they are asked for.</summary>
    public static PlayerSettings Current => perWorld.GetValue(World.Current, static _ => LoadFromDataFolder());

    /// <summary>Puts settings in place for the current world (tests).</summary>
    public static void Use(PlayerSettings settings) => perWorld.AddOrUpdate(World.Current, settings);

    static PlayerSettings LoadFromDataFolder()
    {
        try { return Load(DataFolder.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warn($"no data folder for {FileName} ({e.Message}); options are kept for this run only");
            return new PlayerSettings();
        }
    }

    // ---------- file ----------

    /// <summary>Defaults held in memory only.</summary>
    public static PlayerSettings Defaults() => new();

    /// <summary>Reads settings.json from <paramref name="folder"/>, writing the defaults there on first run.</summary>
    public static PlayerSettings Load(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var s = new PlayerSettings { FilePath = path };
        var root = JsonSettingsFile.Read(path, "options", "the game starts from default options", () => s.ToJson());
        if (root is not null) s.ReadFrom(root);
        return s;
    }

    void ReadFrom(JsonObject root)
    {
        if (root["volume"] is JsonObject vol)
        {
            master = Clamp01(Number(vol, "volume", "master", 1f));
            music = Clamp01(Number(vol, "volume", "music", 1f));
            effects = Clamp01(Number(vol, "volume", "effects", 1f));
        }
        if (root["look"] is JsonObject look)
        {
            LookSensitivity = Number(look, "look", "sensitivity", DefaultSensitivity);
            InvertY = Flag(look, "look", "invertY", false);
            MouseLook = Flag(look, "look", "mouseLook", false);
        }
        if (root["window"] is JsonObject win)
        {
            Fullscreen = Flag(win, "window", "fullscreen", false);
            WindowWidth = (int)Number(win, "window", "width", 1280);
            WindowHeight = (int)Number(win, "window", "height", 720);
            UiScale = Number(win, "window", "uiScale", 1f);
            ShowFps = Flag(win, "window", "showFps", false);
        }
        if (root["keys"] is JsonObject keyMap)
        {
            foreach (var (action, node) in keyMap)
            {
                if (node is JsonValue v && v.TryGetValue(out string? name) && KeyNames.TryParse(name, out var key))
                    keys[action] = key;
                else
                    HostLog.Warn($"{FileName}: \"keys.{action}\" is not a key name ({node?.ToJsonString() ?? "null"}); using its default key");
            }
        }
    }

    static float Number(JsonObject o, string section, string name, float fallback)
    {
        if (o[name] is not JsonNode node) return fallback;
        if (node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)) return (float)d;
        HostLog.Warn($"{FileName}: \"{section}.{name}\" should be a number, not {node.ToJsonString()}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static bool Flag(JsonObject o, string section, string name, bool fallback)
    {
        if (o[name] is not JsonNode node) return fallback;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        HostLog.Warn($"{FileName}: \"{section}.{name}\" should be true or false, not {node.ToJsonString()}; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    public JsonObject ToJson()
    {
        var keyMap = new JsonObject();
        foreach (var (action, key) in keys.OrderBy(p => p.Key, StringComparer.Ordinal))
            keyMap[action] = KeyText.NameOf(key);
        return new JsonObject
        {
            ["volume"] = new JsonObject { ["master"] = master, ["music"] = music, ["effects"] = effects },
            ["look"] = new JsonObject { ["sensitivity"] = sensitivity, ["invertY"] = InvertY, ["mouseLook"] = MouseLook },
            ["window"] = new JsonObject
            {
                ["fullscreen"] = Fullscreen, ["width"] = windowWidth, ["height"] = windowHeight,
                ["uiScale"] = uiScale, ["showFps"] = ShowFps,
            },
            ["keys"] = keyMap,
        };
    }

    /// <summary>Writes the file atomically; false when it could not be written (logged the first time only).</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            AtomicFile.Write(FilePath, stream => stream.Write(bytes));
            saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailed) HostLog.Warn($"could not save {FilePath} ({e.Message}); the last good copy stays");
            saveFailed = true;
            return false;
        }
    }
}

/// <summary>Key names as the command line and settings.json write them: raylib's, without the prefix.</summary>
public static class KeyText
{
    /// <summary>"W", "SPACE", "LEFT_SHIFT", "F11"; reads back through <see cref="KeyNames.TryParse"/>.</summary>
    public static string NameOf(Key key)
    {
        var name = key.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }
}
