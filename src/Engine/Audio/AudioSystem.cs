/*
 * Keeps a world's sounds on the engine's own clock and mirrors them to the backend that
 * AudioSettings currently exposes. Sources register here and call in to start, pause or stop
 * voices; once per frame Step starts pending clips, advances clocks, ends finished sounds and
 * pushes volume and pan. Timing does not depend on the backend, so a sound whose handle is -1
 * still runs out on schedule. Stored handles carry the generation they were made in and go back to
 * the backend only while it is current.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chasefield.Engine;

/// <summary>
/// Per-world audio state: the enabled sources and listeners, and the step that runs after the
/// frame is drawn — clocks advance, finished clips end, voices get their volume and pan.
/// </summary>
internal sealed class AudioSystem
{
    static readonly ConditionalWeakTable<World, AudioSystem> systems = new();
    // Bumped when the backend changes so handles from the old device are never reused.
    static int backendGeneration = 1;

    internal readonly List<AudioSource> sources = new(32);
    internal readonly List<AudioListener> listeners = new(1);
    internal bool globalPause;

    /// <summary>
    /// The first call for a world creates its system and hooks it into the world's audio and
    /// shutdown steps; later calls return that same instance.
    /// </summary>
    public static AudioSystem For(World world) => systems.GetValue(world, static w =>
    {
        var s = new AudioSystem();
        w.audioStep += s.Step;
        w.shutdownHooks += s.Shutdown;
        return s;
    });

    /// <summary>
    /// Makes stored handles stale without visiting any source. Step then restarts playing loops,
    /// while other sounds finish silently on their clocks.
    /// </summary>
    public static void ForgetVoices() => backendGeneration++;

    static IAudioBackend Backend => AudioSettings.Backend;

    public void Register(AudioSource s) => sources.Add(s);

    public void Unregister(AudioSource s)
    {
        int i = sources.IndexOf(s);
        if (i < 0) return;
        // The last entry fills the gap, so removal does not preserve list order.
        sources[i] = sources[^1];
        sources.RemoveAt(sources.Count - 1);
    }

    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    // ---------- voices ----------

    public void StartVoice(AudioSource s)
    {
        Mix(s, 1f, out float vol, out float pan);
        // Needs a non-null clip: Play checks it, and Step gets here only after finding a positive
        // length.
        s.voice = Backend.Play(s.clip!, vol, pan, Pitch(s), s.loop);
        s.voiceGeneration = backendGeneration;
        if (globalPause && s.voice >= 0) Backend.SetPaused(s.voice, true);
    }

    public void StopVoice(AudioSource s)
    {
        if (s.voice >= 0 && s.voiceGeneration == backendGeneration) Backend.Stop(s.voice);
        s.voice = -1;
    }

    public void PauseVoice(AudioSource s, bool paused)
    {
        // Resuming a source must not make it audible while the global pause holds, so both flags
        // count.
        if (s.voice >= 0 && s.voiceGeneration == backendGeneration) Backend.SetPaused(s.voice, paused || globalPause);
    }

    public void StartOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        Mix(s, volumeScale, out float vol, out float pan);
        int voice = Backend.Play(clip, vol, pan, Pitch(s), false);
        // Added even when the backend returned -1, so isPlaying stays true for the clip's
        // duration.
        s.oneShots.Add(new AudioSource.OneShot { clip = clip, volumeScale = volumeScale, voice = voice, generation = backendGeneration, fresh = true });
    }

    public void StopOneShots(AudioSource s)
    {
        foreach (var o in s.oneShots)
            if (o.voice >= 0 && o.generation == backendGeneration) Backend.Stop(o.voice);
        s.oneShots.Clear();
    }

    public void SetGlobalPause(bool value)
    {
        if (globalPause == value) return;
        globalPause = value;
        foreach (var s in sources)
        {
            if (s.voice >= 0 && s.voiceGeneration == backendGeneration) Backend.SetPaused(s.voice, value || s.paused);
            foreach (var o in s.oneShots)
                if (o.voice >= 0 && o.generation == backendGeneration) Backend.SetPaused(o.voice, value);
        }
    }

    /// <summary>
    /// The floor keeps clocks moving at zero or negative pitch: at 0.01 a one-second clip takes 100
    /// seconds.
    /// </summary>
    static float Pitch(AudioSource s) => MathF.Max(s.pitch, 0.01f);

    // ---------- the frame step ----------

    void Step()
    {
        float dt = Time.unscaledDeltaTime;
        var backend = Backend;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.awakePlayPending)
            {
                s.awakePlayPending = false;
                if (s.playOnAwake && !s.playing) s.Play();
            }
            Mix(s, 1f, out float vol, out float pan);
            s.effectiveVolume = vol;
            s.effectivePan = pan;
            if (globalPause) continue;
            float advance = dt * Pitch(s);

            if (s.playing && !s.paused)
            {
                float len = s.clip is null ? 0f : s.clip.length;
                if (len <= 0f) EndClip(s);
                else if (s.fresh) s.fresh = false; // started this frame: its clock begins now
                else
                {
                    s.playTime += advance;
                    if (s.playTime >= len)
                    {
                        // Keeps the overshoot so loops do not drift: 2.05 s into a 2 s clip
                        // becomes 0.05.
                        if (s.loop) s.playTime %= len;
                        else EndClip(s);
                    }
                }
                // Checked again because EndClip may just have cleared it.
                if (s.playing)
                {
                    bool stale = s.voiceGeneration != backendGeneration;
                    if (stale && s.loop) StartVoice(s); // a new device picks up the loops
                    else if (s.voice >= 0 && !stale) backend.Update(s.voice, vol, pan, Pitch(s));
                }
            }

            var shots = s.oneShots;
            // Walks backwards because removal moves the last entry into slot k, and that entry has
            // already been advanced this step.
            for (int k = shots.Count - 1; k >= 0; k--)
            {
                // OneShot is a struct, so this is a copy; changes are lost unless written back at
                // the end of the loop body.
                var o = shots[k];
                if (o.fresh) o.fresh = false;
                else o.time += advance;
                bool live = o.generation == backendGeneration && o.voice >= 0;
                if (o.time >= o.clip.length || !Object.IsAlive(o.clip))
                {
                    if (live) backend.Stop(o.voice);
                    shots[k] = shots[^1];
                    shots.RemoveAt(shots.Count - 1);
                    continue;
                }
                if (live) backend.Update(o.voice, vol * o.volumeScale, pan, Pitch(s));
                shots[k] = o;
            }
        }
        // Reached during a global pause too, so a running recording keeps advancing with the frame
        // clock.
        backend.EndFrame();
    }

    void EndClip(AudioSource s)
    {
        StopVoice(s);
        s.playing = false;
        s.paused = false;
        s.playTime = 0f;
    }

    /// <summary>Volume and pan for a source as heard by the current listener.</summary>
    internal void Mix(AudioSource s, float volumeScale, out float volume, out float pan)
    {
        volume = s.mute ? 0f : MathUtil.Clamp01(s.volume) * MathUtil.Clamp01(AudioSettings.masterVolume)
            * AudioSettings.GetGroupVolume(s.group) * MathF.Max(volumeScale, 0f);
        pan = 0f;
        float blend = MathUtil.Clamp01(s.spatialBlend);
        var listener = Listener;
        if (blend <= 0f || listener is null || volume <= 0f) return;
        var lt = listener.transform;
        var offset = s.Position - lt.position;
        float d = offset.Length();
        // Blends between flat and full falloff: at distance 25.5 with range 1 to 50 the falloff is
        // 0.5, so a blend of 0.5 gives a factor of 0.75.
        volume *= 1f + (Falloff(d, s.minDistance, s.maxDistance) - 1f) * blend;
        // At practically zero distance there is no direction to normalise, so pan stays centred.
        if (d > 1e-4f)
        {
            var local = lt.InverseTransformDirection(offset / d);
            pan = Math.Clamp(local.X, -1f, 1f) * blend;
        }
    }

    /// <summary>1 inside minDistance, 0 from maxDistance on, linear between.</summary>
    internal static float Falloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        // Testing max against min also prevents a division by zero; such a range cuts off sharply
        // at min.
        if (distance >= max || max <= min) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    void Shutdown()
    {
        var backend = Backend;
        foreach (var s in sources)
        {
            if (s.voice >= 0 && s.voiceGeneration == backendGeneration) backend.Stop(s.voice);
            s.voice = -1;
            StopOneShots(s);
            // With playing and the one-shots cleared, a later Stop on the source returns early.
            s.playing = false;
        }
        sources.Clear();
        listeners.Clear();
    }
}
