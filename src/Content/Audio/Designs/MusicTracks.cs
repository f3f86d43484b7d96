/*
 * Renders three finished pieces of music as sample arrays: two twelve-bar loops and one short
 * sting. Both loops take the same path: a note string is played through a lead voice, a pass over
 * the chord table adds bass and harmony bar by bar, drum patterns go on top, and effects then work
 * in place on the shared buffer. The effects have to follow the last note, since they treat only
 * what is already laid down. The loops run echo and reverb cyclically so their tails come round to
 * the start, while the sting has a real end and uses a plain echo.
 */
namespace Chasefield.Content.Audio.Designs;

/// <summary>The music: a bright menu loop, a tense in-game loop and the lose sting.</summary>
public static class MusicTracks
{
    static Func<int, float, float[]> Lead(Wave wave, float release = 0.08f, float vibSemis = 0.15f) => (note, held) =>
    {
        // At 120 beats a minute a sixteenth lasts 0.125 s, so a two-step note (0.25 s) stays under
        // the 0.3 s vibrato limit below and a three-step one (0.375 s) passes it.
        var env = new Adsr(0.004f, 0.07f, 0.65f, release, held * 0.92f);
        // Vibrato only on held notes, as a player would.
        return Voice.Tone(env.Length, wave, Sweep.Fixed(Synth.NoteHz(note)), env.At, 5.5f, held > 0.3f ? vibSemis : 0f);
    };

    static float[] Bass(int note, float held, Wave wave = Wave.Triangle)
    {
        // Shortening the held time keeps repeated notes apart: the menu asks for 1.6 steps, of
        // which 1.36 are held, and places a note every 2 steps.
        var env = new Adsr(0.003f, 0.05f, 0.8f, 0.03f, held * 0.85f);
        return Voice.Tone(env.Length, wave, Sweep.Fixed(Synth.NoteHz(note)), env.At);
    }

    static string Repeat(string bar, int times) => string.Join(' ', Enumerable.Repeat(bar, times));

    public static float[] Menu()
    {
        var m = new Music(120f, 12);
        var rng = new SynthRng(0x4D454E55);
        string[] chords = { "C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G" };
        // Sixteen tokens fill a bar, and each line holds two bars, so the six lines match the
        // twelve chords. An edit that changes the token count slides the melody against the
        // harmony.
        string lead =
            "E5 - G5 - C6 - G5 - A5 G5 - E5 - - D5 - | D5 - G5 - B5 - G5 - D6 - B5 - G5 - - - |" +
            "C6 - B5 A5 - E5 - A5 - B5 C6 - B5 - A5 - | A5 - - - G5 - F5 - E5 - F5 - G5 - - - |" +
            "E5 - G5 - C6 - G5 - A5 G5 - E5 - - D5 - | D5 - G5 - B5 - D6 - E6 - D6 - B5 - G5 - |" +
            "A5 - C6 - F6 - E6 - D6 - C6 - A5 - C6 - | B5 - - - D6 - - - G5 - - - . . . . |" +
            "E6 - - - C6 - - - A5 - B5 - C6 - E6 - | F6 - E6 - C6 - A5 - C6 - - - A5 - - - |" +
            "G5 - C6 - E6 - G6 - E6 - C6 - G5 - E5 - | D6 - - - B5 - - - G5 - A5 - B5 - D5 - ";
        m.Play(lead, Lead(Wave.Pulse25), 0.34f, -12);
        // A quiet square an octave up doubles the lead for sparkle.
        m.Play(lead, Lead(Wave.Square, 0.05f, 0.1f), 0.07f);

        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Chord.Parse(chords[bar], 3);
            int r = c.root - 12;
            // Eight eighth notes bounce between the root and its octave; the seventh goes to the
            // fifth (7 semitones up) so the bar leans into the next one.
            var bass = new[] { r, r + 12, r, r + 12, r, r + 12, r + 7, r + 12 };
            for (int e = 0; e < 8; e++) m.Note(bar * 16 + e * 2, Bass(bass[e], m.StepSeconds * 1.6f), 0.32f);
            // Broken chord in sixteenths, the chip way of playing harmony on one voice.
            int[] arp = { c.root + 12, c.Third + 12, c.Fifth + 12, c.Third + 12 };
            for (int s = 0; s < 16; s++)
            {
                // A short pluck per step keeps the arpeggio's notes distinct. The four-note figure
                // fits one beat, so it repeats four times a bar.
                var env = Adsr.Pluck(0.002f, 0.11f);
                m.Note(bar * 16 + s, Voice.Tone(env.Length, Wave.Pulse12, Sweep.Fixed(Synth.NoteHz(arp[s % 4])), env.At), 0.09f);
            }
        }

        var kit = Kit();
        // One character per sixteenth, sixteen to a bar. Bars 3, 7 and 11, counting from zero, end
        // in four snares to mark each four-bar phrase.
        for (int bar = 0; bar < 12; bar++)
            m.Drums(bar % 4 == 3 ? "k.h.s.hkk.h.ssss" : "k.h.s.hkk.h.s.hh", bar, rng, 0.45f, kit);

        var buf = m.buf;
        Fx.Echo(buf, m.StepSeconds * 3f, 0.25f, 0.18f, cyclic: true);
        Filter.HighPass(buf, 30f, cyclic: true);
        Fx.Saturate(buf, 1.2f);
        return Buf.FinishLoop(buf);
    }

    public static float[] InGame()
    {
        var m = new Music(140f, 12);
        var rng = new SynthRng(0x47414D45);
        string[] chords = { "Am", "Am", "F", "E", "Am", "Am", "G", "E", "Dm", "F", "E", "E" };
        string lead =
            "A4 - - - - - C5 - B4 - - - A4 - E4 - | A4 - - - - - C5 - D5 - - - C5 - B4 - |" +
            "C5 - - - - - A4 - F5 - - - E5 - - - | E5 - - - D#5 - - - E5 - - - G#4 - - - |" +
            "A4 - - - - - C5 - B4 - - - A4 - E4 - | A4 - - - - - C5 - E5 - - - D5 - C5 - |" +
            "B4 - - - D5 - - - G5 - - - F5 - D5 - | E5 - - - - - - - G#5 - - - B5 - - - |" +
            "F5 - E5 - D5 - - - A4 - - - D5 - F5 - | A5 - G5 - F5 - - - C5 - - - F5 - A5 - |" +
            "G#5 - - - B5 - - - E6 - - - D6 - B5 - | G#5 - - - - - - - E5 - D5 - C5 - B4 - ";
        m.Play(lead, Lead(Wave.Pulse12, 0.12f, 0.3f), 0.26f);
        m.Play(lead, Lead(Wave.Saw, 0.1f, 0.2f), 0.06f, -12);

        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Chord.Parse(chords[bar], 2);
            // Galloping sixteenths on the root: the engine of the tension.
            for (int s = 0; s < 16; s++)
            {
                // Steps 6 and 14 take the fifth, the other fourteen the root.
                int note = s % 8 == 6 ? c.Fifth : c.root;
                // A square wave carries more energy than a triangle of the same peak, so the beats
                // are accented even at the lower gain.
                m.Note(bar * 16 + s, Bass(note, m.StepSeconds * 0.7f, s % 4 == 0 ? Wave.Square : Wave.Triangle), s % 4 == 0 ? 0.30f : 0.36f);
            }
            // A dark pad: root, third and a minor second above the fifth rubbing against it.
            float held = m.StepSeconds * 16f;
            // Taking 0.3 s off the bar leaves room for the 0.3 s release, so one chord has faded
            // by the time the next begins.
            var env = new Adsr(0.25f, 0.2f, 0.8f, 0.3f, held - 0.3f);
            // The notes sounded are the chord's own root, third and fifth, an octave above the
            // bass.
            foreach (int n in new[] { c.root + 12, c.Third + 12, c.Fifth + 12 })
                m.Note(bar * 16, Voice.Tone(env.Length, Wave.Saw, Sweep.Fixed(Synth.NoteHz(n)), env.At, 0.3f, 0.08f), 0.045f);
        }

        var kit = Kit();
        // Kit() builds a new dictionary on each call, so adding the tom here leaves the menu's
        // drums alone.
        kit['t'] = r => Voice.Kick(0.3f, 220f, 110f, 0.25f, 0.1f);
        // The test for bar 11 must come first, because 11 is odd and would otherwise get the
        // ordinary odd-bar pattern.
        for (int bar = 0; bar < 12; bar++)
            m.Drums(bar == 11 ? "k.hhs.hhk.tt.ttt" : bar % 2 == 1 ? "k.hhs.hhk.khs.hh" : "k.hhs.hhk.hhs.hh", bar, rng, 0.5f, kit);

        var buf = m.buf;
        Filter.HighPass(buf, 35f, cyclic: true);
        Fx.Reverb(buf, 1.1f, 0.12f, cyclic: true);
        Fx.Saturate(buf, 1.5f);
        return Buf.FinishLoop(buf);
    }

    /// <summary>Four falling notes, the last one wobbling: the classic "you lost".</summary>
    public static float[] LoseSting()
    {
        // The notes and gaps end at 2.44 s, which leaves about three quarters of a second for the
        // echo to die away.
        var buf = Buf.New(3.2f);
        int[] notes = { 67, 66, 65, 64 };
        float[] len = { 0.32f, 0.32f, 0.32f, 1.3f };
        float at = 0.02f;
        for (int i = 0; i < notes.Length; i++)
        {
            var env = new Adsr(0.01f, 0.1f, 0.7f, 0.12f, len[i]);
            bool last = i == notes.Length - 1;
            // Each note starts 0.3 of a semitone sharp and settles on pitch; the last sinks 0.4
            // below it, with vibrato.
            var tone = Voice.Tone(env.Length, Wave.Square, new Sweep(Synth.NoteHz(notes[i] + 0.3f), Synth.NoteHz(notes[i] - (last ? 0.4f : 0f)), len[i]), env.At, last ? 6f : 0f, last ? 0.5f : 0f);
            // A "wah" on every note: the band-pass opens as the note swells.
            Filter.Resonant(tone, FilterKind.BandPass, p => 500f + 1800f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.3f)), 2.5f);
            Buf.Add(buf, tone, Synth.Samples(at), 0.8f);
            var bass = Voice.Tone(env.Length, Wave.Triangle, Sweep.Fixed(Synth.NoteHz(notes[i] - 24)), env.At);
            Buf.Add(buf, bass, Synth.Samples(at), 0.45f);
            at += len[i] + 0.04f;
        }
        // By now the clock stands one last note (1.3 s) and one gap (0.04 s) past the final onset,
        // so subtracting 1.34 puts the kick at 1.10 s, right under that note. Changing the last
        // length or the gap means changing this number too.
        Buf.Add(buf, Voice.Kick(0.6f, 90f, 40f, 0.5f), Synth.Samples(at - 1.34f), 0.5f);
        Fx.Echo(buf, 0.21f, 0.3f, 0.25f);
        return Buf.FinishShot(buf);
    }

    static Dictionary<char, Func<SynthRng, float[]>> Kit() => new()
    {
        ['k'] = r => Voice.Kick(0.25f, 160f, 48f, 0.22f),
        ['s'] = r => Voice.Snare(r, 0.2f, 190f, 0.14f),
        ['h'] = r => Voice.Hat(r, 0.05f, 0.03f),
        ['o'] = r => Voice.Hat(r, 0.2f, 0.15f),
    };
}
