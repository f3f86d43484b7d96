using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one raylib Sound; voices play
/// aliases of it so one clip can sound several times at once. Aliases are pooled per clip.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int MaxVoices = 32;

    sealed class ClipSound
    {
        public Rl.Sound sound;
        public readonly Stack<Rl.Sound> idleAliases = new();
        public readonly List<Rl.Sound> allAliases = new();
    }

    struct Voice
    {
        public bool active;
        public bool loop;
        public bool paused;
        public int generation;
        public long startedAt;
        public AudioClip clip;
        public ClipSound owner;
        public Rl.Sound sound;
        public float volume, pan, pitch;
    }

    readonly Dictionary<AudioClip, ClipSound> clips = new(64, ReferenceEqualityComparer.Instance);
    readonly Voice[] voices = new Voice[MaxVoices];
    readonly List<AudioClip> deadClips = new();
    long starts;
    int frame;

    public string Name => "raylib";
    public bool HasDevice => true;

    /// <summary>Opens the default device; null when there is none (the caller then stays silent).</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioBackend();
        HostLog.Info("no audio device available; sound is off");
        return null;
    }

    ClipSound Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        c = new ClipSound();
        fixed (float* data = clip.samples)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)clip.samples.Length, // frames; the clip is mono
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // raylib converts the wave to the device format and keeps its own copy.
            c.sound = LoadSoundFromWave(wave);
        }
        clips[clip] = c;
        return c;
    }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!Object.IsAlive(clip) || clip.samples.Length == 0) return -1;
        var owner = Load(clip);
        if (owner.sound.FrameCount == 0) return -1;
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        if (v.active) Release(ref v);
        Rl.Sound sound;
        if (owner.idleAliases.Count > 0) sound = owner.idleAliases.Pop();
        else
        {
            sound = LoadSoundAlias(owner.sound);
            owner.allAliases.Add(sound);
        }
        v.active = true;
        v.loop = loop;
        v.paused = false;
        v.generation++;
        v.startedAt = ++starts;
        v.clip = clip;
        v.owner = owner;
        v.sound = sound;
        Apply(ref v, volume, pan, pitch, true);
        PlaySound(sound);
        return slot + MaxVoices * v.generation;
    }

    /// <summary>A free slot, else the oldest one-shot, else the oldest voice.</summary>
    int FreeSlot()
    {
        int oldest = 0, oldestOnce = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (!voices[i].active) return i;
            if (voices[i].startedAt < voices[oldest].startedAt) oldest = i;
            if (!voices[i].loop && (oldestOnce < 0 || voices[i].startedAt < voices[oldestOnce].startedAt)) oldestOnce = i;
        }
        return oldestOnce >= 0 ? oldestOnce : oldest;
    }

    bool TryGet(int handle, out int slot)
    {
        slot = handle % MaxVoices;
        if (handle < 0) return false;
        ref var v = ref voices[slot];
        return v.active && v.generation == handle / MaxVoices;
    }

    void Apply(ref Voice v, float volume, float pan, float pitch, bool force)
    {
        // Only touch the device when something changed: each call takes the mixer's lock.
        if (force || MathF.Abs(v.volume - volume) > 1e-4f) { v.volume = volume; SetSoundVolume(v.sound, volume); }
        if (force || MathF.Abs(v.pan - pan) > 1e-3f) { v.pan = pan; SetSoundPan(v.sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f)); }
        if (force || MathF.Abs(v.pitch - pitch) > 1e-4f) { v.pitch = pitch; SetSoundPitch(v.sound, pitch); }
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (TryGet(voice, out int slot)) Apply(ref voices[slot], volume, pan, pitch, false);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!TryGet(voice, out int slot)) return;
        ref var v = ref voices[slot];
        if (v.paused == paused) return;
        v.paused = paused;
        if (paused) PauseSound(v.sound);
        else ResumeSound(v.sound);
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot)) Release(ref voices[slot]);
    }

    void Release(ref Voice v)
    {
        StopSound(v.sound);
        v.owner.idleAliases.Push(v.sound);
        v.active = false;
        v.clip = null!;
        v.owner = null!;
    }

    public void EndFrame()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref voices[i];
            if (!v.active || v.paused || IsSoundPlaying(v.sound)) continue;
            if (v.loop) PlaySound(v.sound); // raylib sounds do not loop by themselves
            else Release(ref v);
        }
        if (++frame % 300 == 0) ReleaseDestroyedClips();
    }

    void ReleaseDestroyedClips()
    {
        deadClips.Clear();
        foreach (var kv in clips) if (!Object.IsAlive(kv.Key)) deadClips.Add(kv.Key);
        foreach (var clip in deadClips)
        {
            for (int i = 0; i < MaxVoices; i++)
                if (voices[i].active && ReferenceEquals(voices[i].clip, clip)) Release(ref voices[i]);
            Unload(clips[clip]);
            clips.Remove(clip);
        }
    }

    static void Unload(ClipSound c)
    {
        foreach (var a in c.allAliases) UnloadSoundAlias(a);
        c.allAliases.Clear();
        c.idleAliases.Clear();
        UnloadSound(c.sound);
    }

    public void Shutdown()
    {
        for (int i = 0; i < MaxVoices; i++) if (voices[i].active) Release(ref voices[i]);
        foreach (var c in clips.Values) Unload(c);
        clips.Clear();
        CloseAudioDevice();
    }
}
