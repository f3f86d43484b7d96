/*
 * Synthesises a gun's shot as an array of samples from its index alone. Shot seeds a generator
 * with the index, draws one tuning factor, and hands both to the method for the class that ClassOf
 * returns. Those methods share a shape: allocate a buffer, add layers built largely from Crack and
 * Thump, apply effects in place and finish. The order matters, since an effect touches only what
 * is already in the buffer, and each random draw depends on those before it.
 */
namespace Chasefield.Content.Audio.Designs;

public enum GunClass { Pistol, Smg, Rifle, Shotgun, Sniper, Launcher }

/// <summary>Gun shots: a class gives the character, the gun's index the details.</summary>
public static class GunSounds
{
    /// <summary>
    /// Valid indices run from 0 to 22. ClassOf does not check: a higher index counts as a launcher
    /// and a negative one as a pistol.
    /// </summary>
    public const int Count = 23;

    /// <summary>Guns 0-4 pistols, 5-9 SMGs, 10-14 rifles, 15-18 shotguns, 19-20 snipers, 21-22 launchers.</summary>
    public static GunClass ClassOf(int gun) => gun switch
    {
        < 5 => GunClass.Pistol,
        < 10 => GunClass.Smg,
        < 15 => GunClass.Rifle,
        < 19 => GunClass.Shotgun,
        < 21 => GunClass.Sniper,
        _ => GunClass.Launcher,
    };

    public static float[] Shot(int gun)
    {
        // Gun 7 seeds with 1007. The first draw sets the tuning, between about 0.78 and 1.27 times
        // the class pitch, and the class method uses the draws after it.
        var rng = new SynthRng(1000 + (ulong)gun);
        // Each gun is tuned up or down a little around its class, so two pistols are not the same pistol.
        float tune = MathF.Pow(2f, rng.Range(-0.35f, 0.35f));
        return ClassOf(gun) switch
        {
            GunClass.Pistol => Pistol(rng, tune),
            GunClass.Smg => Smg(rng, tune),
            GunClass.Rifle => Rifle(rng, tune),
            GunClass.Shotgun => Shotgun(rng, tune),
            GunClass.Sniper => Sniper(rng, tune),
            _ => Launcher(rng, tune),
        };
    }

    /// <summary>
    /// The noise's cutoff starts at one and a half times hz and reaches hz halfway through. An
    /// untuned pistol falls from 3900 to 2600 in 0.03 seconds.
    /// </summary>
    static float[] Crack(SynthRng rng, float seconds, float hz, float decay)
        => Voice.NoiseBand(seconds, rng, FilterKind.HighPass, new Sweep(hz * 1.5f, hz, seconds * 0.5f), 0.9f, t => Env.Hit(t, 0.0002f, decay));

    /// <summary>
    /// The pitch drop is over in the first 30 percent of the sound, 0.042 seconds for the pistol,
    /// and the rest rings at the lower pitch.
    /// </summary>
    static float[] Thump(float seconds, float from, float to, float decay)
        => Voice.Tone(seconds, Wave.Sine, new Sweep(from, to, seconds * 0.3f), t => Env.Hit(t, 0.001f, decay));

    static float[] Pistol(SynthRng rng, float tune)
    {
        var buf = Buf.New(0.4f);
        Buf.Add(buf, Crack(rng, 0.06f, 2600f * tune, 0.045f), 0, 1f);
        Buf.Add(buf, Thump(0.14f, 260f * tune, 110f * tune, 0.09f), 0, 0.8f);
        Buf.Add(buf, Voice.NoiseBand(0.2f, rng, FilterKind.BandPass, Sweep.Fixed(1100f * tune), 1.4f, t => Env.Hit(t, 0.001f, 0.12f)), 0, 0.5f);
        // Distortion comes before reverb, so the layers are driven together while the tail stays
        // undistorted.
        Fx.Saturate(buf, 2.5f);
        Fx.Reverb(buf, 0.7f, 0.18f);
        return Buf.FinishShot(buf);
    }

    static float[] Smg(SynthRng rng, float tune)
    {
        // Short enough that ten a second stay separate: a rattle, not a roar.
        var buf = Buf.New(0.2f);
        Buf.Add(buf, Crack(rng, 0.04f, 3400f * tune, 0.03f), 0, 1f);
        Buf.Add(buf, Thump(0.08f, 320f * tune, 160f * tune, 0.05f), 0, 0.6f);
        var bolt = Voice.NoiseBand(0.03f, rng, FilterKind.BandPass, Sweep.Fixed(4500f * tune), 4f, t => Env.Hit(t, 0.0002f, 0.015f));
        Buf.Add(buf, bolt, Synth.Samples(rng.Range(0.018f, 0.03f)), 0.5f);
        // The latest layer, it ends at 0.095 seconds, within the 0.1 seconds between shots at ten
        // a second.
        Buf.Add(buf, Voice.Bell(0.06f, 1900f * tune, 0.03f, 1f, 2.3f), Synth.Samples(0.035f), 0.15f);
        Fx.Saturate(buf, 3f);
        Fx.Reverb(buf, 0.5f, 0.12f);
        return Buf.FinishShot(buf);
    }

    static float[] Rifle(SynthRng rng, float tune)
    {
        var buf = Buf.New(0.7f);
        Buf.Add(buf, Crack(rng, 0.05f, 2200f * tune, 0.04f), 0, 1f);
        Buf.Add(buf, Thump(0.25f, 170f * tune, 55f * tune, 0.16f), 0, 1.2f);
        // Only the start of the sweep follows the tuning; the rifles share the 600 it settles to.
        Buf.Add(buf, Voice.NoiseBand(0.35f, rng, FilterKind.LowPass, new Sweep(3000f * tune, 600f, 0.2f), 1f, t => Env.Hit(t, 0.001f, 0.22f)), 0, 0.7f);
        Fx.Fuzz(buf, 3f);
        Fx.Echo(buf, rng.Range(0.11f, 0.16f), 0.3f, 0.25f, damp: 2000f);
        return Buf.FinishShot(buf);
    }

    static float[] Shotgun(SynthRng rng, float tune)
    {
        var buf = Buf.New(1.1f);
        Buf.Add(buf, Crack(rng, 0.07f, 1500f * tune, 0.06f), 0, 0.9f);
        Buf.Add(buf, Thump(0.5f, 110f * tune, 36f, 0.35f), 0, 1.4f);
        Buf.Add(buf, Voice.NoiseBand(0.7f, rng, FilterKind.LowPass, new Sweep(2500f * tune, 350f, 0.35f), 0.8f, t => Env.Hit(t, 0.001f, 0.5f)), 0, 1f);
        Fx.Fuzz(buf, 4f);
        Fx.Reverb(buf, 1.3f, 0.3f, damp: 2500f);
        // The pump: two dry clicks once the boom has rolled away.
        float pump = rng.Range(0.62f, 0.75f);
        // Added after the fuzz and reverb, which is what keeps the clicks dry. The second is lower
        // and 0.11 seconds later; at the latest it ends at 0.90 seconds, inside the 1.1 second
        // buffer.
        for (int k = 0; k < 2; k++)
            Buf.Add(buf, Voice.NoiseBand(0.04f, rng, FilterKind.BandPass, Sweep.Fixed((k == 0 ? 2200f : 1600f) * tune), 3f, t => Env.Hit(t, 0.0005f, 0.025f)), Synth.Samples(pump + k * 0.11f), 0.3f);
        return Buf.FinishShot(buf);
    }

    static float[] Sniper(SynthRng rng, float tune)
    {
        // The effects write into this array and cannot lengthen it, so it is far longer than the
        // 0.35 second thump to leave room for the echoes.
        var buf = Buf.New(1.8f);
        Buf.Add(buf, Crack(rng, 0.03f, 4200f * tune, 0.02f), 0, 1.2f);
        Buf.Add(buf, Crack(rng, 0.08f, 1800f * tune, 0.06f), 0, 0.6f);
        Buf.Add(buf, Thump(0.35f, 150f * tune, 45f, 0.25f), 0, 1.2f);
        Fx.Fuzz(buf, 3.5f);
        // The tail: the shot coming back off distant walls.
        Fx.Echo(buf, rng.Range(0.22f, 0.3f), 0.45f, 0.45f, damp: 1500f);
        // Runs after the echo, so the repeats are reverberated too.
        Fx.Reverb(buf, 1.8f, 0.25f, damp: 2000f);
        return Buf.FinishShot(buf);
    }

    static float[] Launcher(SynthRng rng, float tune)
    {
        var buf = Buf.New(1.1f);
        Buf.Add(buf, Thump(0.4f, 90f * tune, 32f, 0.3f), 0, 1.3f);
        Buf.Add(buf, Voice.NoiseBand(0.15f, rng, FilterKind.LowPass, Sweep.Fixed(900f), 0.9f, t => Env.Hit(t, 0.002f, 0.12f)), 0, 0.8f);
        // The rocket leaving: a rising, then fading whoosh.
        var whoosh = Voice.NoiseBand(0.9f, rng, FilterKind.BandPass, new Sweep(350f * tune, 2400f * tune, 0.6f), 3f,
            t => Env.Hit(t, 0.08f, 0.8f) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 13f * t)));
        // The whoosh ends at 0.93 seconds, inside the buffer. Its level flutters 13 times a second
        // between 0.4 and 1 of the envelope.
        Buf.Add(buf, whoosh, Synth.Samples(0.03f), 1.1f);
        Fx.Saturate(buf, 2f);
        Fx.Reverb(buf, 1.2f, 0.2f);
        return Buf.FinishShot(buf);
    }
}
