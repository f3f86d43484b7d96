/*
 * Tests how an AudioSource keeps time and what it asks of a device, without making sound. A test
 * builds a source, plays it, runs world frames, then compares the source's own state with the
 * calls kept by RecordingBackend. Voice handles count up from 0 in the order of Play calls, so the
 * "#1" in a log line is the second sound started on that device. The world and the audio settings
 * are static, so they are reset before and after each test.
 */
using System.Numerics;

namespace Chasefield.Engine.Tests.Audio;

/// <summary>Records what the engine asks of a device.</summary>
sealed class RecordingBackend : IAudioBackend
{
    /// <summary>
    /// Holds play, pause, resume and stop calls in order. Volume and pan updates are left out, so
    /// exact comparisons do not depend on how many frames were run.
    /// </summary>
    public readonly List<string> log = new();
    /// <summary>
    /// The latest volume and pan per voice. An entry stays after its voice is stopped, and pitch is
    /// not kept.
    /// </summary>
    public readonly Dictionary<int, (float volume, float pan)> last = new();
    int next;

    public string Name => "recording";
    public bool HasDevice => true;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        // A handle is not reused within one device, but a new RecordingBackend begins at 0 again.
        int v = next++;
        log.Add($"play {clip.name} {(loop ? "loop" : "once")} #{v}");
        last[v] = (volume, pan);
        return v;
    }

    public void Update(int voice, float volume, float pan, float pitch) => last[voice] = (volume, pan);
    public void SetPaused(int voice, bool paused) => log.Add($"{(paused ? "pause" : "resume")} #{voice}");
    public void Stop(int voice) => log.Add($"stop #{voice}");
    public void EndFrame() { }
    public void Shutdown() { }
}

[Collection("World")]
public sealed class AudioSourceTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world;
    readonly RecordingBackend device = new();

    public AudioSourceTests()
    {
        world = World.Reset();
        AudioSettings.SetBackend(device);
        AudioSettings.masterVolume = 1f;
    }

    public void Dispose()
    {
        AudioSettings.SetBackend(null);
        AudioSettings.masterVolume = 1f;
        World.Reset();
    }

    /// <summary>
    /// Silent samples at 1000 Hz, so 0.5 s is 500 samples. Only the length matters here, as the
    /// fake device never reads them.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Setting playOnAwake after AddComponent is early enough, since a source starts by itself only
    /// when a frame runs.
    /// </summary>
    AudioSource Source(Vector3 position = default, AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_ends_even_without_a_device()
    {
        AudioSettings.SetBackend(null);
        var s = Source(clip: Clip("beep", 0.5f));
        s.Play();
        int frames = 0;
        // The limit of 100 makes a source that never ends fail the count below instead of hanging
        // the run.
        while (s.isPlaying && frames < 100) { world.RunFrame(Dt); frames++; }
        // 0.5 s at 60 fps: the clock starts the frame after Play, so 30 more frames reach the end.
        Assert.Equal(31, frames);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_one_voice()
    {
        var s = Source(clip: Clip("hum", 0.25f));
        s.loop = true;
        s.Play();
        // 40 frames are about 0.67 s, so the 0.25 s clip wraps twice. The log must still hold a
        // single play call, as looping is left to the device.
        world.RunFrames(40);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.25f);
        Assert.Equal(new[] { "play hum loop #0" }, device.log);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal("stop #0", device.log[^1]);
    }

    [Fact]
    public void Play_on_awake_starts_a_clip_assigned_right_after_AddComponent()
    {
        var go = new GameObject("music");
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip("song", 2f);
        // Nothing plays until the first frame, which leaves the caller time to assign the clip
        // after AddComponent.
        Assert.False(s.isPlaying);
        world.RunFrame(Dt);
        Assert.True(s.isPlaying);
        Assert.Single(device.log);
    }

    [Fact]
    public void Pause_holds_the_clock_and_the_voice()
    {
        var s = Source(clip: Clip("talk", 1f));
        s.Play();
        world.RunFrames(10);
        float at = s.time;
        s.Pause();
        // 100 frames are about 1.67 s, longer than the clip, so a clock that kept running would
        // have ended it.
        world.RunFrames(100);
        // A paused source still counts as playing.
        Assert.True(s.isPlaying);
        Assert.Equal(at, s.time);
        s.UnPause();
        world.RunFrames(5);
        Assert.True(s.time > at);
        Assert.Equal(new[] { "play talk once #0", "pause #0", "resume #0" }, device.log);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_end_on_their_own()
    {
        var s = Source(clip: Clip("engine", 5f));
        s.Play();
        s.PlayOneShot(Clip("shot", 0.1f), 0.5f);
        s.PlayOneShot(Clip("shot2", 0.2f));
        // The 0.1 s shot needs 6 frames plus the one before its clock starts, so it is over by the
        // ninth. The 0.2 s shot needs 12 and is still running.
        world.RunFrames(9);
        Assert.Equal(new[] { "play engine once #0", "play shot once #1", "play shot2 once #2", "stop #1" }, device.log);
        Assert.Equal(0.5f, device.last[1].volume, 1e-5f);
        // Stop ends the one-shots along with the main clip.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Contains("stop #2", device.log);

        // Only one-shots: isPlaying still reports them, as callers waiting on a sound expect.
        s.PlayOneShot(Clip("click", 0.05f));
        Assert.True(s.isPlaying);
        // 0.05 s is 3 frames plus the starting one, so 5 are enough.
        world.RunFrames(5);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_silences_it()
    {
        var a = Source(clip: Clip("a", 5f));
        var b = Source(clip: Clip("b", 5f));
        a.Play();
        b.Play();
        a.enabled = false;
        Object.Destroy(b.gameObject);
        // Destroy acts at the end of a frame, so one has to run before the stop of the second
        // voice can be expected.
        world.RunFrame(Dt);
        Assert.False(a.isPlaying);
        Assert.Contains("stop #0", device.log);
        Assert.Contains("stop #1", device.log);

        // A switched-off source ignores Play instead of claiming to play forever.
        a.Play();
        a.PlayOneShot(Clip("c", 0.1f));
        world.RunFrames(30);
        Assert.False(a.isPlaying);
        // The two plays are those from the start of the test: the disabled source sent nothing to
        // the device.
        Assert.Equal(2, device.log.Count(l => l.StartsWith("play")));
    }

    /// <summary>
    /// At 7 the gain is (12 - 7) / (12 - 2) = 0.5. Nearer than 2 it stays at 1, and beyond 12 it
    /// stays at 0 instead of going negative.
    /// </summary>
    public static TheoryData<float, float> Distances => new()
    {
        // distance, expected gain with min 2 and max 12
        { 0f, 1f }, { 2f, 1f }, { 7f, 0.5f }, { 12f, 0f }, { 40f, 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Positional_sources_fall_off_linearly_to_silence_at_max_distance(float distance, float gain)
    {
        var ears = new GameObject("camera").AddComponent<AudioListener>();
        // The listener stands away from the origin, so a distance measured from the origin would
        // be over 100 and give silence in each case.
        ears.transform.position = new Vector3(100, 0, 0);
        var s = Source(new Vector3(100, 0, distance), Clip("step", 10f));
        s.spatialBlend = 1f;
        s.minDistance = 2f;
        s.maxDistance = 12f;
        s.volume = 0.8f;
        s.Play();
        world.RunFrame(Dt);
        Assert.Equal(0.8f * gain, s.effectiveVolume, 1e-4f);
        Assert.Equal(0.8f * gain, device.last[0].volume, 1e-4f);

        // Half 2D: half of the loss.
        s.spatialBlend = 0.5f;
        world.RunFrame(Dt);
        // At distance 7 the loss of 0.5 is halved to 0.25, so the volume is 0.8 * 0.75 = 0.6. At
        // 12 and beyond it is 0.4, not silence.
        Assert.Equal(0.8f * (1f + (gain - 1f) * 0.5f), s.effectiveVolume, 1e-4f);
    }

    [Fact]
    public void Pan_follows_the_listener_orientation()
    {
        var ears = new GameObject("camera").AddComponent<AudioListener>();
        var s = Source(new Vector3(5, 0, 0), Clip("bot", 10f));
        s.spatialBlend = 1f;
        // Keeps the source, 5 units away, well inside the audible range.
        s.maxDistance = 100f;
        s.Play();
        world.RunFrame(Dt);
        Assert.Equal(1f, s.effectivePan, 1e-4f); // +X is to the right of a listener facing +Z

        // Half a turn about the vertical axis puts the same source on the listener's left.
        ears.transform.rotation = MathUtil.Euler(0, 180, 0);
        world.RunFrame(Dt);
        Assert.Equal(-1f, s.effectivePan, 1e-4f);

        // A fully 2D source takes neither pan nor distance loss from its position.
        s.spatialBlend = 0f;
        world.RunFrame(Dt);
        Assert.Equal(0f, s.effectivePan);
        Assert.Equal(1f, s.effectiveVolume);
    }

    [Fact]
    public void Mute_and_master_volume_scale_what_the_device_gets()
    {
        var s = Source(clip: Clip("x", 10f));
        s.volume = 0.5f;
        s.Play();
        // Multiplies with the source's own volume: 0.5 * 0.5 = 0.25.
        AudioListener.volume = 0.5f;
        world.RunFrame(Dt);
        Assert.Equal(0.25f, device.last[0].volume, 1e-5f);
        s.mute = true;
        world.RunFrame(Dt);
        Assert.Equal(0f, device.last[0].volume);
        Assert.True(s.isPlaying); // muted sources keep time
    }

    [Fact]
    public void Switching_backend_restarts_loops_on_the_new_device()
    {
        var s = Source(clip: Clip("wind", 1f));
        s.loop = true;
        s.Play();
        world.RunFrame(Dt);
        var second = new RecordingBackend();
        AudioSettings.SetBackend(second);
        // By the end of this frame the loop must have been started on the new device, without
        // another call to Play.
        world.RunFrame(Dt);
        Assert.Equal(new[] { "play wind loop #0" }, second.log);
        s.Stop();
        Assert.Equal("stop #0", second.log[^1]);
        Assert.DoesNotContain("stop #0", device.log); // the old device's handle is not reused
    }
}
