namespace Chasefield.Content.Audio;

/// <summary>A chord of one bar: root note (MIDI) and whether its third is minor.</summary>
public readonly record struct Chord(int root, bool minor)
{
    public int Third => root + (minor ? 3 : 4);
    public int Fifth => root + 7;

    /// <summary>Parses "C", "Am", "F#m", "Bb".</summary>
    public static Chord Parse(string s, int octave = 4)
    {
        bool minor = s.EndsWith('m');
        return new Chord(Music.ParseNote((minor ? s[..^1] : s) + octave), minor);
    }
}

/// <summary>
/// A step sequencer for the music loops. Patterns are written one token per sixteenth note:
/// a note ("C5", "F#4", "Bb3"), "-" to hold the previous note, "." for a rest. Everything is
/// rendered into a buffer exactly one loop long with wrap-around, so the loop is seamless.
/// </summary>
public sealed class Music
{
    public readonly float bpm;
    public readonly int bars;
    public readonly float[] buf;
    readonly double stepSeconds;
    public const int StepsPerBar = 16;

    public Music(float bpm, int bars)
    {
        this.bpm = bpm;
        this.bars = bars;
        stepSeconds = 60.0 / bpm / 4.0;
        buf = new float[(int)Math.Round(bars * StepsPerBar * stepSeconds * Synth.Rate)];
    }

    public float StepSeconds => (float)stepSeconds;

    public int Offset(double step) => (int)Math.Round(step * stepSeconds * Synth.Rate);

    public static int ParseNote(string s)
    {
        int[] semis = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        int n = semis[char.ToUpperInvariant(s[0]) - 'A'];
        int i = 1;
        if (i < s.Length && s[i] == '#') { n++; i++; }
        else if (i < s.Length && s[i] == 'b') { n--; i++; }
        int octave = int.Parse(s[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + n;
    }

    /// <summary>Notes of a pattern: (start step, MIDI note, length in steps).</summary>
    public static List<(int step, int note, int length)> Parse(string pattern)
    {
        var notes = new List<(int, int, int)>();
        var tokens = pattern.Split(new[] { ' ', '|', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        for (int s = 0; s < tokens.Length; s++)
        {
            string t = tokens[s];
            if (t == "-")
            {
                if (notes.Count > 0 && notes[^1].Item1 + notes[^1].Item3 == s) notes[^1] = (notes[^1].Item1, notes[^1].Item2, notes[^1].Item3 + 1);
                continue;
            }
            if (t == ".") continue;
            notes.Add((s, ParseNote(t), 1));
        }
        return notes;
    }

    /// <summary>Renders a pattern with <paramref name="instrument"/> (note MIDI, held seconds) → samples.</summary>
    public void Play(string pattern, Func<int, float, float[]> instrument, float gain, int transpose = 0)
    {
        foreach (var (step, note, length) in Parse(pattern))
            Buf.AddWrapped(buf, instrument(note + transpose, (float)(length * stepSeconds)), Offset(step), gain);
    }

    public void Note(double step, float[] sound, float gain) => Buf.AddWrapped(buf, sound, Offset(step), gain);

    /// <summary>Drum line, one character per step: k kick, s snare, h hat, o open hat, t tom, '.' nothing.</summary>
    public void Drums(string pattern, int bar, SynthRng rng, float gain, Dictionary<char, Func<SynthRng, float[]>> kit)
    {
        int step = bar * StepsPerBar;
        foreach (char c in pattern)
        {
            if (c == ' ') continue;
            if (kit.TryGetValue(c, out var make)) Note(step, make(rng), gain);
            step++;
        }
    }
}
