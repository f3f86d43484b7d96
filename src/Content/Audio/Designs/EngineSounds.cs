namespace Chasefield.Content.Audio.Designs;

/// <summary>
/// Engine loops for the four kinds of car: the firing rate, cylinder count and rasp give each its
/// character; the car raises the pitch with its revs.
/// </summary>
public static class EngineSounds
{
    public enum EngineVoice { Small, Saloon, Sport, Heavy }

    public static float[] Loop(EngineVoice voice)
    {
        var (hz, cylinders, rasp, raspHz, low, drive) = voice switch
        {
            EngineVoice.Small => (58f, 3, 0.35f, 1400f, 2200f, 2.6f),
            EngineVoice.Sport => (66f, 8, 0.45f, 1900f, 2600f, 3.2f),
            EngineVoice.Heavy => (27f, 6, 0.2f, 500f, 900f, 1.8f),
            _ => (42f, 4, 0.25f, 900f, 1600f, 2.2f),
        };
        var rng = new SynthRng(11UL + (ulong)voice);
        int n = Synth.Samples(1f);
        float firing = Synth.LoopHz(hz, n);
        var buf = new float[n];
        int period = (int)MathF.Round(Synth.Rate / firing);
        var pulse = Pulse(period, firing);
        int fires = n / period;
        for (int k = 0; k < fires; k++)
        {
            // Cylinders never fire quite alike: that unevenness is what makes it sound like an engine.
            float gain = 0.75f + 0.25f * MathF.Cos(k % cylinders * 2.1f) + 0.08f * rng.Bipolar();
            Buf.AddWrapped(buf, pulse, k * n / fires, gain);
        }
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Bipolar() * (0.5f + 0.5f * MathF.Sin(MathF.Tau * firing * i / Synth.Rate));
        Filter.BandPass(noise, raspHz, 1.2f, cyclic: true);
        Buf.Add(buf, noise, 0, rasp);
        var hum = Voice.Tone(1f, Wave.Saw, Sweep.Fixed(firing * 0.5f), _ => 1f);
        Filter.LowPass(hum, 260f, cyclic: true);
        Buf.Add(buf, hum, 0, voice == EngineVoice.Heavy ? 0.8f : 0.45f);
        Filter.LowPass(buf, low, cyclic: true);
        Fx.Saturate(buf, drive);
        return Buf.FinishLoop(buf);
    }

    static float[] Pulse(int period, float firing)
        => Voice.Tone(period / (float)Synth.Rate * 1.6f, Wave.Sine, new Sweep(firing * 3f, firing * 2f, 0.01f), t => Env.Hit(t, 0.001f, 0.02f));
}
