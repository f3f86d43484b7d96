namespace Chasefield.Content.Audio;

/// <summary>Attack, decay, sustain, release; <see cref="hold"/> is how long the key is down.</summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release, float hold)
{
    public float Length => hold + release;

    /// <summary>Level at <paramref name="t"/> seconds after the note starts.</summary>
    public float At(float t)
    {
        if (t < 0f) return 0f;
        float level = Held(MathF.Min(t, hold));
        if (t <= hold) return level;
        float r = (t - hold) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    float Held(float t)
    {
        if (t < attack) return t / MathF.Max(attack, 1e-5f);
        t -= attack;
        if (t < decay) return 1f + (sustain - 1f) * (t / MathF.Max(decay, 1e-5f));
        return sustain;
    }

    /// <summary>A percussive shape: quick attack, then straight to the release.</summary>
    public static Adsr Pluck(float attack, float length) => new(attack, 0f, 1f, length, 0f);
}

/// <summary>Simple envelope curves.</summary>
public static class Env
{
    /// <summary>Exponential decay to 1/1000 (-60 dB) after <paramref name="time60"/> seconds.</summary>
    public static float Decay(float t, float time60) => t < 0f ? 0f : MathF.Exp(-6.9078f * t / MathF.Max(time60, 1e-4f));

    /// <summary>Linear attack then exponential decay.</summary>
    public static float Hit(float t, float attack, float time60)
        => t < 0f ? 0f : t < attack ? t / attack : Decay(t - attack, time60);
}

/// <summary>A pitch that glides from one frequency to another, exponentially (as the ear hears it).</summary>
public readonly record struct Sweep(float from, float to, float time)
{
    public static Sweep Fixed(float hz) => new(hz, hz, 1f);

    public float At(float t)
    {
        if (t >= time || from == to) return to;
        if (t <= 0f) return from;
        return from * MathF.Pow(to / from, t / time);
    }
}
