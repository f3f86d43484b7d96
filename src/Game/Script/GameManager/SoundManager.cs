using System.Collections;
using Corvane.Core.Runtime.Singletons;

/// <summary>Kinds of one-shot effect the sound manager plays.</summary>
public enum MusicSoundType
{
    button = 0,
    run = 1,
    jump = 2,
    hit = 3,
    jetpack = 4,
    GunShoot = 5,
    car = 6,
    gravity_equip = 7,
    gravity_use = 8,
}

/// <summary>
/// Music, one-shot effects, the footstep loop and the loops of nearby soldiers. Only the three
/// soldiers nearest the player (within hearing range) play their loops, so a crowded map stays
/// listenable.
/// </summary>
[Singleton("SoundManager", true)]
public sealed class SoundManager : SerializedSingleton<SoundManager>
{
    public const float SOUND_RANGE = 25.0f;
    public const int MAX_SIMULTANEOUS_SOUNDS = 3;

    public List<AudioClip> BGMenus = new();
    public AudioClip? BGMenu;
    public Dictionary<MusicSoundType, AudioClip> musicClicps = new();
    public AudioSource? sound_source;
    /// <summary>One-shot effects; its volume is the one the settings panel sets.</summary>
    public AudioSource? music_source;
    /// <summary>Kept for the editor's mixer asset; nothing routes through it.</summary>
    public object? mixer;
    /// <summary>Music-off flag (0 = on).</summary>
    public int stateBG;
    /// <summary>Effects-off flag (0 = on).</summary>
    public int stateMusic;
    public bool isMenuPlaying;
    public bool isParallelSoundPlaying;
    /// <summary>Entities whose loop is playing, at most <see cref="MAX_SIMULTANEOUS_SOUNDS"/>.</summary>
    public List<(GameObject? entity, AudioSource? source)> activeSoundEntities = new(MAX_SIMULTANEOUS_SOUNDS);
    public Transform? playerTransform;
    /// <summary>Loops all the time; muted while the player stands still.</summary>
    public AudioSource? footStep_source;

    /// <summary>The theme that takes over from the menu music while a map is being played.</summary>
    public AudioClip? BGInGame;
    public AudioClip? pickupClip;
    public AudioClip? unlockClip;
    public AudioClip? carDoorClip;
    public AudioClip? botDeathClip;
    public AudioClip? soldierDeathClip;

    /// <summary>Seconds the music takes to fade out, and again to fade in, when the theme changes.</summary>
    public const float THEME_FADE = 0.6f;
    /// <summary>Positional one-shots at once; a further one takes over the oldest.</summary>
    public const int POSITIONAL_VOICES = 8;
    readonly List<AudioSource> placed = new(POSITIONAL_VOICES);
    int nextPlaced;
    float musicVolume = -1f;
    float themeFade = 1f;
    AudioClip? themePending;

    protected override void Init()
    {
        stateBG = 0;
        stateMusic = 0;
        isParallelSoundPlaying = false;
        if (sound_source) sound_source!.mute = false;
        if (music_source && stateMusic == 1) music_source!.mute = true;
        if (sound_source) sound_source!.loop = false;
        StartCoroutine(WatchMenuMusic());
        isMenuPlaying = false;
    }

    protected override void Start()
    {
        var gc = GameController.Instance;
        if (gc && gc!._playerController) playerTransform = gc._playerController.transform;
        // The voices for sounds in the world, made now rather than at the fight's first deaths.
        while (placed.Count < POSITIONAL_VOICES) placed.Add(NewPlaced());
        SoundLevels.Changed += ApplyLevels;
        ApplyLevels();
    }

    protected override void OnDestroy()
    {
        SoundLevels.Changed -= ApplyLevels;
        base.OnDestroy();
    }

    /// <summary>The player's levels: music to the background source, effects to every other source, master through the listener.</summary>
    public void ApplyLevels()
    {
        // A manager of a world that ended without destroying it lets go of the levels here.
        if (!this)
        {
            SoundLevels.Changed -= ApplyLevels;
            return;
        }
        if (sound_source) sound_source!.group = AudioGroup.Music;
        AudioSettings.SetGroupVolume(AudioGroup.Music, SoundLevels.Music);
        AudioSettings.SetGroupVolume(AudioGroup.Effects, SoundLevels.Effects);
        AudioListener.volume = SoundLevels.Master;
    }

    /// <summary>
    /// Once the menu music has started, a stopped track is followed by a random menu clip; while
    /// a map is played the in-game theme takes over, faded so the change never clicks.
    /// </summary>
    IEnumerator WatchMenuMusic()
    {
        while (true)
        {
            if (isMenuPlaying && sound_source && !sound_source!.isPlaying && !sound_source.mute) PlayRandomMenuClip();
            if (sound_source) FollowTheme(sound_source!, Time.unscaledDeltaTime);
            yield return null;
        }
    }

    /// <summary>The theme the music should be on now: in-game on a loaded map, else the menu's.</summary>
    AudioClip? WantedTheme()
    {
        var map = MapController.Instance;
        bool onMap = map && map!.gameObject.scene.isLoaded;
        return onMap && BGInGame ? BGInGame : BGMenu;
    }

    /// <summary>An explicit request wins over a theme change under way; the music comes back in at once.</summary>
    void CancelThemeChange()
    {
        themePending = null;
        themeFade = 1f;
        if (sound_source && musicVolume >= 0f) sound_source!.volume = musicVolume;
    }

    void FollowTheme(AudioSource music, float dt)
    {
        if (musicVolume < 0f) musicVolume = music.volume;
        var wanted = WantedTheme();
        // Only the two themes are swapped; a rotation clip or the lose sting plays out untouched.
        bool onTheme = music.clip && (ReferenceEquals(music.clip, BGMenu) || ReferenceEquals(music.clip, BGInGame));
        if (themePending is null && isMenuPlaying && onTheme && wanted && !ReferenceEquals(music.clip, wanted)) themePending = wanted;
        if (themePending is not null)
        {
            themeFade -= dt / THEME_FADE;
            if (themeFade <= 0f || !music.isPlaying)
            {
                themeFade = 0f;
                music.clip = themePending;
                music.loop = true;
                themePending = null;
                music.Play();
            }
        }
        else if (themeFade < 1f) themeFade = MathF.Min(1f, themeFade + dt / THEME_FADE);
        music.volume = musicVolume * themeFade;
    }

    public void PlayBg(BGSoundType type)
    {
        isMenuPlaying = type == BGSoundType.Menu;
        CancelThemeChange();
        var source = sound_source;
        if (source)
        {
            if (type == BGSoundType.Menu)
            {
                source!.clip = BGMenu;
                source.loop = true;
            }
            else source!.loop = false;
            if (source.clip)
            {
                source.Play();
                return;
            }
        }
        Debug.LogWarning("Sound clip is null for BGSoundType: " + type);
    }

    public void PlayRandomMenuClip()
    {
        if (BGMenus.Count == 0) return;
        CancelThemeChange();
        int index = Random.Range(0, BGMenus.Count);
        if (sound_source)
        {
            sound_source!.clip = BGMenus[index];
            sound_source.Play();
        }
        isMenuPlaying = true;
    }

    public void PlayMusic(MusicSoundType type)
    {
        if (musicClicps.TryGetValue(type, out var clip) && clip && music_source) music_source!.PlayOneShot(clip);
    }

    public void SetVolumeSound(float volume)
    {
        if (music_source) music_source!.volume = volume;
    }

    public bool IsSoundOn() => stateMusic == 0;

    public void PlayPickup() => PlayFlat(pickupClip);

    public void PlayUnlock() => PlayFlat(unlockClip);

    public void PlayCarDoor(Vector3 at) => PlayAt(carDoorClip, at);

    /// <summary>Where a bot or soldier falls.</summary>
    public void PlayDeath(Vector3 at, bool soldier) => PlayAt(soldier ? soldierDeathClip : botDeathClip, at);

    void PlayFlat(AudioClip? clip)
    {
        if (clip && music_source && IsSoundOn()) music_source!.PlayOneShot(clip);
    }

    /// <summary>
    /// A one-shot heard from a place: fainter with distance (silent from the hearing range on) and
    /// to the side it comes from. The effects bar scales it like every other effect.
    /// </summary>
    public void PlayAt(AudioClip? clip, Vector3 at, float volume = 1f)
    {
        if (!clip || !IsSoundOn()) return;
        var source = NextPlaced();
        if (!source) return;
        source!.transform.position = at;
        source.PlayOneShot(clip, volume * (music_source ? music_source!.volume : 1f));
    }

    AudioSource? NextPlaced()
    {
        for (int i = placed.Count - 1; i >= 0; i--) if (!placed[i]) placed.RemoveAt(i);
        if (placed.Count < POSITIONAL_VOICES)
        {
            var made = NewPlaced();
            placed.Add(made);
            return made;
        }
        // All busy: the oldest gives way (a one-shot moved mid-play is heard from its new place).
        var free = placed.Find(p => !p.isPlaying);
        if (free) return free;
        nextPlaced %= placed.Count;
        // It gives way for real: the cap holds however many die at once, and no voice piles up.
        var oldest = placed[nextPlaced++];
        oldest.Stop();
        return oldest;
    }

    AudioSource NewPlaced()
    {
        var go = new GameObject("PlacedSound");
        go.transform.SetParent(transform, false);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 1f;
        s.minDistance = 3f;
        s.maxDistance = SOUND_RANGE;
        return s;
    }

    public bool IsMusicOn() => stateBG == 0;

    public void PlayFootStep(bool isRun)
    {
        if (footStep_source) footStep_source!.mute = !(IsSoundOn() && isRun);
    }

    /// <summary>A soldier's tick: its loop plays only while it is among the nearest few within range.</summary>
    public void ManageEntitySound(GameObject? entity, AudioSource? source)
    {
        if (!playerTransform || !source || stateMusic != 0 || !source!.clip || !entity || !entity!.activeInHierarchy || IsDying(entity))
        {
            if (source) source!.Stop();
            DropPairsOf(entity);
            return;
        }

        float d = Vector3.Distance(entity.transform.position, playerTransform!.position);
        if (d > SOUND_RANGE)
        {
            source.Stop();
            DropPairsOf(entity);
            return;
        }

        foreach (var pair in activeSoundEntities)
            if (ReferenceEquals(pair.entity, entity)) return;

        if (activeSoundEntities.Count < MAX_SIMULTANEOUS_SOUNDS)
        {
            StartLoop(source);
            activeSoundEntities.Add((entity, source));
            return;
        }

        int farthest = -1;
        float farthestDistance = 0f;
        for (int i = 0; i < activeSoundEntities.Count;)
        {
            var (other, otherSource) = activeSoundEntities[i];
            if (!other)
            {
                if (otherSource) otherSource!.Stop();
                activeSoundEntities.RemoveAt(i);
                continue;
            }
            float od = Vector3.Distance(other!.transform.position, playerTransform.position);
            if (farthest < 0 || od > farthestDistance)
            {
                farthest = i;
                farthestDistance = od;
            }
            i++;
        }

        // Strictly nearer only: at a tie the one already playing keeps its slot.
        if (farthest >= 0 && d < farthestDistance)
        {
            var replaced = activeSoundEntities[farthest].source;
            if (replaced) replaced!.Stop();
            activeSoundEntities[farthest] = (entity, source);
            StartLoop(source);
        }
    }

    /// <summary>A corpse still ticks until it is removed; its loop must not come back.</summary>
    static bool IsDying(GameObject? entity)
    {
        var health = entity is null ? null : entity.GetComponent<BotDamageDealer>();
        return health && (health!.isDead || health.IsDie());
    }

    static void StartLoop(AudioSource source)
    {
        source.loop = true;
        source.Play();
    }

    /// <summary>Every frame: drops loops whose entity or source went away or walked out of range.</summary>
    public void UpdateEntitySounds()
    {
        for (int i = activeSoundEntities.Count - 1; i >= 0; i--)
        {
            var (entity, source) = activeSoundEntities[i];
            bool gone = !entity || !source;
            if (!gone && IsDying(entity)) gone = true;
            if (!gone && playerTransform)
                gone = Vector3.Distance(entity!.transform.position, playerTransform!.position) > SOUND_RANGE;
            if (!gone) continue;
            if (source) source!.Stop();
            activeSoundEntities.RemoveAt(i);
        }
    }

    public void RemoveEntitySound(GameObject? entity)
    {
        if (!entity) return;
        DropPairsOf(entity);
    }

    void DropPairsOf(GameObject? entity)
    {
        if (entity is null) return;
        for (int i = activeSoundEntities.Count - 1; i >= 0; i--)
        {
            var (e, s) = activeSoundEntities[i];
            if (!ReferenceEquals(e, entity)) continue;
            if (s) s!.Stop();
            activeSoundEntities.RemoveAt(i);
        }
    }
}
