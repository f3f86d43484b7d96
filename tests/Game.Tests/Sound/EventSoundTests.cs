/*
 * Checks the short interface and action effects as raw samples, without playing them. A table
 * pairs a readable name with a function that fetches the clip; one test looks names up in it to
 * check level, offset and edges, the other compares all pairs by fingerprint. The measuring itself
 * is done by Measure.
 */
using Chasefield.Content.Audio;

namespace Chasefield.Game.Tests.Sound;

public class EventSoundTests
{
    /// <summary>The interface and action effects a player tells apart by ear.</summary>
    static readonly (string name, Func<AudioClip> clip)[] Effects =
    {
        ("button", () => GameSounds.Button),
        ("pickup", () => GameSounds.Pickup),
        ("unlock", () => GameSounds.Unlock),
        ("jetpack", () => GameSounds.JetpackLoop),
        ("hit", () => GameSounds.PlayerHit),
        ("bot death", () => GameSounds.BotDeath),
        ("soldier death", () => GameSounds.SoldierDeath),
        ("car door", () => GameSounds.CarDoor),
        ("jump", () => GameSounds.Jump),
    };

    /// <summary>
    /// Names only, each of which must match exactly one entry of Effects, since the test looks it
    /// up with Single.
    /// </summary>
    public static TheoryData<string> NewShots => new() { "pickup", "unlock", "bot death", "soldier death", "car door" };

    [Theory]
    [MemberData(nameof(NewShots))]
    public void Each_new_one_shot_is_audible_below_the_safe_peak_without_DC_and_starts_and_ends_silent(string name)
    {
        var s = Effects.Single(e => e.name == name).clip().samples;
        float peak = Measure.Peak(s);
        // The floor of 0.1 rejects a clip too quiet to notice; the small allowance on top absorbs
        // float rounding at the limit.
        Assert.InRange(peak, 0.1f, Synth.SafePeak + 1e-5f);
        Assert.DoesNotContain(s, float.IsNaN);
        // An average away from zero is a constant offset, which shifts the waveform and can click
        // when the clip starts or stops.
        Assert.InRange(s.Average(x => (double)x), -1e-3, 1e-3);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"edges {s[0]:F3} .. {s[^1]:F3}");
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        // Three decibels of fingerprint apart is a different sound (a re-render moves it by about a quarter).
        var prints = Effects.Select(e => (e.name, print: Measure.Fingerprint(e.clip().samples))).ToList();
        var alike = new List<string>();
        // j starts after i, so each pair is compared once and no effect is compared with itself.
        // Matches are gathered first, so a failure names them all.
        for (int i = 0; i < prints.Count; i++)
            for (int j = i + 1; j < prints.Count; j++)
            {
                double d = Measure.Distance(prints[i].print, prints[j].print);
                if (d < 3.0) alike.Add($"{prints[i].name} ~ {prints[j].name}: {d:F2} dB");
            }
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }
}
