/*
 * Sets up the first scene: the manager objects, a plain camera and a title screen with a progress
 * bar. Build creates the GameManager and gives it the shipped data before adding the other
 * managers, then draws the screen, and lastly hands the bar to a Loading component that drives it.
 */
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
        // Done directly after the component is added, so the data is in place before the rest of
        // this scene is built.
        GameData.LoadShipped().GiveTo(gameManager);
        new GameObject("AdManager").AddComponent<AdManager>();
        new GameObject("UpdateManager").AddComponent<TickManager>();
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        new GameObject("TrackingManager").AddComponent<TrackingManager>();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#0E1420");
        // With no skybox and a solid clear colour, the camera shows a flat background behind the
        // canvas.
        RenderSettings.skybox = null;

        var canvas = Canvas.Create("LoadingCanvas");
        var root = canvas.transform;

        var bg = UIKit.Backdrop(root, "Background", Color.Hex("#111A2B"));
        var band = UIKit.Box(root, "Band", Color.Hex("#18253A"));
        // The x anchors run from 0 to 1 with a sizeDelta.x of 0, so the band is as wide as the
        // canvas at any resolution. Both y anchors are 0.5, so its height stays 330.
        band.rectTransform.anchorMin = new Vector2(0, 0.5f);
        band.rectTransform.anchorMax = new Vector2(1, 0.5f);
        band.rectTransform.anchoredPosition = new Vector2(0, 90);
        band.rectTransform.sizeDelta = new Vector2(0, 330);
        var rule = UIKit.Box(root, "Rule", UIKit.Accent);
        rule.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(220, 6));

        var title = UIKit.Label(root, "Title", "CHASEFIELD", 150, UIKit.Accent, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1600, 200));
        var tagline = UIKit.Label(root, "Tagline", "build it, fill it, survive it", 44, UIKit.Soft);
        tagline.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1400, 70));

        var fill = UIKit.ProgressBar(root, Color.Hex("#0A0F18"), new Vector2(0, -180), new Vector2(1000, 40));

        var hint = UIKit.Label(root, "Hint", "Loading…", 36, new Color(0.75f, 0.8f, 0.9f));
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(800, 60));

        var loading = new GameObject("Loading").AddComponent<Loading>();
        // ProgressBar returns the part that fills, so the bar has to be built before Loading can
        // be given it.
        loading.slider = fill;
        loading.timeProgress = 2.5f;
    }
}
