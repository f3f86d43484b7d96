using Chasefield.Content.Scenes;
using Corvane.Core.Runtime.TickableManager;
using Corvane.RemoteConfig;
using Corvane.Tracking;
using Vantor.Ads;

namespace Chasefield.Content;

/// <summary>Registers every scene and template of the game with the engine.</summary>
public static class GameContent
{
    public static void Install()
    {
        SceneManager.Register(LoadingScene.BuildIndex, "Loading", LoadingScene.Build);
        SceneManager.Register(HomeScene.BuildIndex, "Home", HomeScene.Build);
        MapScenes.Register();
        RegisterManagerTemplates();
        AdManager.Configure = Data.AdsDeployment.Apply;
        // Bots and soldiers far from the view are posed less often; what they do is unchanged.
        AnimationCulling.Enabled = true;
        // The game layer plays these without knowing how they are made.
        EntitySounds.ForEnemy = Audio.GameSounds.EnemyLoop;
        EntitySounds.ForAlly = Audio.GameSounds.AllyLoop;
        Weapons.WeaponRig.RegisterEffects();
        PropLooks.Register();
    }

    /// <summary>Fallback recipes for managers that a scene did not bring.</summary>
    static void RegisterManagerTemplates()
    {
        Manager<TrackingManager>("TrackingManager");
        Manager<RemoteConfigManager>("RemoteConfigManager");
        Manager<TickManager>("UpdateManager");
        Manager<AdManager>("AdManger");
        Manager<GameManager>("GameManager");
        Manager<InstanceObjController>("InstanceObjController");
        Manager<SoundManager>("SoundManager");
    }

    static void Manager<T>(string name) where T : Component, new()
        => Resources.RegisterTemplate(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<T>();
            return go;
        });
}
