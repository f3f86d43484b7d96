/*
 * Lays out the on-screen driving controls and connects them to a UiCarMove panel. Build makes the
 * five pedals through Pedal, which tags each with a ButtonCarMove, and stores them on the panel;
 * the exit and menu buttons call panel methods directly. The speed label is handed over for the
 * panel to update, and the whole panel is left hidden.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The driving controls: steer on the left thumb, pedals and handbrake on the right, exit and menu on top.</summary>
internal static class CarPanelBuilder
{
    public static UiCarMove Build(Transform root)
    {
        var panel = UIKit.PanelRoot<UiCarMove>(root, "UiCarMove");
        panel.animate = false;
        var t = panel.transform;

        // Positions run from the anchored bottom corner to the pedal's centre. LEFT covers x 70 to
        // 310 and RIGHT 340 to 580, a gap of 30.
        panel.btn_TurnLeft = Pedal(t, "TurnLeft", "LEFT", ButtonState.Left, Key.A, new Vector2(0, 0), new Vector2(190, 200), 240, HudKit.HudDark);
        panel.btn_TurnRight = Pedal(t, "TurnRight", "RIGHT", ButtonState.Right, Key.D, new Vector2(0, 0), new Vector2(460, 200), 240, HudKit.HudDark);
        panel.btn_Throttle = Pedal(t, "Throttle", "GAS", ButtonState.Up, Key.W, new Vector2(1, 0), new Vector2(-200, 330), 250, Color.Hex("#2FA866"));
        panel.btn_Reverse = Pedal(t, "Reverse", "BRAKE", ButtonState.Down, Key.S, new Vector2(1, 0), new Vector2(-470, 200), 210, HudKit.HudRed);
        // Carries no direction in its ButtonState, unlike the other four, so the panel's
        // btn_Handbrake reference is what identifies it.
        panel.btn_Handbrake = Pedal(t, "Handbrake", "HAND", ButtonState.None, Key.Space, new Vector2(1, 0), new Vector2(-200, 90), 170, HudKit.HudBlue, "Space");

        var exit = UIKit.Button(t, "ExitCar", "Get out", UIKit.Accent, UIKit.Ink, 36, Key.E);
        // Measured to the button's right edge: Menu covers the 300 units left of -40, so ending at
        // -370 leaves a gap of 30.
        exit.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-370, -30), new Vector2(300, 90), new Vector2(1, 1));
        exit.onClick.AddListener(panel.OutCar);
        var menu = UIKit.Button(t, "SettingsButton", "Menu", HudKit.HudDark, Color.white, 36, Key.Escape);
        menu.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(300, 90), new Vector2(1, 1));
        menu.onClick.AddListener(panel.OnSetiing);

        var speed = UIKit.Label(t, "Speed", "0 km/h", 64, Color.white, TextAnchor.MiddleCenter, true);
        speed.outline = true;
        speed.raycastTarget = false;
        speed.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(500, 90), new Vector2(0.5f, 1));
        panel.speedText = speed;

        panel.gameObject.SetActive(false);
        return panel;
    }

    static GameObject Pedal(Transform parent, string name, string caption, ButtonState type, Key key, Vector2 anchor, Vector2 pos, float size, Color fill, string? keyText = null)
    {
        // A corner radius of half the side turns the square into a disc, 120 for a 240 pedal.
        var img = UIKit.Box(parent, name, fill, size * 0.5f);
        img.rectTransform.Place(anchor, pos, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        HudKit.Caption(img.transform, caption, key, size * 0.2f, Color.white, keyText);
        img.gameObject.AddComponent<ButtonCarMove>().buttonType = type;
        return img.gameObject;
    }
}
