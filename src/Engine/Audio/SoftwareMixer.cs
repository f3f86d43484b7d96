namespace Chasefield.Engine;

/// <summary>
/// Mixes voices into interleaved stereo floats at a fixed rate, the way a device would hear
/// them: clips resampled by pitch with linear interpolation, loops wrapping sample-exactly,
/// volume changes ramped over a block so a fade never clicks. Not thread-safe.
/// </summary>
public sealed class SoftwareMixer
{
    public const int DefaultRate = 44100;
    /// <summary>Voices at once; past it a new sound takes the oldest one-shot's place, or is dropped.</summary>
    public const int MaxVoices = 64;

    public int Rate { get; }

    struct Voice
    {
        public int id;
        public AudioClip clip;
        public double position; // in clip samples
        public float volume, targetVolume, pan, pitch;
        public bool loop, paused;
    }

    readonly List<Voice> voices = new(32);
    int nextId = 1;

    public SoftwareMixer(int rate = DefaultRate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "sample rate must be positive");
        Rate = rate;
    }

    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!Object.IsAlive(clip) || clip.samples.Length == 0) return -1;
        if (voices.Count >= MaxVoices)
        {
            int oldest = voices.FindIndex(v => !v.loop);
            if (oldest < 0) return -1;
            voices.RemoveAt(oldest);
        }
        int id = nextId++;
        if (nextId == int.MaxValue) nextId = 1;
        float v = Level(volume);
        voices.Add(new Voice { id = id, clip = clip, volume = v, targetVolume = v, pan = Math.Clamp(pan, -1f, 1f), pitch = Pitch(pitch), loop = loop });
        return id;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.targetVolume = Level(volume);
        v.pan = Math.Clamp(pan, -1f, 1f);
        v.pitch = Pitch(pitch);
        voices[i] = v;
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.paused = paused;
        voices[i] = v;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public void StopAll() => voices.Clear();

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < voices.Count; i++) if (voices[i].id == id) return i;
        return -1;
    }

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 8f) : 1f;

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames of every voice into <paramref name="stereo"/>
    /// (which it clears first). Finished one-shots leave the mixer.
    /// </summary>
    public void Render(Span<float> stereo, int frames)
    {
        if (stereo.Length < frames * 2) throw new ArgumentException("buffer shorter than the frames asked for", nameof(stereo));
        stereo[..(frames * 2)].Clear();
        if (frames <= 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!Object.IsAlive(v.clip)) { voices.RemoveAt(i); continue; }
            if (v.paused) continue;
            bool alive = RenderVoice(ref v, stereo, frames);
            if (alive) voices[i] = v;
            else voices.RemoveAt(i);
        }
    }

    bool RenderVoice(ref Voice v, Span<float> stereo, int frames)
    {
        var data = v.clip.samples;
        int n = data.Length;
        double step = v.pitch * (double)v.clip.frequency / Rate;
        // Balance: the far side fades out, the near side stays at full level.
        float left = v.pan > 0f ? 1f - v.pan : 1f;
        float right = v.pan < 0f ? 1f + v.pan : 1f;
        float gain = v.volume, target = v.targetVolume;
        float ramp = (target - gain) / frames;
        double pos = v.position;
        if (gain == 0f && target == 0f)
        {
            // Out of earshot: keep its place without touching the output.
            pos += step * frames;
            if (pos >= n && !v.loop) return false;
            v.position = pos % n;
            return true;
        }
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!v.loop) return false;
                pos %= n;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float next = i1 < n ? data[i1] : v.loop ? data[0] : 0f;
            float s = data[i0] + (next - data[i0]) * frac;
            gain += ramp;
            s *= gain;
            stereo[2 * f] += s * left;
            stereo[2 * f + 1] += s * right;
            pos += step;
        }
        if (pos >= n)
        {
            if (!v.loop) return false;
            pos %= n;
        }
        v.position = pos;
        v.volume = target;
        return true;
    }
}
