using Chasefield.Content.Audio.Designs;

namespace Chasefield.Content.Audio;

/// <summary>
/// The game's sound set. Each clip is synthesised the first time it is asked for and kept for
/// the run, so start-up only pays for what the home scene wires in.
/// </summary>
public static class GameSounds
{
    public const int FootstepVariations = 4;
    public const int ImpactVariations = 3;

    static readonly Dictionary<string, AudioClip> cache = new();
    static readonly object gate = new();

    static AudioClip Get(string name, Func<float[]> make)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var clip)) return clip;
            clip = Buf.ToClip(name, make());
            cache[name] = clip;
            return clip;
        }
    }

    /// <summary>True once the clip has been made (start-up checks and tests).</summary>
    public static bool IsMade(string name) { lock (gate) return cache.ContainsKey(name); }

    // ---- the effect kinds the sound manager plays as one-shots ----

    public static AudioClip Clip(MusicSoundType type) => type switch
    {
        MusicSoundType.button => Button,
        MusicSoundType.run => Footstep(0),
        MusicSoundType.jump => Jump,
        MusicSoundType.hit => PlayerHit,
        MusicSoundType.jetpack => JetpackLoop,
        MusicSoundType.GunShoot => Shot(GunType.Gun1),
        MusicSoundType.car => CarEngineLoop,
        MusicSoundType.gravity_equip => GravityEquip,
        MusicSoundType.gravity_use => GravityUse,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no sound for this kind"),
    };

    /// <summary>Menu and in-game loops; Lose is a one-shot sting.</summary>
    public static AudioClip Music(BGSoundType type) => type switch
    {
        BGSoundType.Menu => Get("music_menu", MusicTracks.Menu),
        BGSoundType.InGame => Get("music_ingame", MusicTracks.InGame),
        BGSoundType.Lose => Get("music_lose", MusicTracks.LoseSting),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no music for this kind"),
    };

    public static AudioClip Button => Get("ui_button", ActionSounds.Button);
    public static AudioClip Jump => Get("player_jump", ActionSounds.Jump);
    public static AudioClip Land => Get("player_land", ActionSounds.Land);
    public static AudioClip PlayerHit => Get("player_hit", ActionSounds.PlayerHit);
    public static AudioClip JetpackLoop => Get("loop_jetpack", ActionSounds.JetpackLoop);
    /// <summary>Idle engine; raise the source's pitch with throttle.</summary>
    public static AudioClip CarEngineLoop => Get("loop_car_engine", ActionSounds.CarEngineLoop);
    public static AudioClip CarEngine(EngineSounds.EngineVoice voice) => Get("loop_engine_" + voice, () => EngineSounds.Loop(voice));
    public static AudioClip GravityEquip => Get("gravity_equip", ActionSounds.GravityEquip);
    public static AudioClip GravityUse => Get("gravity_use", ActionSounds.GravityUse);
    public static AudioClip Explosion => Get("explosion", ActionSounds.Explosion);
    public static AudioClip LoseSting => Music(BGSoundType.Lose);
    public static AudioClip Pickup => Get("pickup", EventSounds.Pickup);
    public static AudioClip Unlock => Get("unlock", EventSounds.Unlock);
    public static AudioClip CarDoor => Get("car_door", EventSounds.CarDoor);
    public static AudioClip BotDeath => Get("death_bot", () => EventSounds.Death(false));
    public static AudioClip SoldierDeath => Get("death_soldier", () => EventSounds.Death(true));

    /// <summary>One step; any index works (it wraps over the variations).</summary>
    public static AudioClip Footstep(int i)
    {
        int v = ((i % FootstepVariations) + FootstepVariations) % FootstepVariations;
        return Get("footstep_" + v, () => ActionSounds.Footstep(v));
    }

    /// <summary>Running feet for the footstep source, which loops and is muted when still.</summary>
    public static AudioClip FootstepLoop => Get("loop_footsteps", ActionSounds.FootstepLoop);

    // Asked for on every shot and hit: kept by index, so asking again builds no name and no
    // closure (the makers sit in their own methods, so the fast path captures nothing).
    static readonly AudioClip?[] botImpacts = new AudioClip?[ImpactVariations];
    static readonly AudioClip?[] soldierImpacts = new AudioClip?[ImpactVariations];
    static readonly AudioClip?[] shots = new AudioClip?[GunSounds.Count];

    public static AudioClip BotImpact(int i)
    {
        int v = ((i % ImpactVariations) + ImpactVariations) % ImpactVariations;
        return botImpacts[v] ??= MakeImpact(false, v);
    }

    public static AudioClip SoldierImpact(int i)
    {
        int v = ((i % ImpactVariations) + ImpactVariations) % ImpactVariations;
        return soldierImpacts[v] ??= MakeImpact(true, v);
    }

    static AudioClip MakeImpact(bool soldier, int v)
        => Get((soldier ? "impact_soldier_" : "impact_bot_") + v, () => ActionSounds.Impact(soldier, v));

    public static GunClass ClassOf(GunType gun) => GunSounds.ClassOf((int)gun);

    public static AudioClip Shot(GunType gun)
    {
        int g = Math.Clamp((int)gun, 0, GunSounds.Count - 1);
        if (g != (int)gun) return MakeShot(gun, g);
        return shots[g] ??= MakeShot(gun, g);
    }

    static AudioClip MakeShot(GunType gun, int g) => Get("shot_" + gun, () => GunSounds.Shot(g));

    /// <summary>The chase loop of a bot kind.</summary>
    public static AudioClip EnemyLoop(EnemyType kind)
        => Get("loop_enemy_" + kind, () => BotLoops.Loop((int)kind, kind.ToString()));

    /// <summary>The loop of a soldier kind.</summary>
    public static AudioClip AllyLoop(AllyType kind)
        => Get("loop_ally_" + kind, () => SoldierLoops.Loop((int)kind, kind.ToString()));

    /// <summary>
    /// Adds a positional looping source for an entity's loop: full volume near it, silent from
    /// the sound manager's hearing range on. Bots play theirs straight away; soldiers wait for the
    /// sound manager to hand them a slot.
    /// </summary>
    public static AudioSource AddEntitySource(GameObject go, AudioClip clip, bool playOnAwake, float volume = 0.7f)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.playOnAwake = playOnAwake;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.minDistance = 3f;
        s.maxDistance = SoundManager.SOUND_RANGE;
        return s;
    }
}
