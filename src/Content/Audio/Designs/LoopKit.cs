namespace Chasefield.Content.Audio.Designs;

/// <summary>
/// A loop being built: a whole number of beats at a tempo. Events wrap around the end and steady
/// tones complete whole cycles, so whatever is laid down loops without a seam.
/// </summary>
public sealed class LoopCanvas
{
    public readonly float[] buf;
    public readonly int n;
    public readonly float beat;
    public readonly int beats;
    public readonly SynthRng rng;

    public LoopCanvas(SynthRng rng, float bpm, int beats)
    {
        this.rng = rng;
        this.beats = beats;
        beat = 60f / bpm;
        n = Synth.Samples(beat * beats);
        buf = new float[n];
    }

    public float Seconds => (float)n / Synth.Rate;

    /// <summary>A rate nudged to a whole number of cycles per loop.</summary>
    public float Hz(float hz) => Synth.LoopHz(hz, n);

    /// <summary>A sine LFO at <paramref name="hz"/> (made periodic), -1..1.</summary>
    public float Lfo(float t, float hz, float phase = 0f) => MathF.Sin(MathF.Tau * (Hz(hz) * t + phase));

    public void At(float beatPos, float[] sound, float gain) => Buf.AddWrapped(buf, sound, Synth.Samples(beatPos * beat), gain);

    public void Mix(float[] layer, float gain) => Buf.Add(buf, layer, 0, gain);

    /// <summary>
    /// A tone one loop long whose pitch follows <paramref name="hzAt"/> (which should itself be
    /// periodic); the total phase is rounded to whole cycles so the end meets the start.
    /// </summary>
    public float[] Periodic(Func<float, float> hzAt, Wave wave)
    {
        var inc = new double[n];
        double total = 0;
        for (int i = 0; i < n; i++) { inc[i] = hzAt((float)i / Synth.Rate) / Synth.Rate; total += inc[i]; }
        double scale = Math.Max(1, Math.Round(total)) / Math.Max(total, 1e-9);
        var outBuf = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double d = inc[i] * scale;
            outBuf[i] = Osc.Sample(wave, phase, d);
            phase += d;
        }
        return outBuf;
    }

    public float[] Noise()
    {
        var b = new float[n];
        for (int i = 0; i < n; i++) b[i] = rng.Bipolar();
        return b;
    }

    /// <summary>Multiplies a layer by a periodic gain curve over seconds.</summary>
    public static void Shape(float[] layer, Func<float, float> gainAt)
    {
        for (int i = 0; i < layer.Length; i++) layer[i] *= gainAt((float)i / Synth.Rate);
    }

    /// <summary>Tone and level shared by every creature and soldier loop.</summary>
    public float[] Finish(float drive = 0f, float lowPass = 0f)
    {
        if (lowPass > 0f) Filter.LowPass(buf, lowPass, cyclic: true);
        Filter.HighPass(buf, 30f, cyclic: true);
        if (drive > 0f) Fx.Saturate(buf, drive);
        return Buf.LevelLoop(buf);
    }
}

/// <summary>Building blocks for the creature and soldier loops.</summary>
public static class Layers
{
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    static readonly int[] Diminished = { 0, 3, 6, 9 };
    static readonly int[] WholeTone = { 0, 2, 4, 6, 8, 10 };
    static readonly int[] MajorPenta = { 0, 2, 4, 7, 9 };
    static readonly int[] MinorPenta = { 0, 3, 5, 7, 10 };
    public static readonly int[][] EerieScales = { Minor, Phrygian, Diminished, WholeTone, MinorPenta };
    public static readonly int[] Happy = MajorPenta;

    public static int Degree(int[] scale, int d) => scale[((d % scale.Length) + scale.Length) % scale.Length] + 12 * (int)MathF.Floor((float)d / scale.Length);

    /// <summary>A held tone: detuned pair, slow pitch wobble, and a resonant low pass breathing at its own rate.</summary>
    public static void Drone(LoopCanvas c, float hz, Wave wave, float gain, float wobbleHz = 0.5f, float wobbleSemis = 0.2f,
        float cutoff = 900f, float sweepHz = 0.25f, float q = 3f, float detune = 0.006f)
    {
        var a = c.Periodic(t => hz * MathF.Pow(2f, wobbleSemis / 12f * c.Lfo(t, wobbleHz)), wave);
        var b = c.Periodic(t => hz * (1f + detune) * MathF.Pow(2f, wobbleSemis / 12f * c.Lfo(t, wobbleHz, 0.3f)), wave);
        Buf.Add(a, b, 0, 0.8f);
        float sweep = c.Hz(sweepHz);
        Filter.Resonant(a, FilterKind.LowPass, p => cutoff * MathF.Pow(2f, 1.2f * MathF.Sin(MathF.Tau * sweep * p * c.Seconds)), q, cyclic: true);
        c.Mix(a, gain);
    }

    /// <summary>A ghostly "wooo": a buzzy tone with deep vibrato whose vowel opens and closes.</summary>
    public static void Wobble(LoopCanvas c, float hz, float gain, float rateHz, float depthSemis, Vowel from, Vowel to)
    {
        var src = c.Periodic(t => hz * MathF.Pow(2f, depthSemis / 12f * c.Lfo(t, rateHz)), Wave.Saw);
        var outBuf = new float[c.n];
        var f1 = new Svf(from.f1, 5f); var f2 = new Svf(from.f2, 7f);
        float morph = c.Hz(rateHz * 0.5f);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < c.n; i++)
            {
                if ((i & 15) == 0)
                {
                    var v = Vowel.Lerp(from, to, 0.5f + 0.5f * MathF.Sin(MathF.Tau * morph * i / Synth.Rate));
                    f1.Set(v.f1, 5f); f2.Set(v.f2, 7f);
                }
                float y = f1.BandPass(src[i]) + 0.6f * f2.BandPass(src[i]);
                if (pass == 1) outBuf[i] = y;
            }
        c.Mix(outBuf, gain);
    }

    /// <summary>A run of quick "hee-hee-hee" syllables from formant-shaped, breathy buzz.</summary>
    public static void Giggle(LoopCanvas c, float atBeat, float hz, float gain, int count, float spacing, float glide, Vowel vowel, float shift = 1f)
    {
        for (int k = 0; k < count; k++)
        {
            float p = hz * MathF.Pow(2f, glide * k / 12f) * c.rng.Range(0.97f, 1.03f);
            float len = spacing * 0.7f;
            var syl = Voice.Syllable(len, c.rng, new Sweep(p * 1.15f, p, len), Vowel.I, vowel, 0.35f, t => Env.Hit(t, 0.008f, len * 0.9f), shift);
            c.At(atBeat + k * spacing / c.beat, syl, gain * (1f - 0.08f * k));
        }
    }

    /// <summary>A chip melody of scale degrees, one note per step (step in beats); -99 is a rest.</summary>
    public static void Motif(LoopCanvas c, int rootMidi, int[] scale, int[] degrees, float stepBeats, Wave wave, float gain, float legato = 0.8f, float vibrato = 0f)
    {
        for (int s = 0; s < degrees.Length; s++)
        {
            if (degrees[s] == -99) continue;
            float held = stepBeats * c.beat * legato;
            var env = new Adsr(0.004f, 0.05f, 0.7f, 0.05f, held);
            var tone = Voice.Tone(env.Length, wave, Sweep.Fixed(Synth.NoteHz(rootMidi + Degree(scale, degrees[s]))), env.At, 6f, vibrato);
            c.At(s * stepBeats, tone, gain);
        }
    }

    /// <summary>Music-box bells: thin, high and slightly out of tune.</summary>
    public static void Bells(LoopCanvas c, int rootMidi, int[] scale, int[] degrees, float stepBeats, float gain, float detune = 0.1f)
    {
        for (int s = 0; s < degrees.Length; s++)
        {
            if (degrees[s] == -99) continue;
            float hz = Synth.NoteHz(rootMidi + Degree(scale, degrees[s]) + c.rng.Range(-detune, detune));
            c.At(s * stepBeats, Voice.Bell(0.9f, hz, 0.8f, 1f, 3.01f, 5.98f, 9.2f), gain);
        }
    }

    /// <summary>Heartbeat-like chase thump: "lub-dub" every <paramref name="everyBeats"/>.</summary>
    public static void Heartbeat(LoopCanvas c, float hz, float gain, float everyBeats = 1f)
    {
        for (float b = 0; b < c.beats - 1e-3f; b += everyBeats)
        {
            c.At(b, Voice.Kick(0.25f, hz * 2f, hz, 0.16f, 0f), gain);
            c.At(b + 0.22f, Voice.Kick(0.2f, hz * 1.8f, hz * 0.9f, 0.12f, 0f), gain * 0.6f);
        }
    }

    /// <summary>A growl: low buzz chopped at a flutter rate, fuzzed and darkened.</summary>
    public static void Growl(LoopCanvas c, float hz, float gain, float rateHz, float cutoff = 700f)
    {
        var g = c.Periodic(t => hz * (1f + 0.03f * c.Lfo(t, 0.7f)), Wave.Saw);
        var noise = c.Noise();
        for (int i = 0; i < c.n; i++)
        {
            float t = (float)i / Synth.Rate;
            g[i] = (g[i] + 0.3f * noise[i]) * (0.55f + 0.45f * c.Lfo(t, rateHz));
        }
        Fx.Fuzz(g, 3f);
        Filter.Resonant(g, FilterKind.LowPass, p => cutoff * (1f + 0.5f * MathF.Sin(MathF.Tau * c.Hz(0.5f) * p * c.Seconds)), 2f, cyclic: true);
        Buf.RemoveMean(g);
        c.Mix(g, gain);
    }

    /// <summary>A siren: a tone sliding between two pitches at <paramref name="rateHz"/>.</summary>
    public static void Siren(LoopCanvas c, float lo, float hi, float rateHz, Wave wave, float gain, float cutoff = 2500f)
    {
        var s = c.Periodic(t => lo * MathF.Pow(hi / lo, 0.5f + 0.5f * c.Lfo(t, rateHz)), wave);
        Filter.Resonant(s, FilterKind.LowPass, _ => cutoff, 1.2f, cyclic: true);
        c.Mix(s, gain);
    }

    /// <summary>Breathing: noise shaped by a vowel, swelling in and out over <paramref name="cycleBeats"/>.</summary>
    public static void Breath(LoopCanvas c, float gain, float cycleBeats, Vowel vowel, float shift = 1f)
    {
        var nz = c.Noise();
        var f1 = new Svf(vowel.f1 * shift, 4f); var f2 = new Svf(vowel.f2 * shift, 5f);
        var outBuf = new float[c.n];
        float rate = c.Hz(1f / (cycleBeats * c.beat));
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < c.n; i++)
            {
                float y = f1.BandPass(nz[i]) + 0.8f * f2.BandPass(nz[i]);
                float ph = (rate * i / Synth.Rate) % 1f;
                // In-breath a little shorter and softer than the out-breath.
                float env = ph < 0.4f ? 0.6f * MathF.Sin(MathF.PI * ph / 0.4f) : MathF.Sin(MathF.PI * (ph - 0.4f) / 0.6f);
                if (pass == 1) outBuf[i] = y * env * env;
            }
        c.Mix(outBuf, gain);
    }

    /// <summary>Sung syllables: (beat, length in beats, MIDI, vowel).</summary>
    public static void Chant(LoopCanvas c, (float beat, float len, int midi, Vowel vowel)[] syllables, float gain, float breath = 0.1f, float shift = 1f, Vowel? onset = null)
    {
        foreach (var (b, len, midi, vowel) in syllables)
        {
            float secs = len * c.beat;
            float hz = Synth.NoteHz(midi);
            var syl = Voice.Syllable(secs, c.rng, new Sweep(hz * 0.94f, hz, 0.04f), onset ?? vowel, vowel, breath,
                t => Env.Hit(t, 0.012f, secs * 1.2f) * (t > secs - 0.02f ? MathF.Max(0f, (secs - t) / 0.02f) : 1f), shift);
            c.At(b, syl, gain);
        }
    }

    /// <summary>Boots on the beat pattern; heavy ones go lower and add a metal clank.</summary>
    public static void Steps(LoopCanvas c, float[] beatsAt, float gain, float heaviness, float clankHz = 0f)
    {
        foreach (float b in beatsAt)
        {
            float heel = MathF.Max(35f, 95f - 50f * heaviness) * c.rng.Range(0.95f, 1.05f);
            var thump = Voice.Tone(0.18f + 0.2f * heaviness, Wave.Sine, new Sweep(heel * 2f, heel, 0.04f), t => Env.Hit(t, 0.002f, 0.1f + 0.25f * heaviness));
            var scuff = Voice.NoiseBand(0.08f, c.rng, FilterKind.BandPass, Sweep.Fixed(c.rng.Range(900f, 1500f) * (1f - 0.4f * heaviness)), 1.2f, t => Env.Hit(t, 0.001f, 0.05f));
            Buf.Add(thump, scuff, 0, 0.6f);
            if (clankHz > 0f) Buf.Add(thump, Voice.Bell(0.25f, clankHz * c.rng.Range(0.97f, 1.03f), 0.2f, 1f, 1.51f, 2.37f), 0, 0.3f);
            if (heaviness > 0.5f) Fx.Saturate(thump, 2f);
            c.At(b, thump, gain);
        }
    }

    /// <summary>Snare march: rolls and accents on the given steps (in beats).</summary>
    public static void MarchSnare(LoopCanvas c, float[] beatsAt, float gain, float toneHz = 200f)
    {
        foreach (float b in beatsAt) c.At(b, Voice.Snare(c.rng, 0.18f, toneHz, 0.12f), gain);
    }

    /// <summary>Old-television hum: mains buzz and its harmonics, plus the thin line whistle.</summary>
    public static void TvHum(LoopCanvas c, float mainsHz, float gain, float whistleHz, float buzz)
    {
        var hum = c.Periodic(_ => mainsHz, Wave.Saw);
        var second = c.Periodic(_ => mainsHz * 2f, Wave.Square);
        Buf.Add(hum, second, 0, buzz);
        Filter.LowPass(hum, 900f, cyclic: true);
        var whistle = c.Periodic(_ => whistleHz, Wave.Sine);
        Buf.Add(hum, whistle, 0, 0.06f);
        c.Mix(hum, gain);
    }

    /// <summary>Static: noise in gated bursts; <paramref name="density"/> is bursts per beat.</summary>
    public static void Static(LoopCanvas c, float density, float gain, float centreHz, float bed = 0.1f)
    {
        var nz = c.Noise();
        Filter.Resonant(nz, FilterKind.BandPass, _ => centreHz, 0.7f, cyclic: true);
        var gate = new float[c.n];
        for (int i = 0; i < c.n; i++) gate[i] = bed;
        int bursts = Math.Max(1, (int)(density * c.beats));
        for (int k = 0; k < bursts; k++)
        {
            int at = c.rng.Int(c.n), len = Synth.Samples(c.rng.Range(0.03f, 0.25f));
            for (int j = 0; j < len; j++)
            {
                float e = MathF.Sin(MathF.PI * j / len);
                int idx = (at + j) % c.n;
                gate[idx] = MathF.Max(gate[idx], e);
            }
        }
        for (int i = 0; i < c.n; i++) nz[i] *= gate[i];
        c.Mix(nz, gain);
    }

    /// <summary>Radio chatter: a few clipped, band-limited syllables between squelch blips.</summary>
    public static void Chatter(LoopCanvas c, float atBeat, int syllables, float pitch, float gain, float bandHz = 1300f)
    {
        var words = new float[Synth.Samples(syllables * 0.13f + 0.3f)];
        for (int k = 0; k < syllables; k++)
        {
            float len = c.rng.Range(0.07f, 0.14f);
            var v1 = c.rng.Pick(Vowel.All); var v2 = c.rng.Pick(Vowel.All);
            float p = pitch * c.rng.Range(0.85f, 1.2f);
            var syl = Voice.Syllable(len, c.rng, new Sweep(p, p * c.rng.Range(0.85f, 1.1f), len), v1, v2, 0.3f, t => Env.Hit(t, 0.01f, len));
            Buf.Add(words, syl, Synth.Samples(0.05f + k * 0.12f));
        }
        Filter.Resonant(words, FilterKind.BandPass, _ => bandHz, 0.8f);
        Fx.Saturate(words, 4f);
        Fx.Crush(words, 24, 2);
        var blip = Voice.Tone(0.05f, Wave.Square, Sweep.Fixed(1600f), t => Env.Hit(t, 0.001f, 0.04f));
        Buf.Add(words, blip, 0, 0.25f);
        Buf.Add(words, Voice.NoiseBand(0.06f, c.rng, FilterKind.HighPass, Sweep.Fixed(3000f), 0.7f, t => Env.Hit(t, 0.001f, 0.05f)), words.Length - Synth.Samples(0.08f), 0.5f);
        c.At(atBeat, words, gain);
    }

    /// <summary>A servo whir: a buzzy tone ramping up then settling, through a band-pass.</summary>
    public static void Servo(LoopCanvas c, float atBeat, float baseHz, float lengthBeats, float gain, bool up = true)
    {
        float secs = lengthBeats * c.beat;
        var sweep = up ? new Sweep(baseHz, baseHz * 1.8f, secs * 0.6f) : new Sweep(baseHz * 1.8f, baseHz, secs * 0.6f);
        var w = Voice.Tone(secs, Wave.Saw, sweep, t => Env.Hit(t, 0.03f, secs) * MathF.Min(1f, (secs - t) / 0.03f), 37f, 0.15f);
        Filter.Resonant(w, FilterKind.BandPass, p => baseHz * (3f + 2f * p), 2f);
        c.At(atBeat, w, gain);
    }

    /// <summary>Hydraulic hiss.</summary>
    public static void Hiss(LoopCanvas c, float atBeat, float gain, float lengthBeats = 0.5f)
    {
        float secs = lengthBeats * c.beat;
        c.At(atBeat, Voice.NoiseBand(secs, c.rng, FilterKind.HighPass, new Sweep(5000f, 3000f, secs), 0.8f, t => Env.Hit(t, 0.005f, secs)), gain);
    }

    public static void Clank(LoopCanvas c, float atBeat, float hz, float gain)
        => c.At(atBeat, Voice.Bell(0.4f, hz, 0.3f, 1f, 1.47f, 2.09f, 2.56f), gain);

    /// <summary>Clock: tick and tock on every beat subdivision.</summary>
    public static void Ticks(LoopCanvas c, float perBeat, float hz, float gain)
    {
        int count = (int)(c.beats * perBeat);
        for (int k = 0; k < count; k++)
        {
            float f = k % 2 == 0 ? hz : hz * 0.75f;
            c.At(k / perBeat, Voice.NoiseBand(0.03f, c.rng, FilterKind.BandPass, Sweep.Fixed(f), 6f, t => Env.Hit(t, 0.0003f, 0.02f)), gain);
        }
    }

    /// <summary>Flame roar: dark rushing noise with crackle.</summary>
    public static void Roar(LoopCanvas c, float gain)
    {
        var nz = c.Noise();
        Filter.LowPass(nz, 500f, cyclic: true);
        Filter.LowPass(nz, 900f, cyclic: true);
        var crackle = c.Noise();
        for (int i = 0; i < c.n; i++) if (c.rng.Next() > 0.02f) crackle[i] = 0f;
        Filter.HighPass(crackle, 1800f, cyclic: true);
        for (int i = 0; i < c.n; i++) nz[i] = nz[i] * 5f * (0.8f + 0.2f * c.Lfo((float)i / Synth.Rate, 3f)) + crackle[i] * 2f;
        c.Mix(nz, gain);
    }

    /// <summary>Tank treads: a fast clatter of metal links.</summary>
    public static void Treads(LoopCanvas c, float perBeat, float gain)
    {
        int count = (int)(c.beats * perBeat);
        for (int k = 0; k < count; k++)
            c.At(k / perBeat, Voice.NoiseBand(0.05f, c.rng, FilterKind.BandPass, Sweep.Fixed(c.rng.Range(600f, 1100f)), 2.5f, t => Env.Hit(t, 0.0005f, 0.04f)), gain * c.rng.Range(0.6f, 1f));
    }

    /// <summary>Animal calls built from the syllable voice.</summary>
    public static void Honk(LoopCanvas c, float atBeat, float hz, float gain)
        => c.At(atBeat, Voice.Syllable(0.22f, c.rng, new Sweep(hz * 1.1f, hz, 0.2f), Vowel.A, Vowel.E, 0.05f, t => Env.Hit(t, 0.01f, 0.25f), 1.3f), gain);

    public static void Croak(LoopCanvas c, float atBeat, float hz, float gain)
    {
        var s = Voice.Syllable(0.3f, c.rng, new Sweep(hz, hz * 0.8f, 0.3f), Vowel.O, Vowel.A, 0.1f, t => Env.Hit(t, 0.02f, 0.3f) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 28f * t)), 0.7f);
        c.At(atBeat, s, gain);
    }

    public static void Coo(LoopCanvas c, float atBeat, float hz, float gain)
    {
        var s = Voice.Tone(0.45f, Wave.Triangle, new Sweep(hz, hz * 0.85f, 0.4f), t => Env.Hit(t, 0.05f, 0.4f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 9f * t)));
        Filter.LowPass(s, 900f);
        c.At(atBeat, s, gain);
    }
}
