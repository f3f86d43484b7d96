/*
 * Measures the whole generated sound set without playing it. Measure holds the tools: peak level,
 * loop seam, length of ring and a fingerprint built from a Fourier transform. SoundSet renders the
 * clips once, and xUnit hands that one instance to each test in the class, which therefore must
 * not change the samples. The tests check level and format, loop seams and edges, repeatability
 * from a seed, and that kinds of sound differ enough. Some tests check the measuring tools
 * themselves on known input.
 */
using Chasefield.Content.Audio;
using Chasefield.Content.Audio.Designs;

namespace Chasefield.Game.Tests.Sound;

/// <summary>Measurements of generated audio: level, seams and how alike two sounds are.</summary>
static class Measure
{
    public static float Peak(float[] b) => b.Max(MathF.Abs);

    /// <summary>
    /// Step across the loop seam relative to the largest step near it. A seam that flows on is no
    /// bigger than the signal's own steps; a cut waveform jumps well past them.
    /// </summary>
    public static float SeamRatio(float[] b, int window = 1024)
    {
        // Starts just above zero, so a flat signal does not lead to a division by zero.
        float local = 1e-9f;
        // Walks the steps at both ends of the buffer together, up to window - 1 at each end. The
        // buffer must hold at least window samples.
        for (int i = 1; i < window; i++)
        {
            local = MathF.Max(local, MathF.Abs(b[i] - b[i - 1]));
            local = MathF.Max(local, MathF.Abs(b[^i] - b[^(i + 1)]));
        }
        return MathF.Abs(b[0] - b[^1]) / local;
    }

    /// <summary>
    /// In-place radix-2 Fourier transform. The length must be a power of two, and both arrays are
    /// overwritten with the result.
    /// </summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Reorders the input by reversed index bits, as the passes below expect. With n = 8, index
        // 1 (001) swaps with 4 (100); the test i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Joins neighbouring transforms of half the length into ones of length len, doubling until
        // one covers the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    // The product is kept in temporaries because both halves are still needed: b
                    // gets the difference, then a the sum.
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }

    /// <summary>Power in log-spaced bands, in dB relative to the total (floored at -60).</summary>
    static double[] BandsDb(Func<int, (double re, double im)[]> spectra, int frames, double binHz, double from, double to, double ratio)
    {
        var edges = new List<double>();
        // Each edge is the previous one times ratio: from 40 with 1.5 they run 40, 60, 90 and so
        // on below the upper limit.
        for (double f = from; f < to; f *= ratio) edges.Add(f);
        var acc = new double[edges.Count];
        for (int fr = 0; fr < frames; fr++)
        {
            var s = spectra(fr);
            // Starts at 1 because bin 0 holds only the constant part, which says nothing about
            // timbre or rhythm.
            for (int k = 1; k < s.Length; k++)
            {
                double f = k * binHz;
                if (f >= to) break;
                // The band is the last edge at or below the frequency: with edges 40, 60 and 90,
                // 70 Hz goes to the second. Below the first edge the result is -1 and the bin is
                // left out.
                int band = edges.FindLastIndex(e => e <= f);
                if (band >= 0) acc[band] += s[k].re * s[k].re + s[k].im * s[k].im;
            }
        }
        double total = acc.Sum();
        // Dividing by the total makes the levels independent of loudness. The tiny addend keeps an
        // empty band from taking the logarithm of zero, and the floor stops near-silent bands from
        // dominating a distance.
        return acc.Select(a => Math.Max(-60, 10 * Math.Log10(a / total + 1e-12))).ToArray();
    }

    static (double, double)[] Spectrum(double[] x)
    {
        // Works on a copy, because the transform would overwrite the caller's array. Half the bins
        // are enough, as the other half mirrors them for real input.
        var re = (double[])x.Clone();
        var im = new double[x.Length];
        Fft(re, im);
        return Enumerable.Range(0, x.Length / 2).Select(k => (re[k], im[k])).ToArray();
    }

    /// <summary>
    /// What a sound is like: its average spectrum (timbre, pitch region) and the spectrum of its
    /// loudness envelope (rhythm and pulse), both as band levels.
    /// </summary>
    public static double[] Fingerprint(float[] b)
    {
        const int N = 2048;
        // Blocks of 2048 overlap by half: 22050 samples give 20002 / 1024 + 1 = 20 blocks. A clip
        // shorter than one block still gets one.
        int frames = Math.Max(1, (b.Length - N) / (N / 2) + 1);
        var timbre = BandsDb(fr =>
        {
            var x = new double[N];
            // The raised cosine fades each block in and out, so its cut ends do not smear the
            // spectrum. Past the end of the clip the block stays zero.
            for (int i = 0; i < N && fr * N / 2 + i < b.Length; i++) x[i] = b[fr * N / 2 + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / N));
            return Spectrum(x);
        }, frames, 22050.0 / N, 40, 11000, 1.5);

        const int hop = 256;
        // The envelope length is rounded up to a power of two for the transform: 22050 samples
        // give 86 values, so n becomes 128.
        int count = b.Length / hop, n = 1;
        while (n < count) n <<= 1;
        var env = new double[n];
        for (int f = 0; f < count; f++)
        {
            double s = 0;
            for (int i = 0; i < hop; i++) s += b[f * hop + i] * b[f * hop + i];
            env[f] = Math.Sqrt(s / hop);
        }
        // The average is taken over the real values only, not the padding. Left in, it would form
        // a step where the padding begins and leak into the lowest bands.
        double mean = env.Take(count).Average();
        for (int f = 0; f < count; f++) env[f] -= mean;
        // The envelope has 22050 / 256, about 86, values per second, so with n = 128 each bin is
        // about 0.67 Hz wide.
        var rhythm = BandsDb(_ => Spectrum(env), 1, 22050.0 / hop / n, 0.5, 24, 1.6);
        return timbre.Concat(rhythm).ToArray();
    }

    /// <summary>RMS difference of two fingerprints, in dB.</summary>
    public static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    /// <summary>Time after which the sound stays below <paramref name="db"/> relative to its peak.</summary>
    public static float TailSeconds(float[] b, float db)
    {
        // Turns decibels into a factor of the peak: -30 dB gives about 0.032, so a peak of 0.9 has
        // its limit near 0.028.
        float limit = Peak(b) * MathF.Pow(10f, db / 20f);
        int last = Array.FindLastIndex(b, x => MathF.Abs(x) > limit);
        return last / 22050f;
    }
}

/// <summary>Every clip of the set, made once for all the checks below.</summary>
public sealed class SoundSet
{
    public readonly List<(string name, AudioClip clip, bool loop)> all = new();
    /// <summary>
    /// Samples in enum value order, the same order as Enum.GetNames, so an index serves for both
    /// loop and name.
    /// </summary>
    public readonly List<float[]> botLoops, soldierLoops;

    public SoundSet()
    {
        // The third field tells the tests which rule applies: seam for loops, silent edges for
        // one-shots. Only the lose music is a one-shot here.
        foreach (var t in Enum.GetValues<BGSoundType>()) all.Add(("music " + t, GameSounds.Music(t), t != BGSoundType.Lose));
        foreach (var t in Enum.GetValues<MusicSoundType>()) all.Add(("effect " + t, GameSounds.Clip(t), t is MusicSoundType.jetpack or MusicSoundType.car));
        all.Add(("land", GameSounds.Land, false));
        all.Add(("explosion", GameSounds.Explosion, false));
        all.Add(("footsteps", GameSounds.FootstepLoop, true));
        for (int i = 0; i < GameSounds.FootstepVariations; i++) all.Add(("step " + i, GameSounds.Footstep(i), false));
        for (int i = 0; i < GameSounds.ImpactVariations; i++)
        {
            all.Add(("bot impact " + i, GameSounds.BotImpact(i), false));
            all.Add(("soldier impact " + i, GameSounds.SoldierImpact(i), false));
        }
        foreach (var g in Enum.GetValues<GunType>()) all.Add(("shot " + g, GameSounds.Shot(g), false));
        foreach (var e in Enum.GetValues<EnemyType>()) all.Add(("bot " + e, GameSounds.EnemyLoop(e), true));
        foreach (var a in Enum.GetValues<AllyType>()) all.Add(("soldier " + a, GameSounds.AllyLoop(a), true));
        botLoops = Enum.GetValues<EnemyType>().Select(e => GameSounds.EnemyLoop(e).samples).ToList();
        soldierLoops = Enum.GetValues<AllyType>().Select(a => GameSounds.AllyLoop(a).samples).ToList();
    }
}

public class SoundSetTests : IClassFixture<SoundSet>
{
    readonly SoundSet set;
    public SoundSetTests(SoundSet set) { this.set = set; }

    [Fact]
    public void Every_clip_is_mono_at_the_set_rate_audible_below_minus_one_dBFS_and_without_DC()
    {
        var bad = new List<string>();
        foreach (var (name, clip, _) in set.all)
        {
            var s = clip.samples;
            float peak = Measure.Peak(s);
            double mean = s.Average(x => (double)x);
            if (clip.frequency != Synth.Rate || clip.channels != 1) bad.Add($"{name}: format");
            // NaN is tested before the level, because comparisons with NaN are false and such a
            // clip would slip past both limits.
            if (s.Any(float.IsNaN)) bad.Add($"{name}: NaN");
            else if (peak > Synth.SafePeak + 1e-5f) bad.Add($"{name}: peak {20 * MathF.Log10(peak):F2} dBFS");
            else if (peak < 0.1f) bad.Add($"{name}: nearly silent");
            if (Math.Abs(mean) > 1e-3) bad.Add($"{name}: DC {mean:E1}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void Loops_flow_from_their_last_sample_into_their_first_and_one_shots_start_and_end_silent()
    {
        var bad = new List<string>();
        foreach (var (name, clip, loop) in set.all)
        {
            var s = clip.samples;
            // A small margin above 1, since the seam may by chance be a little steeper than its
            // neighbours without being a cut.
            if (loop && Measure.SeamRatio(s) > 1.5f) bad.Add($"{name}: seam jumps {Measure.SeamRatio(s):F2}x the nearby steps");
            if (!loop && (MathF.Abs(s[0]) > 1e-3f || MathF.Abs(s[^1]) > 1e-3f)) bad.Add($"{name}: edge {s[0]:F3} .. {s[^1]:F3}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void The_seam_check_catches_a_cut_tone_and_crossfading_mends_it()
    {
        // 440 Hz over a length that ends three quarters into a cycle: a click at the loop point.
        int body = 10010;
        // The extra 1500 samples carry the tone on past the loop's end, giving the crossfade
        // something to blend with.
        var tone = new float[body + 1500];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(MathF.Tau * 440f * i / Synth.Rate);
        // Shows that the measure reacts to a real click, well above the 1.5 allowed for loops;
        // otherwise passing clips would prove little.
        Assert.True(Measure.SeamRatio(tone[..body]) > 3f);

        var loop = Buf.CrossfadeLoop(tone, body);
        Assert.Equal(body, loop.Length);
        Assert.True(Measure.SeamRatio(loop) <= 1.5f);
    }

    [Fact]
    public void Generation_is_a_pure_function_of_the_seed()
    {
        // Rendered twice from the same arguments and compared sample by sample, so hidden state or
        // an unseeded random source would show.
        Assert.Equal(BotLoops.Loop(5, "crazy_face"), BotLoops.Loop(5, "crazy_face"));
        Assert.Equal(SoldierLoops.Loop(3, "TvHead4"), SoldierLoops.Loop(3, "TvHead4"));
        Assert.Equal(GunSounds.Shot(16), GunSounds.Shot(16));
        Assert.Equal(ActionSounds.Footstep(2), ActionSounds.Footstep(2));
        Assert.NotEqual(ActionSounds.Footstep(1), ActionSounds.Footstep(2));
        var a = new SynthRng(7); var b = new SynthRng(7); var c = new SynthRng(8);
        // Turned into an array at once, because each Next moves the generator on and a lazy
        // sequence would draw new values when read again.
        var fromA = Enumerable.Range(0, 8).Select(_ => a.Next()).ToArray();
        Assert.Equal(fromA, Enumerable.Range(0, 8).Select(_ => b.Next()).ToArray());
        Assert.NotEqual(fromA, Enumerable.Range(0, 8).Select(_ => c.Next()).ToArray());
    }

    [Fact]
    public void Every_kinds_loop_differs_from_its_neighbours_in_timbre_or_rhythm()
    {
        // Re-rendering a loop with fresh noise moves its fingerprint by about a quarter of a
        // decibel (see below); three decibels means a different sound.
        const double minimum = 3.0;
        var bad = new List<string>();
        foreach (var (kinds, loops) in new[] { (Enum.GetNames<EnemyType>(), set.botLoops), (Enum.GetNames<AllyType>(), set.soldierLoops) })
        {
            var prints = loops.Select(Measure.Fingerprint).ToList();
            // Compares each kind with the next one in its enum only, not with all others.
            for (int i = 0; i + 1 < prints.Count; i++)
            {
                double d = Measure.Distance(prints[i], prints[i + 1]);
                if (d < minimum) bad.Add($"{kinds[i]} ~ {kinds[i + 1]}: {d:F2} dB");
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void The_fingerprint_tells_a_re_render_from_a_different_kind()
    {
        // A named design with another seed: same character, fresh noise and jitter.
        var distances = new[] { "clowny", "face_mask", "Avocadogorilla" }.Select(name =>
        {
            int i = (int)Enum.Parse<EnemyType>(name);
            // Same design name, but a seed 1000 higher, so the difference measured comes from the
            // random part alone.
            return (name, d: Measure.Distance(Measure.Fingerprint(BotLoops.Loop(i, name)), Measure.Fingerprint(BotLoops.Loop(i + 1000, name))));
        }).ToList();
        // The bound is half of the three decibels required between kinds, which leaves a gap
        // between a fresh render and a different sound.
        Assert.True(distances.All(x => x.d < 1.5), string.Join(", ", distances.Select(x => $"{x.name} {x.d:F2} dB")));
    }

    [Fact]
    public void Gun_classes_are_told_apart_by_their_length_of_ring()
    {
        float Tail(int gun) => Measure.TailSeconds(GameSounds.Shot((GunType)gun).samples, -30f);
        // Ten SMG shots a second must not smear into one another.
        for (int g = 5; g <= 9; g++) Assert.True(Tail(g) < 0.1f, $"SMG {g}: {Tail(g):F3}s");
        // Compares the extremes: the longest pistol must ring shorter than the shortest shotgun,
        // and the longest of neither class is averaged away. Guns 0 to 4 are the pistols, 15 to 18
        // the shotguns, 19 and 20 the snipers.
        float pistol = Enumerable.Range(0, 5).Max(Tail);
        float shotgun = Enumerable.Range(15, 4).Min(Tail);
        float sniper = Enumerable.Range(19, 2).Min(Tail);
        Assert.True(pistol < shotgun, $"pistol {pistol:F2}s vs shotgun {shotgun:F2}s");
        Assert.True(shotgun < sniper, $"shotgun {shotgun:F2}s vs sniper {sniper:F2}s");
    }
}
