using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes;

/// <summary>The home scene's canvas: map selection, HUD, loading, settings and notices.</summary>
public static class HomeUI
{
    static readonly Dictionary<MapType, Color> mapColors = new()
    {
        [MapType.Backroom] = Color.Hex("#C9B458"),
        [MapType.City] = Color.Hex("#2C3550"),
        [MapType.Construct] = Color.Hex("#D98A2B"),
        [MapType.Hotel] = Color.Hex("#8E3B46"),
        [MapType.FlatGrass] = Color.Hex("#5FA845"),
        [MapType.CarPark] = Color.Hex("#6E7480"),
        [MapType.Maze] = Color.Hex("#3E6B5A"),
    };

    public static Color MapColor(MapType t) => mapColors[t];

    public static UIManager Build()
    {
        var canvas = Canvas.Create("HomeCanvas");
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIManager>();

        ui.InGamePanel = BuildHud(root);
        ui.moveJoystick = BuildJoystick(root);
        ui.joyStickLook = UIKit.Node("JoystickLook", root).gameObject;
        ui.RotateCamPanel = BuildLookArea(root);
        ui.InventoryPanel = Placeholder<SelectSpawnPanel>(root, "SelectSpawnPanel");
        ui.uiCarMove = Placeholder<UiCarMove>(root, "UiCarMove");
        ui.LosePanel = BuildLosePanel(root);
        ui.RateUsPanel = Placeholder<RateUsPanel>(root, "RateUsPanel");
        ui.SelectMapPanel = BuildMapSelection(root);
        ui.SettingPanel = BuildSettings(root);
        ui.LoadingPanel = BuildLoadingPanel(root);
        ui.NetworkErrorPanel = BuildNetworkNotice(root);
        return ui;
    }

    static T Placeholder<T>(Transform root, string name) where T : BaseUI, new()
    {
        var p = UIKit.PanelRoot<T>(root, name);
        p.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The camera's look area: the whole screen, invisible, and first in drawing order so every
    /// other control lies above it and keeps its presses.
    /// </summary>
    static RotateCamPanel BuildLookArea(Transform root)
    {
        var panel = UIKit.PanelRoot<RotateCamPanel>(root, "RotateCamPanel");
        var area = panel.gameObject.AddComponent<Image>();
        area.color = new Color(0, 0, 0, 0);
        area.raycastTarget = true;
        panel.animate = false;
        panel.transform.SetAsFirstSibling();
        return panel;
    }

    static SelectMapPanel BuildMapSelection(Transform root)
    {
        var panel = UIKit.PanelRoot<SelectMapPanel>(root, "SelectMapPanel");
        var t = panel.transform;
        var shade = UIKit.Box(t, "Shade", Color.Hex("#0B1220D8"));
        shade.rectTransform.Stretch();

        var title = UIKit.Label(t, "Title", "CHASEFIELD", 120, UIKit.Accent, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1400, 150), new Vector2(0.5f, 1f));
        var sub = UIKit.Label(t, "Subtitle", "Choose a map", 48, UIKit.Soft);
        sub.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(1000, 70), new Vector2(0.5f, 1f));

        var maps = Enum.GetValues<MapType>();
        const float cardW = 380, cardH = 300, gap = 40;
        for (int i = 0; i < maps.Length; i++)
        {
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : maps.Length - 4;
            int col = row == 0 ? i : i - 4;
            float x = (col - (inRow - 1) * 0.5f) * (cardW + gap);
            float y = 60 - row * (cardH + gap);
            panel.mapItems.Add(BuildCard(t, maps[i], new Vector2(x, y), new Vector2(cardW, cardH)));
        }

        var hint = UIKit.Label(t, "Hint", "Click a card to play", 34, new Color(0.7f, 0.75f, 0.85f));
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1200, 60), new Vector2(0.5f, 0f));
        return panel;
    }

    static MapItem BuildCard(Transform parent, MapType type, Vector2 pos, Vector2 size)
    {
        var card = UIKit.Box(parent, "Map " + type, Color.Hex("#222C3D"), 22f);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), pos, size);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;

        var thumb = UIKit.Box(card.transform, "Picture", MapColor(type), 16f);
        thumb.raycastTarget = false;
        thumb.rectTransform.Stretch(14, 80, 14, 14);
        var name = UIKit.Label(card.transform, "Name", type.ToString(), 44, Color.white, TextAnchor.MiddleCenter, true);
        name.rectTransform.anchorMin = new Vector2(0, 0);
        name.rectTransform.anchorMax = new Vector2(1, 0);
        name.rectTransform.pivot = new Vector2(0.5f, 0);
        name.rectTransform.anchoredPosition = new Vector2(0, 10);
        name.rectTransform.sizeDelta = new Vector2(-20, 64);

        var item = card.gameObject.AddComponent<MapItem>();
        item.mapType = type;
        item.sceneName = (int)type + 1;
        item.itemImg = thumb;
        item.itemName = name;
        return item;
    }

    static InGamePanel BuildHud(Transform root)
    {
        var hud = UIKit.PanelRoot<InGamePanel>(root, "InGamePanel");
        var t = hud.transform;
        var label = UIKit.Label(t, "MapName", "", 44, Color.white, TextAnchor.MiddleLeft, true);
        label.outline = true;
        label.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -30), new Vector2(700, 70), new Vector2(0, 1));
        hud.mapLabel = label;

        var settings = UIKit.Button(t, "SettingsButton", "Menu", Color.Hex("#1B2433DD"), Color.white, 36, Key.Escape);
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(300, 90), new Vector2(1, 1));
        settings.onClick.AddListener(() => UIManager.Instance!.SettingPanel.SetInfo());

        var car = UIKit.Button(t, "CarButton", "Drive", UIKit.Accent, UIKit.Ink, 40, Key.E);
        car.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-60, 420), new Vector2(300, 100), new Vector2(1, 0));
        car.onClick.AddListener(() => GameController.Instance!._playerController.EnterCar());
        car.gameObject.SetActive(false);
        hud.CarBtn = car.gameObject;
        hud.gameObject.SetActive(false);
        return hud;
    }

    static LosePanel BuildLosePanel(Transform root)
    {
        var panel = UIKit.PanelRoot<LosePanel>(root, "LosePanel");
        var t = panel.transform;
        var shade = UIKit.Box(t, "Shade", Color.Hex("#3A0A0AB0"));
        shade.rectTransform.Stretch();
        var title = UIKit.Label(t, "Title", "You died", 110, Color.white, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1200, 150));
        var home = UIKit.Button(t, "Home", "Home", UIKit.Accent, UIKit.Ink, 48);
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(480, 120));
        home.onClick.AddListener(panel.OnHome);
        panel.gameObject.SetActive(false);
        return panel;
    }

    static Joystick BuildJoystick(Transform root)
    {
        var baseImg = UIKit.Box(root, "move", new Color(1, 1, 1, 0.16f), 150f);
        baseImg.rectTransform.Place(new Vector2(0, 0), new Vector2(300, 300), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        var knob = UIKit.Box(baseImg.transform, "Handle", new Color(1, 1, 1, 0.55f), 60f);
        knob.raycastTarget = false;
        knob.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var stick = baseImg.gameObject.AddComponent<Joystick>();
        stick.handle = knob.rectTransform;
        stick.radius = 110f;
        baseImg.gameObject.SetActive(false);
        return stick;
    }

    static SettingPanel BuildSettings(Transform root)
    {
        var panel = UIKit.PanelRoot<SettingPanel>(root, "SettingPanel");
        var t = panel.transform;
        var shade = UIKit.Box(t, "Shade", Color.Hex("#000000A0"));
        shade.rectTransform.Stretch();
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 520));
        var title = UIKit.Label(box.transform, "Title", "Paused", 64, Color.white, TextAnchor.MiddleCenter, true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(700, 90), new Vector2(0.5f, 1f));
        var resume = UIKit.Button(box.transform, "Resume", "Resume", UIKit.Accent, UIKit.Ink, 44);
        resume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(520, 110));
        resume.onClick.AddListener(panel.Close);
        var home = UIKit.Button(box.transform, "Home", "Home", Color.Hex("#3A4A63"), Color.white, 44);
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(520, 110));
        home.onClick.AddListener(panel.Home);
        panel.gameObject.SetActive(false);
        return panel;
    }

    static LoadingPanel BuildLoadingPanel(Transform root)
    {
        var panel = UIKit.PanelRoot<LoadingPanel>(root, "LoadingPanel");
        var t = panel.transform;
        var bg = UIKit.Box(t, "Background", Color.Hex("#0E1420"));
        bg.rectTransform.Stretch();
        var label = UIKit.Label(t, "Label", "Loading map…", 56, UIKit.Soft, TextAnchor.MiddleCenter, true);
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 90));
        var track = UIKit.Box(t, "BarTrack", Color.Hex("#05080E"), 20f);
        track.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 40));
        var fill = UIKit.Box(track.transform, "BarFill", UIKit.Accent, 20f);
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        panel.loadingImage = fill;
        panel.gameObject.SetActive(false);
        return panel;
    }

    static NetworkErrorPanel BuildNetworkNotice(Transform root)
    {
        var rt = UIKit.Node("NetworkErrorPanel", root);
        rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(900, 90), new Vector2(0.5f, 1f));
        rt.gameObject.AddComponent<CanvasGroup>();
        var panel = rt.gameObject.AddComponent<NetworkErrorPanel>();
        var bg = UIKit.Box(rt.transform, "Background", Color.Hex("#B3261EE6"), 20f);
        bg.rectTransform.Stretch();
        var text = UIKit.Label(rt.transform, "Text", "No network connection", 40, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.Stretch();
        panel.gameObject.SetActive(false);
        return panel;
    }
}
