using Chasefield.Engine.UI;
using Chasefield.Content.Pictures;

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
        ui.InventoryPanel = BuildCatalogue(root);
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

    static readonly Color HudDark = Color.Hex("#121A27E0");
    static readonly Color HudRed = Color.Hex("#E5484D");
    static readonly Color HudBlue = Color.Hex("#3BA3FF");

    /// <summary>A caption with its key underneath, inside a control.</summary>
    static void Caption(Transform parent, string caption, Key key, float size, Color color, string? keyText = null)
    {
        var label = UIKit.Label(parent, "Label", caption, size, color, TextAnchor.MiddleCenter, true);
        label.raycastTarget = false;
        label.rectTransform.Stretch(4, 22, 4, 0);
        var keyLabel = UIKit.Label(parent, "Key", "[" + (keyText ?? UIKit.KeyLabel(key)) + "]", MathF.Max(24f, size * 0.6f), new Color(color.r, color.g, color.b, 0.85f), TextAnchor.LowerCenter, true);
        keyLabel.raycastTarget = false;
        keyLabel.rectTransform.Stretch(4, 8, 4, 0);
    }

    static HoldButton HoldControl(Transform parent, string name, string caption, Key key, Color fill, Color text, Vector2 anchor, Vector2 pos, float size, string? keyText = null)
    {
        var img = UIKit.Box(parent, name, fill, size * 0.5f);
        img.rectTransform.Place(anchor, pos, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<HoldButton>();
        b.targetGraphic = img;
        b.hotkey = key;
        Caption(img.transform, caption, key, size * 0.22f, text, keyText);
        return b;
    }

    static Button KeyButton(Transform parent, string name, string caption, Key key, Color fill, Color text, Vector2 anchor, Vector2 pos, Vector2 size, float textSize)
    {
        var img = UIKit.Box(parent, name, fill, 18f);
        img.rectTransform.Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.hotkey = key;
        Caption(img.transform, caption, key, textSize, text);
        return b;
    }

    static InGamePanel BuildHud(Transform root)
    {
        var hud = UIKit.PanelRoot<InGamePanel>(root, "InGamePanel");
        var t = hud.transform;
        hud.animate = false;
        hud.gameObject.AddComponent<InventoryPanel>();

        // Damage flash: red at the screen's edges, never in the pointer's way.
        var veil = UIKit.Box(t, "TakeDamage", new Color(1f, 1f, 1f, 0f));
        veil.sprite = HudPictures.DamageEdge;
        veil.rectTransform.Stretch();
        veil.raycastTarget = false;
        hud.takeDamageImage = veil;

        var crossH = UIKit.Box(t, "CrossH", new Color(1, 1, 1, 0.9f), 2f);
        crossH.raycastTarget = false;
        crossH.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 4));
        var crossV = UIKit.Box(t, "CrossV", new Color(1, 1, 1, 0.9f), 2f);
        crossV.raycastTarget = false;
        crossV.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 30));
        var marker = UIKit.Node("HitMarker", t).gameObject.AddComponent<HitMarker>();
        marker.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1) })
        {
            var piece = UIKit.Box(marker.transform, "Mark", Color.white, 2f);
            piece.raycastTarget = false;
            piece.rectTransform.Place(new Vector2(0.5f, 0.5f), corner * 22f, new Vector2(13, 13));
            marker.pieces.Add(piece);
        }

        // Top left: health, then the map's name.
        var hpBox = UIKit.Box(t, "Health", HudDark, 22f);
        hpBox.rectTransform.Place(new Vector2(0, 1), new Vector2(36, -28), new Vector2(330, 110), new Vector2(0, 1));
        hpBox.raycastTarget = false;
        var heart = UIKit.Box(hpBox.transform, "Heart", HudRed, 30f);
        heart.raycastTarget = false;
        heart.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        var plusH = UIKit.Box(heart.transform, "PlusH", Color.white, 3f);
        plusH.raycastTarget = false;
        plusH.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 10));
        var plusV = UIKit.Box(heart.transform, "PlusV", Color.white, 3f);
        plusV.raycastTarget = false;
        plusV.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 36));
        var hp = UIKit.Label(hpBox.transform, "HealthText", "100", 76, Color.white, TextAnchor.MiddleLeft, true);
        hp.outline = true;
        hp.raycastTarget = false;
        hp.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(210, 100), new Vector2(0, 0.5f));
        hud.PlayerHelthText = hp;

        var label = UIKit.Label(t, "MapName", "", 36, UIKit.Soft, TextAnchor.MiddleLeft, true);
        label.outline = true;
        label.raycastTarget = false;
        label.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -150), new Vector2(600, 54), new Vector2(0, 1));
        hud.mapLabel = label;

        // Top right: menu, and the catalogue with its notification mark.
        var settings = UIKit.Button(t, "SettingsButton", "Menu", HudDark, Color.white, 36, Key.Escape);
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(300, 90), new Vector2(1, 1));
        settings.onClick.AddListener(hud.ShowSetting);

        var catalogue = UIKit.Button(t, "CatalogueButton", "Spawn", UIKit.Accent, UIKit.Ink, 36, Key.Tab);
        catalogue.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-370, -30), new Vector2(300, 90), new Vector2(1, 1));
        catalogue.onClick.AddListener(hud.ShowInventory);
        var dot = UIKit.Box(catalogue.transform, "Rednotify", HudRed, 18f);
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(36, 36), new Vector2(1, 1));
        var bang = UIKit.Label(dot.transform, "Mark", "!", 28, Color.white, TextAnchor.MiddleCenter, true);
        bang.raycastTarget = false;
        bang.rectTransform.Stretch();
        hud.Rednotify = dot.gameObject;

        // Bottom right: ammunition over the fire control, jump with its tank beside it.
        var ammoBox = UIKit.Box(t, "Ammo", HudDark, 22f);
        ammoBox.raycastTarget = false;
        ammoBox.rectTransform.Place(new Vector2(1, 0), new Vector2(-60, 420), new Vector2(360, 110), new Vector2(1, 0));
        var icon = UIKit.Box(ammoBox.transform, "GunIcon", Color.white);
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(150, 90), new Vector2(0, 0.5f));
        hud.gunIcon = icon;
        var ammo = UIKit.Label(ammoBox.transform, "AmmoText", "0/0", 60, Color.white, TextAnchor.MiddleRight, true);
        ammo.outline = true;
        ammo.raycastTarget = false;
        ammo.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(190, 100), new Vector2(1, 0.5f));
        hud.GunAmmoText = ammo;

        var fire = HoldControl(t, "FireButton", "FIRE", Key.F, HudRed, Color.white, new Vector2(1, 0), new Vector2(-200, 230), 250, "F / LMB");
        fire.onDown.AddListener(() => hud.Onshot(true));
        fire.onUp.AddListener(() => hud.Onshot(false));
        hud.norMalShootBtn = fire.gameObject;

        var grab = HoldControl(t, "GravityButton", "BUILD", Key.B, HudBlue, Color.white, new Vector2(1, 0), new Vector2(-200, 230), 250);
        grab.onClick.AddListener(hud.Build);
        grab.gameObject.SetActive(false);
        hud.gravityShootBtn = grab.gameObject;

        // The tank: a ring filled around the jump control, emptying as the jetpack burns.
        var ringBack = UIKit.Box(t, "JetpackRing", new Color(0, 0, 0, 0.45f), 100f);
        ringBack.raycastTarget = false;
        ringBack.rectTransform.Place(new Vector2(1, 0), new Vector2(-470, 150), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        var ring = UIKit.Box(ringBack.transform, "JetpackFill", Color.Hex("#59D8FF"), 100f);
        ring.raycastTarget = false;
        ring.rectTransform.Stretch();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        var gauge = ring.gameObject.AddComponent<FillGauge>();
        gauge.fill = ring;
        hud.jetpackFill = ring;
        var jump = HoldControl(t, "JumpButton", "JUMP", Key.Space, Color.Hex("#26344A"), Color.white, new Vector2(1, 0), new Vector2(-470, 150), 164);
        jump.onDown.AddListener(hud.OnJumpButtonPressed);
        jump.onUp.AddListener(hud.OnJumpButtonReleased);
        hud.jumpButton = jump;

        // Weapon selectors above the fire control.
        // Weapon selectors sit on the ammunition box, out of the middle of the view.
        hud.normalGunButton = Selector(t, "NormalGunButton", "Gun", SwitchType.Normal, new Vector2(-330, 575));
        hud.gravityGunButton = Selector(t, "GravityGunButton", "Gravity", SwitchType.Gravity, new Vector2(-150, 575));

        // Sandbox column on the right edge.
        var build = KeyButton(t, "BuildButton", "Place", Key.B, UIKit.Accent, UIKit.Ink, new Vector2(1, 0), new Vector2(-100, 700), new Vector2(160, 84), 32);
        build.onClick.AddListener(hud.Build);
        hud.actionButton = build;
        var delete = KeyButton(t, "DeleteButton", "Delete", Key.X, Color.Hex("#8E2A2A"), Color.white, new Vector2(1, 0), new Vector2(-100, 796), new Vector2(160, 84), 32);
        delete.onClick.AddListener(hud.OnDelete);
        hud.deleteButton = delete;
        var rotate = KeyButton(t, "RotateButton", "Rotate", Key.R, Color.Hex("#3A4A63"), Color.white, new Vector2(1, 0), new Vector2(-100, 892), new Vector2(160, 84), 32);
        rotate.onClick.AddListener(() => hud.Rotate(45f));

        var car = UIKit.Button(t, "CarButton", "Drive", UIKit.Accent, UIKit.Ink, 40, Key.E);
        car.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(300, 100), new Vector2(0.5f, 0));
        car.onClick.AddListener(hud.ClickItem);
        car.gameObject.SetActive(false);
        hud.CarBtn = car.gameObject;

        var moveHint = UIKit.Label(t, "MoveHint", "MOVE [WASD]", 30, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleCenter, true);
        moveHint.raycastTarget = false;
        moveHint.outline = true;
        moveHint.rectTransform.Place(new Vector2(0, 0), new Vector2(300, 470), new Vector2(320, 50), new Vector2(0.5f, 0.5f));

        hud.gameObject.SetActive(false);
        return hud;
    }

    static ItemChangeGun Selector(Transform parent, string name, string caption, SwitchType type, Vector2 pos)
    {
        var img = UIKit.Box(parent, name, HudDark, 18f);
        img.rectTransform.Place(new Vector2(1, 0), pos, new Vector2(172, 80), new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.hotkey = Key.Q;
        var on = UIKit.Box(img.transform, "Selected", UIKit.Accent, 18f);
        on.raycastTarget = false;
        on.rectTransform.Stretch();
        var onText = UIKit.Label(on.transform, "Text", caption, 36, UIKit.Ink, TextAnchor.MiddleCenter, true);
        onText.raycastTarget = false;
        onText.rectTransform.Stretch(4, 22, 4, 0);
        var off = UIKit.Label(img.transform, "Unselected", caption, 36, UIKit.Soft, TextAnchor.MiddleCenter, true);
        off.raycastTarget = false;
        off.rectTransform.Stretch(4, 22, 4, 0);
        var key = UIKit.Label(img.transform, "Key", "[Q]", 26, new Color(1, 1, 1, 0.8f), TextAnchor.LowerCenter, true);
        key.raycastTarget = false;
        key.rectTransform.Stretch(4, 8, 4, 0);
        var item = img.gameObject.AddComponent<ItemChangeGun>();
        item.imgSelected = on.gameObject;
        item.imgUnselected = off.gameObject;
        item.switchType = type;
        item.button = b;
        return item;
    }

    /// <summary>The catalogue in its smallest form: three tabs of pictures over a dimmed, paused game.</summary>
    static SelectSpawnPanel BuildCatalogue(Transform root)
    {
        var panel = UIKit.PanelRoot<SelectSpawnPanel>(root, "SelectSpawnPanel");
        var t = panel.transform;
        var shade = UIKit.Box(t, "Shade", Color.Hex("#000000B0"));
        shade.rectTransform.Stretch();
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1640, 900));
        var title = UIKit.Label(box.transform, "Title", "Spawn", 60, Color.white, TextAnchor.MiddleLeft, true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -24), new Vector2(400, 80), new Vector2(0, 1));
        var close = UIKit.Button(box.transform, "Close", "Close", UIKit.Accent, UIKit.Ink, 34, Key.Tab);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-30, -24), new Vector2(260, 80), new Vector2(1, 1));
        close.onClick.AddListener(panel.Close);

        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        (string name, SpawnSandBoxType kind, int count)[] tabs =
        {
            ("Bots", SpawnSandBoxType.NextBots, Enum.GetValues<EnemyType>().Length),
            ("Soldiers", SpawnSandBoxType.Soldiers, Enum.GetValues<AllyType>().Length),
            ("Cars", SpawnSandBoxType.Car, Enum.GetValues<Cars>().Length),
        };
        for (int k = 0; k < 4; k++) { panel.tabPages.Add(null); panel.tabImages.Add(null); }
        for (int tab = 0; tab < tabs.Length; tab++)
        {
            var (name, kind, count) = tabs[tab];
            var tabButton = UIKit.Button(box.transform, "Tab " + name, name, Color.Hex("#3A4A63"), Color.white, 34);
            tabButton.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(480 + tab * 250, -24), new Vector2(230, 80), new Vector2(0, 1));
            var k2 = kind;
            tabButton.onClick.AddListener(() => panel.SelectTab(k2));
            panel.tabImages[(int)kind] = tabButton.GetComponent<Image>();

            var page = UIKit.Node("Page " + name, box.transform);
            page.Stretch(30, 30, 30, 130);
            panel.tabPages[(int)kind] = page.gameObject;
            const int cols = 11;
            const float cell = 132, gap = 12;
            for (int i = 0; i < count; i++)
            {
                int r = i / cols, c = i % cols;
                var frame = UIKit.Box(page.transform, $"{name} {i}", Color.Hex("#28324A"), 14f);
                frame.rectTransform.Place(new Vector2(0, 1), new Vector2(c * (cell + gap), -r * (cell + gap)), new Vector2(cell, cell), new Vector2(0, 1));
                var b = frame.gameObject.AddComponent<Button>();
                b.targetGraphic = frame;
                var pic = UIKit.Box(frame.transform, "Picture", Color.white, 10f);
                pic.raycastTarget = false;
                pic.rectTransform.Stretch(8, 8, 8, 8);
                pic.preserveAspect = true;
                pic.sprite = sprites is null ? null : kind switch
                {
                    SpawnSandBoxType.Soldiers => sprites.allies[(AllyType)i],
                    SpawnSandBoxType.Car => sprites.cars[(Cars)i],
                    _ => sprites.enemies[(EnemyType)i],
                };
                if (pic.sprite is null) pic.color = Color.Hex("#55607A");
                var choice = frame.gameObject.AddComponent<SpawnChoice>();
                choice.kind = kind;
                choice.index = i;
                choice.frame = frame;
                choice.panel = panel;
                panel.choices.Add(choice);
            }
        }
        panel.gameObject.SetActive(false);
        return panel;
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
