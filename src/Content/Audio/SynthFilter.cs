namespace Chasefield.Content.Audio;

/// <summary>One-pole low/high pass: gentle 6 dB/octave slopes for taming or thinning a sound.</summary>
public struct OnePole
{
    float a, z;

    public OnePole(float cutoffHz) { a = 0f; z = 0f; SetCutoff(cutoffHz); }

    public void SetCutoff(float hz) => a = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 1f, Synth.Rate * 0.49f) / Synth.Rate);

    public float LowPass(float x) => z += a * (x - z);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while its cutoff moves every sample,
/// which the formant and wah sweeps rely on.
/// </summary>
public struct Svf
{
    float g, k, a1, a2, a3, ic1, ic2;
    public float lp, bp, hp;

    public Svf(float hz, float q) { g = k = a1 = a2 = a3 = ic1 = ic2 = lp = bp = hp = 0f; Set(hz, q); }

    public void Set(float hz, float q)
    {
        g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Synth.Rate * 0.45f) / Synth.Rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        lp = v2; bp = v1; hp = x - k * v1 - v2;
    }

    /// <summary>Band-pass with unity gain at the centre.</summary>
    public float BandPass(float x) { Process(x); return bp * k; }
}

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>Whole-buffer filtering.</summary>
public static class Filter
{
    /// <summary>
    /// Filters <paramref name="buf"/> in place. With <paramref name="cyclic"/> the filter first runs
    /// over the buffer once to settle, so a looping buffer comes out periodic (its end flows into its start).
    /// </summary>
    public static void OnePole(float[] buf, FilterKind kind, float hz, bool cyclic = false, int start = 0, int count = -1)
    {
        if (count < 0) count = buf.Length - start;
        var f = new OnePole(hz);
        if (cyclic) for (int i = 0; i < count; i++) f.LowPass(buf[start + i]);
        for (int i = 0; i < count; i++)
        {
            float x = buf[start + i];
            buf[start + i] = kind == FilterKind.HighPass ? f.HighPass(x) : f.LowPass(x);
        }
    }

    public static void LowPass(float[] buf, float hz, bool cyclic = false) => OnePole(buf, FilterKind.LowPass, hz, cyclic);
    public static void HighPass(float[] buf, float hz, bool cyclic = false) => OnePole(buf, FilterKind.HighPass, hz, cyclic);

    /// <summary>Resonant filter whose cutoff (Hz) may follow a curve over the buffer (0..1 progress).</summary>
    public static void Resonant(float[] buf, FilterKind kind, Func<float, float> hzAt, float q, bool cyclic = false, int start = 0, int count = -1)
    {
        if (count < 0) count = buf.Length - start;
        var f = new Svf(hzAt(0f), q);
        int passes = cyclic ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool write = pass == passes - 1;
            for (int i = 0; i < count; i++)
            {
                if ((i & 15) == 0) f.Set(hzAt((float)i / count), q);
                float x = buf[start + i];
                f.Process(x);
                if (!write) continue;
                buf[start + i] = kind switch
                {
                    FilterKind.LowPass => f.lp,
                    FilterKind.HighPass => f.hp,
                    _ => f.bp / MathF.Max(q, 0.05f), // unity gain at the centre
                };
            }
        }
    }

    public static void BandPass(float[] buf, float hz, float q, bool cyclic = false)
        => Resonant(buf, FilterKind.BandPass, _ => hz, q, cyclic);
}
