namespace Chasefield.Content.Audio.Designs;

/// <summary>Interface, player, vehicle, tool and impact effects.</summary>
public static class ActionSounds
{
    /// <summary>A short bright tick with a falling blip under it.</summary>
    public static float[] Button()
    {
        var rng = new SynthRng(1);
        var buf = Voice.Tone(0.07f, Wave.Sine, new Sweep(1900f, 1250f, 0.03f), t => Env.Hit(t, 0.001f, 0.05f));
        var tick = Voice.NoiseBand(0.012f, rng, FilterKind.HighPass, Sweep.Fixed(3500f), 0.8f, t => Env.Hit(t, 0.0003f, 0.008f));
        Buf.Add(buf, tick, 0, 0.6f);
        var body = Voice.Tone(0.07f, Wave.Triangle, new Sweep(620f, 420f, 0.04f), t => Env.Hit(t, 0.001f, 0.04f));
        Buf.Add(buf, body, 0, 0.35f);
        return Buf.FinishShot(buf);
    }

    /// <summary>A sole on ground: a dull heel thump, then the crunch of the toe. Variations move the crunch.</summary>
    public static float[] Footstep(int variation)
    {
        var rng = new SynthRng(100 + (ulong)variation);
        float crunch = rng.Range(700f, 1600f), heel = rng.Range(70f, 105f);
        var buf = Buf.New(0.2f);
        Buf.Add(buf, Voice.Tone(0.12f, Wave.Sine, new Sweep(heel * 1.6f, heel, 0.03f), t => Env.Hit(t, 0.002f, 0.07f)), 0, 0.9f);
        Buf.Add(buf, Voice.NoiseBand(0.09f, rng, FilterKind.BandPass, new Sweep(crunch * 1.3f, crunch, 0.05f), 1.2f, t => Env.Hit(t, 0.001f, 0.05f)), 0, 0.8f);
        int toe = Synth.Samples(rng.Range(0.022f, 0.04f));
        Buf.Add(buf, Voice.NoiseBand(0.08f, rng, FilterKind.BandPass, Sweep.Fixed(crunch * rng.Range(1.5f, 2.2f)), 1.5f, t => Env.Hit(t, 0.001f, 0.045f)), toe, 0.55f);
        Filter.LowPass(buf, 5000f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Running feet: four different steps at a jogging cadence, wrapped into one loop.</summary>
    public static float[] FootstepLoop()
    {
        const float stride = 0.31f;
        var buf = new float[Synth.Samples(stride * 4f)];
        for (int i = 0; i < 4; i++)
            Buf.AddWrapped(buf, Footstep(i), Synth.Samples(i * stride), i % 2 == 0 ? 1f : 0.8f);
        return Buf.FinishLoop(buf);
    }

    /// <summary>An upward whoosh with a springy rising tone.</summary>
    public static float[] Jump()
    {
        var rng = new SynthRng(2);
        var buf = Voice.NoiseBand(0.32f, rng, FilterKind.BandPass, new Sweep(450f, 2200f, 0.25f), 2.5f, t => Env.Hit(t, 0.03f, 0.25f));
        Buf.Add(buf, Voice.Tone(0.22f, Wave.Square, new Sweep(240f, 620f, 0.16f), t => Env.Hit(t, 0.005f, 0.15f)), 0, 0.18f);
        Buf.Add(buf, Voice.Tone(0.1f, Wave.Sine, new Sweep(140f, 90f, 0.05f), t => Env.Hit(t, 0.002f, 0.06f)), 0, 0.6f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Weight hitting the ground: a low thud and a scuff.</summary>
    public static float[] Land()
    {
        var rng = new SynthRng(3);
        var buf = Voice.Tone(0.3f, Wave.Sine, new Sweep(130f, 42f, 0.12f), t => Env.Hit(t, 0.002f, 0.22f));
        Buf.Add(buf, Voice.NoiseBand(0.25f, rng, FilterKind.LowPass, new Sweep(2400f, 500f, 0.15f), 0.9f, t => Env.Hit(t, 0.001f, 0.14f)), 0, 0.7f);
        Buf.Add(buf, Footstep(1), Synth.Samples(0.03f), 0.35f);
        Fx.Saturate(buf, 1.5f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Getting hurt: a punch, a grunt-shaped buzz and a sting on top.</summary>
    public static float[] PlayerHit()
    {
        var rng = new SynthRng(4);
        var buf = Voice.Tone(0.28f, Wave.Sine, new Sweep(190f, 70f, 0.1f), t => Env.Hit(t, 0.001f, 0.18f));
        Buf.Add(buf, Voice.NoiseBand(0.1f, rng, FilterKind.LowPass, Sweep.Fixed(3000f), 0.8f, t => Env.Hit(t, 0.0005f, 0.05f)), 0, 0.8f);
        Buf.Add(buf, Voice.Syllable(0.22f, rng, new Sweep(150f, 110f, 0.2f), Vowel.A, Vowel.U, 0.2f, t => Env.Hit(t, 0.015f, 0.18f)), Synth.Samples(0.01f), 0.9f);
        Fx.Saturate(buf, 2f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Jetpack thrust: a low rumble and a fluttering hiss, periodic over the loop.</summary>
    public static float[] JetpackLoop()
    {
        var rng = new SynthRng(5);
        int n = Synth.Samples(2f);
        var rumble = new float[n];
        for (int i = 0; i < n; i++) rumble[i] = rng.Bipolar();
        Filter.LowPass(rumble, 180f, cyclic: true);
        Filter.LowPass(rumble, 260f, cyclic: true);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = rng.Bipolar();
        Filter.BandPass(hiss, 2600f, 0.9f, cyclic: true);
        var buf = new float[n];
        float flutter = Synth.LoopHz(17f, n), sway = Synth.LoopHz(1.5f, n);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            float am = 0.8f + 0.2f * MathF.Sin(MathF.Tau * flutter * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * sway * t));
            buf[i] = (rumble[i] * 6f + hiss[i] * 0.5f) * am;
        }
        Fx.Saturate(buf, 1.8f);
        return Buf.FinishLoop(buf);
    }

    /// <summary>
    /// Engine at idle: a firing-pulse train (harmonics of the firing rate) through a low pass,
    /// with a cylinder-to-cylinder wobble. Whole cycles only, so pitch can be raised for throttle.
    /// </summary>
    public static float[] CarEngineLoop()
    {
        var rng = new SynthRng(6);
        int n = Synth.Samples(1f);
        float firing = Synth.LoopHz(42f, n);
        var buf = new float[n];
        int period = (int)MathF.Round(Synth.Rate / firing);
        float[] cylinderGain = { 1f, 0.82f, 0.93f, 0.76f };
        var pulse = Voice.Tone(period / (float)Synth.Rate * 1.6f, Wave.Sine, new Sweep(firing * 3f, firing * 2f, 0.01f), t => Env.Hit(t, 0.001f, 0.02f));
        int fires = n / period;
        for (int k = 0; k < fires; k++)
            Buf.AddWrapped(buf, pulse, k * n / fires, cylinderGain[k % 4] * (0.9f + 0.1f * rng.Bipolar()));
        var rasp = new float[n];
        for (int i = 0; i < n; i++) rasp[i] = rng.Bipolar() * (0.5f + 0.5f * MathF.Sin(MathF.Tau * firing * i / Synth.Rate));
        Filter.BandPass(rasp, 900f, 1.2f, cyclic: true);
        Buf.Add(buf, rasp, 0, 0.25f);
        var hum = Voice.Tone(1f, Wave.Saw, Sweep.Fixed(firing), _ => 1f);
        Filter.LowPass(hum, 300f, cyclic: true);
        Buf.Add(buf, hum, 0, 0.5f);
        Filter.LowPass(buf, 1600f, cyclic: true);
        Fx.Saturate(buf, 2.2f);
        return Buf.FinishLoop(buf);
    }

    /// <summary>Gravity tool coming up: detuned saws rising through a resonant sweep, with a shimmer.</summary>
    public static float[] GravityEquip()
    {
        var buf = Voice.Tone(0.7f, Wave.Saw, new Sweep(90f, 220f, 0.45f), t => Env.Hit(t, 0.08f, 0.7f));
        Buf.Add(buf, Voice.Tone(0.7f, Wave.Saw, new Sweep(91.5f, 223f, 0.45f), t => Env.Hit(t, 0.08f, 0.7f)), 0, 0.8f);
        Filter.Resonant(buf, FilterKind.LowPass, p => 300f + 2600f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.4f)), 6f);
        Buf.Add(buf, Voice.Fm(0.7f, new Sweep(880f, 1760f, 0.5f), 1.5f, t => 2f * (1f - t), t => Env.Hit(t, 0.15f, 0.5f)), 0, 0.2f);
        Fx.Echo(buf, 0.09f, 0.3f, 0.3f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Gravity tool firing: an FM zap diving down, a crackle and the hum underneath.</summary>
    public static float[] GravityUse()
    {
        var rng = new SynthRng(8);
        var buf = Voice.Fm(0.4f, new Sweep(2200f, 180f, 0.3f), 1.41f, t => 6f * Env.Decay(t, 0.3f), t => Env.Hit(t, 0.002f, 0.35f));
        var crackle = Voice.Noise(0.25f, rng, t => Env.Hit(t, 0.001f, 0.2f));
        for (int i = 0; i < crackle.Length; i++) if (rng.Next() > 0.25f) crackle[i] *= 0.1f;
        Filter.HighPass(crackle, 2500f);
        Buf.Add(buf, crackle, 0, 0.5f);
        var hum = Voice.Tone(0.4f, Wave.Saw, Sweep.Fixed(110f), t => Env.Hit(t, 0.02f, 0.35f), 7f, 0.3f);
        Filter.LowPass(hum, 700f);
        Buf.Add(buf, hum, 0, 0.5f);
        return Buf.FinishShot(buf);
    }

    /// <summary>A bullet into a bot: hollow, plasticky-metal knock. Into a soldier: duller, padded.</summary>
    public static float[] Impact(bool soldier, int variation)
    {
        var rng = new SynthRng((soldier ? 300UL : 200UL) + (ulong)variation);
        var buf = Buf.New(0.3f);
        float body = rng.Range(0.9f, 1.15f) * (soldier ? 95f : 150f);
        Buf.Add(buf, Voice.Tone(0.25f, Wave.Sine, new Sweep(body * 2f, body, 0.04f), t => Env.Hit(t, 0.001f, soldier ? 0.12f : 0.18f)), 0, 1f);
        Buf.Add(buf, Voice.NoiseBand(0.12f, rng, FilterKind.LowPass, Sweep.Fixed(soldier ? 1400f : 3500f), 0.9f, t => Env.Hit(t, 0.0005f, 0.06f)), 0, 0.8f);
        if (!soldier) Buf.Add(buf, Voice.Bell(0.25f, body * 3.1f, 0.15f, 1f, 1.73f, 2.91f), 0, 0.25f);
        Fx.Saturate(buf, 1.6f);
        return Buf.FinishShot(buf);
    }

    /// <summary>A blast: cracking attack, a sub thump, rolling debris rumble and a room tail.</summary>
    public static float[] Explosion()
    {
        var rng = new SynthRng(9);
        var buf = Voice.NoiseBand(2.2f, rng, FilterKind.LowPass, new Sweep(4500f, 160f, 1.2f), 0.8f, t => Env.Hit(t, 0.002f, 1.9f));
        Buf.Add(buf, Voice.Tone(1.2f, Wave.Sine, new Sweep(75f, 28f, 0.6f), t => Env.Hit(t, 0.003f, 1.1f)), 0, 1.3f);
        Buf.Add(buf, Voice.NoiseBand(0.08f, rng, FilterKind.HighPass, Sweep.Fixed(2000f), 0.7f, t => Env.Hit(t, 0.0003f, 0.06f)), 0, 0.9f);
        // Debris: sparse crackles that thin out.
        for (int k = 0; k < 26; k++)
        {
            float at = 0.05f + MathF.Pow(rng.Next(), 1.8f) * 1.4f;
            var bit = Voice.NoiseBand(0.05f, rng, FilterKind.BandPass, Sweep.Fixed(rng.Range(500f, 3000f)), 3f, t => Env.Hit(t, 0.0005f, 0.04f));
            Buf.Add(buf, bit, Synth.Samples(at), 0.35f * (1.3f - at / 1.5f));
        }
        Fx.Fuzz(buf, 2.5f);
        Fx.Reverb(buf, 1.6f, 0.35f, damp: 2500f);
        return Buf.FinishShot(buf);
    }
}
