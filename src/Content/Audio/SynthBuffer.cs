namespace Chasefield.Content.Audio;

/// <summary>Buffer plumbing: mixing, level, edges and loop seams.</summary>
public static class Buf
{
    public static float[] New(float seconds) => new float[Synth.Samples(seconds)];

    /// <summary>Adds <paramref name="src"/> at <paramref name="offset"/>; what runs past the end is dropped.</summary>
    public static void Add(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="src"/> at <paramref name="offset"/>, wrapping past the end to the start: a note ringing over the loop point carries on at the top.</summary>
    public static void AddWrapped(float[] dst, float[] src, int offset, float gain = 1f)
    {
        int n = dst.Length;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    public static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (float x in buf) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static float Rms(float[] buf, int start = 0, int count = -1)
    {
        if (count < 0) count = buf.Length - start;
        if (count <= 0) return 0f;
        double s = 0;
        for (int i = start; i < start + count; i++) s += buf[i] * buf[i];
        return (float)Math.Sqrt(s / count);
    }

    /// <summary>Scales so the peak sits at <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p > 1e-9f) Scale(buf, peak / p);
    }

    /// <summary>Subtracts the mean: right for loops, whose mean over a period is their DC.</summary>
    public static void RemoveMean(float[] buf)
    {
        double s = 0;
        foreach (float x in buf) s += x;
        float m = (float)(s / Math.Max(1, buf.Length));
        for (int i = 0; i < buf.Length; i++) buf[i] -= m;
    }

    /// <summary>Short fades so a one-shot neither starts nor stops with a step.</summary>
    public static void FadeEdges(float[] buf, float inSeconds, float outSeconds)
    {
        int a = Math.Min(buf.Length, Synth.Samples(inSeconds));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        int b = Math.Min(buf.Length, Synth.Samples(outSeconds));
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>
    /// Turns a buffer of body + overlap samples into a loop of <paramref name="body"/> samples:
    /// the overlap (what would have followed the end) is crossfaded, equal-power, over the start,
    /// so the last sample flows into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] longer, int body)
    {
        int overlap = longer.Length - body;
        if (overlap <= 0) return longer;
        var loop = new float[body];
        Array.Copy(longer, loop, body);
        overlap = Math.Min(overlap, body);
        for (int i = 0; i < overlap; i++)
        {
            float t = (i + 0.5f) / overlap;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f), fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            loop[i] = longer[i] * fadeIn + longer[body + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Finishes a one-shot: DC out, edges soft, peak at -1 dBFS.</summary>
    public static float[] FinishShot(float[] buf, float peak = -1f)
    {
        var dc = new OnePole(12f);
        for (int i = 0; i < buf.Length; i++) buf[i] = dc.HighPass(buf[i]);
        FadeEdges(buf, 0.001f, 0.01f);
        Normalize(buf, MathF.Min(Synth.DbToGain(peak), Synth.SafePeak));
        return buf;
    }

    /// <summary>Finishes a periodic loop: DC out, peak at -1 dBFS (no fades: the seam is already smooth).</summary>
    public static float[] FinishLoop(float[] buf, float peak = -1f)
    {
        RemoveMean(buf);
        Normalize(buf, MathF.Min(Synth.DbToGain(peak), Synth.SafePeak));
        return buf;
    }

    /// <summary>
    /// Brings a loop to a common loudness: scaled to <paramref name="rmsDb"/> RMS, with peaks that
    /// would pass -1 dBFS rounded off by a soft clip (at most <paramref name="maxSqueezeDb"/> of it),
    /// so sparse and dense loops sit at similar levels. Sample-wise, so a periodic loop stays periodic.
    /// </summary>
    public static float[] LevelLoop(float[] buf, float rmsDb = -16f, float maxSqueezeDb = 9f)
    {
        RemoveMean(buf);
        float rms = Rms(buf);
        if (rms < 1e-9f) return buf;
        Scale(buf, Synth.DbToGain(rmsDb) / rms);
        float limit = Synth.SafePeak, peak = Peak(buf), most = limit * Synth.DbToGain(maxSqueezeDb);
        if (peak > most) { Scale(buf, most / peak); peak = most; }
        if (peak > limit)
            for (int i = 0; i < buf.Length; i++) buf[i] = limit * MathF.Tanh(buf[i] / limit);
        RemoveMean(buf);
        // Only ever down: a loop that is quiet at the target stays quiet rather than jumping back to full peak.
        if (Peak(buf) > limit) Normalize(buf, limit);
        return buf;
    }

    public static AudioClip ToClip(string name, float[] buf) => AudioClip.Create(name, buf, Synth.Rate);
}
