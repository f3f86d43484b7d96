namespace Chasefield.Content.Audio;

/// <summary>Colouring effects: saturation, crushing, echo and a small room.</summary>
public static class Fx
{
    /// <summary>Soft saturation (tanh), gain-compensated so a quiet signal keeps its level.</summary>
    public static void Saturate(float[] buf, float drive)
    {
        if (drive <= 0f) return;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Asymmetric fuzz for growls; the DC it adds is removed when the clip is finished.</summary>
    public static void Fuzz(float[] buf, float drive)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * drive;
            buf[i] = x >= 0f ? MathF.Tanh(x) : MathF.Tanh(x * 0.6f) * 1.2f;
        }
    }

    /// <summary>Fewer levels and a held sample rate: the gritty chip sound.</summary>
    public static void Crush(float[] buf, int levels, int hold)
    {
        float held = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            if (i % Math.Max(1, hold) == 0) held = MathF.Round(buf[i] * levels) / levels;
            buf[i] = held;
        }
    }

    /// <summary>Feedback echo, darkened on every repeat. Cyclic wraps the delay line for loops.</summary>
    public static void Echo(float[] buf, float delaySeconds, float feedback, float mix, bool cyclic = false, float damp = 3500f)
    {
        int d = Math.Max(1, Synth.Samples(delaySeconds));
        var line = new float[d];
        var lp = new OnePole(damp);
        int passes = cyclic ? 2 : 1;
        var dry = (float[])buf.Clone();
        int w = 0; // carried into the second pass, as if the loop played twice in a row
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < buf.Length; i++)
            {
                float delayed = line[w];
                line[w] = dry[i] + lp.LowPass(delayed) * feedback;
                w = (w + 1) % d;
                if (pass == passes - 1) buf[i] = dry[i] + delayed * mix;
            }
        }
    }

    /// <summary>A small Schroeder room (four combs, two all-passes).</summary>
    public static void Reverb(float[] buf, float size, float mix, bool cyclic = false, float damp = 4000f)
    {
        int[] combLen = { 1116, 1188, 1277, 1356 };
        int[] apLen = { 225, 341 };
        var combs = new float[4][];
        var idx = new int[4];
        var lps = new OnePole[4];
        for (int c = 0; c < 4; c++)
        {
            combs[c] = new float[Math.Max(8, (int)(combLen[c] * size * Synth.Rate / 44100f))];
            lps[c] = new OnePole(damp);
        }
        var aps = new float[2][];
        var apIdx = new int[2];
        for (int a = 0; a < 2; a++) aps[a] = new float[Math.Max(4, (int)(apLen[a] * Synth.Rate / 44100f))];
        float fb = 0.78f + 0.04f * Math.Clamp(size - 1f, 0f, 2f);
        var dry = (float[])buf.Clone();
        int passes = cyclic ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < buf.Length; i++)
            {
                float x = dry[i] * 0.25f, wet = 0f;
                for (int c = 0; c < 4; c++)
                {
                    var line = combs[c];
                    float y = line[idx[c]];
                    line[idx[c]] = x + lps[c].LowPass(y) * fb;
                    idx[c] = (idx[c] + 1) % line.Length;
                    wet += y;
                }
                for (int a = 0; a < 2; a++)
                {
                    var line = aps[a];
                    float y = line[apIdx[a]];
                    float v = wet + y * 0.5f;
                    line[apIdx[a]] = v;
                    apIdx[a] = (apIdx[a] + 1) % line.Length;
                    wet = y - v * 0.5f;
                }
                if (pass == passes - 1) buf[i] = dry[i] + wet * mix;
            }
        }
    }
}
