/*
 * Turns a soldier's index and name into a finished, seamless loop. The index picks between two
 * recipe sources: low indexes get a sound computed from the number, the rest are looked up by
 * name. A recipe carries a tempo, a beat count and a build function, which runs only once a canvas
 * of that size exists and adds its layers to it; the canvas then filters and levels the sum. One
 * random generator, seeded from name and index, serves both recipe and canvas, so inserting or
 * reordering layers that draw from it changes the random details of those that follow.
 */
using static Chasefield.Content.Audio.Designs.Layers;

namespace Chasefield.Content.Audio.Designs;

/// <summary>
/// Loops for the soldier kinds: marching boots under a character layer. TV heads hum and crackle
/// and talk on the radio; robots and mechs whir, hiss and stomp; the rest march to their own motif.
/// </summary>
public static class SoldierLoops
{
    /// <summary>
    /// The 14 computed TV heads plus the 19 names listed in Named; adding a name there means
    /// raising this as well.
    /// </summary>
    public const int Count = 33;
    public const int TvHeads = 14;

    static readonly int[] Ma = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Mi = { 0, 2, 3, 5, 7, 8, 10 };
    /// <summary>
    /// The rest marker that Motif and Bells test for, so it must stay equal to the -99 they compare
    /// with.
    /// </summary>
    const int R = -99;
    /// <summary>
    /// One step per beat of an eight-beat loop. In a shorter loop the extra steps would wrap round
    /// onto the opening beats, which is why the six-beat recipe lists its own.
    /// </summary>
    static readonly float[] March = { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f };

    public static float[] Loop(int index, string name)
    {
        // The shift leaves the low 16 bits empty for 9000 + index, so the two parts of the seed do
        // not overlap there.
        var rng = new SynthRng(((ulong)Synth.NameHash(name) << 16) ^ (ulong)(9000 + index));
        // For a TV head the name affects only the seed; everything else comes from the index.
        var recipe = index < TvHeads ? TvHead(index, rng) : Named(name, rng);
        var c = new LoopCanvas(rng, recipe.bpm, recipe.beats);
        recipe.build(c);
        return c.Finish(recipe.drive, recipe.lowPass);
    }

    /// <summary>
    /// TV heads: the same family, told apart by tempo, mains hum, static and how often and how
    /// high the radio talks. Each step of the index moves several of these at once.
    /// </summary>
    static LoopRecipe TvHead(int i, SynthRng r)
    {
        // The tempo stays within 96 to 135: index 3 gives 96 + 33 = 129, and index 4 wraps to 96 +
        // 4 = 100.
        float bpm = 96f + (i * 11) % 40;
        float mains = new[] { 50f, 60f, 75f, 90f, 55f, 66f, 100f }[i % 7];
        float whistle = 5200f + 500f * ((i * 3) % 8);
        // Mains and talk pitch both repeat after seven indexes, but the tempo does not: 0 and 7
        // share 50 Hz and 110 Hz, yet run at 96 and 133.
        float talk = new[] { 110f, 180f, 140f, 220f, 125f, 200f, 160f }[(i * 2) % 7];
        bool beep = i % 3 == 1;
        // Which layer leads turns over with every index, so two neighbours never lead with the same one.
        int lead = i % 3;
        return new(bpm, 8, c =>
        {
            // Lead 0 brings the hum forward, lead 1 the static and lead 2 the radio; the other two
            // layers drop to their lower gain.
            TvHum(c, mains, lead == 0 ? 0.7f : 0.25f, whistle, 0.3f + 0.1f * (i % 4));
            Static(c, 0.3f + 0.25f * (i % 5), lead == 1 ? 0.8f : 0.2f, 2500f + 700f * (i % 4), 0.04f + 0.03f * (i % 3));
            int talks = 1 + i % 3;
            // Calls are spread evenly over the eight beats, then pushed late by up to half a beat.
            // Index 2 has three, from about beats 0.5, 3.2 and 5.8; one that runs past the end
            // wraps to the start.
            for (int k = 0; k < talks; k++) Chatter(c, 0.5f + k * 8f / talks + r.Range(0f, 0.5f), 3 + (i + k) % 4, talk, lead == 2 ? 0.9f : 0.4f, 900f + 150f * (i % 6));
            // Odd indexes pull the steps on beats 3 and 7 half a beat early, giving a limp instead
            // of an even march.
            Steps(c, i % 2 == 0 ? March : new[] { 0f, 1f, 2f, 2.5f, 4f, 5f, 6f, 6.5f }, 0.6f, 0.2f + 0.05f * (i % 4));
            if (beep)
                for (int k = 0; k < 2; k++) c.At(k * 4f + 3.5f, Voice.Tone(0.12f, Wave.Sine, Sweep.Fixed(1000f + 100f * i), t => Env.Hit(t, 0.002f, 0.12f)), 0.25f);
        });
    }

    /// <summary>
    /// Names must match exactly. An unlisted one does not fail but gets the plain march and servo
    /// of the last arm.
    /// </summary>
    static LoopRecipe Named(string name, SynthRng r) => name switch
    {
        "FlameRedHeavyRobot" => new(100, 8, c =>
        {
            Roar(c, 0.45f);
            Servo(c, 0.5f, 120f, 1f, 0.4f); Servo(c, 4.5f, 110f, 1f, 0.4f, false);
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 0.8f, 0.9f, 480f);
        }, 1.5f),
        "TitanSpeakerMan" => new(120, 8, c =>
        {
            for (int b = 0; b < 8; b++) c.At(b, Voice.Kick(0.4f, 90f, 40f, 0.35f, 0f), 0.8f);
            var buzz = c.Periodic(_ => 100f, Wave.Square);
            // The buzz is at full level for the first quarter of each beat (0.125 s at this tempo)
            // and a tenth of that for the rest. The low pass has to come afterwards to soften the
            // clicks of this hard switching.
            LoopCanvas.Shape(buzz, t => (t / c.beat) % 1f < 0.25f ? 1f : 0.1f);
            Filter.LowPass(buzz, 1500f, true);
            c.Mix(buzz, 0.2f);
            Chatter(c, 2f, 5, 120f, 0.5f, 1100f);
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 0.6f, 1f);
        }, 1.6f),
        "TitanTVMan" => new(84, 8, c =>
        {
            TvHum(c, 40f, 0.55f, 4400f, 0.6f);
            Static(c, 0.8f, 0.4f, 1800f, 0.1f);
            Chatter(c, 3f, 4, 90f, 0.5f, 800f);
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 0.8f, 1f, 300f);
        }, 1.4f),
        "SuperGoldenClockRobot" => new(120, 8, c =>
        {
            Ticks(c, 2f, 2600f, 0.6f);
            // Pairs are beat and MIDI note; the four bells fill the first half, and the servos
            // answer in the second.
            foreach (var (b, m) in new[] { (0f, 76), (1f, 72), (2f, 74), (3f, 67) }) c.At(b, Voice.Bell(1f, Synth.NoteHz(m), 0.8f), 0.35f);
            Servo(c, 5f, 200f, 0.75f, 0.35f); Servo(c, 6.5f, 180f, 0.75f, 0.35f, false);
            Steps(c, March, 0.5f, 0.5f, 900f);
        }),
        "WarMachines" => new(110, 8, c =>
        {
            // Six links a beat make 48 over the loop, and they stand in for footsteps, which this
            // recipe leaves out.
            Treads(c, 6f, 0.4f);
            Drone(c, 45f, Wave.Saw, 0.6f, 2f, 0.3f, 400f, 0.25f, 2f);
            Servo(c, 2f, 90f, 1.5f, 0.4f); Hiss(c, 6f, 0.35f, 0.7f);
            Clank(c, 3.5f, 350f, 0.3f);
        }, 1.5f),
        "TitanSuperMech" => new(80, 8, c =>
        {
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 1f, 1f, 260f);
            Servo(c, 1f, 70f, 0.9f, 0.5f); Servo(c, 5f, 65f, 0.9f, 0.5f, false);
            // Each hiss starts as a servo stops: 1 + 0.9 = 1.9 and 5 + 0.9 = 5.9. Move them
            // together.
            Hiss(c, 1.9f, 0.45f); Hiss(c, 5.9f, 0.45f);
            Drone(c, 38f, Wave.Square, 0.3f, 0.5f, 0.2f, 250f, 0.125f, 2f);
        }, 1.8f),
        "BallerinaCappucina" => new(112, 6, c =>
        {
            // Twelve half-beat notes fill the six beats exactly. Degrees past 6 climb into the
            // next octave, so 7 is 12 semitones above the root and 8 is 14.
            Bells(c, 77, Ma, new[] { 0, 2, 4, 7, 4, 2, 1, 3, 5, 8, 5, 3 }, 0.5f, 0.5f, 0.03f);
            MarchSnare(c, new[] { 0f, 3f }, 0.35f, 240f);
            Steps(c, new[] { 0f, 1f, 2f, 3f, 4f, 5f }, 0.4f, 0.1f);
        }),
        "CappucinoAssasino" => new(126, 8, c =>
        {
            Hiss(c, 0f, 0.5f, 1.5f); Hiss(c, 4f, 0.4f, 1f);
            Ticks(c, 1f, 1500f, 0.4f);
            Motif(c, 57, Mi, new[] { 0, R, 2, 3, R, 2, 0, R }, 1f, Wave.Pulse12, 0.3f, 0.4f);
            Steps(c, new[] { 0.5f, 2.5f, 4.5f, 6.5f }, 0.4f, 0.1f);
        }),
        "Odindindindun" => new(118, 8, c =>
        {
            // The second phrase is the first moved up two semitones and four beats later.
            foreach (var (b, m) in new[] { (0f, 67), (0.5f, 67), (1f, 67), (2f, 60), (4f, 69), (4.5f, 69), (5f, 69), (6f, 62) })
                c.At(b, Voice.Bell(0.7f, Synth.NoteHz(m), 0.5f, 1f, 2f, 3f), 0.4f);
            MarchSnare(c, new[] { 1f, 3f, 3.5f, 5f, 7f, 7.5f }, 0.35f);
            Steps(c, March, 0.5f, 0.3f);
        }),
        "BombombiniGusini" => new(122, 8, c =>
        {
            Honk(c, 0f, 360f, 0.6f); Honk(c, 2f, 400f, 0.6f); Honk(c, 2.5f, 360f, 0.5f);
            Motif(c, 43, Ma, new[] { 0, 4, 0, 4, 3, 4, 3, 1 }, 1f, Wave.Triangle, 0.5f, 0.5f);
            MarchSnare(c, new[] { 1f, 3f, 5f, 7f }, 0.35f);
            Steps(c, March, 0.4f, 0.3f);
        }),
        "BrrBrrPatapim" => new(132, 8, c =>
        {
            // The 30 Hz tremolo drops to silence on every swing, chopping the 0.4 s syllable into
            // about twelve pulses for a rolled "brr". It is rendered once and placed twice, so
            // both are identical.
            var brr = Voice.Syllable(0.4f, c.rng, Sweep.Fixed(170f), Vowel.U, Vowel.E, 0.3f, t => Env.Hit(t, 0.02f, 0.4f) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 30f * t)));
            c.At(0f, brr, 0.7f); c.At(4f, brr, 0.7f);
            Chant(c, new[] { (2f, 0.25f, 64, Vowel.A), (2.25f, 0.25f, 66, Vowel.A), (2.5f, 0.5f, 69, Vowel.I), (6f, 0.5f, 62, Vowel.I) }, 0.5f);
            Steps(c, March, 0.5f, 0.4f);
        }),
        "VazoVazoDidar" => new(92, 8, c =>
        {
            foreach (float b in new[] { 0.5f, 2.5f, 4.5f, 6.5f }) Clank(c, b, r.Range(700f, 900f), 0.35f);
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 0.8f, 0.8f);
            Drone(c, 65f, Wave.Triangle, 0.3f, 0.2f, 0.2f, 500f, 0.25f, 1f);
        }),
        "BonecaAmbalabu" => new(116, 8, c =>
        {
            foreach (float b in new[] { 0f, 1f, 4f, 4.5f, 5f }) Croak(c, b, 120f, 0.6f);
            // Snares fall on the beats the croaks leave free, so the two take turns.
            MarchSnare(c, new[] { 2f, 3f, 6f, 7f }, 0.35f, 180f);
            Steps(c, March, 0.4f, 0.3f);
        }),
        "BombadiroCrocodilo" => new(104, 8, c =>
        {
            var prop = c.Periodic(_ => 120f, Wave.Saw);
            // The gain swings between 0.2 and 1 and so never cuts out. Lfo rounds 34 Hz to whole
            // cycles per loop, which keeps the chop seamless.
            LoopCanvas.Shape(prop, t => 0.6f + 0.4f * c.Lfo(t, 34f));
            Filter.LowPass(prop, 1000f, true);
            c.Mix(prop, 0.4f);
            Steps(c, March, 0.5f, 0.5f);
            Chatter(c, 3f, 4, 150f, 0.35f, 1200f);
        }),
        "TralaleloTralala" => new(128, 8, c =>
        {
            // The last argument makes each syllable open on E and glide to its own vowel.
            Chant(c, new[] { (0f, 0.5f, 72, Vowel.A), (0.5f, 0.5f, 74, Vowel.A), (1f, 1f, 76, Vowel.A), (4f, 0.5f, 76, Vowel.A), (4.5f, 0.5f, 74, Vowel.A), (5f, 1f, 72, Vowel.E) }, 0.6f, 0.1f, 1.2f, Vowel.E);
            MarchSnare(c, new[] { 1f, 3f, 3.25f, 3.5f, 5f, 7f, 7.25f, 7.5f }, 0.3f, 230f);
            Steps(c, March, 0.4f, 0.2f);
        }),
        "ChimpanziniBananini" => new(140, 8, c =>
        {
            Chant(c, new[] { (0f, 0.3f, 72, Vowel.U), (0.5f, 0.3f, 76, Vowel.U), (1f, 0.3f, 79, Vowel.A), (1.5f, 0.4f, 84, Vowel.A) }, 0.7f, 0.2f, 1.3f, Vowel.O);
            // Pairs are beat and pitch: two drum heights, 330 and 250 Hz, built from short pitched
            // kicks.
            foreach (var (b, hz) in new[] { (2f, 330f), (2.5f, 250f), (3f, 330f), (3.25f, 330f), (6f, 330f), (6.5f, 250f), (7f, 250f) })
                c.At(b, Voice.Kick(0.15f, hz * 1.3f, hz, 0.1f, 0f), 0.5f);
            Steps(c, new[] { 4f, 5f }, 0.4f, 0.2f);
        }),
        "LiriliLarila" => new(96, 8, c =>
        {
            var trumpet = new float[c.n];
            foreach (var (b, len, m) in new[] { (0f, 0.5f, 60), (0.5f, 0.5f, 64), (1f, 1.5f, 62), (4f, 0.5f, 60), (4.5f, 0.5f, 57), (5f, 1.5f, 55) })
            {
                float secs = len * c.beat;
                var env = new Adsr(0.04f, 0.05f, 0.8f, 0.1f, secs);
                var tone = Voice.Tone(env.Length, Wave.Saw, Sweep.Fixed(Synth.NoteHz(m)), env.At, 5f, 0.2f);
                // Filtering each note before it joins the layer makes the band-pass open from 900
                // to 1400 Hz within every note; on the whole layer it would open just once per
                // loop.
                Filter.Resonant(tone, FilterKind.BandPass, p => 900f + 500f * p, 2f);
                Buf.AddWrapped(trumpet, tone, Synth.Samples(b * c.beat));
            }
            c.Mix(trumpet, 0.8f);
            Ticks(c, 1f, 900f, 0.35f);
            Steps(c, new[] { 0f, 2f, 4f, 6f }, 0.6f, 0.7f);
        }),
        "TripiTropiTropaTripa" => new(124, 8, c =>
        {
            Chant(c, new[] { (0f, 0.25f, 67, Vowel.I), (0.25f, 0.25f, 69, Vowel.I), (0.5f, 0.25f, 67, Vowel.O), (0.75f, 0.25f, 65, Vowel.I),
                (4f, 0.25f, 65, Vowel.O), (4.25f, 0.25f, 64, Vowel.A), (4.5f, 0.25f, 62, Vowel.I), (4.75f, 0.25f, 60, Vowel.A) }, 0.6f, 0.2f, 1.2f, Vowel.E);
            for (int k = 0; k < 2; k++) Chant(c, new[] { (2f + 4f * k, 0.7f, 81, Vowel.A) }, 0.4f, 0.15f, 1.5f, Vowel.I);
            var splash = c.Noise(); Filter.BandPass(splash, 3000f, 0.6f, true);
            // Clamping the negative half of the LFO to zero leaves silence between swells. At this
            // tempo the loop lasts about 3.9 s, so 0.5 Hz rounds to two swells.
            LoopCanvas.Shape(splash, t => 0.15f * MathF.Max(0f, c.Lfo(t, 0.5f)));
            c.Mix(splash, 1f);
            Steps(c, March, 0.4f, 0.2f);
        }),
        "BobritoBandito" => new(118, 8, c =>
        {
            // Twelve clicks 0.08 of a beat (about 41 ms) apart, each 40 ms long, run together as a
            // rattle from beat 2 to just before beat 3.
            for (int k = 0; k < 12; k++) c.At(2f + k * 0.08f, Voice.NoiseBand(0.04f, c.rng, FilterKind.BandPass, Sweep.Fixed(2200f), 3f, t => Env.Hit(t, 0.001f, 0.03f)), 0.5f);
            Motif(c, 67, Ma, new[] { 0, R, 4, 2, 0, R, R, R, 4, R, 5, 4, 2, R, R, R }, 0.5f, Wave.Sine, 0.45f, 0.7f, 0.3f);
            Steps(c, March, 0.5f, 0.3f);
        }),
        _ => new(110, 8, c => { Steps(c, March, 0.6f, 0.3f); Servo(c, 1f, 150f, 1f, 0.4f); }),
    };
}
