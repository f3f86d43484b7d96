using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device as one stereo stream that the engine's own mixer fills
/// on the device's thread. Loops therefore wrap sample-exactly (raylib sounds would only restart
/// at the next frame, a gap that clicks), and what the device plays is the same mix a recording
/// writes. The main thread only steers voices, under a lock the device thread also takes.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int Rate = SoftwareMixer.DefaultRate;
    // raylib's pan law leaves a centred stream at 0.6875 a side; this puts the mix back at full level.
    const float CentreMakeUp = 1f / 0.6875f;

    // The device thread reaches the backend through this; only one device is open at a time.
    static RaylibAudioBackend? active;

    readonly SoftwareMixer mixer = new(Rate);
    readonly object gate = new();
    Rl.AudioStream stream;
    bool open;

    public string Name => "raylib";
    public bool HasDevice => true;

    /// <summary>Opens the default device; null when there is none (the caller then stays silent).</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        // Without a sound card the audio libraries print pages of noise; the one host line below says it all.
        NativeQuiet.Run(InitAudioDevice);
        if (!IsAudioDeviceReady())
        {
            HostLog.Info("no audio device available; sound is off");
            return null;
        }
        var b = new RaylibAudioBackend();
        b.stream = LoadAudioStream(Rate, 32, 2);
        if (!IsAudioStreamValid(b.stream))
        {
            CloseAudioDevice();
            HostLog.Info("the audio device refused a stream; sound is off");
            return null;
        }
        active = b;
        b.open = true;
        SetAudioStreamVolume(b.stream, CentreMakeUp);
        SetAudioStreamCallback(b.stream, &Fill);
        PlayAudioStream(b.stream);
        return b;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, checked((int)frames * 2));
        var self = active;
        if (self is null)
        {
            output.Clear();
            return;
        }
        // Nothing may escape into native code: a failure plays silence for this block.
        try
        {
            lock (self.gate) self.mixer.Render(output, (int)frames);
            for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        lock (gate) return open ? mixer.Play(clip, volume, pan, pitch, loop) : -1;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        lock (gate) mixer.Update(voice, volume, pan, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (gate) mixer.SetPaused(voice, paused);
    }

    public void Stop(int voice)
    {
        lock (gate) mixer.Stop(voice);
    }

    public void EndFrame() { }

    public void Shutdown()
    {
        lock (gate)
        {
            if (!open) return;
            open = false;
            mixer.StopAll();
        }
        StopAudioStream(stream);
        if (ReferenceEquals(active, this)) active = null;
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
