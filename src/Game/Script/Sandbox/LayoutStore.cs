using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

/// <summary>One thing of a saved layout: what it is, where it stands and which way it faces.</summary>
public readonly record struct LayoutItem(string Kind, string Type, Vector3 Position, float Yaw);

/// <summary>
/// Saves and restores the player's placed bots, soldiers, cars and props per map, as
/// <c>layouts/&lt;Map&gt;.json</c> in the data folder. A save replaces the file atomically; a
/// restore reads and checks the whole file before it touches the map, so a damaged or foreign
/// file places nothing and takes nothing away. The settings screen calls
/// <see cref="SaveCurrent"/> and <see cref="RestoreCurrent"/> as F5 and F9 do.
/// </summary>
public static class LayoutStore
{
    public const string Format = "chasefield-layout";
    public const int Version = 1;
    public const string Enemy = "enemy", Ally = "ally", Car = "car", Prop = "prop";

    /// <summary>Where the map's layout lives.</summary>
    public static string PathFor(MapType map) => Path.Combine(DataFolder.Path, "layouts", map + ".json");

    /// <summary>Shows a line to the player; the HUD fills it in.</summary>
    public static Action<string>? Notify;

    static MapType? CurrentMap
    {
        get
        {
            var map = MapController.Instance;
            return map ? map!.MapType : null;
        }
    }

    // ---------- save ----------

    /// <summary>F5: saves what the player placed on the current map. Returns the line shown to the player.</summary>
    public static string SaveCurrent()
    {
        if (CurrentMap is not MapType map) return Tell("No map to save a layout of.");
        var builder = InstanceObjController.Instance;
        var items = builder ? Collect(builder!.history) : new List<LayoutItem>();
        var path = PathFor(map);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encoding.UTF8.GetBytes(Serialize(map, items));
            AtomicFile.Write(path, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last good file stays where it was.
            return Tell($"Could not save the layout: {e.Message}", warn: true);
        }
        return Tell($"Layout saved: {items.Count} placed on {map}.");
    }

    /// <summary>The placed things still on the map, oldest placement first.</summary>
    public static List<LayoutItem> Collect(PlacedHistory history)
    {
        var items = new List<LayoutItem>();
        foreach (var thing in history.Present())
        {
            var t = thing.transform;
            float yaw = MathUtil.Wrap360(t.eulerAngles.Y);
            switch (thing)
            {
                case EnemyController bot: items.Add(new(Enemy, bot.enemyType.ToString(), t.position, yaw)); break;
                case Ally soldier: items.Add(new(Ally, soldier.allyType.ToString(), t.position, yaw)); break;
                case Car car: items.Add(new(Car, car.carType.ToString(), t.position, yaw)); break;
                case ObjProcess prop: items.Add(new(Prop, PropCatalog.KindOf(prop).ToString(), t.position, yaw)); break;
            }
        }
        return items;
    }

    public static string Serialize(MapType map, IReadOnlyList<LayoutItem> items)
    {
        var list = new JsonArray();
        foreach (var i in items)
            list.Add(new JsonObject
            {
                ["kind"] = i.Kind,
                ["type"] = i.Type,
                ["position"] = new JsonArray(R(i.Position.X), R(i.Position.Y), R(i.Position.Z)),
                ["yaw"] = R(i.Yaw),
            });
        var root = new JsonObject { ["format"] = Format, ["version"] = Version, ["map"] = map.ToString(), ["items"] = list };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    static double R(float v) => Math.Round(v, 4);

    // ---------- restore ----------

    /// <summary>F9: restores the current map's saved layout. Returns the line shown to the player.</summary>
    public static string RestoreCurrent()
    {
        if (CurrentMap is not MapType map) return Tell("No map to restore a layout on.");
        var path = PathFor(map);
        if (!File.Exists(path)) return Tell($"No saved layout for {map} yet (F5 saves one).");
        return RestoreFrom(path);
    }

    /// <summary>Reads, checks and places the layout at <paramref name="path"/> on the current map.</summary>
    public static string RestoreFrom(string path)
    {
        if (CurrentMap is not MapType map) return Tell("No map to restore a layout on.");
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Tell($"Could not read the layout {Path.GetFileName(path)}: {e.Message}", warn: true);
        }
        if (!TryParse(text, map, out var items, out var problem))
            return Tell($"Layout {Path.GetFileName(path)} not loaded: {problem}. Nothing was placed.", warn: true);
        int placed = Apply(items);
        return Tell($"Layout restored: {placed} placed on {map}.");
    }

    /// <summary>Checks a whole layout for <paramref name="map"/>; on any fault says which and gives nothing.</summary>
    public static bool TryParse(string text, MapType map, out List<LayoutItem> items, out string problem)
    {
        items = new List<LayoutItem>();
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException) { problem = "the file is damaged (not JSON)"; return false; }
        if (root is not JsonObject obj || Str(obj["format"]) != Format) { problem = "it is not a layout file"; return false; }
        if (Int(obj["version"]) is not int v || v != Version) { problem = "its version is not one this game reads"; return false; }
        if (Str(obj["map"]) is not string m || m != map.ToString()) { problem = $"it is the layout of {Str(obj["map"]) ?? "no map"}, not {map}"; return false; }
        if (obj["items"] is not JsonArray list) { problem = "it has no list of items"; return false; }
        for (int n = 0; n < list.Count; n++)
        {
            if (!TryItem(list[n], out var item, out var why)) { problem = $"item {n + 1}: {why}"; items.Clear(); return false; }
            items.Add(item);
        }
        problem = "";
        return true;
    }

    static bool TryItem(JsonNode? node, out LayoutItem item, out string why)
    {
        item = default;
        if (node is not JsonObject o) { why = "not an object"; return false; }
        var kind = Str(o["kind"]);
        var type = Str(o["type"]);
        bool known = kind switch
        {
            Enemy => Enum.TryParse<EnemyType>(type, false, out var e) && Enum.IsDefined(e),
            Ally => Enum.TryParse<AllyType>(type, false, out var a) && Enum.IsDefined(a),
            Car => Enum.TryParse<Cars>(type, false, out var c) && Enum.IsDefined(c),
            Prop => Enum.TryParse<PropKind>(type, false, out var p) && Enum.IsDefined(p),
            _ => false,
        };
        if (!known) { why = $"unknown {kind ?? "kind"} '{type}'"; return false; }
        if (o["position"] is not JsonArray pos || pos.Count != 3 || Num(pos[0]) is not float x || Num(pos[1]) is not float y || Num(pos[2]) is not float z)
        { why = "position is not three numbers"; return false; }
        if (Num(o["yaw"]) is not float yaw) { why = "yaw is not a number"; return false; }
        // Far outside any map is a broken file, not a place.
        if (MathF.Abs(x) > 10000f || MathF.Abs(y) > 10000f || MathF.Abs(z) > 10000f) { why = "position is off the map"; return false; }
        item = new LayoutItem(kind!, type!, new Vector3(x, y, z), yaw);
        why = "";
        return true;
    }

    static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    static int? Int(JsonNode? n) => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

    static float? Num(JsonNode? n)
    {
        if (n is not JsonValue v || !v.TryGetValue<double>(out var d) || !double.IsFinite(d)) return null;
        return (float)d;
    }

    /// <summary>Clears what the player placed, then places the items. Returns how many stand.</summary>
    public static int Apply(IReadOnlyList<LayoutItem> items)
    {
        var builder = InstanceObjController.Instance;
        if (!builder) return 0;
        if (builder!.IsBuilding) builder.CancelBuildObj();
        foreach (var thing in builder.history.Present().ToList()) PlacedHistory.Remove(thing);
        int placed = 0;
        foreach (var i in items)
        {
            Component? made = i.Kind switch
            {
                Enemy => SandboxPlacer.PlaceEnemy(Enum.Parse<EnemyType>(i.Type), i.Position),
                Ally => SandboxPlacer.PlaceAlly(Enum.Parse<AllyType>(i.Type), i.Position),
                Car => SandboxPlacer.PlaceCar(Enum.Parse<Cars>(i.Type), i.Position),
                _ => builder.PlaceDirect(Enum.Parse<PropKind>(i.Type), i.Position, i.Yaw),
            };
            if (!made) continue;
            var rotation = MathUtil.Euler(0f, i.Yaw, 0f);
            made!.transform.rotation = rotation;
            if (made.GetComponent<Rigidbody>() is { } body && body) body.rotation = rotation;
            placed++;
        }
        if (placed > 0) Corvane.Core.Runtime.EventManager.EventManager.Instance.Raise(new ShotEvent());
        return placed;
    }

    static string Tell(string line, bool warn = false)
    {
        // The game keeps its own lines quiet; what happened to a player's layout still reaches the log file.
        if (warn) HostLog.Warn("layout: " + line);
        else HostLog.Info("layout: " + line);
        Notify?.Invoke(line);
        return line;
    }
}
