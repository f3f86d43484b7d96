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
        player.gameObject.SetActive(false);
        Player.CameraRig.Build(playerParts.GunMount);

        var gc = new GameObject("GameController").AddComponent<GameController>();
        gc._playerController = player;
        gc.sky = daySky;
        gc.DarkSky = darkSky;
        new GameObject("SoundManager").AddComponent<SoundManager>();
        new GameObject("InstanceObjController").AddComponent<InstanceObjController>();
        new GameObject("FastPoolManager").AddComponent<Corvane.Core.Runtime.Pool.FastPoolManager>();
        if (GameManager.Instance) GameManager.Instance!.Pool = Entities.EntityTemplates.CreatePool();

        HomeUI.Build();
    }
}
