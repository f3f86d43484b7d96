/*
 * Parses a text script into input events sorted by time, then plays them into an InputState as the
 * caller's clock advances. Parse checks the whole text first and throws a FormatException naming
 * the source and line, so a bad script fails before anything is replayed. Apply moves a cursor
 * through the sorted list and hands over the events that have come due. The cursor does not go
 * back, so replaying a script from the start takes a new Parse.
 */
using System.Globalization;

namespace Chasefield.Engine;

/// <summary>
/// Timed input replayed from a text file, one event a line:
/// <c>SECONDS key NAME down|up</c>, <c>SECONDS mouse LEFT|RIGHT|MIDDLE down|up</c>,
/// <c>SECONDS pointer X Y</c> (1920×1080 reference frame, origin top-left) and <c>SECONDS quit</c>.
/// <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Key, Mouse, Pointer, Quit }

    /// <summary>
    /// Fields a kind does not use hold defaults, such as Key.None for a pointer event. The point
    /// stays in the script's reference frame until Apply converts it.
    /// </summary>
    public readonly record struct Event(float time, Kind kind, Key key, int button, bool down, Vector2 point);

    readonly List<Event> events;
    /// <summary>
    /// Index of the first event not yet applied; it equals the event count once the script has run
    /// out.
    /// </summary>
    int next;

    public IReadOnlyList<Event> Events => events;
    public bool Finished => next >= events.Count;

    InputScript(List<Event> events) { this.events = events; }

    public static InputScript Parse(string text, string sourceName = "script")
    {
        var list = new List<Event>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            // Cutting the comment before splitting lets one follow an event on the same line, and
            // leaves a comment-only line blank so it is skipped below.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on white space, which also removes the '\r' that Windows
            // line endings leave behind.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{sourceName}:{n + 1}";
            // NaN has to be refused: it compares false with every clock value, so Apply would stop
            // at that event and not reach those behind it.
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || float.IsNaN(t) || float.IsInfinity(t))
                throw new FormatException($"{Where()}: '{parts[0]}' is not a time in seconds");
            var verb = parts.Length > 1 ? parts[1].ToLowerInvariant() : "";
            // The word count is part of each match, so a line with missing or extra words falls to
            // the default case and gets the format message.
            switch (verb)
            {
                case "key" when parts.Length == 4:
                    if (!KeyNames.TryParse(parts[2], out var key)) throw new FormatException($"{Where()}: unknown key '{parts[2]}'");
                    list.Add(new Event(t, Kind.Key, key, 0, UpDown(parts[3], Where()), default));
                    break;
                case "mouse" when parts.Length == 4:
                    int button = parts[2].ToUpperInvariant() switch
                    {
                        "LEFT" => 0,
                        "RIGHT" => 1,
                        "MIDDLE" => 2,
                        _ => throw new FormatException($"{Where()}: unknown mouse button '{parts[2]}'"),
                    };
                    list.Add(new Event(t, Kind.Mouse, Key.None, button, UpDown(parts[3], Where()), default));
                    break;
                case "pointer" when parts.Length == 4:
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                        !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                        throw new FormatException($"{Where()}: pointer needs two numbers");
                    list.Add(new Event(t, Kind.Pointer, Key.None, 0, false, new Vector2(x, y)));
                    break;
                case "quit" when parts.Length == 2:
                    list.Add(new Event(t, Kind.Quit, Key.None, 0, false, default));
                    break;
                default:
                    throw new FormatException($"{Where()}: expected 'key NAME down|up', 'mouse BUTTON down|up', 'pointer X Y' or 'quit'");
            }
        }
        // Stable: events at the same time keep their file order.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    static bool UpDown(string s, string where) => s.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new FormatException($"{where}: expected 'down' or 'up', got '{s}'"),
    };

    /// <summary>Applies every event due by <paramref name="now"/>; returns true when a quit is due.</summary>
    public bool Apply(InputState input, float now)
    {
        bool quit = false;
        // One call can apply several events. With events at 0.10 and 0.12 and now at 0.125, both
        // are applied in order.
        while (next < events.Count && events[next].time <= now)
        {
            var e = events[next++];
            switch (e.kind)
            {
                case Kind.Key: input.SetKey(e.key, e.down); break;
                case Kind.Mouse: input.SetMouseButton(e.button, e.down); break;
                case Kind.Pointer: input.SetMousePosition(UI.Canvas.ReferenceTopLeftToScreen(e.point)); break;
                // A quit is remembered rather than returned at once, so other events due in the
                // same call still reach the input.
                case Kind.Quit: quit = true; break;
            }
        }
        return quit;
    }
}
