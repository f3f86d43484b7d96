/*
 * Checks the game's data tables twice over: that the shipped ones load with sensible values, and
 * that a damaged one is refused with a message saying where. The refusal tests work on a DataCopy,
 * a temporary copy of the shipped folder. They damage one table through EditText, EditRows or
 * SetField, call GameData.Load on the copy and inspect the GameDataException. EditRows writes a
 * table back with one row a line, and the expected line numbers rest on that layout. Rows count
 * from 0 and lines from 1.
 */
using System.Text.Json.Nodes;
using Chasefield.Content.Data;

namespace Chasefield.Game.Tests.Data;

public class GameDataTests
{
    /// <summary>
    /// Maps where the size test expects every kind to be smaller than in the City.
    /// </summary>
    static readonly string[] IndoorMaps = { nameof(MapType.Backroom), nameof(MapType.Hotel), nameof(MapType.Maze) };

    [Fact]
    public void Shipped_tables_load_and_every_row_sits_at_its_value()
    {
        var data = GameData.LoadShipped();
        // Position and search must agree: the catalogue reads by index, bots and pickups by search.
        foreach (var t in Enum.GetValues<GunType>()) Assert.Same(data.Rifles.rawRifleDatas[(int)t], data.Rifles.Find(t));
        // Assert.Same compares references, so a row at the wrong index fails even if its numbers
        // happen to match another row's.
        foreach (var t in Enum.GetValues<AllyType>()) Assert.Same(data.Soldiers.rawSoldiers[(int)t], data.Soldiers.Find(t));
        foreach (var t in Enum.GetValues<EnemyType>()) Assert.Same(data.Bots.rawEnemySandBoxs[(int)t], data.Bots.Find(t));
        foreach (var t in Enum.GetValues<Cars>()) Assert.Same(data.Cars.rawCarSandBoxs[(int)t], data.Cars.Find(t));
        Assert.Equal(BuyType.Free, data.Rifles.Find(GunType.Gun1)!.BuyType);
    }

    [Fact]
    public void Shipped_numbers_stay_in_the_playable_band()
    {
        var data = GameData.LoadShipped();
        foreach (var g in data.Rifles.rawRifleDatas)
        {
            Assert.InRange(g.FireRate, 2, 10);
            Assert.InRange(g.Speed, 60, 160);
        }
        // Soldiers and bots are different row types, so both are cut down to the same three values
        // and checked as one list.
        var fighters = data.Soldiers.rawSoldiers.Select(s => (s.Speed, s.AttackCooldown, s.BuyType))
            .Concat(data.Bots.rawEnemySandBoxs.Select(b => (b.Speed, b.AttackCooldown, b.BuyType))).ToList();
        Assert.All(fighters, f => Assert.InRange(f.Speed, 2, 9));
        Assert.All(fighters, f => Assert.InRange(f.AttackCooldown, 1, 4));
        Assert.All(data.Soldiers.rawSoldiers, s => Assert.InRange(s.CountVid, 1, 3));
        // Roughly a third of everything is free, so a new player has choice without watching videos.
        AssertAboutAThirdFree(data.Rifles.rawRifleDatas.Select(r => r.BuyType));
        AssertAboutAThirdFree(data.Soldiers.rawSoldiers.Select(r => r.BuyType));
        AssertAboutAThirdFree(data.Bots.rawEnemySandBoxs.Select(r => r.BuyType));
        AssertAboutAThirdFree(data.Cars.rawCarSandBoxs.Select(r => r.BuyType));
    }

    /// <summary>
    /// The band is 25 to 45 percent, both ends included. Of 14 cars, 4 to 6 may be free: 3 gives
    /// 0.21 and 7 gives 0.5, both outside.
    /// </summary>
    static void AssertAboutAThirdFree(IEnumerable<BuyType> kinds)
    {
        var list = kinds.ToList();
        // The cast to double matters: dividing two ints would give 0 for any share below one.
        Assert.InRange(list.Count(k => k == BuyType.Free) / (double)list.Count, 0.25, 0.45);
    }

    [Fact]
    public void Shipped_sizes_cover_every_kind_on_every_map_and_shrink_indoors()
    {
        var data = GameData.LoadShipped();
        // The raw tables are plain rows; these wrappers provide the lookup by kind and map that
        // the game uses.
        var bots = new EnemyScaleData(data.BotScales);
        var soldiers = new SoldierScaleData(data.SoldierScales);
        // One row for each pair of kind and map, with 7 as the number of maps: 55 bots make 385
        // rows. A new map means new rows in both size tables and a new factor here.
        Assert.Equal(Enum.GetValues<EnemyType>().Length * 7, data.BotScales.rawEnemyScales.Count);
        Assert.Equal(Enum.GetValues<AllyType>().Length * 7, data.SoldierScales.rawSoldierScales.Count);
        foreach (var map in Enum.GetValues<MapType>())
        {
            // Not the same set as the one skipped below. Maze is held to the shrinking rule and to
            // the giants rule; CarPark is held to neither.
            bool indoor = IndoorMaps.Contains(map.ToString());
            foreach (var e in Enum.GetValues<EnemyType>())
                if (indoor) Assert.True(bots.GetScale(e, map).Y < bots.GetScale(e, MapType.City).Y, $"{e} on {map}");
            foreach (var a in Enum.GetValues<AllyType>())
                if (indoor) Assert.True(soldiers.GetScale(a, map).Y < soldiers.GetScale(a, MapType.City).Y, $"{a} on {map}");
            // Under a roof everything is cut down to fit (checked against the looks elsewhere);
            // in the open, giants tower over the ordinary kinds and flat chasers are big.
            if (map is MapType.Backroom or MapType.Hotel or MapType.CarPark) continue;
            // Comparing two kinds on the same map keeps the check free of the map's own scale.
            Assert.True(soldiers.GetScale(AllyType.TitanSuperMech, map).Y > 2 * soldiers.GetScale(AllyType.TvHead1, map).Y);
            Assert.True(bots.GetScale(EnemyType.granny, map).Y > 2 * bots.GetScale(EnemyType.OldSandBoxEnemy, map).Y);
        }
    }

    // ---- broken files: one message naming the file, the row and the field ----

    public static TheoryData<string, string, Action<string>, string[]> BrokenCases() => new()
    {
        { "missing file", GameData.BotsFile, path => File.Delete(path), new[] { "the file is missing" } },
        { "bad JSON", GameData.GunsFile, path => EditText(path, t => t.Replace("\"Ammo\": 6, ", "\"Ammo\": 6 ")), new[] { ", row 2 (line", ", field Ammo:", "not valid JSON" } },
        { "truncated JSON", GameData.CarsFile, path => EditText(path, t => t[..(t.Length / 2)]), new[] { "not valid JSON", "(line", ", field " } },
        { "row out of order", GameData.SoldiersFile, path => EditRows(path, rows => { var four = rows[4]!; rows.RemoveAt(4); rows.Insert(5, four); }), new[] { ", row 4 (", ", field AllyType:", "expected TvHead5 here but found TvHead6" } },
        { "missing row", GameData.CarsFile, path => EditRows(path, rows => rows.RemoveAt(13)), new[] { ", row 13", ", field Cars:", "no row for Car14" } },
        { "repeated row", GameData.BotsFile, path => EditRows(path, rows => rows.Insert(3, rows[2]!.DeepClone())), new[] { ", row 3 (", ", field EnemyType:", "banana_cat already has row 2" } },
        { "one row too many", GameData.CarsFile, path => EditRows(path, rows => rows.Add(rows[0]!.DeepClone())), new[] { ", row 14", ", field Cars:", "too many" } },
        { "damage below zero", GameData.BotsFile, path => SetField(path, 7, "Damage", -5), new[] { ", row 7 (", ", field Damage:", "-5 is outside 0..10000" } },
        { "hit points zero", GameData.SoldiersFile, path => SetField(path, 0, "Hp", 0), new[] { ", row 0 (", ", field Hp:", "outside 1..100000" } },
        { "fire rate too high", GameData.GunsFile, path => SetField(path, 5, "FireRate", 600), new[] { ", row 5 (", ", field FireRate:" } },
        { "fraction where a count belongs", GameData.GunsFile, path => SetField(path, 1, "Ammo", 12.5), new[] { ", row 1 (", ", field Ammo:", "whole number" } },
        { "size too small", GameData.BotScalesFile, path => SetField(path, 20, "y", 0.0), new[] { ", row 20 (", ", field y:" } },
        { "unknown buy type", GameData.GunsFile, path => SetField(path, 2, "BuyType", "Gems"), new[] { ", row 2 (", ", field BuyType:", "\"Gems\" is not a BuyType" } },
        { "unknown map", GameData.SoldierScalesFile, path => SetField(path, 9, "MapType", "Moon"), new[] { ", row 9 (", ", field MapType:", "not a MapType" } },
        { "unknown bot in a size row", GameData.BotScalesFile, path => SetField(path, 0, "EnemyType", "Granny"), new[] { ", row 0 (", ", field EnemyType:" } },
        { "enum given as a number", GameData.GunsFile, path => SetField(path, 3, "GunType", 3), new[] { ", row 3 (", ", field GunType:", "name in quotes" } },
        { "missing field", GameData.BotsFile, path => EditRows(path, rows => rows[11]!.AsObject().Remove("Speed")), new[] { ", row 11 (", ", field Speed:", "missing" } },
        { "misspelt field", GameData.SoldiersFile, path => EditRows(path, rows => rows[6]!.AsObject().Add("Damge", 3)), new[] { ", row 6 (", ", field Damge:", "unknown field" } },
        { "two sizes for one pair", GameData.BotScalesFile, path => EditRows(path, rows => rows.Add(rows[8]!.DeepClone())), new[] { ", field EnemyType:", "already has a size in row 8" } },
        { "a kind without a size on one map", GameData.BotScalesFile, path => EditRows(path, rows => rows.Remove(rows.First(r => (string?)r!["EnemyType"] == "granny" && (string?)r["MapType"] == "Hotel"))), new[] { ", field EnemyType:", "no size for granny on Hotel" } },
        { "a soldier without a size on one map", GameData.SoldierScalesFile, path => EditRows(path, rows => rows.Remove(rows.First(r => (string?)r!["AllyType"] == "TvHead7" && (string?)r["MapType"] == "Maze"))), new[] { ", field AllyType:", "no size for TvHead7 on Maze" } },
        { "a size too large for a float", GameData.SoldierScalesFile, path => EditText(path, t => ReplaceFirst(t, "\"z\": 1.0", "\"z\": 1e39")), new[] { ", row ", ", field z:", "1e39 is not a finite number" } },
    };

    // ---- every bounded field of every table, just outside and just at each bound ----

    /// <summary>(file, field, lowest, highest) of each bounded field; a highest of int.MaxValue has no upper bound worth testing.</summary>
    static readonly (string file, string field, double min, double max)[] Bounds =
    {
        (GameData.GunsFile, "Ammo", 1, 1000), (GameData.GunsFile, "Damage", 0, 10_000), (GameData.GunsFile, "Speed", 0, 1000),
        (GameData.GunsFile, "FireRate", 0, 60), (GameData.GunsFile, "ReloadTime", 0, 60), (GameData.GunsFile, "GunName", 0, int.MaxValue),
        (GameData.SoldiersFile, "Hp", 1, 100_000), (GameData.SoldiersFile, "Damage", 0, 10_000), (GameData.SoldiersFile, "Speed", 0, 100),
        (GameData.SoldiersFile, "AttackCooldown", 0, 60), (GameData.SoldiersFile, "CountVid", 0, 100),
        (GameData.BotsFile, "Hp", 1, 100_000), (GameData.BotsFile, "Damage", 0, 10_000), (GameData.BotsFile, "Speed", 0, 100),
        (GameData.BotsFile, "AttackCooldown", 0, 60),
        (GameData.BotScalesFile, "x", 0.05, 50), (GameData.BotScalesFile, "y", 0.05, 50), (GameData.BotScalesFile, "z", 0.05, 50),
        (GameData.SoldierScalesFile, "x", 0.05, 50), (GameData.SoldierScalesFile, "y", 0.05, 50), (GameData.SoldierScalesFile, "z", 0.05, 50),
    };

    /// <summary>
    /// Size files hold fractions and the others whole numbers; this decides both the step past a
    /// bound and how a value is written.
    /// </summary>
    static bool IsSize(string file) => file is GameData.BotScalesFile or GameData.SoldierScalesFile;

    /// <summary>One value just below the lowest and, where there is a real ceiling, one just above the highest.</summary>
    public static TheoryData<string, string, double> OutOfBounds()
    {
        var data = new TheoryData<string, string, double>();
        foreach (var (file, field, min, max) in Bounds)
        {
            // The step must leave the range without becoming absurd. A size goes from 0.05 to 0.04
            // and from 50 to 50.01; an Ammo count goes from 1 to 0 and from 1000 to 1001.
            double step = IsSize(file) ? 0.01 : 1;
            data.Add(file, field, min - step);
            // GunName has int.MaxValue as its highest, which marks no ceiling, so it gets the low
            // case alone.
            if (max < int.MaxValue) data.Add(file, field, max + step);
        }
        return data;
    }

    public static TheoryData<string, string, double> AtBounds()
    {
        var data = new TheoryData<string, string, double>();
        foreach (var (file, field, min, max) in Bounds)
        {
            data.Add(file, field, min);
            // No exception for GunName here: int.MaxValue itself is written and has to load.
            data.Add(file, field, max);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_value_outside_its_field_bounds_is_refused_naming_file_row_and_field(string file, string field, double value)
    {
        using var folder = new DataCopy();
        var path = Path.Combine(folder.Path, file);
        // Whole-number fields are written from a long, so that the refusal is about the range and
        // not about a fraction.
        SetField(path, 3, field, IsSize(file) ? JsonValue.Create(value) : JsonValue.Create((long)value));
        var e = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));
        Assert.StartsWith("Game data error in " + path + ", row 3 (line 6), field " + field + ":", e.Message);
        Assert.Contains("is outside", e.Message);
        // The exception carries the place as properties too, so callers need not parse the
        // message.
        Assert.Equal((3, field), (e.Row, e.Field));
    }

    [Theory]
    [MemberData(nameof(AtBounds))]
    public void A_value_at_either_bound_of_its_field_loads(string file, string field, double value)
    {
        using var folder = new DataCopy();
        SetField(Path.Combine(folder.Path, file), 3, field, IsSize(file) ? JsonValue.Create(value) : JsonValue.Create((long)value));
        // For most files, loading without an exception is the whole check; the size tables are
        // also read back to see that the bound was not altered.
        var data = GameData.Load(folder.Path);
        // Sizes are kept as floats, so the expected double is narrowed in the same way; 0.05 as a
        // double would not equal 0.05 as a float.
        if (file == GameData.BotScalesFile) Assert.Equal((float)value, Size(data.BotScales.rawEnemyScales[3], field));
        if (file == GameData.SoldierScalesFile) Assert.Equal((float)value, Size(data.SoldierScales.rawSoldierScales[3], field));
    }

    /// <summary>
    /// Any name other than x and y reads z, which is enough because Bounds lists just those three
    /// for the size files.
    /// </summary>
    static float Size(RawScaleRow r, string field) => field switch { "x" => r.x, "y" => r.y, _ => r.z };

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_accepted()
    {
        using var folder = new DataCopy();
        var path = Path.Combine(folder.Path, GameData.CarsFile);
        // The mark is put in front as raw bytes, leaving the rest of the file untouched.
        File.WriteAllBytes(path, System.Text.Encoding.UTF8.GetPreamble().Concat(File.ReadAllBytes(path)).ToArray());
        Assert.Equal(14, GameData.Load(folder.Path).Cars.rawCarSandBoxs.Count);
        // The lines of a broken file still count from the first line after the mark.
        SetField(Path.Combine(folder.Path, GameData.GunsFile), 4, "Damage", -1);
        var guns = Path.Combine(folder.Path, GameData.GunsFile);
        File.WriteAllBytes(guns, System.Text.Encoding.UTF8.GetPreamble().Concat(File.ReadAllBytes(guns)).ToArray());
        Assert.Contains("row 4 (line 7)", Assert.Throws<GameDataException>(() => GameData.Load(folder.Path)).Message);
    }

    static string ReplaceFirst(string text, string what, string with)
    {
        int i = text.IndexOf(what, StringComparison.Ordinal);
        // Fails loudly when the text is not found; otherwise the file would stay intact and the
        // case would test nothing.
        Assert.True(i >= 0, $"\"{what}\" not in the file");
        return text[..i] + with + text[(i + what.Length)..];
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void A_broken_file_stops_loading_with_a_message_naming_where(string what, string file, Action<string> breakIt, string[] expected)
    {
        using var folder = new DataCopy();
        // The damage is done to one file of the copy, so the message must name that very path.
        breakIt(Path.Combine(folder.Path, file));
        var e = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));
        Assert.StartsWith("Game data error in " + Path.Combine(folder.Path, file), e.Message);
        // The parts are looked for one by one and in no set order, and the failure text shows the
        // case and the whole message.
        foreach (var part in expected) Assert.True(e.Message.Contains(part), $"{what}: \"{part}\" not in: {e.Message}");
    }

    [Fact]
    public void Notes_comments_and_trailing_commas_are_allowed()
    {
        using var folder = new DataCopy();
        // Puts in a comment line, a field starting with an underscore and a trailing comma at
        // once. The underscore matters: an unknown name without one, such as Damge in the broken
        // cases, is refused.
        EditText(Path.Combine(folder.Path, GameData.CarsFile), t => "// cars the player can drive\n" + t.Replace("\"BuyType\": \"Free\"}", "\"BuyType\": \"Free\", \"_note\": \"starter\",}"));
        var data = GameData.Load(folder.Path);
        Assert.Equal(14, data.Cars.rawCarSandBoxs.Count);
    }

    [Fact]
    public void Line_numbers_point_at_the_broken_row()
    {
        using var folder = new DataCopy();
        SetField(Path.Combine(folder.Path, GameData.GunsFile), 4, "Damage", -1);
        var e = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));
        // Rewritten one row a line after a two-line header: row 4 sits on line 7.
        Assert.Contains("row 4 (line 7)", e.Message);
        Assert.Equal(4, e.Row);
        Assert.Equal("Damage", e.Field);
    }

    /// <summary>
    /// Works on the raw text, for damage that a JSON writer could not produce, such as a lost comma
    /// or half a file.
    /// </summary>
    static void EditText(string path, Func<string, string> edit) => File.WriteAllText(path, edit(File.ReadAllText(path)));

    /// <summary>Edits the file's one list and writes it back one row a line, as the shipped files are.</summary>
    static void EditRows(string path, Action<JsonArray> edit)
    {
        // The default parser accepts neither comments nor trailing commas, so a table has to be
        // plain JSON when it gets here.
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Takes the first property as the list; any other property at the top would be lost when
        // the file is written back.
        var (name, node) = root.First();
        var rows = node!.AsArray();
        edit(rows);
        var lines = rows.Select(r => "    " + r!.ToJsonString());
        // The brace and the list name take one line each, which gives the two header lines that
        // the line checks count on.
        File.WriteAllText(path, "{\n  \"" + name + "\": [\n" + string.Join(",\n", lines) + "\n  ]\n}\n");
    }

    /// <summary>
    /// Replaces the field, or adds it if the row lacks it. A JsonNode can have just one parent, so
    /// a value must be a fresh node and not one taken from another row.
    /// </summary>
    static void SetField(string path, int row, string field, JsonNode? value) => EditRows(path, rows => rows[row]![field] = value);

    /// <summary>A private copy of the shipped data folder, removed afterwards.</summary>
    sealed class DataCopy : IDisposable
    {
        /// <summary>
        /// The property is called Path as well, so inside this class System.IO.Path has to be
        /// written out in full. The random name keeps tests running side by side apart.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "chasefield-data-" + Guid.NewGuid().ToString("N"));

        public DataCopy()
        {
            Directory.CreateDirectory(Path);
            // Copies the files that GameData lists, so a new table joins the copy as soon as it is
            // on that list.
            foreach (var f in GameData.Files) File.Copy(System.IO.Path.Combine(GameData.ShippedFolder, f), System.IO.Path.Combine(Path, f));
        }

        public void Dispose()
        {
            // A folder that cannot be deleted is left behind; throwing from Dispose would hide the
            // test's own failure.
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
