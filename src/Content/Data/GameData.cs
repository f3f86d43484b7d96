/*
 * Loads the game's content tables from six JSON files and refuses the whole set at the first
 * fault, with a message a designer can act on. For each file, Load has ReadTable make a syntax
 * pass that notes row lines, parse the text again, and turn each row into a typed object through a
 * RowReader that checks kinds and ranges. Checks across rows follow, for order, duplicates and
 * gaps against the enums. The row lines gathered in the first pass travel along so that later
 * faults can still point into the file. GiveTo then hands a finished GameData to a game manager.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Chasefield.Content.Data;

/// <summary>
/// A content file that cannot be used. The message names the file, and where it can, the row
/// and field, so a designer can fix the data without a debugger.
/// </summary>
public sealed class GameDataException : Exception
{
    public string FilePath { get; }
    /// <summary>
    /// Counted from zero, and null when the fault belongs to no single row. For a table that ends
    /// too early it is the index the missing row would have had.
    /// </summary>
    public int? Row { get; }
    public string? Field { get; }

    /// <summary>
    /// The line goes only into the message; unlike row and field, it is not kept as a property.
    /// </summary>
    public GameDataException(string filePath, int? row, int? line, string? field, string problem, Exception? inner = null)
        : base(Describe(filePath, row, line, field, problem), inner)
    {
        FilePath = filePath;
        Row = row;
        Field = field;
    }

    static string Describe(string filePath, int? row, int? line, string? field, string problem)
    {
        var sb = new StringBuilder("Game data error in ").Append(filePath);
        if (row is int r) sb.Append(", row ").Append(r);
        if (line is int l) sb.Append(row is null ? ", line " : " (line ").Append(l).Append(row is null ? "" : ")");
        if (field is not null) sb.Append(", field ").Append(field);
        return sb.Append(": ").Append(problem).ToString();
    }
}

/// <summary>The content tables as read from the data folder, each checked as it loads.</summary>
public sealed class GameData
{
    public const string GunsFile = "guns.json";
    public const string SoldiersFile = "soldiers.json";
    public const string BotsFile = "bots.json";
    public const string CarsFile = "cars.json";
    public const string BotScalesFile = "bot_scales.json";
    public const string SoldierScalesFile = "soldier_scales.json";

    public static readonly string[] Files = { GunsFile, SoldiersFile, BotsFile, CarsFile, BotScalesFile, SoldierScalesFile };

    /// <summary>The shipped data, next to the executable whatever the working directory.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Data");

    public RawRifleDataData Rifles { get; }
    public RawSoldierData Soldiers { get; }
    public RawEnemySandBoxData Bots { get; }
    public RawCarSandBoxData Cars { get; }
    public RawEnemyScaleData BotScales { get; }
    public RawSoldierScaleData SoldierScales { get; }

    /// <summary>
    /// Private, and called only at the end of Load, so an instance exists only once all six tables
    /// have passed their checks.
    /// </summary>
    GameData(RawRifleDataData rifles, RawSoldierData soldiers, RawEnemySandBoxData bots, RawCarSandBoxData cars,
        RawEnemyScaleData botScales, RawSoldierScaleData soldierScales)
    {
        Rifles = rifles;
        Soldiers = soldiers;
        Bots = bots;
        Cars = cars;
        BotScales = botScales;
        SoldierScales = soldierScales;
    }

    public static GameData LoadShipped() => Load(ShippedFolder);

    /// <summary>Reads and checks every table in <paramref name="folder"/>; the first fault throws.</summary>
    public static GameData Load(string folder)
    {
        // Each table is read and then cross-checked before the next file is opened, so the fault
        // reported is the first one in this order. The method passed in reads one row, and the out
        // list carries the line each row starts on into the check.
        var rifles = new RawRifleDataData { rawRifleDatas = ReadTable(folder, GunsFile, "rawRifleDatas", ReadRifle, out var rifleLines) };
        CheckOneRowPerValue<RawRifleData, GunType>(folder, GunsFile, rifles.rawRifleDatas, rifleLines, r => r.GunType, "GunType");

        var soldiers = new RawSoldierData { rawSoldiers = ReadTable(folder, SoldiersFile, "rawSoldiers", ReadSoldier, out var soldierLines) };
        CheckOneRowPerValue<RawSoldier, AllyType>(folder, SoldiersFile, soldiers.rawSoldiers, soldierLines, r => r.AllyType, "AllyType");

        var bots = new RawEnemySandBoxData { rawEnemySandBoxs = ReadTable(folder, BotsFile, "rawEnemySandBoxs", ReadBot, out var botLines) };
        CheckOneRowPerValue<RawEnemySandBox, EnemyType>(folder, BotsFile, bots.rawEnemySandBoxs, botLines, r => r.EnemyType, "EnemyType");

        var cars = new RawCarSandBoxData { rawCarSandBoxs = ReadTable(folder, CarsFile, "rawCarSandBoxs", ReadCar, out var carLines) };
        CheckOneRowPerValue<RawCarSandBox, Cars>(folder, CarsFile, cars.rawCarSandBoxs, carLines, r => r.Cars, "Cars");

        var botScales = new RawEnemyScaleData { rawEnemyScales = ReadTable(folder, BotScalesFile, "rawEnemyScales", ReadBotScale, out var botScaleLines) };
        // Scale rows may come in any order, unlike the tables above. This check rules out a second
        // row for a pair and the next rules out a missing one, so together they leave exactly one
        // row per kind and map.
        CheckNoDuplicatePairs(folder, BotScalesFile, botScales.rawEnemyScales, botScaleLines, r => (r.EnemyType, r.MapType), "EnemyType");
        CheckEveryPair(folder, BotScalesFile, botScales.rawEnemyScales, r => (r.EnemyType, r.MapType), "EnemyType");

        var soldierScales = new RawSoldierScaleData { rawSoldierScales = ReadTable(folder, SoldierScalesFile, "rawSoldierScales", ReadSoldierScale, out var soldierScaleLines) };
        CheckNoDuplicatePairs(folder, SoldierScalesFile, soldierScales.rawSoldierScales, soldierScaleLines, r => (r.AllyType, r.MapType), "AllyType");
        CheckEveryPair(folder, SoldierScalesFile, soldierScales.rawSoldierScales, r => (r.AllyType, r.MapType), "AllyType");

        return new GameData(rifles, soldiers, bots, cars, botScales, soldierScales);
    }

    /// <summary>Hands the tables to a game manager, with fresh lookups and pictures of its own.</summary>
    public void GiveTo(GameManager gm, SpriteCollection? pictures = null)
    {
        gm.RawRifleDataData = Rifles;
        gm.RawSoldierData = Soldiers;
        gm.RawEnemySandBox = Bots;
        gm.RawCarSandBoxData = Cars;
        gm.RawSoldierScaleData = SoldierScales;
        gm.EnemyScaleData = new EnemyScaleData(BotScales);
        gm.SoldierScaleData = new SoldierScaleData(SoldierScales);
        // A collection passed in is used as it is, so a caller that gives the same one to several
        // managers shares it between them; with null, one is requested for this call.
        gm.spriteCollection = pictures ?? Pictures.GamePictures.CreateCollection();
    }

    // Sane bounds: wide enough for any honest tuning, narrow enough to catch a slipped digit or sign.
    const int MaxHp = 100_000, MaxDamage = 10_000, MaxSpeed = 100, MaxLaunchImpulse = 1000, MaxFireRate = 60, MaxCooldown = 60, MaxAmmo = 1000;
    /// <summary>
    /// The lower bound stays above zero, so a zero or negative size is refused as well as an
    /// absurdly large one.
    /// </summary>
    const float MinScale = 0.05f, MaxScale = 50f;

    /// <summary>
    /// Fields are read in the order written, so the first bad one is reported. Each read also
    /// registers its name as known: a new field in the JSON must be read here too, or the row is
    /// refused. Speed is held to the launch impulse limit of 1000, not the limit of 100 used for
    /// soldiers and bots.
    /// </summary>
    static RawRifleData ReadRifle(RowReader r) => new()
    {
        GunType = r.Enum<GunType>("GunType"),
        BuyType = r.Enum<BuyType>("BuyType"),
        Ammo = r.Int("Ammo", 1, MaxAmmo),
        Damage = r.Int("Damage", 0, MaxDamage),
        Speed = r.Int("Speed", 0, MaxLaunchImpulse),
        FireRate = r.Int("FireRate", 0, MaxFireRate),
        ReloadTime = r.Int("ReloadTime", 0, MaxCooldown),
        GunName = r.Int("GunName", 0, int.MaxValue),
    };

    /// <summary>
    /// Hp starts at 1, so a soldier cannot be loaded with no health, while Damage, Speed and
    /// AttackCooldown may be 0.
    /// </summary>
    static RawSoldier ReadSoldier(RowReader r) => new()
    {
        AllyType = r.Enum<AllyType>("AllyType"),
        BuyType = r.Enum<BuyType>("BuyType"),
        Hp = r.Int("Hp", 1, MaxHp),
        Damage = r.Int("Damage", 0, MaxDamage),
        Speed = r.Int("Speed", 0, MaxSpeed),
        AttackCooldown = r.Int("AttackCooldown", 0, MaxCooldown),
        CountVid = r.Int("CountVid", 0, 100),
        DoubleVid = r.Bool("DoubleVid"),
    };

    /// <summary>
    /// Shares its limits with ReadSoldier through the same constants, so changing one of them moves
    /// both tables. CountVid and DoubleVid are not read here, and a bot row that has them is
    /// refused as having unknown fields.
    /// </summary>
    static RawEnemySandBox ReadBot(RowReader r) => new()
    {
        EnemyType = r.Enum<EnemyType>("EnemyType"),
        BuyType = r.Enum<BuyType>("BuyType"),
        Hp = r.Int("Hp", 1, MaxHp),
        Damage = r.Int("Damage", 0, MaxDamage),
        Speed = r.Int("Speed", 0, MaxSpeed),
        AttackCooldown = r.Int("AttackCooldown", 0, MaxCooldown),
    };

    /// <summary>
    /// The row is built before it is returned because the last check compares several fields, each
    /// already within its own range. The braking needed may reach 95% of Grip times gravity: with
    /// Grip 1 that is 0.95 of gravity, and exactly that much still passes.
    /// </summary>
    static RawCarSandBox ReadCar(RowReader r)
    {
        var row = new RawCarSandBox
        {
            Cars = r.Enum<Cars>("Cars"),
            BuyType = r.Enum<BuyType>("BuyType"),
            Mass = r.Float("Mass", 50f, 50_000f),
            EngineForce = r.Float("EngineForce", 100f, 500_000f),
            TopSpeed = r.Float("TopSpeed", 2f, 120f),
            ReverseSpeed = r.Float("ReverseSpeed", 1f, 40f),
            StopDistance = r.Float("StopDistance", 1f, 2000f),
            Grip = r.Float("Grip", 0.2f, 3f),
            Steer = r.Float("Steer", 5f, 60f),
            Suspension = r.Float("Suspension", 0.5f, 5f),
            Damping = r.Float("Damping", 0.05f, 2f),
            Drive = r.Enum<VehicleDrive>("Drive"),
            HitSpeed = r.Float("HitSpeed", 0.5f, 100f),
            HitDamage = r.Int("HitDamage", 0, MaxDamage),
        };
        // A stop shorter than the tyres can give would be a promise the car cannot keep.
        if (CarHandling.BrakeDeceleration(row) > row.Grip * CarHandling.Gravity * 0.95f)
            r.Reject("StopDistance", string.Create(CultureInfo.InvariantCulture, $"{row.StopDistance} m from {row.TopSpeed} m/s needs more grip than {row.Grip}"));
        return row;
    }

    static RawEnemyScale ReadBotScale(RowReader r) => new()
    {
        EnemyType = r.Enum<EnemyType>("EnemyType"),
        MapType = r.Enum<MapType>("MapType"),
        x = r.Float("x", MinScale, MaxScale),
        y = r.Float("y", MinScale, MaxScale),
        z = r.Float("z", MinScale, MaxScale),
    };

    static RawSoldierScale ReadSoldierScale(RowReader r) => new()
    {
        AllyType = r.Enum<AllyType>("AllyType"),
        MapType = r.Enum<MapType>("MapType"),
        x = r.Float("x", MinScale, MaxScale),
        y = r.Float("y", MinScale, MaxScale),
        z = r.Float("z", MinScale, MaxScale),
    };

    /// <summary>
    /// Keep these options in step with ReaderOptions. The syntax pass turns bad JSON into a
    /// GameDataException, but the later parse has no such handler, so text accepted by the first
    /// and refused by the second would surface as a bare JsonException.
    /// </summary>
    static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads <c>{ "list": [ {row}, ... ] }</c>. A syntax pass first, so a broken file is reported
    /// with the row and field it broke in rather than only a byte offset.
    /// </summary>
    static List<T> ReadTable<T>(string folder, string file, string listName, Func<RowReader, T> readRow, out List<int> rowLines)
    {
        var path = Path.Combine(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both "not found" types derive from IOException, so the filter above lets them in and
            // they are told apart here. Other failures, such as a locked file, carry the system's
            // own message.
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "the file cannot be read (" + e.Message + ")";
            throw new GameDataException(path, null, null, null, why, e);
        }

        // An editor's byte-order mark is not part of the text.
        ReadOnlyMemory<byte> text = bytes;
        // The JSON reader rejects a byte-order mark as an invalid first character. Both passes use
        // the trimmed text, and the mark holds no newline, so line numbers stay right.
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        // Has to come before the parse below, which would report broken JSON without row or field.
        rowLines = CheckSyntax(path, text.Span, listName);
        // Elements are views into this document and die with it, so a row function must copy out
        // plain values and never keep a JsonElement or the RowReader.
        using var doc = JsonDocument.Parse(text, DocOptions);
        var root = doc.RootElement;
        // The kind is tested before each access because TryGetProperty and GetArrayLength throw
        // InvalidOperationException on the wrong kind, which would bypass the file-naming message.
        // An empty list passes here and is left to the checks across rows.
        if (root.ValueKind != JsonValueKind.Object)
            throw new GameDataException(path, null, 1, null, $"the file must hold an object with the list \"{listName}\"");
        if (!root.TryGetProperty(listName, out var list))
            throw new GameDataException(path, null, null, listName, $"the list \"{listName}\" is missing");
        if (list.ValueKind != JsonValueKind.Array)
            throw new GameDataException(path, null, null, listName, $"\"{listName}\" must be a list of rows");

        var rows = new List<T>(list.GetArrayLength());
        int i = 0;
        foreach (var element in list.EnumerateArray())
        {
            int? line = LineAt(rowLines, i);
            if (element.ValueKind != JsonValueKind.Object)
                throw new GameDataException(path, i, line, null, "a row must be an object of fields");
            var reader = new RowReader(path, i, line, element);
            rows.Add(readRow(reader));
            // Only valid after readRow, since the reads are what fill the set of known names;
            // called earlier, it would refuse every ordinary field.
            reader.RejectUnknownFields();
            i++;
        }
        return rows;
    }

    /// <summary>Walks the tokens, noting each row's line; on bad JSON names the row and the last field seen.</summary>
    static List<int> CheckSyntax(string path, ReadOnlySpan<byte> bytes, string listName)
    {
        var rowLines = new List<int>();
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        // Starts below zero so that the first row's opening brace makes it 0, matching the
        // zero-based index used in ReadTable.
        int row = -1;
        string? field = null;
        bool inList = false;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    // Depths as the reader counts them: the root object opens at 0, its property
                    // names and the list's brackets are at 1, each row's braces at 2 and a row's
                    // field names at 3. Anything nested inside a field lies deeper and is passed
                    // over.
                    case JsonTokenType.PropertyName when reader.CurrentDepth == 1:
                        inList = reader.ValueTextEquals(listName);
                        break;
                    case JsonTokenType.StartObject when inList && reader.CurrentDepth == 2:
                        row++;
                        // Cleared so that a break before the new row's first field is not blamed
                        // on the last field of the row before.
                        field = null;
                        rowLines.Add(LineOf(bytes, reader.TokenStartIndex));
                        break;
                    case JsonTokenType.PropertyName when inList && reader.CurrentDepth == 3:
                        field = reader.GetString();
                        break;
                    // Past the end of the list, a syntax error is reported by line alone, without
                    // a row.
                    case JsonTokenType.EndArray when reader.CurrentDepth == 1:
                        inList = false;
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            // The row is the last one opened, so a missing comma between rows 4 and 5 is reported
            // against row 4.
            var where = inList && row >= 0 ? (int?)row : null;
            var problem = "the file is not valid JSON" + (field is not null && where is not null ? $" (just after field \"{field}\")" : "")
                + $", column {(e.BytePositionInLine ?? 0) + 1}";
            throw new GameDataException(path, where, line, where is null ? null : field, problem, e);
        }
        return rowLines;
    }

    /// <summary>
    /// Null when no line was noted for that index, in which case the message simply leaves the line
    /// out.
    /// </summary>
    static int? LineAt(List<int> lines, int row) => row >= 0 && row < lines.Count ? lines[row] : null;

    static int LineOf(ReadOnlySpan<byte> bytes, long offset)
    {
        int end = (int)Math.Min(offset, bytes.Length);
        return 1 + bytes[..end].Count((byte)'\n');
    }

    /// <summary>Row i must describe value i, and there is exactly one row per value.</summary>
    static void CheckOneRowPerValue<TRow, TEnum>(string folder, string file, List<TRow> rows, List<int> lines, Func<TRow, TEnum> typeOf, string field)
        where TEnum : struct, Enum
    {
        var path = Path.Combine(folder, file);
        // Enum.GetValues sorts by numeric value, not by the order of declaration, so the file must
        // follow the numbers. A value inserted mid-enum needs its row inserted at the same place.
        var values = Enum.GetValues<TEnum>();
        for (int i = 0; i < rows.Count; i++)
        {
            // Must precede the values[i] lookup below, which would otherwise run off the end of
            // the array.
            if (i >= values.Length)
                throw new GameDataException(path, i, LineAt(lines, i), field, $"one row too many: {typeof(TEnum).Name} has only {values.Length} values");
            var got = typeOf(rows[i]);
            if (!EqualityComparer<TEnum>.Default.Equals(got, values[i]))
            {
                // Searches only the rows before this one, to choose the more helpful reason. With
                // values A, B, C, the rows A, B, B fail at row 2 because B already has row 1,
                // while A, C, B fail at row 1 because of the order.
                int earlier = rows.FindIndex(0, i, r => EqualityComparer<TEnum>.Default.Equals(typeOf(r), got));
                var why = earlier >= 0 ? $"{got} already has row {earlier}" : $"rows must follow the {typeof(TEnum).Name} order";
                throw new GameDataException(path, i, LineAt(lines, i), field, $"expected {values[i]} here but found {got}; {why}");
            }
        }
        // The loop has proved that the rows present match the first values one by one, so the
        // first gap is the value at index rows.Count. With three rows for five values, it names
        // values[3]; an empty list names the first value.
        if (rows.Count < values.Length)
            throw new GameDataException(path, rows.Count, null, field, $"no row for {values[rows.Count]}: every {typeof(TEnum).Name} value needs one");
    }

    /// <summary>Two sizes for one pair would silently hide the first, so the shipped files may not have them.</summary>
    static void CheckNoDuplicatePairs<TRow, TKey>(string folder, string file, List<TRow> rows, List<int> lines, Func<TRow, TKey> keyOf, string field)
        where TKey : notnull
    {
        // Maps each key to the row that first used it, so when rows 2 and 7 share a pair the error
        // falls on row 7 and mentions row 2.
        var seen = new Dictionary<TKey, int>();
        for (int i = 0; i < rows.Count; i++)
        {
            var key = keyOf(rows[i]);
            if (seen.TryGetValue(key, out var first))
                throw new GameDataException(Path.Combine(folder, file), i, LineAt(lines, i), field, $"{key} already has a size in row {first}");
            seen[key] = i;
        }
    }

    /// <summary>A kind without a size on some map would quietly be placed at size 1 there.</summary>
    static void CheckEveryPair<TRow, TKind>(string folder, string file, List<TRow> rows, Func<TRow, (TKind kind, MapType map)> keyOf, string field)
        where TKind : struct, Enum
    {
        // The table needs kinds times maps rows: 4 kinds on 3 maps make 12. A new MapType value
        // therefore calls for one more row per kind in both scale files. There is no row or line
        // to report, since the fault is an absence.
        var have = new HashSet<(TKind, MapType)>();
        foreach (var r in rows) have.Add(keyOf(r));
        foreach (var kind in Enum.GetValues<TKind>())
            foreach (var map in Enum.GetValues<MapType>())
                if (!have.Contains((kind, map)))
                    throw new GameDataException(Path.Combine(folder, file), null, null, field, $"no size for {kind} on {map}: every {typeof(TKind).Name} needs a row for each map");
    }

    /// <summary>Typed, checked access to the fields of one row.</summary>
    sealed class RowReader
    {
        readonly string path;
        readonly int row;
        readonly int? line;
        readonly JsonElement element;
        /// <summary>
        /// Names asked for so far, which RejectUnknownFields treats as the complete set of allowed
        /// fields.
        /// </summary>
        readonly HashSet<string> read = new();

        public RowReader(string path, int row, int? line, JsonElement element)
        {
            this.path = path;
            this.row = row;
            this.line = line;
            this.element = element;
        }

        /// <summary>
        /// Builds the exception without throwing it, so callers write the throw themselves and the
        /// compiler sees that the path ends there.
        /// </summary>
        GameDataException Fault(string field, string problem) => new(path, row, line, field, problem);

        /// <summary>
        /// Every field asked for is required; there are no defaults. Names match by exact case, so
        /// "hp" does not satisfy "Hp".
        /// </summary>
        JsonElement Get(string field)
        {
            read.Add(field);
            if (!element.TryGetProperty(field, out var v))
                throw Fault(field, "the field is missing");
            return v;
        }

        public TEnum Enum<TEnum>(string field) where TEnum : struct, Enum
        {
            var v = Get(field);
            // Names only: content is stored and reported by name, and a bare number hides a shifted enum.
            if (v.ValueKind != JsonValueKind.String)
                throw Fault(field, $"must be a {typeof(TEnum).Name} name in quotes, found {Show(v)}");
            var name = v.GetString()!;
            if (!EnumNames<TEnum>.ByName.TryGetValue(name, out var value))
                throw Fault(field, $"\"{name}\" is not a {typeof(TEnum).Name}");
            return value;
        }

        /// <summary>
        /// Both bounds are inclusive. TryGetInt32 refuses 2.5, 5.0 and 3000000000 alike, so a
        /// fraction or an overflow is reported rather than rounded or wrapped. The kind is tested
        /// first because that call throws on anything but a number.
        /// </summary>
        public int Int(string field, int min, int max)
        {
            var v = Get(field);
            if (v.ValueKind != JsonValueKind.Number)
                throw Fault(field, $"must be a whole number, found {Show(v)}");
            if (!v.TryGetInt32(out var n))
                throw Fault(field, $"must be a whole number, found {v.GetRawText()}");
            if (n < min || n > max)
                throw Fault(field, $"{n} is outside {min}..{max}");
            return n;
        }

        public float Float(string field, float min, float max)
        {
            var v = Get(field);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
                throw Fault(field, $"must be a number, found {Show(v)}");
            // The game keeps floats: the bounds are checked on the value it will hold.
            float f = (float)d;
            // A value such as 1e39 fits a double but becomes infinity as a float.
            if (!float.IsFinite(f))
                throw Fault(field, $"{v.GetRawText()} is not a finite number");
            // Comparing as floats lets a value written exactly at a limit pass: 0.05 as a double
            // lies just below 0.05f, which is about 0.0500000007, but equals it once converted.
            if (!(f >= min && f <= max))
                throw Fault(field, string.Create(CultureInfo.InvariantCulture, $"{v.GetRawText()} is outside {min}..{max}"));
            return f;
        }

        public bool Bool(string field)
        {
            var v = Get(field);
            // Only the bare JSON words pass; "true" in quotes or a 1 is refused.
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(field, $"must be true or false, found {Show(v)}"),
            };
        }

        /// <summary>
        /// Lets a row function refuse a combination of fields with the same file, row and line
        /// details as a single bad field. It always throws, so code after the call runs only when
        /// the rule held.
        /// </summary>
        public void Reject(string field, string problem) => throw Fault(field, problem);

        /// <summary>A misspelt field would otherwise be ignored while its value silently defaults.</summary>
        public void RejectUnknownFields()
        {
            // A required field that is misspelt has already failed in Get as missing, so what is
            // caught here is a surplus name, including one whose read was removed from the row
            // function.
            foreach (var p in element.EnumerateObject())
                if (!read.Contains(p.Name) && !p.Name.StartsWith('_'))
                    throw Fault(p.Name, "unknown field (notes may use a name starting with \"_\")");
        }

        /// <summary>
        /// Objects and lists are named rather than printed in full, to keep the message short. A
        /// string keeps its quotes, so "5" written where 5 was wanted is visible as such.
        /// </summary>
        static string Show(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.Null => "null",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => v.GetRawText(),
        };
    }

    static class EnumNames<TEnum> where TEnum : struct, Enum
    {
        /// <summary>
        /// Built once per enum type, on first use, and matched by exact case. Each enum needs
        /// distinct numeric values: two names for one value would give the same text twice, and
        /// ToDictionary throws on a repeated key.
        /// </summary>
        public static readonly Dictionary<string, TEnum> ByName =
            System.Enum.GetValues<TEnum>().ToDictionary(v => v.ToString(), v => v, StringComparer.Ordinal);
    }
}
