/*
 * Records real WAV files through the engine and checks them sample by sample. A test calls Start,
 * makes a Speaker and plays it, steps the world with Frames, calls StopRecording, and only then
 * opens the file with Wav.Read, because the target path gets its new content when the recording
 * ends. A RecordingBackend stands as the device, so tests can also see that sound still reaches
 * it. The world and AudioSettings are static, so the constructor sets them up and Dispose puts the
 * backend, volumes and world back for the next test.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Chasefield.Engine.Tests.Audio;

/// <summary>A 16-bit stereo PCM file read back: its format fields and its samples per side.</summary>
sealed record Wav(int Channels, int Rate, int Bits, int Format, float[] Left, float[] Right)
{
    /// <summary>
    /// Expects a plain 44-byte header: the RIFF size must be the file length minus 8, and the data
    /// chunk must start at byte 36 and fill the rest. A file with an extra chunk fails here. The
    /// format fields are returned unchecked for the test to compare.
    /// </summary>
    public static Wav Read(string path)
    {
        var b = File.ReadAllBytes(path);
        var s = b.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal((uint)(b.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(s[4..]));
        int format = BinaryPrimitives.ReadUInt16LittleEndian(s[20..]);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(s[22..]);
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[24..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(s[34..]);
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
        Assert.Equal(b.Length - 44, data);
        // Two 16-bit samples make a frame of 4 bytes, left first, so 400 data bytes are 100
        // frames.
        int frames = data / 4;
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // Dividing by 32767 brings the largest positive sample back as exactly 1.
            l[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 4)..]) / 32767f;
            r[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(46 + i * 4)..]) / 32767f;
        }
        return new Wav(channels, rate, bits, format, l, r);
    }
}

[Collection("World")]
public sealed class AudioRecorderTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Unique for each test instance and not created here, so Start also shows that a recording can
    /// make its own folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "chasefield-rec-" + Guid.NewGuid().ToString("N"));
    readonly World world;
    readonly RecordingBackend device = new();

    public AudioRecorderTests()
    {
        world = World.Reset();
        AudioSettings.SetBackend(device);
        AudioSettings.masterVolume = 1f;
    }

    public void Dispose()
    {
        // The recording ends before its folder is deleted. If the test has stopped it already,
        // this call just returns null.
        AudioSettings.StopRecording();
        AudioSettings.SetBackend(null);
        AudioSettings.masterVolume = 1f;
        AudioSettings.SetGroupVolume(AudioGroup.Music, 1f);
        AudioSettings.SetGroupVolume(AudioGroup.Effects, 1f);
        World.Reset();
        // A folder that was never made throws DirectoryNotFoundException, which is an IOException,
        // so it does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A flat signal reads the same at whichever position it is sampled, so the expected levels do
    /// not depend on the conversion from 22050 Hz.
    /// </summary>
    static AudioClip Constant(float value, float seconds)
        => AudioClip.Create("dc", Enumerable.Repeat(value, (int)(seconds * 22050)).ToArray(), 22050);

    /// <summary>
    /// Returns a source that is not yet playing, so the caller can set its 3D fields first. The
    /// clip level is 0.8 and it loops, so it cannot run out during a test.
    /// </summary>
    AudioSource Speaker(Vector3 at, float volume)
    {
        var go = new GameObject("speaker");
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = Constant(0.8f, 10f);
        s.loop = true;
        s.volume = volume;
        return s;
    }

    /// <summary>
    /// The engine's error text is passed as the assert message, so a refused start shows its
    /// reason.
    /// </summary>
    string Start(string name = "out.wav")
    {
        var path = Path.Combine(dir, name);
        Assert.True(AudioSettings.StartRecording(path, out var error), error);
        return path;
    }

    void Frames(int n) { for (int i = 0; i < n; i++) world.RunFrame(Dt); }

    [Fact]
    public void A_recording_keeps_the_game_clock_from_its_first_frame_and_plays_on_the_device_too()
    {
        var path = Start();
        Frames(30); // nothing makes a sound yet: the world has no audio at all
        var s = Speaker(Vector3.Zero, 0.5f);
        s.Play();
        Frames(30);
        var r = AudioSettings.StopRecording()!;

        var wav = Wav.Read(path);
        Assert.Equal((1, 2, AudioRecorder.Rate, 16), (wav.Format, wav.Channels, wav.Rate, wav.Bits));
        Assert.InRange(wav.Left.Length, AudioRecorder.Rate - 2, AudioRecorder.Rate + 2); // 60 frames of 1/60 s
        Assert.Equal(r.FramesWritten, wav.Left.Length);
        int half = AudioRecorder.Rate / 2;
        // Sound starts after 30 frames, half a second in. Five samples on either side of that
        // point are skipped, as the exact sample where a frame begins may be rounded.
        Assert.All(wav.Left[..(half - 5)], x => Assert.Equal(0f, x));
        // Clip level 0.8 times source volume 0.5 gives 0.4.
        Assert.All(wav.Left[(half + 5)..], x => Assert.Equal(0.4f, x, 1e-3f));
        Assert.Equal(0.4f, r.Peak, 1e-3f);
        Assert.Equal(0, r.ClippedSamples);
        Assert.Contains(device.log, l => l.StartsWith("play dc loop"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// With minDistance 2 and maxDistance 10, the gain at 6 is (10 - 6) / (10 - 2) = 0.5, so 0.8
    /// becomes 0.4, and the group level then scales that.
    /// </summary>
    public static TheoryData<float, AudioGroup, float, float, float> Placements => new()
    {
        // x to the right of the listener, group, its level, expected left and right
        { 0f, AudioGroup.Effects, 1f, 0.8f, 0.8f },
        { 6f, AudioGroup.Effects, 1f, 0f, 0.4f },       // half way to silence, on the right
        { -6f, AudioGroup.Music, 0.5f, 0.2f, 0f },      // left, and the music level halves it
        { 11f, AudioGroup.Effects, 1f, 0f, 0f },        // past the maximum distance
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_mix_carries_distance_side_and_the_groups_level(float x, AudioGroup group, float level, float left, float right)
    {
        // The listener stays at the origin and unrotated, so x alone sets both the distance and
        // the side.
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSettings.SetGroupVolume(group, level);
        var path = Start();
        var s = Speaker(new Vector3(x, 0, 0), 1f);
        s.spatialBlend = 1f;
        s.minDistance = 2f;
        s.maxDistance = 10f;
        s.group = group;
        s.Play();
        Frames(20);
        AudioSettings.StopRecording();

        var wav = Wav.Read(path);
        // A sample near the end is read, well after the voice has started and settled.
        Assert.Equal(left, wav.Left[^10], 1e-3f);
        Assert.Equal(right, wav.Right[^10], 1e-3f);
    }

    [Fact]
    public void Overloud_mixes_are_cut_at_full_scale_and_counted()
    {
        var path = Start();
        // Three voices at 0.8 sum to 2.4. The peak keeps that figure, while the file can hold no
        // more than 1.
        for (int i = 0; i < 3; i++) Speaker(Vector3.Zero, 1f).Play();
        Frames(6);
        var r = AudioSettings.StopRecording()!;
        var wav = Wav.Read(path);
        Assert.Equal(1f, wav.Left[^1], 1e-4f);
        Assert.Equal(2.4f, r.Peak, 1e-3f);
        Assert.True(r.ClippedSamples > 0);
    }

    [Fact]
    public void An_old_file_stays_whole_until_the_recording_ends_and_a_new_device_keeps_it_going()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "take.wav");
        File.WriteAllText(path, "the last take");
        Start("take.wav");
        Speaker(Vector3.Zero, 1f).Play();
        Frames(6);
        // The earlier take must still be readable while the new one runs, so a recording may not
        // write to its target path before it stops.
        Assert.Equal("the last take", File.ReadAllText(path));

        var second = new RecordingBackend();
        AudioSettings.SetBackend(second);
        Frames(6);
        Assert.Contains(second.log, l => l.StartsWith("play dc loop")); // the loop moved to the new device
        AudioSettings.StopRecording();

        var wav = Wav.Read(path);
        // Six frames before the switch and six after make 12/60 = 0.2 s in one file, so changing
        // the device neither ends nor restarts the take.
        Assert.InRange(wav.Left.Length, AudioRecorder.Rate / 5 - 2, AudioRecorder.Rate / 5 + 2);
        Assert.Equal(0.8f, wav.Left[^1], 1e-3f); // one loop, not two after the switch
        Assert.Null(AudioSettings.StopRecording());
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_refused_with_a_reason_and_sound_plays_on()
    {
        // A plain file is used as if it were a folder, so no file can be created beneath it.
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        Assert.False(AudioSettings.StartRecording(Path.Combine(blocker, "x.wav"), out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // A refused start must leave no recording behind, and the frames below must run as usual.
        Assert.Null(AudioSettings.Recording);

        Speaker(Vector3.Zero, 1f).Play();
        Frames(2);
        Assert.Contains(device.log, l => l.StartsWith("play dc loop"));
    }
}
