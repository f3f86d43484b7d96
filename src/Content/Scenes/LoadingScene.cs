using Chasefield.Content.Data;
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.TickableManager;
using Corvane.RemoteConfig;
using Corvane.Tracking;
using Vantor.Ads;

namespace Chasefield.Content.Scenes;

/// <summary>Scene 0: the persistent managers boot here while a progress bar fills.</summary>
public static class LoadingScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        // Managers that boot needs. Created in any order: their start order decides who wakes first.
        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        GameData.LoadShipped().GiveTo(gameManager);
        new GameObject("AdManager").AddComponent<AdManager>();
        new GameObject("UpdateManager").AddComponent<TickManager>();
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        new GameObject("TrackingManager").AddComponent<TrackingManager>();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#0E1420");
        RenderSettings.skybox = null;

        var canvas = Canvas.Create("LoadingCanvas");
        var root = canvas.transform;

        var bg = UIKit.Box(root, "Background", Color.Hex("#111A2B"));
        bg.rectTransform.Stretch();
        var glow = UIKit.Box(root, "Glow", Color.Hex("#1F3A5C80"), 400f);
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1500, 700));

        var title = UIKit.Label(root, "Title", "CHASEFIELD", 150, UIKit.Accent, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1600, 200));
        var tagline = UIKit.Label(root, "Tagline", "build it, fill it, survive it", 44, UIKit.Soft);
        tagline.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1400, 70));

        var track = UIKit.Box(root, "BarTrack", Color.Hex("#0A0F18"), 20f);
        track.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(1000, 40));
        var fill = UIKit.Box(track.transform, "BarFill", UIKit.Accent, 20f);
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var hint = UIKit.Label(root, "Hint", "Loading…", 36, new Color(0.75f, 0.8f, 0.9f));
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(800, 60));

        var loading = new GameObject("Loading").AddComponent<Loading>();
        loading.slider = fill;
        loading.timeProgress = 2.5f;
    }
}
