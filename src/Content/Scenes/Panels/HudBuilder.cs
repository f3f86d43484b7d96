/*
 * Builds the in-game HUD in code as one tree of boxes, labels and buttons under an InGamePanel.
 * Build makes the panel root first, then adds the pieces region by region, stores the ones that
 * change during play in the panel's fields, and binds the controls' events to the panel's methods.
 * HudKit supplies the controls that carry a key caption, UIKit the plain pieces and
 * CatalogueBuilder the notice. Backgrounds, icons and texts turn raycastTarget off so that presses
 * reach the controls. The panel is returned inactive, so it has to be activated before it shows.
 */
using Chasefield.Engine.UI;
using Chasefield.Content.Pictures;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The in-game HUD: health, crosshair, ammunition, fire, jump with its tank, weapon selectors, sandbox controls and the car button.</summary>
internal static class HudBuilder
{
    public static InGamePanel Build(Transform root)
    {
        var hud = UIKit.PanelRoot<InGamePanel>(root, "InGamePanel");
        var t = hud.transform;
        hud.animate = false;
        hud.gameObject.AddComponent<InventoryPanel>();

        // Damage flash: red at the screen's edges, never in the pointer's way.
        var veil = UIKit.Box(t, "TakeDamage", new Color(1f, 1f, 1f, 0f));
        // The white tint leaves the sprite's own colours unchanged, and alpha 0 keeps it invisible
        // until the alpha of takeDamageImage is raised. It is added before the controls, so it is
        // drawn beneath them.
        veil.sprite = HudPictures.DamageEdge;
        veil.rectTransform.Stretch();
        veil.raycastTarget = false;
        hud.takeDamageImage = veil;

        // The crosshair is two bars crossing on the same centre point, 30 by 4 and 4 by 30. Change
        // both sizes together to keep the arms equal.
        var crossH = UIKit.Box(t, "CrossH", new Color(1, 1, 1, 0.9f), 2f);
        crossH.raycastTarget = false;
        crossH.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 4));
        var crossV = UIKit.Box(t, "CrossV", new Color(1, 1, 1, 0.9f), 2f);
        crossV.raycastTarget = false;
        crossV.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 30));
        var marker = UIKit.Node("HitMarker", t).gameObject.AddComponent<HitMarker>();
        marker.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        // Each corner is a pair of signs that is multiplied by 22 to give the piece's offset, so
        // (-1, 1) lands at (-22, 22). All four go into marker.pieces, so a corner added to this
        // array reaches the marker with no other change.
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1) })
        {
            var piece = UIKit.Box(marker.transform, "Mark", Color.white, 2f);
            piece.raycastTarget = false;
            piece.rectTransform.Place(new Vector2(0.5f, 0.5f), corner * 22f, new Vector2(13, 13));
            marker.pieces.Add(piece);
        }

        // Top left: health, then the map's name.
        var hpBox = UIKit.Box(t, "Health", HudKit.HudDark, 22f);
        // Anchor and pivot are both the top left corner, so the offset is the gap to the screen's
        // corner, 36 across and 28 down, and the box grows right and down from there.
        hpBox.rectTransform.Place(new Vector2(0, 1), new Vector2(36, -28), new Vector2(330, 110), new Vector2(0, 1));
        hpBox.raycastTarget = false;
        var heart = UIKit.Box(hpBox.transform, "Heart", HudKit.HudRed, 30f);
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
        // The heart ends at 22 + 64 = 86, so a start of 104 leaves 18 units between it and the
        // number, and 104 + 210 = 314 stays inside the box's width of 330.
        hp.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(210, 100), new Vector2(0, 0.5f));
        hud.PlayerHelthText = hp;

        var label = UIKit.Label(t, "MapName", "", 36, UIKit.Soft, TextAnchor.MiddleLeft, true);
        label.outline = true;
        label.raycastTarget = false;
        // The health box reaches down to 28 + 110 = 138, so this label starts 12 units below it.
        // Move both if the box's height changes.
        label.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -150), new Vector2(600, 54), new Vector2(0, 1));
        hud.mapLabel = label;

        // Top right: menu, and the catalogue with its notification mark.
        var settings = UIKit.Button(t, "SettingsButton", "Menu", HudKit.HudDark, Color.white, 36, Key.Escape);
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(300, 90), new Vector2(1, 1));
        settings.onClick.AddListener(hud.ShowSetting);

        var catalogue = UIKit.Button(t, "CatalogueButton", "Spawn", UIKit.Accent, UIKit.Ink, 36, Key.Tab);
        // The menu button covers 40 to 340 units from the right edge, so starting at 370 leaves a
        // gap of 30.
        catalogue.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-370, -30), new Vector2(300, 90), new Vector2(1, 1));
        catalogue.onClick.AddListener(hud.ShowInventory);
        var dot = UIKit.Box(catalogue.transform, "Rednotify", HudKit.HudRed, 18f);
        dot.raycastTarget = false;
        // With anchor and pivot both at the top right corner, the offset of 8 makes the mark
        // overhang the button's corner by 8 units each way.
        dot.rectTransform.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(36, 36), new Vector2(1, 1));
        var bang = UIKit.Label(dot.transform, "Mark", "!", 28, Color.white, TextAnchor.MiddleCenter, true);
        bang.raycastTarget = false;
        bang.rectTransform.Stretch();
        // The object is stored, not the image, so switching it off hides the red dot together with
        // the exclamation mark inside it.
        hud.Rednotify = dot.gameObject;

        // Bottom right: ammunition over the fire control, jump with its tank beside it.
        var ammoBox = UIKit.Box(t, "Ammo", HudKit.HudDark, 22f);
        ammoBox.raycastTarget = false;
        // The fire control is 250 across and centred at height 230, so its top is at 355. This box
        // starts at 420 and stays clear of it.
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

        var fire = HudKit.HoldControl(t, "FireButton", "FIRE", Key.F, HudKit.HudRed, Color.white, new Vector2(1, 0), new Vector2(-200, 230), 250, "F / LMB");
        // One method hears both ends of the hold, true on press and false on release. Keep the two
        // listeners paired, or the panel is not told that the hold has ended.
        fire.onDown.AddListener(() => hud.Onshot(true));
        fire.onUp.AddListener(() => hud.Onshot(false));
        hud.norMalShootBtn = fire.gameObject;

        // The tool's drag area: held, the beam reaches out and carries what it catches.
        var grab = HudKit.HoldControl(t, "GravityButton", "GRAB", Key.F, HudKit.HudBlue, Color.white, new Vector2(1, 0), new Vector2(-200, 230), 250, "F / LMB");
        grab.onDown.AddListener(() => hud.Onshot(true));
        grab.onUp.AddListener(() => hud.Onshot(false));
        grab.gameObject.SetActive(false);
        hud.gravityShootBtn = grab.gameObject;

        // The tank: a ring filled around the jump control, emptying as the jetpack burns.
        var ringBack = UIKit.Box(t, "JetpackRing", new Color(0, 0, 0, 0.45f), 100f);
        ringBack.raycastTarget = false;
        // The ring shares its centre with the jump control. It is 200 across against 164, which
        // leaves a rim of 18 units showing. The jump control must be added after it, since it
        // covers the ring's middle.
        ringBack.rectTransform.Place(new Vector2(1, 0), new Vector2(-470, 150), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        var ring = UIKit.Box(ringBack.transform, "JetpackFill", Color.Hex("#59D8FF"), 100f);
        ring.raycastTarget = false;
        ring.rectTransform.Stretch();
        // A radial fill draws just the fillAmount share of the image as a sweep around its centre:
        // 0 shows nothing, 0.5 half the ring, 1 all of it. It starts empty, and the gauge and the
        // panel both hold this same image.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        var gauge = ring.gameObject.AddComponent<FillGauge>();
        gauge.fill = ring;
        hud.jetpackFill = ring;
        var jump = HudKit.HoldControl(t, "JumpButton", "JUMP", Key.Space, Color.Hex("#26344A"), Color.white, new Vector2(1, 0), new Vector2(-470, 150), 164);
        jump.onDown.AddListener(hud.OnJumpButtonPressed);
        jump.onUp.AddListener(hud.OnJumpButtonReleased);
        hud.jumpButton = jump;

        // Weapon selectors above the fire control.
        // Weapon selectors sit on the ammunition box, out of the middle of the view.
        hud.normalGunButton = HudKit.Selector(t, "NormalGunButton", "Gun", SwitchType.Normal, new Vector2(-330, 575));
        hud.gravityGunButton = HudKit.Selector(t, "GravityGunButton", "Gravity", SwitchType.Gravity, new Vector2(-150, 575));

        // Sandbox column on the right edge.
        var build = HudKit.KeyButton(t, "BuildButton", "Place", Key.B, UIKit.Accent, UIKit.Ink, new Vector2(1, 0), new Vector2(-100, 700), new Vector2(160, 84), 32);
        build.onClick.AddListener(hud.Build);
        hud.actionButton = build;
        var delete = HudKit.KeyButton(t, "DeleteButton", "Delete", Key.X, Color.Hex("#8E2A2A"), Color.white, new Vector2(1, 0), new Vector2(-100, 796), new Vector2(160, 84), 32);
        delete.onClick.AddListener(hud.OnDelete);
        hud.deleteButton = delete;
        var rotate = HudKit.KeyButton(t, "RotateButton", "Rotate", Key.R, Color.Hex("#3A4A63"), Color.white, new Vector2(1, 0), new Vector2(-100, 892), new Vector2(160, 84), 32);
        rotate.onClick.AddListener(() => hud.Rotate(BuildKeys.RotateStep));
        hud.notice = CatalogueBuilder.BuildNotice(t, new Vector2(0, 290), 1100);
        // The hotkey field takes a single Key and cannot express a chord, so it gets Key.None and
        // the caption is given as text. Changing "Ctrl+Z" here alters just the caption, not any
        // binding.
        var undo = HudKit.KeyButton(t, "UndoButton", "Undo", Key.None, Color.Hex("#3A4A63"), Color.white, new Vector2(1, 0), new Vector2(-280, 892), new Vector2(160, 84), 32, "Ctrl+Z");
        undo.onClick.AddListener(hud.Undo);

        var car = UIKit.Button(t, "CarButton", "Drive", UIKit.Accent, UIKit.Ink, 40, Key.E);
        car.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(300, 100), new Vector2(0.5f, 0));
        car.onClick.AddListener(hud.ClickItem);
        // The button starts hidden, and CarBtn is the handle for showing it.
        car.gameObject.SetActive(false);
        hud.CarBtn = car.gameObject;

        var moveHint = UIKit.Label(t, "MoveHint", "MOVE [WASD]", 30, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleCenter, true);
        moveHint.raycastTarget = false;
        moveHint.outline = true;
        moveHint.rectTransform.Place(new Vector2(0, 0), new Vector2(300, 470), new Vector2(320, 50), new Vector2(0.5f, 0.5f));

        // The panel is hidden last, once its pieces are built and wired.
        hud.gameObject.SetActive(false);
        return hud;
    }
}
