namespace Chasefield.Content.Audio.Designs;

/// <summary>Rewards, deaths and doors: the moments a player should notice without looking.</summary>
public static class EventSounds
{
    static float[] Chime(float seconds, float hz, float decay)
    {
        var buf = Voice.Bell(seconds, hz, decay, 1f, 2f, 3.01f);
        Buf.Add(buf, Voice.Tone(seconds, Wave.Triangle, Sweep.Fixed(hz), t => Env.Hit(t, 0.002f, decay * 0.8f)), 0, 0.5f);
        return buf;
    }

    /// <summary>Picking something up: two quick rising notes, a coin-like fifth.</summary>
    public static float[] Pickup()
    {
        var buf = Buf.New(0.4f);
        Buf.Add(buf, Chime(0.3f, Synth.NoteHz(84), 0.18f), 0, 0.7f);            // C6
        Buf.Add(buf, Chime(0.34f, Synth.NoteHz(91), 0.3f), Synth.Samples(0.07f), 0.8f); // G6
        Filter.HighPass(buf, 200f);
        return Buf.FinishShot(buf);
    }

    /// <summary>Unlocking a soldier or a gun: a major arpeggio ringing out over a soft swell.</summary>
    public static float[] Unlock()
    {
        var buf = Buf.New(1.1f);
        int[] notes = { 72, 76, 79, 84 }; // C E G C
        for (int i = 0; i < notes.Length; i++)
            Buf.Add(buf, Chime(0.8f, Synth.NoteHz(notes[i]), i == notes.Length - 1 ? 0.75f : 0.4f), Synth.Samples(i * 0.085f), i == notes.Length - 1 ? 0.8f : 0.6f);
        var pad = Voice.Tone(1f, Wave.Saw, Sweep.Fixed(Synth.NoteHz(60)), t => Env.Hit(t, 0.25f, 0.8f), 5f, 0.08f);
        Buf.Add(pad, Voice.Tone(1f, Wave.Saw, Sweep.Fixed(Synth.NoteHz(67) * 1.003f), t => Env.Hit(t, 0.25f, 0.8f)), 0, 0.7f);
        Filter.LowPass(pad, 1200f);
        Buf.Add(buf, pad, 0, 0.25f);
        Fx.Echo(buf, 0.12f, 0.25f, 0.2f);
        return Buf.FinishShot(buf);
    }

    /// <summary>
    /// A bot or soldier going down: a tone that sags and wobbles out, and the body hitting the
    /// ground. Soldiers sound lower and softer than bots.
    /// </summary>
    public static float[] Death(bool soldier)
    {
        var rng = new SynthRng(soldier ? 501UL : 500UL);
        float from = soldier ? 320f : 520f, to = soldier ? 70f : 90f;
        var buf = Buf.New(0.8f);
        var sag = Voice.Tone(0.55f, soldier ? Wave.Triangle : Wave.Square, new Sweep(from, to, 0.5f), t => Env.Hit(t, 0.005f, 0.5f), 9f, 0.8f);
        Filter.LowPass(sag, soldier ? 1500f : 2600f);
        Buf.Add(buf, sag, 0, 0.5f);
        int fall = Synth.Samples(0.38f);
        Buf.Add(buf, Voice.Tone(0.3f, Wave.Sine, new Sweep(110f, 45f, 0.12f), t => Env.Hit(t, 0.002f, 0.25f)), fall, 1f);
        Buf.Add(buf, Voice.NoiseBand(0.2f, rng, FilterKind.LowPass, new Sweep(1800f, 400f, 0.12f), 0.8f, t => Env.Hit(t, 0.001f, 0.12f)), fall, 0.6f);
        Fx.Saturate(buf, 1.4f);
        return Buf.FinishShot(buf);
    }

    /// <summary>A car door: the latch click, the panel's hollow thump and a short rattle.</summary>
    public static float[] CarDoor()
    {
        var rng = new SynthRng(510);
        var buf = Buf.New(0.4f);
        Buf.Add(buf, Voice.NoiseBand(0.03f, rng, FilterKind.BandPass, Sweep.Fixed(3200f), 4f, t => Env.Hit(t, 0.0005f, 0.02f)), 0, 0.6f);
        int shut = Synth.Samples(0.02f);
        Buf.Add(buf, Voice.Tone(0.3f, Wave.Sine, new Sweep(140f, 75f, 0.06f), t => Env.Hit(t, 0.001f, 0.2f)), shut, 1f);
        Buf.Add(buf, Voice.NoiseBand(0.15f, rng, FilterKind.LowPass, Sweep.Fixed(900f), 0.8f, t => Env.Hit(t, 0.001f, 0.08f)), shut, 0.7f);
        Buf.Add(buf, Voice.Bell(0.2f, 610f, 0.08f, 1f, 1.57f, 2.31f), shut, 0.12f);
        Fx.Saturate(buf, 1.5f);
        return Buf.FinishShot(buf);
    }
}
