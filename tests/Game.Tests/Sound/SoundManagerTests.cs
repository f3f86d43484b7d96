/*
 * Pins down how SoundManager shares its three loop slots among soldiers, and how it handles
 * background music, footsteps and one-shot effects. SoundFixture builds the manager by hand in an
 * empty world, with the player at the origin, so a soldier's x is its distance. Tests then call
 * ManageEntitySound as a soldier's tick would, or UpdateEntitySounds as the frame sweep, and look
 * at both the slot list and the sources. The last test boots the real home scene to check the
 * wiring.
 */
using Corvane.Core.Runtime.Singletons;

namespace Chasefield.Game.Tests.Sound;

/// <summary>A bare sound manager, a player at the origin and soldiers placed by the test.</summary>
sealed class SoundFixture
{
    /// <summary>
    /// Collects warnings only, so an empty list means that the manager found nothing to complain
    /// about.
    /// </summary>
    public readonly List<string> log = new();
    public readonly SoundManager sm;
    public readonly Transform player;
    readonly AudioClip loop = AudioClip.Create("loop", new float[2205], 22050);

    sealed class Sink : ILogSink
    {
        readonly List<string> into;
        public Sink(List<string> into) { this.into = into; }
        public void Write(LogType type, string message) { if (type == LogType.Warning) into.Add(message); }
    }

    /// <summary>
    /// World and singletons are cleared before anything is created, or objects and managers from an
    /// earlier test would still be found. The sources and the player are then assigned by hand,
    /// since no scene is there to do it.
    /// </summary>
    public SoundFixture()
    {
        Chasefield.Engine.World.Reset();
        SingletonRegistry<SoundManager>.ResetForTests();
        SingletonRegistry<GameController>.ResetForTests();
        Debug.AddSink(new Sink(log));
        player = new GameObject("Player").transform;
        sm = new GameObject("SoundManager").AddComponent<SoundManager>();
        sm.sound_source = Source(sm.gameObject);
        sm.music_source = Source(sm.gameObject);
        sm.footStep_source = Source(sm.gameObject);
        sm.playerTransform = player;
    }

    static AudioSource Source(GameObject go)
    {
        var s = go.AddComponent<AudioSource>();
        // Without this a source could start by itself, and isPlaying would no longer prove that
        // the manager started it.
        s.playOnAwake = false;
        return s;
    }

    /// <summary>
    /// Returns the object and its source together, as the manager takes both. The soldiers share
    /// one clip, which is set but not started.
    /// </summary>
    public (GameObject go, AudioSource source) Soldier(float x)
    {
        var go = new GameObject("Soldier");
        go.transform.position = new Vector3(x, 0, 0);
        var s = Source(go);
        s.clip = loop;
        return (go, s);
    }

    public void Frame() => Chasefield.Engine.World.Current.RunFrame(1f / 60f);

    /// <summary>
    /// Compares by reference, so the answer cannot be swayed by any special equality of engine
    /// objects.
    /// </summary>
    public bool Holds(GameObject go) => sm.activeSoundEntities.Any(p => ReferenceEquals(p.entity, go));
}

public class SoundManagerTests
{
    [Theory]
    [InlineData(9f, true)]   // nearer than the farthest (10): takes its slot
    [InlineData(10f, false)] // a tie: the one already playing keeps it
    [InlineData(12f, false)]
    public void A_fourth_soldier_replaces_the_farthest_only_when_strictly_nearer(float fourth, bool replaces)
    {
        var f = new SoundFixture();
        // The distances 4, 10 and 7 fill the slots with the farthest in the middle, so index 1 is
        // the place a nearer newcomer must take.
        var playing = new[] { f.Soldier(4f), f.Soldier(10f), f.Soldier(7f) };
        foreach (var (go, s) in playing) f.sm.ManageEntitySound(go, s);
        var (newGo, newSource) = f.Soldier(fourth);

        f.sm.ManageEntitySound(newGo, newSource);

        Assert.Equal(3, f.sm.activeSoundEntities.Count);
        Assert.Equal(replaces, f.Holds(newGo) && newSource.isPlaying);
        // The loser must be out of the list and silent as well; a slot passed on while the old
        // loop ran would let four loops sound.
        Assert.Equal(!replaces, f.Holds(playing[1].go) && playing[1].source.isPlaying);
        Assert.True(f.Holds(playing[0].go) && f.Holds(playing[2].go));
        // The slot went to the replaced one's position in the list, not to the end.
        if (replaces) Assert.Same(newGo, f.sm.activeSoundEntities[1].entity);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(25.01f, false)]
    public void A_soldier_at_the_edge_of_hearing_keeps_playing_and_one_past_it_is_silenced(float x, bool keeps)
    {
        var f = new SoundFixture();
        var (go, s) = f.Soldier(10f);
        f.sm.ManageEntitySound(go, s);
        Assert.True(s.isPlaying && s.loop);

        // The soldier starts well within range and is then moved, so this tests keeping a slot,
        // not gaining one. Exactly 25 still counts as in range.
        go.transform.position = new Vector3(x, 0, 0);
        f.sm.UpdateEntitySounds();

        Assert.Equal(keeps, f.Holds(go));
        Assert.Equal(keeps, s.isPlaying);
    }

    [Fact]
    public void A_soldier_out_of_range_or_switched_off_on_its_tick_loses_its_slot_and_stops()
    {
        var f = new SoundFixture();
        var (far, farSource) = f.Soldier(30f);
        f.sm.ManageEntitySound(far, farSource);
        // Thirty metres is past the range of 25, so no slot is given although all are free. The
        // combined condition requires both no slot and no playback.
        Assert.False(f.Holds(far) || farSource.isPlaying);

        var (go, s) = f.Soldier(5f);
        f.sm.ManageEntitySound(go, s);
        // The soldier already holds a slot here, so its next tick has to give it back and stop the
        // loop.
        go.SetActive(false);
        f.sm.ManageEntitySound(go, s);
        Assert.False(f.Holds(go));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void With_every_slot_held_by_destroyed_soldiers_a_newcomer_waits_one_tick()
    {
        var f = new SoundFixture();
        var dead = new[] { f.Soldier(3f), f.Soldier(4f), f.Soldier(5f) };
        foreach (var (go, s) in dead) f.sm.ManageEntitySound(go, s);
        // Destroyed without telling the manager, so its list still holds three dead entries when
        // the newcomer asks.
        foreach (var (go, _) in dead) Object.DestroyImmediate(go);
        var (newGo, newSource) = f.Soldier(20f);

        // The first call finds the list full and only clears out the dead entries; the second
        // finds room and starts the loop.
        f.sm.ManageEntitySound(newGo, newSource);
        Assert.Empty(f.sm.activeSoundEntities);
        Assert.False(newSource.isPlaying);

        f.sm.ManageEntitySound(newGo, newSource);
        Assert.True(f.Holds(newGo) && newSource.isPlaying);
    }

    [Fact]
    public void The_scan_drops_destroyed_pairs_and_still_replaces_a_live_farther_one()
    {
        var f = new SoundFixture();
        // Order matters: the live soldier at 15 sits between two that will be destroyed, so
        // removing entries during the scan shifts its index. The newcomer at 8 must still find and
        // replace it.
        var a = f.Soldier(3f); var live = f.Soldier(15f); var b = f.Soldier(4f);
        foreach (var (go, s) in new[] { a, live, b }) f.sm.ManageEntitySound(go, s);
        Object.DestroyImmediate(a.go);
        Object.DestroyImmediate(b.go);
        var (newGo, newSource) = f.Soldier(8f);

        f.sm.ManageEntitySound(newGo, newSource);

        // Two dead entries dropped and one live one replaced leave only the newcomer.
        Assert.Single(f.sm.activeSoundEntities);
        Assert.True(f.Holds(newGo) && newSource.isPlaying);
        Assert.False(live.source.isPlaying);
    }

    [Fact]
    public void Removing_an_entity_stops_its_loop_and_frees_the_slot_while_gone_sources_are_swept_each_frame()
    {
        var f = new SoundFixture();
        var a = f.Soldier(3f); var b = f.Soldier(6f);
        f.sm.ManageEntitySound(a.go, a.source);
        f.sm.ManageEntitySound(b.go, b.source);

        // Null must be accepted and must not disturb the slots that are held.
        f.sm.RemoveEntitySound(null);
        f.sm.RemoveEntitySound(a.go);
        Assert.False(a.source.isPlaying);
        Assert.False(f.Holds(a.go));

        // Only the audio source is destroyed while its object lives on, so the sweep has to check
        // the source as well.
        Object.DestroyImmediate(b.source);
        f.sm.UpdateEntitySounds();
        Assert.Empty(f.sm.activeSoundEntities);
    }

    [Fact]
    public void No_loop_plays_while_effects_are_off_or_there_is_no_player()
    {
        var f = new SoundFixture();
        var (go, s) = f.Soldier(5f);
        // In stateMusic, 0 lets effects play and 1 turns them off.
        f.sm.stateMusic = 1;
        f.sm.ManageEntitySound(go, s);
        Assert.False(f.Holds(go) || s.isPlaying);

        f.sm.stateMusic = 0;
        f.sm.ManageEntitySound(go, s);
        Assert.True(s.isPlaying);
        f.sm.playerTransform = null;
        f.sm.ManageEntitySound(go, s);
        // The loop was playing a moment ago. Without a player there is no distance to judge by, so
        // it must be stopped, not merely refused.
        Assert.False(f.Holds(go) || s.isPlaying);
    }

    [Fact]
    public void Missing_background_clip_is_logged_with_the_type_name_and_other_types_keep_the_clip_without_looping()
    {
        var f = new SoundFixture();
        // No clip is assigned yet: the request logs a warning naming the type and does not mark
        // the theme as playing.
        f.sm.PlayBg(BGSoundType.InGame);
        Assert.Contains("Sound clip is null for BGSoundType: InGame", f.log);
        Assert.False(f.sm.isMenuPlaying);

        var menu = AudioClip.Create("menu", new float[22050], 22050);
        f.sm.BGMenu = menu;
        f.sm.PlayBg(BGSoundType.Menu);
        Assert.True(f.sm.isMenuPlaying);
        Assert.True(f.sm.sound_source!.isPlaying && f.sm.sound_source.loop);
        Assert.Same(menu, f.sm.sound_source.clip);

        f.log.Clear();
        // A lose request needs no clip of its own: it keeps the current one, turns looping off and
        // ends the menu state, without a warning.
        f.sm.PlayBg(BGSoundType.Lose);
        Assert.Empty(f.log);
        Assert.Same(menu, f.sm.sound_source.clip);
        Assert.False(f.sm.sound_source.loop);
        Assert.False(f.sm.isMenuPlaying);
    }

    [Fact]
    public void Stopped_menu_music_is_followed_by_a_menu_clip_unless_muted_or_the_menu_is_over()
    {
        var f = new SoundFixture();
        var next = AudioClip.Create("menu2", new float[22050], 22050);
        f.sm.BGMenus.Add(next);
        f.sm.BGMenu = AudioClip.Create("menu", new float[22050], 22050);
        f.sm.PlayBg(BGSoundType.Menu);
        var music = f.sm.sound_source!;

        // Muted music that has stopped must not be replaced. Unmuting alone then lets the next
        // frame choose a clip.
        music.mute = true;
        music.Stop();
        f.Frame();
        Assert.False(music.isPlaying);

        music.mute = false;
        f.Frame();
        Assert.True(music.isPlaying);
        // BGMenus holds a single clip, so the choice of follow-up is certain.
        Assert.Same(next, music.clip);

        // Clearing this flag tells the manager that the menu is over, so stopped music stays
        // stopped.
        f.sm.isMenuPlaying = false;
        music.Stop();
        f.Frame();
        Assert.False(music.isPlaying);
    }

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, true)]
    public void Footsteps_are_heard_only_while_running_with_effects_on(bool isRun, int stateMusic, bool muted)
    {
        var f = new SoundFixture();
        f.sm.stateMusic = stateMusic;
        f.sm.PlayFootStep(isRun);
        Assert.Equal(muted, f.sm.footStep_source!.mute);
    }

    [Fact]
    public void Effects_play_as_overlapping_one_shots_and_a_missing_effect_is_skipped()
    {
        var f = new SoundFixture();
        f.sm.musicClicps[MusicSoundType.button] = AudioClip.Create("b", new float[2205], 22050);
        f.sm.PlayMusic(MusicSoundType.button);
        f.sm.PlayMusic(MusicSoundType.button);
        // No clip was registered for the jump, which must be passed over without a warning.
        f.sm.PlayMusic(MusicSoundType.jump);
        Assert.True(f.sm.music_source!.isPlaying);
        Assert.Empty(f.log);

        f.sm.SetVolumeSound(0.3f);
        Assert.Equal(0.3f, f.sm.music_source.volume);
    }

    [Fact]
    public void The_home_scene_starts_the_looping_menu_music_with_every_effect_wired_and_the_feet_muted()
    {
        using var game = new GameHarness();
        game.BootToHome();
        var sm = SoundManager.Instance!;
        Assert.True(sm.isMenuPlaying);
        Assert.True(sm.sound_source!.isPlaying && sm.sound_source.loop && !sm.sound_source.mute);
        Assert.Same(sm.BGMenu, sm.sound_source.clip);
        // Goes through the enum itself, so a newly added effect without a clip fails here under
        // its own name.
        foreach (var type in Enum.GetValues<MusicSoundType>()) Assert.True(sm.musicClicps.ContainsKey(type), type.ToString());
        // The feet loop is already running but muted, so walking only has to unmute it.
        Assert.True(sm.footStep_source!.isPlaying && sm.footStep_source.loop && sm.footStep_source.mute);
        Assert.NotNull(sm.playerTransform);
        Assert.NotNull(Camera.main!.GetComponent<AudioListener>());
    }
}
