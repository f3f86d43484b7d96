/*
 * Turns the command line into one options object before the game starts, refusing bad input with a
 * FormatException whose message quotes it. Parse walks the arguments once; options that take a
 * value pull it through a local function that also advances the walk. Spawn requests go through
 * ParseSpawn, and map and type names through TryParseName, so what is stored is already checked. A
 * replay file is read only after the walk. LaunchDirector later acts on the map, spawns, layout
 * and replay script.
 */
using System.Globalization;

namespace Chasefield;

/// <summary>
/// PlaceSpawns walks the kinds in its own order (Ally, Enemy, Car), so the order here does not
/// decide who is placed first.
/// </summary>
public enum SpawnKind { Enemy, Ally, Car }

/// <summary>
/// Type holds the exact name of an enum member, and Kind tells which enum: EnemyType, AllyType or
/// Cars. PlaceSpawns parses it back case-sensitively and would throw on any other spelling.
/// </summary>
public sealed record SpawnRequest(SpawnKind Kind, string Type, int Count);

/// <summary>The command line, checked before anything starts.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    /// <summary>
    /// Null when no map was asked for; a replay then counts from program start instead of from the
    /// start of play.
    /// </summary>
    public MapType? Map { get; set; }
    /// <summary>
    /// Empty, not null, when nothing was asked for. Requests add up, and MaxSpawnCount limits each
    /// one, not their sum.
    /// </summary>
    public List<SpawnRequest> Spawns { get; } = new();
    public string? PlayFile { get; set; }
    /// <summary>A saved layout to place at the start of play.</summary>
    public string? LayoutFile { get; set; }
    /// <summary>
    /// The parsed content of PlayFile, filled in by Parse; while it is null, LaunchDirector leaves
    /// the input alone.
    /// </summary>
    public InputScript? Play { get; set; }
    public string? ReportFile { get; set; }
    public string? ScreenshotFile { get; set; }
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool NoAds { get; set; }
    public string? RecordAudioFile { get; set; }
    public bool Help { get; set; }

    /// <summary>Most things one --spawn may place; a crowd beyond that is a typo, not a test.</summary>
    public const int MaxSpawnCount = 1000;

    /// <summary>
    /// Plain text, not built from the code: the map names and the 1 to 1000 range must be edited
    /// here when MapType or MaxSpawnCount changes.
    /// </summary>
    public const string Usage =
@"usage: chasefield [options]
  --headless               run without a window (same game, fixed clock)
  --frames N               quit cleanly after N frames
  --map NAME               go straight to a map: Backroom City Construct Hotel FlatGrass CarPark Maze
  --spawn KIND:TYPE:COUNT  once the map has started, place COUNT of TYPE around the player
                           (KIND is enemy, ally or car; COUNT 1 to 1000; repeatable),
                           e.g. enemy:granny:20
  --play FILE              replay timed input from FILE
  --layout FILE            once the map has started, place the saved layout in FILE
  --report FILE            write a JSON summary on exit
  --screenshot FILE        save the last frame as PNG (window only)
  --data-dir DIR           where settings, logs and analytics go
  --seed N                 seed the shared random generator
  --no-ads                 show no advertisements this run (rewarded unlocks are granted at once)
  --record-audio FILE      mix everything the game plays into a 16-bit WAV (headless: on the game clock)
  --help                   show this text";

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message naming the bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Shares i with the loop, so taking a value also steps past it; call it once per
            // option.
            string Value()
            {
                // A following option does not count as a value: "--map --headless" fails here,
                // while "--seed -5" passes because only a double dash is refused.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--no-ads": o.NoAds = true; break;
                // Parsing goes on after this, so a bad argument later on the line still throws.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    {
                        var v = Value();
                        // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as
                        // does a number too large for int.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            throw new FormatException($"--frames wants a whole number of at least 1, not '{v}'");
                        o.Frames = n;
                        break;
                    }
                case "--map":
                    {
                        var v = Value();
                        if (!TryParseName<MapType>(v, out var map)) throw new FormatException($"--map: unknown map '{v}' (one of {string.Join(", ", Enum.GetNames<MapType>())})");
                        o.Map = map;
                        break;
                    }
                case "--spawn": o.Spawns.Add(ParseSpawn(Value())); break;
                case "--play": o.PlayFile = Value(); break;
                case "--layout": o.LayoutFile = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--record-audio":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0') || Directory.Exists(v)) throw new FormatException($"--record-audio wants a file, not '{v}'");
                        o.RecordAudioFile = v;
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0')) throw new FormatException($"--data-dir wants a folder, not '{v}'");
                        o.DataDir = v;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) throw new FormatException($"--seed wants a whole number, not '{v}'");
                        o.Seed = s;
                        break;
                    }
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        // Done after the loop, so when --play is repeated only the last file is checked and read.
        if (o.PlayFile is not null)
        {
            if (!File.Exists(o.PlayFile)) throw new FormatException($"--play: no such file '{o.PlayFile}'");
            o.Play = InputScript.Parse(File.ReadAllText(o.PlayFile), Path.GetFileName(o.PlayFile));
        }
        return o;
    }

    /// <summary>
    /// Splits "enemy:granny:20" into kind, type and count, and checks them in that order, so the
    /// first bad part is the one reported.
    /// </summary>
    static SpawnRequest ParseSpawn(string v)
    {
        var parts = v.Split(':');
        if (parts.Length != 3) throw new FormatException($"--spawn wants KIND:TYPE:COUNT, not '{v}'");
        SpawnKind kind = parts[0].ToLowerInvariant() switch
        {
            "enemy" => SpawnKind.Enemy,
            "ally" => SpawnKind.Ally,
            "car" => SpawnKind.Car,
            _ => throw new FormatException($"--spawn: KIND must be enemy, ally or car, not '{parts[0]}'"),
        };
        if (parts[1].Length == 0) throw new FormatException($"--spawn: TYPE is missing in '{v}'");
        // The type is checked here, so a typo stops the run before anything starts.
        string? type = kind switch
        {
            SpawnKind.Enemy => TryParseName<EnemyType>(parts[1], out var e) ? e.ToString() : null,
            SpawnKind.Ally => TryParseName<AllyType>(parts[1], out var a) ? a.ToString() : null,
            _ => TryParseName<Cars>(parts[1], out var c) ? c.ToString() : null,
        };
        if (type is null) throw new FormatException($"--spawn: no {parts[0].ToLowerInvariant()} type named '{parts[1]}'");
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > MaxSpawnCount)
            throw new FormatException($"--spawn: COUNT must be 1 to {MaxSpawnCount}, not '{parts[2]}'");
        return new SpawnRequest(kind, type, count);
    }

    /// <summary>
    /// Compares against the declared names, ignoring case, because Enum.TryParse would also accept
    /// numbers such as "3" and comma-separated lists. On false, value is only the enum's default
    /// and must not be used.
    /// </summary>
    static bool TryParseName<T>(string s, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        value = default;
        return false;
    }
}
