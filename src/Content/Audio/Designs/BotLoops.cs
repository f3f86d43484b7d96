/*
 * Builds a looping chase track for a bot as an array of samples. Loop seeds one random generator,
 * asks Named for a recipe by bot name, falls back to Generic when there is none, then runs the
 * recipe's build delegate on a LoopCanvas and has the canvas finish the result. Choosing a recipe
 * renders nothing: the delegates lay their layers down by beat when Loop calls build, and random
 * draws written inside them happen then. The draws come in sequence, so adding, removing or
 * reordering one changes the values that later draws receive.
 */
using static Chasefield.Content.Audio.Designs.Layers;

namespace Chasefield.Content.Audio.Designs;

/// <summary>A loop's tempo, length in beats and how to lay it down.</summary>
public sealed record LoopRecipe(float bpm, int beats, Action<LoopCanvas> build, float drive = 1.2f, float lowPass = 0f);

/// <summary>
/// Chase loops for the bot kinds. Named kinds get their own character; the numbered sandbox
/// bots rotate through archetypes so neighbours never share one, and the kind's index seeds the details.
/// </summary>
public static class BotLoops
{
    /// <summary>
    /// Equals the 34 names matched in Named plus the 21 sandbox bots served by Generic, so it has
    /// to move when either group does.
    /// </summary>
    public const int Count = 55;

    /// <summary>
    /// These tables hold semitone offsets within one octave, and a pattern's numbers are positions
    /// in the table, not semitones. Patterns also use positions past the last entry, such as 8 with
    /// the seven entries of Mi in "tirun" or 6 with the six of Wt in "Brevold", so the code that
    /// reads them has to carry on beyond the table's end.
    /// </summary>
    static readonly int[] Ph = { 0, 1, 3, 5, 7, 8, 10 };
    static readonly int[] Mi = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Ma = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Wt = { 0, 2, 4, 6, 8, 10 };
    static readonly int[] Chrom = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };
    /// <summary>
    /// Marks a pattern step that is not a scale position. It must stay clear of real positions,
    /// which run from 0 to 12 in the fixed patterns and can be -1 in the random one in Generic, so
    /// -1 would not do here.
    /// </summary>
    const int R = -99;

    public static float[] Loop(int index, string name)
    {
        // The shift leaves the low 16 bits clear for 7000 + index, which stays below 65536 for
        // these indices. Index 30 puts 7030 there, so two bots with the same name hash still get
        // different seeds. Renaming or renumbering a bot changes its random details.
        var rng = new SynthRng(((ulong)Synth.NameHash(name) << 16) ^ (ulong)(7000 + index));
        // Generic counts from 24, so index 25 becomes k = 1. The subtraction only matters when
        // Named returns null.
        var recipe = Named(name, rng) ?? Generic(index - 24, rng);
        // Tempo and beat count fix the duration: 8 beats at 140 bpm last 8 * 60 / 140, about 3.43
        // seconds.
        var c = new LoopCanvas(rng, recipe.bpm, recipe.beats);
        recipe.build(c);
        return c.Finish(recipe.drive, recipe.lowPass);
    }

    /// <summary>
    /// Matching is exact and case-sensitive, and an unknown name gives null, so a misspelt or
    /// renamed bot quietly gets a Generic loop instead of an error. The arms draw nothing from r
    /// themselves; each draw sits inside a build delegate.
    /// </summary>
    static LoopRecipe? Named(string name, SynthRng r) => name switch
    {
        "AngryMUNCI" => new(140, 8, c =>
        {
            Growl(c, r.Range(55f, 68f), 0.7f, 18f);
            // The 0.5 is the step length in beats, so 16 steps fill the 8 beats. Keep steps times
            // step length equal to the recipe's beats when editing a pattern.
            Motif(c, 45, Ph, new[] { 0, 1, 0, 1, 3, 1, 0, R, 0, 1, 0, 1, 4, 3, 1, R }, 0.5f, Wave.Square, 0.35f);
            Heartbeat(c, 55f, 0.6f);
        }, 1.8f),
        "Brevold" => new(90, 8, c =>
        {
            Drone(c, r.Range(48f, 56f), Wave.Saw, 0.8f, 0.3f, 0.4f, 600f, 0.25f, 5f);
            Bells(c, 72, Wt, new[] { 0, R, 3, R, 1, R, 5, R, 2, R, 4, R, 0, R, 6, R }, 0.5f, 0.35f, 0.3f);
        }),
        "banana_cat" => new(128, 8, c =>
        {
            // Calls start on beats 0, 2, 4 and 6, and k % 2 alternates their notes between 76 and
            // 79.
            for (int k = 0; k < 4; k++)
                Chant(c, new[] { (k * 2f, 0.7f, 76 + (k % 2) * 3, Vowel.A) }, 0.7f, 0.15f, 1.4f, Vowel.I);
            Motif(c, 48, Ma, new[] { 0, R, 4, 4, 0, R, 4, 4, 5, R, 4, 4, 2, R, 1, R }, 0.5f, Wave.Triangle, 0.6f);
        }),
        "male_statue" => new(70, 8, c =>
        {
            Chant(c, new[] { (0f, 2f, 45, Vowel.O), (2f, 2f, 48, Vowel.O), (4f, 2f, 44, Vowel.U), (6f, 2f, 43, Vowel.O) }, 0.8f, 0.1f, 0.85f, Vowel.U);
            // Each note lies seven semitones above the one sung at the same time in the chant
            // before it (45 and 52, 48 and 55, 44 and 51, 43 and 50), so the two lists must be
            // changed together.
            Chant(c, new[] { (0f, 2f, 52, Vowel.U), (2f, 2f, 55, Vowel.U), (4f, 2f, 51, Vowel.O), (6f, 2f, 50, Vowel.U) }, 0.5f, 0.1f, 0.9f);
            // Filtering works on the buffer in place. The true asks for cyclic filtering, which
            // treats the end as running into the start, so the filter leaves no step where the
            // loop repeats.
            var grind = c.Noise(); Filter.LowPass(grind, 250f, true);
            // The gain follows a slow wave: an Lfo value of 1 gives 3, 0 gives 1.5 and -1 gives
            // silence.
            LoopCanvas.Shape(grind, t => 3f * (0.5f + 0.5f * c.Lfo(t, 0.3f)));
            c.Mix(grind, 0.5f);
        }),
        "clowny" => new(150, 8, c =>
        {
            for (int b = 0; b < 8; b++)
            {
                // Beats 0, 1, 4 and 5 take note 43 and beats 2, 3, 6 and 7 take note 38, with a
                // fixed higher note on the half beat after each.
                c.At(b, Voice.Tone(Wave.Triangle, Synth.NoteHz(b % 4 < 2 ? 43 : 38), Adsr.Pluck(0.003f, 0.2f)), 0.7f);
                c.At(b + 0.5f, Voice.Tone(Wave.Pulse25, Synth.NoteHz(62), Adsr.Pluck(0.003f, 0.12f)), 0.25f);
            }
            Motif(c, 67, Chrom, new[] { 0, 1, 4, R, 7, 6, 7, R, 9, 8, 9, R, 7, 4, 1, 0 }, 0.5f, Wave.Square, 0.3f, 0.9f, 0.2f);
            Giggle(c, 7f, 500f, 0.5f, 5, 0.1f, -1f, Vowel.E);
        }),
        "crazy_face" => new(160, 8, c =>
        {
            Giggle(c, 0f, 620f, 0.8f, 7, 0.09f, 1.2f, Vowel.E, 1.2f);
            Giggle(c, 4f, 700f, 0.8f, 6, 0.08f, -1.5f, Vowel.A, 1.2f);
            Siren(c, 300f, 900f, 1.3f, Wave.Triangle, 0.3f);
            Heartbeat(c, 60f, 0.5f, 2f);
        }),
        "man" => new(80, 8, c =>
        {
            Breath(c, 0.6f, 4f, Vowel.E, 1.4f);
            Drone(c, r.Range(70f, 80f), Wave.Sine, 0.6f, 0.2f, 0.8f, 400f, 0.2f, 1f, 0.01f);
            for (int k = 0; k < 3; k++) Chatter(c, 1f + k * 2.5f, 3, 140f, 0.15f, 2500f);
        }),
        "man2" => new(100, 8, c =>
        {
            Chant(c, new[] { (0f, 1.5f, 50, Vowel.U), (1.5f, 0.5f, 53, Vowel.U), (2f, 2f, 52, Vowel.U), (4f, 1f, 50, Vowel.U), (5f, 1f, 48, Vowel.U), (6f, 2f, 47, Vowel.U) }, 0.8f, 0.05f, 0.8f);
            Heartbeat(c, 50f, 0.7f);
        }, 2.2f),
        "face_mask" => new(75, 8, c =>
        {
            Breath(c, 1f, 4f, Vowel.O, 0.7f);
            Drone(c, 41f, Wave.Saw, 0.25f, 0.1f, 0.1f, 200f, 0.1f, 1f);
            Heartbeat(c, 45f, 0.6f, 2f);
        }),
        "face_mask2" => new(85, 8, c =>
        {
            Breath(c, 0.8f, 2f, Vowel.E, 1.1f);
            Drone(c, r.Range(180f, 200f), Wave.Square, 0.3f, 3f, 0.3f, 1200f, 0.5f, 6f, 0.015f);
        }),
        "anabelle" => new(100, 6, c =>
        {
            // This loop is 6 beats long, so the pattern has 12 half-beat steps rather than 16.
            Bells(c, 76, Mi, new[] { 4, 2, 0, 2, 4, 4, 4, R, 2, 2, 2, R }, 0.5f, 0.6f, 0.25f);
            Drone(c, 110f, Wave.Triangle, 0.15f, 0.15f, 0.5f, 500f, 0.2f, 1f);
            Breath(c, 0.2f, 6f, Vowel.I, 1.5f);
        }),
        "tirun" => new(170, 8, c =>
        {
            Motif(c, 57, Mi, new[] { 0, 2, 4, 7, 4, 2, 0, 2, 1, 3, 5, 8, 5, 3, 1, 3 }, 0.5f, Wave.Pulse25, 0.4f);
            Motif(c, 33, Mi, new[] { 0, R, 0, 0, 4, R, 4, 4, 5, R, 5, 5, 4, R, 3, R }, 0.5f, Wave.Triangle, 0.6f);
            Heartbeat(c, 60f, 0.4f);
        }),
        "granny" => new(90, 8, c =>
        {
            // The exponent is in octaves, so 0.6 / 12 bends the pitch by 0.6 of a semitone when
            // the Lfo reads 1.
            var organ = c.Periodic(t => Synth.NoteHz(57) * MathF.Pow(2f, 0.6f / 12f * c.Lfo(t, 0.8f)), Wave.Square);
            var fifth = c.Periodic(t => Synth.NoteHz(64) * MathF.Pow(2f, 0.6f / 12f * c.Lfo(t, 0.8f, 0.25f)), Wave.Square);
            // The upper voice is folded into organ before the filter, so one low-pass and one mix
            // level cover both.
            Buf.Add(organ, fifth, 0, 0.7f);
            Filter.LowPass(organ, 1200f, true);
            c.Mix(organ, 0.35f);
            Giggle(c, 2f, 170f, 0.8f, 3, 0.18f, -0.5f, Vowel.E, 0.9f);
            Giggle(c, 6f, 160f, 0.8f, 3, 0.18f, -0.5f, Vowel.A, 0.9f);
        }),
        "jax" => new(140, 8, c =>
        {
            // Eight steps of a whole beat span the same 8 beats as the 16 half-beat steps of the
            // motif below.
            Bells(c, 84, Ma, new[] { 0, 2, 4, 2, 0, 2, 4, 7 }, 1f, 0.35f, 0.02f);
            Motif(c, 60, Ma, new[] { 0, 4, 2, 4, 0, 4, 2, 4, 1, 5, 3, 5, 4, 3, 2, 1 }, 0.5f, Wave.Pulse12, 0.3f);
            Ticks(c, 2f, 1200f, 0.5f);
        }),
        "vosk" => new(120, 8, c =>
        {
            Motif(c, 52, Wt, new[] { 0, 3, R, 1, 4, R, 2, 5, 0, 3, R, 5, 1, R, 4, R }, 0.5f, Wave.Square, 0.5f, 0.5f);
            Siren(c, 220f, 330f, 0.5f, Wave.Saw, 0.25f, 1500f);
            // Crush works on the canvas buffer as it stands, so it has to stay last: a layer added
            // after it would keep its full resolution.
            Fx.Crush(c.buf, 12, 3);
        }),
        "KX" => new(130, 8, c =>
        {
            for (int s = 0; s < 16; s++)
            {
                // c.beat is the length of a beat in seconds, about 0.46 at 130 bpm. Notes start
                // every half beat but last 0.45 of one, which leaves a short gap between them.
                float secs = 0.45f * c.beat;
                // Only steps 7 and 15, on beats 3.5 and 7.5, rise three semitones to lead back
                // into the low note.
                var bass = Voice.Tone(secs, Wave.Saw, Sweep.Fixed(Synth.NoteHz(s % 8 == 7 ? 39 : 36)), t => Env.Hit(t, 0.003f, secs));
                // The cutoff falls from 2650 at p = 0 to 150 at p = 1, so each note opens bright
                // and closes dull.
                Filter.Resonant(bass, FilterKind.LowPass, p => 2500f * (1f - p) + 150f, 6f);
                c.At(s * 0.5f, bass, 0.6f);
            }
            Heartbeat(c, 50f, 0.5f);
            Static(c, 0.5f, 0.15f, 6000f, 0f);
        }),
        "Obunga" => new(95, 8, c =>
        {
            Wobble(c, 55f, 0.9f, 0.75f, 3f, Vowel.O, Vowel.U);
            Chant(c, new[] { (0f, 1f, 38, Vowel.O), (1f, 1f, 41, Vowel.U), (2f, 2f, 36, Vowel.A), (4f, 1f, 38, Vowel.O), (5f, 1f, 41, Vowel.U), (6f, 2f, 43, Vowel.A) }, 0.6f, 0.1f, 0.8f, Vowel.U);
        }, 1.6f),
        "pigeon" => new(110, 8, c =>
        {
            foreach (float b in new[] { 0f, 0.75f, 2f, 4f, 4.75f, 6f }) Coo(c, b, r.Range(330f, 380f), 0.8f);
            // At 110 bpm, 0.12 of a beat is about 0.065 seconds, just longer than each 0.06 second
            // burst, so the eight flaps stay separate. The last starts at beat 3.84, ahead of the
            // coo on beat 4.
            for (int k = 0; k < 8; k++) c.At(3f + k * 0.12f, Voice.NoiseBand(0.06f, c.rng, FilterKind.BandPass, Sweep.Fixed(1400f), 1f, t => Env.Hit(t, 0.003f, 0.05f)), 0.4f);
        }),
        "pomni" => new(155, 8, c =>
        {
            Motif(c, 72, Chrom, new[] { 0, 7, 6, 7, 5, 7, 4, 7, 3, 7, 2, 7, 1, 4, 7, 12 }, 0.5f, Wave.Pulse25, 0.35f);
            Motif(c, 36, Ma, new[] { 0, R, 4, R, 0, R, 4, R, 3, R, 6, R, 4, R, 1, R }, 0.5f, Wave.Triangle, 0.5f);
            Giggle(c, 6f, 800f, 0.5f, 5, 0.08f, 1f, Vowel.I, 1.3f);
        }),
        "right" => new(120, 8, c =>
        {
            for (int k = 0; k < 4; k++)
            {
                // Two fixed pitches alternate on successive beats, each held for 0.9 of a beat so
                // that they do not run together.
                c.At(k * 2f, Voice.Tone(0.9f * c.beat, Wave.Square, Sweep.Fixed(466f), t => Env.Hit(t, 0.005f, 1f)), 0.3f);
                c.At(k * 2f + 1f, Voice.Tone(0.9f * c.beat, Wave.Square, Sweep.Fixed(349f), t => Env.Hit(t, 0.005f, 1f)), 0.3f);
            }
            Steps(c, new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f }, 0.7f, 0.8f, 0f);
        }),
        "skibidi" => new(135, 8, c =>
        {
            for (int k = 0; k < 2; k++)
            {
                float at = k * 4f;
                Chant(c, new[] { (at, 0.25f, 64, Vowel.I), (at + 0.25f, 0.25f, 66, Vowel.I), (at + 0.5f, 0.25f, 67, Vowel.I), (at + 1f, 0.5f, 60, Vowel.O), (at + 2f, 0.5f, 60, Vowel.O) }, 0.7f, 0.3f, 1.1f, Vowel.E);
                // This reply starts at at + 3 and its last note ends at at + 4, exactly where the
                // next pass begins.
                Chant(c, new[] { (at + 3f, 0.25f, 67, Vowel.E), (at + 3.25f, 0.25f, 67, Vowel.E), (at + 3.5f, 0.5f, 71, Vowel.A) }, 0.6f, 0.3f, 1.1f);
            }
            for (int b = 0; b < 8; b++) c.At(b, Voice.Kick(0.2f, 150f, 50f, 0.18f), 0.6f);
        }),
        "smurf" => new(125, 8, c =>
        {
            Chant(c, new[] { (0f, 0.5f, 79, Vowel.A), (0.5f, 0.5f, 81, Vowel.A), (1f, 1f, 79, Vowel.A), (2f, 0.5f, 76, Vowel.A), (2.5f, 0.5f, 79, Vowel.A), (3f, 1f, 74, Vowel.A),
                (4f, 0.5f, 79, Vowel.A), (4.5f, 0.5f, 81, Vowel.A), (5f, 1f, 83, Vowel.A), (6f, 2f, 79, Vowel.A) }, 0.7f, 0.15f, 1.6f, Vowel.E);
            MarchSnare(c, new[] { 1f, 3f, 5f, 7f }, 0.3f, 260f);
        }),
        "what_is_love" => new(124, 8, c =>
        {
            for (int b = 0; b < 8; b++)
            {
                c.At(b, Voice.Kick(0.25f, 170f, 48f, 0.2f), 0.7f);
                c.At(b + 0.5f, Voice.Hat(c.rng, 0.1f, 0.08f), 0.3f);
                // The bass falls on the half beats, between the kicks, and moves up three
                // semitones for the second half of the loop.
                c.At(b + 0.5f, Voice.Tone(0.4f * c.beat, Wave.Saw, Sweep.Fixed(Synth.NoteHz(b < 4 ? 38 : 41)), t => Env.Hit(t, 0.003f, 0.2f)), 0.4f);
            }
            // Each root becomes a three-note chord from the offsets 0, 3 and 7, so 62 gives 62, 65
            // and 69. The chords sound 0.75 of a beat after the listed positions.
            foreach (var (b, root) in new[] { (0f, 62), (2f, 62), (4f, 65), (6f, 64) })
                foreach (int iv in new[] { 0, 3, 7 })
                    c.At(b + 0.75f, Voice.Tone(Wave.Pulse25, Synth.NoteHz(root + iv), new Adsr(0.005f, 0.1f, 0.4f, 0.1f, 0.15f)), 0.15f);
        }),
        "yoshie" => new(130, 8, c =>
        {
            for (int k = 0; k < 4; k++)
                Chant(c, new[] { (k * 2f, 0.3f, 74, Vowel.O), (k * 2f + 0.35f, 0.5f, 81, Vowel.I) }, 0.7f, 0.1f, 1.5f, Vowel.I);
            Motif(c, 60, Ma, new[] { 0, 2, 4, R, 4, 2, 4, R, 5, 4, 2, R, 1, 2, 0, R }, 0.5f, Wave.Triangle, 0.5f, 0.6f);
        }),
        "BallerinaSignoraCappucina" => new(110, 6, c =>
        {
            Bells(c, 79, Ma, new[] { 0, 4, 7, 4, 2, R, 1, 5, 8, 5, 3, R }, 0.5f, 0.6f, 0.15f);
            Motif(c, 43, Ma, new[] { 0, R, R, 4, R, R }, 1f, Wave.Triangle, 0.5f, 0.4f);
            Ticks(c, 1f, 2500f, 0.3f);
        }),
        "CappucinoEvilchinoAssasino" => new(120, 8, c =>
        {
            Ticks(c, 2f, 1800f, 0.5f);
            Motif(c, 45, Ph, new[] { 0, R, 1, R, 0, R, 6, R, 0, R, 1, R, 3, R, 1, R }, 0.5f, Wave.Pulse12, 0.4f, 0.3f);
            Hiss(c, 3f, 0.4f, 1f); Hiss(c, 7f, 0.4f, 1f);
            Drone(c, 55f, Wave.Saw, 0.3f, 0.2f, 0.2f, 300f, 0.25f, 4f);
        }),
        "OdindindindunDodinut" => new(120, 8, c =>
        {
            for (int k = 0; k < 2; k++)
            {
                float at = k * 4f;
                // The bells drop an octave on the second pass, from 72 and 65 to 60 and 53, where
                // they meet the notes of the chant, which stays put.
                foreach (var (b, m) in new[] { (0f, 72), (0.5f, 72), (1f, 72), (2f, 65) })
                    c.At(at + b, Voice.Bell(0.8f, Synth.NoteHz(m - 12 * k), 0.6f, 1f, 2.01f, 3.9f), 0.45f);
                Chant(c, new[] { (at, 0.4f, 60, Vowel.I), (at + 0.5f, 0.4f, 60, Vowel.I), (at + 1f, 0.4f, 60, Vowel.I), (at + 2f, 1f, 53, Vowel.U) }, 0.5f, 0.1f, 0.9f);
            }
            Heartbeat(c, 55f, 0.3f, 2f);
        }),
        "BombombiniGusiniDarkbini" => new(115, 8, c =>
        {
            Honk(c, 0f, 300f, 0.7f); Honk(c, 0.5f, 300f, 0.6f); Honk(c, 4f, 280f, 0.7f);
            // The tone and its falling sweep both last 2 beats from beat 1.5, so the whistle
            // reaches its lowest pitch at beat 3.5, just as the kick below lands.
            c.At(1.5f, Voice.Tone(2f * c.beat, Wave.Sine, new Sweep(2200f, 500f, 2f * c.beat), t => Env.Hit(t, 0.05f, 3f)), 0.25f);
            c.At(3.5f, Voice.Kick(0.6f, 90f, 30f, 0.5f), 0.8f);
            Drone(c, 49f, Wave.Saw, 0.4f, 0.3f, 0.3f, 350f, 0.125f, 4f);
        }, 1.6f),
        "BrrBrrPatapim" => new(125, 8, c =>
        {
            for (int k = 0; k < 2; k++)
            {
                // The sine term opens and closes the level 32 times a second between 0 and 1,
                // which makes the roll. One rendering is placed twice; its 0.5 seconds slightly
                // exceed the 0.48 second beat, so the copies overlap a little.
                var brr = Voice.Syllable(0.5f, c.rng, Sweep.Fixed(130f), Vowel.U, Vowel.E, 0.3f, t => Env.Hit(t, 0.02f, 0.5f) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 32f * t)));
                c.At(k * 4f, brr, 0.8f); c.At(k * 4f + 1f, brr, 0.7f);
                Chant(c, new[] { (k * 4f + 2f, 0.25f, 57, Vowel.A), (k * 4f + 2.25f, 0.25f, 59, Vowel.A), (k * 4f + 2.5f, 0.5f, 62, Vowel.I) }, 0.6f, 0.2f);
            }
            foreach (float b in new[] { 0f, 1.5f, 3f, 4f, 5.5f, 7f, 7.5f }) c.At(b, Voice.Kick(0.3f, 220f, 120f, 0.2f, 0.05f), 0.5f);
        }),
        "GiantShinVazoVazoDidar" => new(70, 4, c =>
        {
            Steps(c, new[] { 0f, 2f }, 1f, 1f, 0f);
            Drone(c, 36f, Wave.Saw, 0.5f, 0.1f, 0.2f, 180f, 0.25f, 2f);
            Clank(c, 1f, 620f, 0.3f); Clank(c, 3.5f, 540f, 0.25f);
        }, 1.8f),
        "BonecaSixbaluAmbalabu" => new(105, 8, c =>
        {
            foreach (float b in new[] { 0f, 0.5f, 2f, 4f, 4.5f, 6.5f }) Croak(c, b, r.Range(85f, 100f), 0.8f);
            Chant(c, new[] { (3f, 0.4f, 55, Vowel.A), (3.5f, 0.4f, 57, Vowel.A), (4f, 0.4f, 55, Vowel.U) }, 0.5f, 0.2f, 0.9f);
            Growl(c, 45f, 0.3f, 12f, 400f);
        }),
        "BombadiriBiniCrocodini" => new(120, 8, c =>
        {
            var prop = c.Periodic(_ => 95f, Wave.Saw);
            // The pulsing is applied before the low-pass, so the filter also smooths the level
            // changes.
            LoopCanvas.Shape(prop, t => 0.6f + 0.4f * c.Lfo(t, 28f));
            Filter.LowPass(prop, 800f, true);
            c.Mix(prop, 0.5f);
            Siren(c, 180f, 200f, 0.25f, Wave.Square, 0.15f, 900f);
            foreach (float b in new[] { 1f, 1.25f, 5f, 5.25f }) Clank(c, b, 900f, 0.4f);
        }),
        "TraleleloTralele" => new(130, 8, c =>
        {
            Chant(c, new[] { (0f, 0.5f, 67, Vowel.A), (0.5f, 0.5f, 69, Vowel.A), (1f, 0.5f, 71, Vowel.E), (1.5f, 1f, 67, Vowel.O),
                (4f, 0.5f, 71, Vowel.A), (4.5f, 0.5f, 69, Vowel.A), (5f, 0.5f, 67, Vowel.E), (5.5f, 1.5f, 64, Vowel.E) }, 0.7f, 0.12f, 1.1f, Vowel.E);
            Motif(c, 40, Mi, new[] { 0, R, 0, 4, R, 4, 3, R }, 1f, Wave.Triangle, 0.6f);
        }),
        "Avocadogorilla" => new(100, 8, c =>
        {
            // Six hits a quarter beat apart fade in level from 0.6 to 0.45, and the run repeats
            // from beat 4.
            for (int k = 0; k < 2; k++)
                for (int h = 0; h < 6; h++) c.At(k * 4f + h * 0.25f, Voice.Kick(0.18f, 150f, 95f, 0.12f, 0.1f), 0.6f * (1f - 0.05f * h));
            Chant(c, new[] { (2f, 0.6f, 43, Vowel.O), (3f, 0.4f, 45, Vowel.U), (6f, 0.8f, 41, Vowel.A) }, 0.8f, 0.25f, 0.7f);
            Growl(c, 52f, 0.3f, 9f, 500f);
        }, 1.6f),
        _ => null,
    };

    /// <summary>The sandbox bots 1..21: seven archetypes in rotation, three seeded takes on each.</summary>
    static LoopRecipe Generic(int k, SynthRng r)
    {
        // Scale, root and tempo are drawn for every archetype, even those that ignore the scale,
        // so the later draws start from the same point whichever arm is chosen.
        int[] scale = r.Pick(EerieScales);
        int root = 36 + r.Int(12);
        float bpm = r.Range(95f, 150f);
        // Only defined here: its random values are drawn when an arm calls it, after that arm's
        // own draws.
        Action<LoopCanvas> chase = c => Heartbeat(c, r.Range(45f, 65f), 0.35f, r.Chance(0.5f) ? 1f : 2f);
        // Consecutive k give different remainders: 1, 8 and 15 share arm 1, while 7, 14 and 21
        // share arm 0. C# keeps the sign of the remainder, so a negative k that is not a multiple
        // of 7 lands in the last arm.
        return (k % 7) switch
        {
            0 => new(bpm, 8, c => { Drone(c, Synth.NoteHz(root), r.Chance(0.5f) ? Wave.Saw : Wave.Square, 0.8f, r.Range(0.2f, 1f), r.Range(0.2f, 0.8f), r.Range(400f, 1200f), r.Range(0.1f, 0.5f), r.Range(2f, 7f)); chase(c); }),
            1 => new(bpm, 8, c => { Wobble(c, Synth.NoteHz(root + 12), 0.9f, r.Range(0.6f, 3f), r.Range(1f, 5f), r.Pick(Vowel.All), r.Pick(Vowel.All)); chase(c); }),
            2 => new(bpm, 8, c =>
            {
                float hz = r.Range(400f, 800f);
                // The giggles start near beats 0, 2.5 and 5, each up to half a beat late, and vary
                // by a tenth around one shared pitch so they sound like one creature.
                for (int g = 0; g < 3; g++) Giggle(c, g * 2.5f + r.Range(0f, 0.5f), hz * r.Range(0.9f, 1.1f), 0.8f, 4 + r.Int(4), r.Range(0.07f, 0.12f), r.Range(-1.5f, 1.5f), r.Pick(Vowel.All), r.Range(0.9f, 1.4f));
                Drone(c, Synth.NoteHz(root), Wave.Triangle, 0.25f, 0.3f, 0.3f, 500f, 0.2f, 1f);
            }),
            3 => new(bpm, 8, c =>
            {
                var motif = new int[16];
                // The condition groups as (fourth step and Chance) ? R : note, so only steps 3, 7,
                // 11 and 15 can be R. The chance is drawn only on those steps, and a step that
                // becomes R skips the note draw.
                for (int s = 0; s < 16; s++) motif[s] = s % 4 == 3 && r.Chance(0.5f) ? R : r.Int(7) - 1;
                Motif(c, root + 24, scale, motif, 0.5f, r.Pick(new[] { Wave.Square, Wave.Pulse25, Wave.Pulse12 }), 0.4f);
                // Uses the same scale two octaves below the lead, so the two lines agree in key.
                // Eight whole-beat steps match the lead's 16 half beats.
                Motif(c, root, scale, new[] { 0, R, 0, R, r.Int(5), R, 0, R }, 1f, Wave.Triangle, 0.5f);
                chase(c);
            }),
            4 => new(bpm, 8, c => { Growl(c, Synth.NoteHz(root) * 0.5f + 20f, 0.8f, r.Range(8f, 25f), r.Range(400f, 1000f)); chase(c); }, 1.6f),
            5 => new(bpm, 8, c =>
            {
                // Both ends of the siren derive from this one pitch: the top is 1.3 to 2 times it,
                // from about four and a half semitones up to an octave.
                float lo = Synth.NoteHz(root + 12 + r.Int(12));
                Siren(c, lo, lo * r.Range(1.3f, 2f), r.Range(0.3f, 2f), r.Pick(new[] { Wave.Saw, Wave.Triangle, Wave.Square }), 0.6f, r.Range(900f, 3000f));
                chase(c);
            }),
            _ => new(bpm, 8, c =>
            {
                Breath(c, 0.8f, r.Chance(0.5f) ? 2f : 4f, r.Pick(Vowel.All), r.Range(0.7f, 1.5f));
                Drone(c, Synth.NoteHz(root), Wave.Saw, 0.3f, 0.2f, 1f, 300f, 0.2f, 3f);
                chase(c);
            }),
        };
    }
}
