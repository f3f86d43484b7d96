namespace Chasefield.Content.Audio;

/// <summary>Shared constants and small helpers for the sound generators.</summary>
public static class Synth
{
    /// <summary>Every generated clip uses this rate; plenty for game effects and cheap to make.</summary>
    public const int Rate = 22050;

    /// <summary>-1 dBFS: the peak every finished clip is normalised to.</summary>
    public static readonly float SafePeak = DbToGain(-1f);

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Nearest frequency that completes a whole number of cycles in <paramref name="loopSamples"/>,
    /// so a steady tone loops without a phase jump.
    /// </summary>
    public static float LoopHz(float hz, int loopSamples)
    {
        float cycles = MathF.Max(1f, MathF.Round(hz * loopSamples / Rate));
        return cycles * Rate / loopSamples;
    }

    /// <summary>A stable 32-bit hash of a name, so a kind's sound does not move when the runtime's string hash changes.</summary>
    public static uint NameHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}

/// <summary>Small deterministic generator (SplitMix64); every sound is a pure function of its seed.</summary>
public sealed class SynthRng
{
    ulong state;

    public SynthRng(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + Next() * (max - min);

    /// <summary>Uniform in [0, n).</summary>
    public int Int(int n) => n <= 1 ? 0 : (int)(NextULong() % (ulong)n);

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}

public enum Wave { Sine, Square, Saw, Triangle, Pulse25, Pulse12 }

/// <summary>Oscillator shapes evaluated at a phase in cycles; saw and pulses are smoothed at their edges (polyBLEP) to keep aliasing down.</summary>
public static class Osc
{
    public static float Sample(Wave wave, double phase, double increment)
    {
        float t = (float)(phase - Math.Floor(phase));
        float dt = (float)Math.Min(Math.Abs(increment), 0.5);
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(t * MathF.Tau);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(t - 0.5f);
            case Wave.Saw: return 2f * t - 1f - Blep(t, dt);
            case Wave.Square: return PulseAt(t, dt, 0.5f);
            case Wave.Pulse25: return PulseAt(t, dt, 0.25f);
            case Wave.Pulse12: return PulseAt(t, dt, 0.125f);
            default: return 0f;
        }
    }

    static float PulseAt(float t, float dt, float width)
    {
        float v = t < width ? 1f : -1f;
        v += Blep(t, dt);
        float t2 = t - width; if (t2 < 0f) t2 += 1f;
        v -= Blep(t2, dt);
        // Centre the pulse so narrow widths carry no DC.
        return v - (2f * width - 1f);
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
