using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// Plays clips at its object's position. The engine advances <see cref="time"/> every frame
/// (in real time, scaled by pitch) and ends non-looping clips at their length, with or
/// without a sound device, so game logic that waits for a sound behaves the same headless.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>Which of the player's levels (music or effects) scales this source.</summary>
    public AudioGroup group = AudioGroup.Effects;
    /// <summary>0 plays flat (2D); 1 is fully positional with falloff and pan.</summary>
    public float spatialBlend;
    /// <summary>Full volume up to this distance.</summary>
    public float minDistance = 1f;
    /// <summary>Silent from this distance on; linear in between.</summary>
    public float maxDistance = 50f;
    /// <summary>Starts <see cref="clip"/> when the source is enabled.</summary>
    public bool playOnAwake = true;

    internal bool playing;
    internal bool paused;
    internal float playTime;
    internal int voice = -1;
    internal int voiceGeneration;
    internal bool awakePlayPending;
    internal bool fresh; // started this frame; the clock starts at the next step
    // Room from the start for a rapid-fire gun's overlapping shots: growing every soldier's list in
    // the middle of a fight is garbage the frame pays for.
    internal readonly List<OneShot> oneShots = new(8);
    bool registered;

    internal struct OneShot
    {
        public AudioClip clip;
        public float volumeScale;
        public float time;
        public int voice;
        public int generation;
        public bool fresh;
    }

    /// <summary>Volume after mute, master and distance (what the device gets), updated each frame.</summary>
    public float effectiveVolume { get; internal set; }
    /// <summary>Stereo position -1 left .. 1 right relative to the listener, updated each frame.</summary>
    public float effectivePan { get; internal set; }

    /// <summary>True while the clip or any one-shot is playing (also while paused).</summary>
    public bool isPlaying => playing || oneShots.Count > 0;

    /// <summary>Position in the clip in seconds. Setting it moves the engine's clock only; a device voice plays on.</summary>
    public float time
    {
        get => playTime;
        set => playTime = clip is null ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    public void Play()
    {
        // A disabled source has no clock; like a switched-off speaker it stays silent.
        if (clip is null || clip.length <= 0f || !isActiveAndEnabled) return;
        var sys = AudioSystem.For(World.Current);
        sys.StopVoice(this);
        playing = true;
        paused = false;
        playTime = 0f;
        awakePlayPending = false;
        fresh = true;
        sys.StartVoice(this);
    }

    public void Stop()
    {
        if (!playing && oneShots.Count == 0) return;
        var sys = AudioSystem.For(World.Current);
        sys.StopVoice(this);
        sys.StopOneShots(this);
        playing = false;
        paused = false;
        playTime = 0f;
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        AudioSystem.For(World.Current).PauseVoice(this, true);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        AudioSystem.For(World.Current).PauseVoice(this, false);
    }

    /// <summary>Fires <paramref name="oneShotClip"/> over whatever is playing; it cannot be stopped alone.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || oneShotClip.length <= 0f || isDestroyed || !isActiveAndEnabled) return;
        AudioSystem.For(World.Current).StartOneShot(this, oneShotClip, volumeScale);
    }

    internal Vector3 Position => transform.position;

    internal override void OnEngineEnable()
    {
        if (!registered)
        {
            registered = true;
            AudioSystem.For(World.Current).Register(this);
        }
        // Deferred to the audio step so a clip assigned right after AddComponent still starts.
        awakePlayPending = playOnAwake;
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        awakePlayPending = false;
        Stop();
        AudioSystem.For(World.Current).Unregister(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();
}

/// <summary>The ears of the scene, normally on the main camera. The first enabled one is used.</summary>
public sealed class AudioListener : Behaviour
{
    bool registered;

    /// <summary>Master volume, shared with <see cref="AudioSettings.masterVolume"/>.</summary>
    public static float volume
    {
        get => AudioSettings.masterVolume;
        set => AudioSettings.masterVolume = MathUtil.Clamp01(value);
    }

    /// <summary>Pauses every source's clock and voice while true.</summary>
    public static bool pause
    {
        get => AudioSystem.For(World.Current).globalPause;
        set => AudioSystem.For(World.Current).SetGlobalPause(value);
    }

    internal override void OnEngineEnable()
    {
        if (registered) return;
        registered = true;
        AudioSystem.For(World.Current).listeners.Add(this);
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        AudioSystem.For(World.Current).listeners.Remove(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();
}
