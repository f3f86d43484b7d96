/*
 * Listens to the sound code while the game runs, through stages, a booted home scene or a bare
 * sound manager. ListeningDevice replaces the audio backend and notes each voice that starts, so
 * tests can check clip, volume and side without real output. Other tests read the audio sources
 * directly to follow fades, loops and volume levels over frames. Backend and player levels are
 * shared by the whole process, so a test that changes them puts them back before it ends.
 */
using Chasefield.Game.Tests.Fight;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Sound;

/// <summary>Hears what the engine starts: clip, volume and side of each voice.</summary>
sealed class ListeningDevice : IAudioBackend, IDisposable
{
    public readonly List<(string clip, float volume, float pan)> started = new();
    /// <summary>Voices started and not yet stopped.</summary>
    public readonly HashSet<int> live = new();
    /// <summary>
    /// Number handed to the next voice. It only grows, so a stopped voice's number is never used
    /// again.
    /// </summary>
    int next;

    /// <summary>
    /// Installs itself as the process-wide backend on construction; Dispose takes it out again, so
    /// it belongs in a using declaration.
    /// </summary>
    public ListeningDevice() => AudioSettings.SetBackend(this);

    public string Name => "listening";
    public bool HasDevice => true;
    /// <summary>
    /// The returned number is what Stop later receives, which keeps the live set in step: the first
    /// voice is 0, the next 1.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        started.Add((clip.name, volume, pan));
        live.Add(next);
        return next++;
    }
    public void Update(int voice, float volume, float pan, float pitch) { }
    public void SetPaused(int voice, bool paused) { }
    /// <summary>
    /// Stopping an unknown or already stopped voice changes nothing, as removing a missing entry
    /// from the set is harmless.
    /// </summary>
    public void Stop(int voice) => live.Remove(voice);
    public void EndFrame() { }
    public void Shutdown() { }

    public bool Heard(string clip) => started.Any(s => s.clip == clip);

    public void Dispose() => AudioSettings.SetBackend(null);
}

public class SoundInPlayTests
{
    [Theory]
    [InlineData(100f, false, 10, true)]
    [InlineData(20f, false, 30, true)]   // the killing blow is heard too
    [InlineData(100f, true, 10, false)]  // invulnerable: no hit, no sound
    [InlineData(0f, false, 10, false)]   // the dead take no more hits
    public void Every_hit_the_player_takes_plays_the_hit_sound(float hp, bool invulnerable, int damage, bool heard)
    {
        using var s = new PlayerStage();
        // Declared after the stage, so it hears only sounds from here on and is disposed before
        // the stage is.
        using var ears = new ListeningDevice();
        var health = s.Player.DamageDealer;
        health.hpCur = hp;
        s.Player.isInvulnerable = invulnerable;

        health.TakeDamage(damage, false);

        Assert.Equal(heard, ears.Heard(SoundManager.Instance!.musicClicps[MusicSoundType.hit].name));
    }

    [Fact]
    public void A_soldier_that_dies_with_its_loop_playing_never_gets_its_slot_back()
    {
        using var f = new FightStage();
        // Keeps the player six metres from the soldier, near enough for its loop to be given a
        // slot.
        f.ParkPlayer(new Vector3(0, 0, -6));
        var soldier = f.Soldier(AllyType.TvHead1, Vector3.Zero);
        var sm = SoundManager.Instance!;
        f.Frames(3);
        var loop = soldier.allySoundSource!;
        // Confirms that the soldier really holds a slot first; without this the later checks could
        // pass for a loop that never started.
        Assert.Contains(sm.activeSoundEntities, p => ReferenceEquals(p.entity, soldier.gameObject));
        Assert.True(loop.isPlaying);

        soldier.dmgDealer.TakeDamage(1_000_000, true);
        f.Frames(30); // the corpse lies there, still ticking, for a while

        Assert.True(soldier && soldier.gameObject.activeInHierarchy, "still lying there");
        // The body still ticks, so it could ask for its slot again on any of those frames. Both
        // the slot and the loop must stay gone.
        Assert.DoesNotContain(sm.activeSoundEntities, p => ReferenceEquals(p.entity, soldier.gameObject));
        Assert.False(loop.isPlaying);
    }

    [Fact]
    public void The_players_levels_reach_music_effects_and_everything_through_the_master()
    {
        using var game = new GameHarness();
        game.BootToHome();
        var sm = SoundManager.Instance!;
        try
        {
            float music = sm.sound_source!.volume;
            // The arguments are master, music and effects. Music is therefore scaled by 0.5 * 0.4
            // = 0.2, and effects at a bar value of 0.5 come to 0.5 * 0.5 * 0.8 = 0.2.
            SoundLevels.Set(0.5f, 0.4f, 0.8f);
            sm.SetVolumeSound(0.5f);
            game.Frames(1);
            Assert.Equal(music * 0.5f * 0.4f, sm.sound_source.effectiveVolume, 1e-4f);
            Assert.Equal(0.5f * 0.5f * 0.8f, sm.music_source!.effectiveVolume, 1e-4f);
            Assert.Equal(0.5f, sm.music_source.volume); // the bar's own value, as set
        }
        finally
        {
            // The levels outlive this test's game, so they are reset even when an assertion fails.
            SoundLevels.Set(1f, 1f, 1f);
        }
        game.Frames(1);
        // With all levels back at 1, the effective volume equals the bar's own 0.5 after a frame.
        Assert.Equal(0.5f, sm.music_source.effectiveVolume, 1e-4f);
    }

    [Fact]
    public void On_a_map_the_in_game_theme_takes_over_silently_at_the_seam_and_loops()
    {
        using var s = new PlayerStage();
        var sm = SoundManager.Instance!;
        var music = sm.sound_source!;
        Assert.NotNull(sm.BGInGame);
        Assert.NotSame(sm.BGMenu, sm.BGInGame);
        // The stage may have changed theme already while it started: go back and watch it again.
        sm.PlayBg(BGSoundType.Menu);
        float full = music.volume;
        Assert.Same(sm.BGMenu, music.clip);

        // Minus one means no switch seen yet. If the theme never changes within 120 frames, it
        // stays there and fails the check for zero.
        float volumeAtSwitch = -1f;
        for (int i = 0; i < 120 && volumeAtSwitch < 0f; i++)
        {
            s.Game.Frames(1);
            if (ReferenceEquals(music.clip, sm.BGInGame)) volumeAtSwitch = music.volume;
        }
        Assert.Equal(0f, volumeAtSwitch, 1e-3f); // the old theme was faded out before the new one began
        s.Seconds(SoundManager.THEME_FADE + 0.1f);
        // After the fade-in the new theme must be as loud as the old one was, or each change would
        // leave the music quieter.
        Assert.Equal(full, music.volume, 1e-4f);
        Assert.True(music.isPlaying && music.loop && sm.isMenuPlaying);
    }

    [Fact]
    public void A_music_request_during_a_theme_change_wins()
    {
        using var s = new PlayerStage();
        var sm = SoundManager.Instance!;
        var music = sm.sound_source!;
        sm.PlayBg(BGSoundType.Menu);
        s.Game.Frames(3); // fading towards the in-game theme
        sm.PlayBg(BGSoundType.Lose);
        // Longer than the rest of the fade-out, so a theme change still pending would have swapped
        // the clip by now.
        s.Seconds(2f * SoundManager.THEME_FADE);
        Assert.Same(sm.BGMenu, music.clip); // the lose request keeps the clip, as it always does
        Assert.False(music.loop);
    }

    public static TheoryData<float, float, bool, bool> Places => new()
    {
        // metres to the camera's right, metres ahead, heard, from the right
        { 6f, 0f, true, true },
        { -6f, 0f, true, false },
        { 0f, 30f, false, false }, // past hearing range
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_death_is_heard_from_where_it_falls(float right, float ahead, bool heard, bool fromRight)
    {
        using var s = new PlayerStage();
        using var ears = new ListeningDevice();
        var cam = s.Camera;
        // The forward direction is flattened to the ground and brought back to length one, so a
        // tilted camera does not shorten the distance or move the point up or down.
        var at = cam.position + cam.right * right + Vector3.Normalize(new Vector3(cam.forward.X, 0, cam.forward.Z)) * ahead;

        SoundManager.Instance!.PlayDeath(at, soldier: true);

        // Exactly one voice must start in each case. Past hearing range it still starts, but at
        // volume zero.
        var (_, volume, pan) = Assert.Single(ears.started, v => v.clip == SoundManager.Instance!.soldierDeathClip!.name);
        Assert.Equal(heard, volume > 0f);
        if (heard) Assert.Equal(fromRight, pan > 0.5f);
        // Six metres to the side has to be panned clearly to that side, not just off centre.
        if (heard) Assert.True(pan > 0.5f || pan < -0.5f, $"pan {pan}");
    }
}

public class FootstepTests
{
    [Fact]
    public void The_feet_are_heard_while_the_player_walks_and_fall_silent_when_the_stick_is_let_go()
    {
        using var s = new PlayerStage();
        var feet = SoundManager.Instance!.footStep_source!;
        // Standing still comes first, to show that the feet start out muted and that the key is
        // what unmutes them.
        s.Seconds(0.2f);
        Assert.True(feet.mute);

        s.Key(Key.W, true);
        s.Seconds(0.3f);
        Assert.False(feet.mute);
        // The loop keeps playing while muting alone decides whether it is heard, so walking needs
        // no restart.
        Assert.True(feet.isPlaying && feet.loop);

        s.Key(Key.W, false);
        s.Seconds(0.2f);
        Assert.True(feet.mute);
    }
}

public class PlacedSoundTests
{
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)] // no clip: skipped quietly
    [InlineData(true, 1, false)]  // effects off
    public void Rewards_play_flat_on_the_effects_source_only_with_a_clip_and_effects_on(bool withClip, int stateMusic, bool plays)
    {
        var f = new SoundFixture();
        // 2205 samples at 22050 per second make a tenth of a second, enough for the source to
        // count as playing at the check.
        var clip = AudioClip.Create("reward", new float[2205], 22050);
        if (withClip) { f.sm.pickupClip = clip; f.sm.unlockClip = clip; }
        f.sm.stateMusic = stateMusic;
        f.sm.PlayPickup();
        Assert.Equal(plays, f.sm.music_source!.isPlaying);
        // Stopped in between, so the second check can succeed only through the unlock sound.
        f.sm.music_source.Stop();
        f.sm.PlayUnlock();
        Assert.Equal(plays, f.sm.music_source.isPlaying);
        Assert.Empty(f.log);
    }

    [Fact]
    public void More_placed_sounds_than_voices_reuse_the_voices_and_each_new_one_plays_where_asked()
    {
        var f = new SoundFixture();
        using var ears = new ListeningDevice();
        f.sm.botDeathClip = AudioClip.Create("fall", new float[22050], 22050);
        // Runs one time more than there are voices, so the last call has to reuse one.
        for (int i = 0; i <= SoundManager.POSITIONAL_VOICES; i++)
            f.sm.PlayDeath(new Vector3(i, 0, 0), soldier: false);

        // The positional voices sit on child objects; the filter leaves out the manager's own flat
        // sources.
        var voices = f.sm.GetComponentsInChildren<AudioSource>().Where(s => s.gameObject != f.sm.gameObject).ToList();
        Assert.Equal(SoundManager.POSITIONAL_VOICES, voices.Count);
        Assert.All(voices, v => Assert.True(v.isPlaying && v.spatialBlend == 1f && v.maxDistance == SoundManager.SOUND_RANGE));
        // x equals the loop index, so this position belongs to the last and extra sound: a reused
        // voice must have been moved to it.
        Assert.Contains(voices, v => v.transform.position.X == SoundManager.POSITIONAL_VOICES);

        // A massacre: a reused voice drops what it played, so no more than the cap ever sound at once.
        for (int i = 0; i < SoundManager.POSITIONAL_VOICES * 3; i++)
            f.sm.PlayDeath(new Vector3(i, 0, 5), soldier: false);
        Assert.Equal(SoundManager.POSITIONAL_VOICES, ears.live.Count);
    }
}
