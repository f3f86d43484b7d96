using System.Buffers.Binary;
using Chasefield.Engine.Platform;

namespace Chasefield.Engine;

/// <summary>
/// Stands between the engine and its sound device and mixes everything the engine plays into a
/// 16-bit stereo WAV file. The mix advances with the frame clock, so a headless run (no device,
/// fixed clock) records what a player would have heard, second for second of game time.
/// The file is written next to its final name and moved there when the recording ends.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    public const int Rate = SoftwareMixer.DefaultRate;
    const int HeaderBytes = 44;

    readonly SoftwareMixer mixer = new(Rate);
    readonly Dictionary<int, int> deviceVoice = new();
    readonly string path;
    readonly string tempPath;
    FileStream? file;
    IAudioBackend device;
    float[] block = new float[2048];
    byte[] bytes = new byte[4096];
    double owedFrames;
    bool started;

    public long FramesWritten { get; private set; }
    public float Peak { get; private set; }
    /// <summary>Samples that went past full scale and were cut.</summary>
    public long ClippedSamples { get; private set; }
    public double Seconds => (double)FramesWritten / Rate;
    /// <summary>Set when writing failed; the recording then stops and the device plays on.</summary>
    public string? Failure { get; private set; }
    public string FilePath => path;

    AudioRecorder(string path, FileStream file, IAudioBackend device)
    {
        this.path = path;
        tempPath = AtomicFile.TempPathOf(path);
        this.file = file;
        this.device = device;
    }

    /// <summary>Opens the recording; null with <paramref name="error"/> when the file cannot be made.</summary>
    public static AudioRecorder? TryOpen(string path, IAudioBackend device, out string? error)
    {
        error = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            var stream = new FileStream(AtomicFile.TempPathOf(full), FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(Header(0));
            return new AudioRecorder(full, stream, device);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The device behind the recording changed; voices of the old one are gone.</summary>
    internal void Rebind(IAudioBackend newDevice)
    {
        device = newDevice;
        mixer.StopAll();
        deviceVoice.Clear();
    }

    /// <summary>The recording steps aside: the device's voices it started stop, as the engine starts them afresh.</summary>
    internal void Detach()
    {
        foreach (var dev in deviceVoice.Values) device.Stop(dev);
        Rebind(NullAudioBackend.Instance);
    }

    public string Name => device.Name + "+recording";
    public bool HasDevice => device.HasDevice;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        int own = mixer.Play(clip, volume, pan, pitch, loop);
        int dev = device.Play(clip, volume, pan, pitch, loop);
        if (own < 0)
        {
            if (dev >= 0) device.Stop(dev);
            return -1;
        }
        if (dev >= 0) deviceVoice[own] = dev;
        return own;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        mixer.Update(voice, volume, pan, pitch);
        if (deviceVoice.TryGetValue(voice, out int dev)) device.Update(dev, volume, pan, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        mixer.SetPaused(voice, paused);
        if (deviceVoice.TryGetValue(voice, out int dev)) device.SetPaused(dev, paused);
    }

    public void Stop(int voice)
    {
        mixer.Stop(voice);
        if (deviceVoice.Remove(voice, out int dev)) device.Stop(dev);
    }

    public void EndFrame()
    {
        device.EndFrame();
        // Frames before the world made its first sound are silence, so the file keeps the game's time.
        if (!started)
        {
            started = true;
            Advance(Time.unscaledTime - Time.unscaledDeltaTime, silent: true);
        }
        Advance(Time.unscaledDeltaTime);
        // The device ends one-shots itself; forget handles the mix has finished with too.
        if (deviceVoice.Count > 64) DropFinished();
    }

    void DropFinished()
    {
        List<int>? gone = null;
        foreach (var own in deviceVoice.Keys) if (!mixer.IsPlaying(own)) (gone ??= new()).Add(own);
        if (gone is not null) foreach (var own in gone) deviceVoice.Remove(own);
    }

    /// <summary>Mixes <paramref name="seconds"/> of sound into the file (fractions of a frame carry over).</summary>
    public void Advance(float seconds, bool silent = false)
    {
        if (file is null || !(seconds > 0f)) return;
        owedFrames += seconds * (double)Rate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, block.Length / 2);
            if (silent) Array.Clear(block, 0, n * 2);
            else mixer.Render(block, n);
            Write(n);
            frames -= n;
            if (file is null) return;
        }
    }

    void Write(int frames)
    {
        int count = frames * 2;
        for (int i = 0; i < count; i++)
        {
            float s = block[i];
            float a = MathF.Abs(s);
            if (a > Peak) Peak = a;
            if (a > 1f) { ClippedSamples++; s = MathF.Sign(s); }
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        try
        {
            file!.Write(bytes, 0, count * 2);
            FramesWritten += frames;
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    void Fail(string why)
    {
        Failure = why;
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
        TryDelete(tempPath);
    }

    /// <summary>Ends the recording: the header gets its sizes and the file takes its name. False on failure.</summary>
    public bool Finish()
    {
        if (file is null) return false;
        try
        {
            file.Position = 0;
            file.Write(Header(FramesWritten));
            file.Flush(flushToDisk: true);
            file.Dispose();
            file = null;
            File.Move(tempPath, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return false;
        }
    }

    /// <summary>Nothing to do: the host's device shuts itself down; the file ends with <see cref="Finish"/>.</summary>
    public void Shutdown() { }

    static byte[] Header(long frames)
    {
        const int channels = 2, bits = 16;
        long data = Math.Min(frames * channels * (bits / 8), uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(data + HeaderBytes - 8));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], Rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)data);
        return h;
    }

    static void TryDelete(string p)
    {
        try { File.Delete(p); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
