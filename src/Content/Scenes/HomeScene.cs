/*
 * Assembles the parts of the game that stay the same from map to map: sky and light, player,
 * camera, controllers, sound and UI. Build creates the player first, because the body, the weapons
 * and the camera rig all take the parts that come with it, then passes the player and both skies
 * to the GameController. Pool setup depends on a GameManager, which LoadingScene creates, and is
 * skipped without one.
 */
using Chasefield.Content.Audio;
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes;

/// <summary>Scene 1: the player, the camera, the light and every panel. Maps load on top of it.</summary>
public static class HomeScene
{
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var daySky = Looks.Sky(Color.Hex("#3D7BD9"), Color.Hex("#CFE3F5"));
        var darkSky = Looks.Sky(Color.Hex("#05070F"), Color.Hex("#2A2F4A"));
        RenderSettings.skybox = daySky;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#CFE3F5");
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f);

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = Color.Hex("#FFF4E0");
        light.intensity = 1.05f;
        sun.transform.rotation = MathUtil.Euler(50f, -35f, 0f);

        TouchEmulation.Install();
        var player = PlayerFigure.Build(out var playerParts);
        PlayerBody.Add(player, playerParts);
        Weapons.WeaponRig.Install(player, playerParts);
        // Switched off only after body and weapons are attached, so the player stays inactive
        // until other code turns it on.
        player.gameObject.SetActive(false);
        var rig = Player.CameraRig.Build(playerParts.GunMount);
        // The listener rides on the camera so sounds pan and fall off as seen.
        var mainCamera = rig.GetComponentInChildren<Camera>(true) ?? Object.FindObjectOfType<Camera>(true);
        // The search above includes inactive cameras and widens from the rig to the whole scene.
        // If neither finds one, no listener is added.
        if (mainCamera is not null) mainCamera.gameObject.AddComponent<AudioListener>();

        var gc = new GameObject("GameController").AddComponent<GameController>();
        gc._playerController = player;
        gc.sky = daySky;
        gc.DarkSky = darkSky;
        BuildSoundManager();
        new GameObject("InstanceObjController").AddComponent<InstanceObjController>();
        new GameObject("FastPoolManager").AddComponent<Corvane.Core.Runtime.Pool.FastPoolManager>();
        if (GameManager.Instance)
        {
            // The pool is assigned before PoolWarmer is created, since the warmer's Start reads it
            // from the same manager.
            GameManager.Instance!.Pool = Entities.EntityTemplates.CreatePool();
            new GameObject("PoolWarmer").AddComponent<PoolWarmer>();
        }

        HomeUI.Build();
    }

    /// <summary>The sound manager with its three flat sources and the clips the home scene needs.</summary>
    static void BuildSoundManager()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        var music = GameSounds.Music(BGSoundType.Menu);
        sm.BGMenu = music;
        sm.BGMenus.Add(music);
        // Covers each value of the enum, so a newly added MusicSoundType gets an entry without a
        // change here.
        foreach (var type in Enum.GetValues<MusicSoundType>()) sm.musicClicps[type] = GameSounds.Clip(type);
        sm.BGInGame = GameSounds.Music(BGSoundType.InGame);
        sm.pickupClip = GameSounds.Pickup;
        sm.unlockClip = GameSounds.Unlock;
        sm.carDoorClip = GameSounds.CarDoor;
        sm.botDeathClip = GameSounds.BotDeath;
        sm.soldierDeathClip = GameSounds.SoldierDeath;

        sm.sound_source = Source(go, 0.55f);
        sm.music_source = Source(go, 1f);
        // Footsteps override the playOnAwake = false that Source sets: the loop is set to run
        // muted, so unmuting is enough to make steps heard.
        var feet = Source(go, 0.6f);
        feet.clip = GameSounds.FootstepLoop;
        feet.loop = true;
        feet.mute = true;
        feet.playOnAwake = true;
        sm.footStep_source = feet;
    }

    static AudioSource Source(GameObject go, float volume)
    {
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.volume = volume;
        return s;
    }
}

/// <summary>Fills the effect pools once the scene's pool manager is up.</summary>
sealed class PoolWarmer : MonoBehaviour
{
    protected override void Start()
    {
        // Start runs later than the check in HomeScene.Build, so the manager is tested again. The
        // object removes itself either way, having only this one job.
        if (GameManager.Instance) GameManager.Instance!.Pool.WarmEffects(DamagePopups.MaxLivePerStyle);
        Destroy(gameObject);
    }
}
