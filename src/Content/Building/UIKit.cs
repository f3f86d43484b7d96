using Chasefield.Engine.UI;

namespace Chasefield.Content;

/// <summary>Small helpers for laying out the UI in code, in 1920×1080 reference units.</summary>
public static class UIKit
{
    public static readonly Color Ink = Color.Hex("#10141C");
    public static readonly Color Panel = Color.Hex("#1B2433EE");
    public static readonly Color Accent = Color.Hex("#FFB423");
    public static readonly Color AccentDark = Color.Hex("#C9800A");
    public static readonly Color Soft = Color.Hex("#E9EEF5");

    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
        => rt.Place(anchor, position, size, null);

    public static Image Box(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var rt = Node(name, parent);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A plain colour over the whole of its parent: the shade behind a window or a screen's ground.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var img = Box(parent, name, color);
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>A rounded track with a horizontal fill inside it, empty; the fill is handed back.</summary>
    public static Image ProgressBar(Transform parent, Color track, Vector2 position, Vector2 size)
    {
        var bar = Box(parent, "BarTrack", track, 20f);
        bar.rectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        var fill = Box(bar.transform, "BarFill", Accent, 20f);
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Node(name, parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded button with a caption (and its key, when it has one).</summary>
    public static Button Button(Transform parent, string name, string caption, Color fill, Color textColor, float textSize = 40f, Key hotkey = Key.None)
    {
        var img = Box(parent, name, fill, 18f);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.hotkey = hotkey;
        var label = Label(img.transform, "Label", hotkey == Key.None ? caption : $"{caption}  [{KeyLabel(hotkey)}]", textSize, textColor, TextAnchor.MiddleCenter, true);
        label.rectTransform.Stretch(10, 6, 10, 6);
        return button;
    }

    public static string KeyLabel(Key k) => k switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Enter => "Enter",
        _ => k.ToString(),
    };

    /// <summary>Wraps a panel root: a rect that fills the canvas with a canvas group for fades.</summary>
    public static T PanelRoot<T>(Transform canvas, string name) where T : MonoBehaviour, new()
    {
        var rt = Node(name, canvas);
        rt.Stretch();
        rt.gameObject.AddComponent<CanvasGroup>();
        return rt.gameObject.AddComponent<T>();
    }
}
