namespace Chasefield.Engine;

/// <summary>
/// Where sound goes. The engine keeps every clock itself (isPlaying, time, one-shot ends), so a
/// backend only has to start, steer and stop voices; it may drop a voice it cannot play.
/// Voice handles are opaque; -1 means "not playing on the device".
/// </summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>True when sound reaches a real device.</summary>
    bool HasDevice { get; }
    /// <summary>Starts a voice; returns its handle or -1. Looping voices restart by themselves until stopped.</summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);
    /// <summary>Volume 0..1 (master already applied), pan -1 left .. 1 right, pitch 1 = normal.</summary>
    void Update(int voice, float volume, float pan, float pitch);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once per frame after the engine has steered every voice.</summary>
    void EndFrame();
    void Shutdown();
}

/// <summary>No device: every voice is silently dropped while the engine still keeps time.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public string Name => "null";
    public bool HasDevice => false;
    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => -1;
    public void Update(int voice, float volume, float pan, float pitch) { }
    public void SetPaused(int voice, bool paused) { }
    public void Stop(int voice) { }
    public void EndFrame() { }
    public void Shutdown() { }
}

/// <summary>What a source is heard as, so the player can set music and effects apart.</summary>
public enum AudioGroup { Effects = 0, Music = 1 }

/// <summary>Process-wide audio configuration: the backend, the master and group volumes, and the recording.</summary>
public static class AudioSettings
{
    static IAudioBackend device = NullAudioBackend.Instance;
    static AudioRecorder? recorder;
    static readonly float[] groupVolumes = { 1f, 1f };

    /// <summary>Where voices go: the device, or the recording standing in front of it.</summary>
    public static IAudioBackend Backend => recorder ?? device;
    public static bool hasDevice => device.HasDevice;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float masterVolume { get; set; } = 1f;

    public static float GetGroupVolume(AudioGroup group) => groupVolumes[GroupIndex(group)];

    /// <summary>Scales every source of <paramref name="group"/> (0..1) on top of its own volume.</summary>
    public static void SetGroupVolume(AudioGroup group, float volume)
        => groupVolumes[GroupIndex(group)] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    static int GroupIndex(AudioGroup g) => (uint)g < 2u ? (int)g : 0;

    /// <summary>Hosts install their device here; null goes back to the silent backend.</summary>
    public static void SetBackend(IAudioBackend? newBackend)
    {
        newBackend ??= NullAudioBackend.Instance;
        if (ReferenceEquals(newBackend, device)) return;
        AudioSystem.ForgetVoices();
        device = newBackend;
        recorder?.Rebind(device);
    }

    public static AudioRecorder? Recording => recorder;

    /// <summary>
    /// Starts mixing everything played from now on into a WAV file at <paramref name="path"/>.
    /// False with <paramref name="error"/> when the file cannot be made; sound plays on either way.
    /// </summary>
    public static bool StartRecording(string path, out string? error)
    {
        StopRecording();
        var r = AudioRecorder.TryOpen(path, device, out error);
        if (r is null) return false;
        AudioSystem.ForgetVoices();
        recorder = r;
        return true;
    }

    /// <summary>Ends the recording and names its file; null when none was running.</summary>
    public static AudioRecorder? StopRecording()
    {
        var r = recorder;
        if (r is null) return null;
        recorder = null;
        r.Detach();
        AudioSystem.ForgetVoices();
        r.Finish();
        return r;
    }
}
