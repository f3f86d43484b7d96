/*
 * Tests SoftwareMixer on its own, with no world or audio source: voices are started with Play, and
 * Render fills a buffer whose samples are compared with known clips. A voice keeps its position
 * and gain from one Render call to the next, so the order and size of the calls are part of what
 * is tested. Buffers are interleaved, with frame f at index 2f for the left side and 2f + 1 for
 * the right.
 */
namespace Chasefield.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// Shared by the mixer and by clips unless a test says otherwise, so one output frame then
    /// advances a clip by one sample at pitch 1.
    /// </summary>
    const int Rate = 1000;

    static AudioClip Constant(float value, int samples, int rate = Rate)
        => AudioClip.Create("dc", Enumerable.Repeat(value, samples).ToArray(), rate);

    /// <summary>A sine of whole cycles: its last sample flows into its first.</summary>
    static AudioClip Sine(int samples, int cycles, int rate = Rate)
    {
        var s = new float[samples];
        for (int i = 0; i < samples; i++) s[i] = MathF.Sin(MathF.Tau * cycles * i / samples);
        return AudioClip.Create("sine", s, rate);
    }

    /// <summary>
    /// Returns a new buffer of two floats per frame and moves the playing voices on by that many
    /// frames.
    /// </summary>
    static float[] Render(SoftwareMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Render(buf, frames);
        return buf;
    }

    [Fact]
    public void A_loop_wraps_sample_exactly_across_odd_block_sizes()
    {
        var m = new SoftwareMixer(Rate);
        var clip = Sine(100, 3);
        m.Play(clip, 1f, 0f, 1f, loop: true);
        var all = new List<float>();
        // The blocks add up to 500 frames, five rounds of the 100-sample clip. The 250 block has
        // to wrap more than once within a single call. Even indexes pick the left side.
        foreach (int block in new[] { 37, 100, 1, 63, 250, 49 })
            all.AddRange(Render(m, block).Where((_, i) => i % 2 == 0));

        for (int i = 0; i < all.Count; i++)
            Assert.Equal(clip.samples[i % 100], all[i], 1e-5f);
    }

    /// <summary>
    /// A clip advances by pitch * clip rate / mixer rate samples per frame. At half the rate that
    /// is 0.5, so 100 samples last 200 frames.
    /// </summary>
    public static TheoryData<float, int, int> Lengths => new()
    {
        // pitch, clip rate, output frames the one-shot lasts
        { 1f, Rate, 100 },
        { 2f, Rate, 50 },
        { 0.5f, Rate, 200 },
        { 1f, Rate / 2, 200 }, // a clip at half the rate lasts twice as many output frames
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_one_shot_lasts_its_length_at_its_pitch_and_rate_then_leaves(float pitch, int clipRate, int frames)
    {
        var m = new SoftwareMixer(Rate);
        int voice = m.Play(Constant(0.5f, 100, clipRate), 1f, 0f, pitch, loop: false);
        var out1 = Render(m, frames + 10);
        Assert.Equal(0.5f, out1[0], 1e-5f);
        // The bound lies below the clip's 0.5 because at half speed the last frame reads position
        // 99.5, which is past the final sample.
        Assert.True(out1[2 * (frames - 1)] > 0.2f, "ended early");
        Assert.Equal(0f, out1[2 * frames]);
        Assert.False(m.IsPlaying(voice));
        Assert.Equal(0, m.VoiceCount);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]   // hard right: the left side is silent
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_fades_the_far_side_and_keeps_the_near_one(float pan, float left, float right)
    {
        var m = new SoftwareMixer(Rate);
        m.Play(Constant(0.8f, 100), 0.5f, pan, 1f, loop: true);
        var buf = Render(m, 4);
        // Indexes 2 and 3 are the two sides of frame 1. The clip's 0.8 at volume 0.5 gives 0.4
        // before pan.
        Assert.Equal(0.4f * left, buf[2], 1e-5f);
        Assert.Equal(0.4f * right, buf[3], 1e-5f);
    }

    [Fact]
    public void A_volume_change_ramps_over_the_next_block_instead_of_stepping()
    {
        var m = new SoftwareMixer(Rate);
        int v = m.Play(Constant(1f, 1000), 1f, 0f, 1f, loop: true);
        // Gets the voice going at full volume, so the ramp below starts from 1.
        Render(m, 10);
        m.Update(v, 0f, 0f, 1f);
        var buf = Render(m, 10);
        for (int f = 1; f < 10; f++) Assert.True(buf[2 * f] < buf[2 * (f - 1)], $"frame {f} did not fall");
        // The fall from 1 to 0 over 10 frames takes 0.1 a frame: the first frame is already at 0.9
        // and the last one reaches the target.
        Assert.Equal(0f, buf[18], 1e-5f);
        Assert.Equal(0.9f, buf[0], 1e-5f);
        Assert.All(Render(m, 5), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Voices_sum_pause_holds_their_place_and_stop_or_a_destroyed_clip_ends_them()
    {
        var m = new SoftwareMixer(Rate);
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), Rate);
        int a = m.Play(ramp, 1f, 0f, 1f, loop: false);
        var dc = Constant(0.25f, 100);
        int b = m.Play(dc, 1f, 0f, 1f, loop: true);
        // Index 4 is the left side of frame 2, where the ramp clip holds 0.02.
        Assert.Equal(0.25f + 0.02f, Render(m, 3)[4], 1e-5f);

        m.SetPaused(a, true);
        Assert.Equal(0.25f, Render(m, 10)[0], 1e-5f);
        m.SetPaused(a, false);
        // Three ramp samples were used before the pause, so the next is 0.03, however many frames
        // passed meanwhile.
        Assert.Equal(0.25f + 0.03f, Render(m, 1)[0], 1e-5f); // picks up where it stopped

        m.Stop(a);
        Object.DestroyImmediate(dc);
        // The destroyed clip's voice is checked after this render, with no call to Stop for it.
        Assert.All(Render(m, 4), s => Assert.Equal(0f, s));
        Assert.False(m.IsPlaying(b));
        // Handles that were never given, or are gone, are ignored.
        m.Update(-1, 1f, 0f, 1f);
        m.Stop(a);
        m.SetPaused(12345, true);
    }

    [Fact]
    public void Bad_values_from_a_caller_never_reach_the_output()
    {
        var m = new SoftwareMixer(Rate);
        // An empty clip gets no voice, and -1 is the handle for that.
        Assert.Equal(-1, m.Play(AudioClip.Create("empty", Array.Empty<float>(), Rate), 1f, 0f, 1f, true));
        int v = m.Play(Constant(0.5f, 100), float.NaN, float.PositiveInfinity, float.NaN, loop: true);
        // The voice exists but is silent, and the update below can still bring it up.
        Assert.All(Render(m, 8), s => Assert.Equal(0f, s));
        m.Update(v, 3f, 0f, 1f); // over full: clamped to 1
        var buf = Render(m, 8);
        // Index 14 is the left side of the last frame, where the ramp up from silence has
        // finished. A volume of 3 would give 1.5 without the clamp.
        Assert.Equal(0.5f, buf[14], 1e-5f);
        // Eight stereo frames need 16 floats, so a buffer of 4 is refused.
        Assert.Throws<ArgumentException>(() => m.Render(new float[4], 8));
    }
}
