/// <summary>
/// A log line about a named object, built once per name: the bots of a kind share their name,
/// so a fight logs its many deaths without making a string for each.
/// </summary>
public sealed class NamedLine(string before, string after)
{
    // Names are few in practice; past this many the line is built each time rather than kept.
    const int MaxNames = 256;

    readonly Dictionary<string, string> lines = new();

    public string For(string name)
    {
        if (lines.TryGetValue(name, out var line)) return line;
        line = before + name + after;
        if (lines.Count < MaxNames) lines[name] = line;
        return line;
    }
}
