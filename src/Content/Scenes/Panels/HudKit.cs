/*
 * Makes the HUD's controls, each a rounded box that carries its own behaviour component and a
 * caption with the key below it. HoldControl and KeyButton share the layout in Caption and differ
 * in their component: a HoldButton reports press and release, a Button reports a click. Selector
 * lays out its own texts because it needs a selected and an unselected look. Texts and overlays
 * ignore raycasts, so the box underneath receives the press.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The HUD's control pieces: captions with their keys, held and pressed controls, the weapon selectors.</summary>
internal static class HudKit
{
    public static readonly Color HudDark = Color.Hex("#121A27E0");
    public static readonly Color HudRed = Color.Hex("#E5484D");
    public static readonly Color HudBlue = Color.Hex("#3BA3FF");

    /// <summary>A caption with its key underneath, inside a control.</summary>
    public static void Caption(Transform parent, string caption, Key key, float size, Color color, string? keyText = null)
    {
        var label = UIKit.Label(parent, "Label", caption, size, color, TextAnchor.MiddleCenter, true);
        label.raycastTarget = false;
        // The insets run left, bottom, right, top. The 22 at the bottom lifts the caption so that
        // the key has room beneath it.
        label.rectTransform.Stretch(4, 22, 4, 0);
        // The key is drawn at 60% of the caption's size but not below 24: a caption of 32 would
        // give 19.2 and gets 24, one of 55 gives 33. A keyText replaces the key's own name, as in
        // "F / LMB".
        var keyLabel = UIKit.Label(parent, "Key", "[" + (keyText ?? UIKit.KeyLabel(key)) + "]", MathF.Max(24f, size * 0.6f), new Color(color.r, color.g, color.b, 0.85f), TextAnchor.LowerCenter, true);
        keyLabel.raycastTarget = false;
        keyLabel.rectTransform.Stretch(4, 8, 4, 0);
    }

    public static HoldButton HoldControl(Transform parent, string name, string caption, Key key, Color fill, Color text, Vector2 anchor, Vector2 pos, float size, string? keyText = null)
    {
        // A corner radius of half the size turns the square into a circle. The caption scales with
        // it, so a size of 250 gives text of 55.
        var img = UIKit.Box(parent, name, fill, size * 0.5f);
        img.rectTransform.Place(anchor, pos, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<HoldButton>();
        b.targetGraphic = img;
        b.hotkey = key;
        Caption(img.transform, caption, key, size * 0.22f, text, keyText);
        return b;
    }

    public static Button KeyButton(Transform parent, string name, string caption, Key key, Color fill, Color text, Vector2 anchor, Vector2 pos, Vector2 size, float textSize, string? keyText = null)
    {
        var img = UIKit.Box(parent, name, fill, 18f);
        img.rectTransform.Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.hotkey = key;
        Caption(img.transform, caption, key, textSize, text, keyText);
        return b;
    }

    public static ItemChangeGun Selector(Transform parent, string name, string caption, SwitchType type, Vector2 pos)
    {
        var img = UIKit.Box(parent, name, HudDark, 18f);
        img.rectTransform.Place(new Vector2(1, 0), pos, new Vector2(172, 80), new Vector2(0.5f, 0.5f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.hotkey = Key.Q;
        // The caption exists twice, dark on the accent overlay and soft on the bare box, so that
        // ItemChangeGun can switch looks through the two objects it is given below.
        var on = UIKit.Box(img.transform, "Selected", UIKit.Accent, 18f);
        on.raycastTarget = false;
        on.rectTransform.Stretch();
        var onText = UIKit.Label(on.transform, "Text", caption, 36, UIKit.Ink, TextAnchor.MiddleCenter, true);
        onText.raycastTarget = false;
        onText.rectTransform.Stretch(4, 22, 4, 0);
        var off = UIKit.Label(img.transform, "Unselected", caption, 36, UIKit.Soft, TextAnchor.MiddleCenter, true);
        off.raycastTarget = false;
        off.rectTransform.Stretch(4, 22, 4, 0);
        // Added after the overlay, so the key stays readable in both looks. The text is fixed and
        // must be changed together with the hotkey above.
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
}
