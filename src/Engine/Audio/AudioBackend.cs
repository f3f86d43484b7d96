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

/// <summary>Process-wide audio configuration: the backend and the master volume.</summary>
public static class AudioSettings
{
    static IAudioBackend backend = NullAudioBackend.Instance;

    public static IAudioBackend Backend => backend;
    public static bool hasDevice => backend.HasDevice;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float masterVolume { get; set; } = 1f;

    /// <summary>Hosts install their device here; null goes back to the silent backend.</summary>
    public static void SetBackend(IAudioBackend? newBackend)
    {
        if (ReferenceEquals(newBackend, backend)) return;
        AudioSystem.ForgetVoices();
        backend = newBackend ?? NullAudioBackend.Instance;
    }
}
