namespace Chasefield.Content.Audio;

/// <summary>Vowel formants (Hz) for the voice-like sounds: giggles, coos, chatter.</summary>
public readonly record struct Vowel(float f1, float f2, float f3)
{
    public static readonly Vowel A = new(800, 1150, 2800);
    public static readonly Vowel E = new(450, 1900, 2600);
    public static readonly Vowel I = new(290, 2300, 3000);
    public static readonly Vowel O = new(480, 820, 2500);
    public static readonly Vowel U = new(330, 700, 2400);
    public static readonly Vowel[] All = { A, E, I, O, U };

    public static Vowel Lerp(Vowel a, Vowel b, float t)
        => new(a.f1 + (b.f1 - a.f1) * t, a.f2 + (b.f2 - a.f2) * t, a.f3 + (b.f3 - a.f3) * t);
}

/// <summary>Instruments that render one note or hit into a fresh buffer.</summary>
public static class Voice
{
    /// <summary>An oscillator following a pitch sweep, with optional vibrato (semitones) and an envelope over seconds.</summary>
    public static float[] Tone(float seconds, Wave wave, Sweep pitch, Func<float, float> env,
        float vibratoHz = 0f, float vibratoSemis = 0f, float phase0 = 0f)
    {
        var buf = Buf.New(seconds);
        double phase = phase0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float hz = pitch.At(t);
            if (vibratoSemis != 0f) hz *= MathF.Pow(2f, vibratoSemis / 12f * MathF.Sin(MathF.Tau * vibratoHz * t));
            double inc = hz / Synth.Rate;
            buf[i] = Osc.Sample(wave, phase, inc) * env(t);
            phase += inc;
        }
        return buf;
    }

    public static float[] Tone(Wave wave, float hz, Adsr env, float vibratoHz = 0f, float vibratoSemis = 0f)
        => Tone(env.Length, wave, Sweep.Fixed(hz), env.At, vibratoHz, vibratoSemis);

    /// <summary>Two-operator FM: metallic or bell-like depending on the ratio.</summary>
    public static float[] Fm(float seconds, Sweep carrier, float ratio, Func<float, float> index, Func<float, float> env)
    {
        var buf = Buf.New(seconds);
        double pc = 0, pm = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float hz = carrier.At(t);
            float mod = MathF.Sin((float)(pm * Math.Tau)) * index(t);
            buf[i] = MathF.Sin((float)(pc * Math.Tau) + mod) * env(t);
            pc += hz / Synth.Rate;
            pm += hz * ratio / Synth.Rate;
        }
        return buf;
    }

    /// <summary>White noise shaped by an envelope.</summary>
    public static float[] Noise(float seconds, SynthRng rng, Func<float, float> env)
    {
        var buf = Buf.New(seconds);
        for (int i = 0; i < buf.Length; i++) buf[i] = rng.Bipolar() * env((float)i / Synth.Rate);
        return buf;
    }

    /// <summary>Noise through a resonant filter whose centre follows a sweep.</summary>
    public static float[] NoiseBand(float seconds, SynthRng rng, FilterKind kind, Sweep centre, float q, Func<float, float> env)
    {
        var buf = Voice.Noise(seconds, rng, _ => 1f);
        Filter.Resonant(buf, kind, p => centre.At(p * seconds), q);
        for (int i = 0; i < buf.Length; i++) buf[i] *= env((float)i / Synth.Rate);
        return buf;
    }

    /// <summary>Drum kick: a sine falling fast in pitch, with a click on top.</summary>
    public static float[] Kick(float seconds, float fromHz, float toHz, float decay, float click = 0.3f)
    {
        var buf = Tone(seconds, Wave.Sine, new Sweep(fromHz, toHz, seconds * 0.35f), t => Env.Hit(t, 0.002f, decay));
        // The beater: a few milliseconds of a high blip, which lets the kick cut through on small speakers.
        int n = Math.Min(buf.Length, Synth.Samples(0.006f));
        for (int i = 0; i < n; i++) buf[i] += click * MathF.Sin(MathF.Tau * 1300f * i / Synth.Rate) * (1f - (float)i / n);
        return buf;
    }

    public static float[] Snare(SynthRng rng, float seconds, float toneHz, float decay)
    {
        var noise = NoiseBand(seconds, rng, FilterKind.HighPass, Sweep.Fixed(1500f), 0.7f, t => Env.Hit(t, 0.001f, decay));
        var body = Tone(seconds, Wave.Triangle, new Sweep(toneHz * 1.5f, toneHz, 0.03f), t => Env.Hit(t, 0.001f, decay * 0.5f));
        Buf.Add(noise, body, 0, 0.6f);
        return noise;
    }

    public static float[] Hat(SynthRng rng, float seconds, float decay)
        => NoiseBand(seconds, rng, FilterKind.HighPass, Sweep.Fixed(7000f), 0.8f, t => Env.Hit(t, 0.0005f, decay));

    /// <summary>Additive bell: inharmonic partials that die away faster the higher they are.</summary>
    public static float[] Bell(float seconds, float hz, float decay, params float[] ratios)
    {
        if (ratios.Length == 0) ratios = new[] { 1f, 2.76f, 5.4f, 8.93f };
        var buf = Buf.New(seconds);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            if (f > Synth.Rate * 0.45f) continue;
            float amp = 1f / (1f + p), d = decay / (1f + p * 0.8f);
            for (int i = 0; i < buf.Length; i++)
            {
                float t = (float)i / Synth.Rate;
                buf[i] += MathF.Sin(MathF.Tau * f * t) * amp * Env.Hit(t, 0.002f, d);
            }
        }
        return buf;
    }

    /// <summary>
    /// A sung or spoken syllable: a buzzy source at <paramref name="pitch"/> (breathy with
    /// <paramref name="breath"/>) through three formant band-passes gliding between two vowels.
    /// </summary>
    public static float[] Syllable(float seconds, SynthRng rng, Sweep pitch, Vowel from, Vowel to, float breath, Func<float, float> env, float formantShift = 1f)
    {
        var buf = Buf.New(seconds);
        var f1 = new Svf(from.f1, 6f); var f2 = new Svf(from.f2, 8f); var f3 = new Svf(from.f3, 9f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            if ((i & 15) == 0)
            {
                var v = Vowel.Lerp(from, to, Math.Clamp(t / seconds, 0f, 1f));
                f1.Set(v.f1 * formantShift, 6f); f2.Set(v.f2 * formantShift, 8f); f3.Set(v.f3 * formantShift, 9f);
            }
            double inc = pitch.At(t) / Synth.Rate;
            float src = Osc.Sample(Wave.Saw, phase, inc) * (1f - breath) + rng.Bipolar() * breath;
            phase += inc;
            float y = f1.BandPass(src) + 0.7f * f2.BandPass(src) + 0.35f * f3.BandPass(src);
            buf[i] = y * env(t);
        }
        return buf;
    }
}
