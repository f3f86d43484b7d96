using System.Numerics;

namespace Chasefield.Engine.UI;

/// <summary>
/// Root of a screen-space UI, laid out in a 1920×1080 reference frame and scaled to the
/// window, matching width and height halfway as phone layouts do.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);
    public const float MatchWidthOrHeight = 0.5f;

    public int sortingOrder;
    bool registered;

    static List<Canvas> all => World.Current.Rendering.canvases;

    public static IReadOnlyList<Canvas> All => all;

    /// <summary>Pixels per canvas unit for the current screen, times the player's interface size.</summary>
    public static float ScaleFactor
    {
        get
        {
            float sw = MathF.Max(1, Screen.width), sh = MathF.Max(1, Screen.height);
            float logW = MathF.Log2(sw / ReferenceResolution.X), logH = MathF.Log2(sh / ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight) * World.Current.UiScale;
        }
    }

    /// <summary>Size of the canvas in its own units for the current screen.</summary>
    public static Vector2 Size => new(Screen.width / ScaleFactor, Screen.height / ScaleFactor);

    internal static Vector2 ReferenceSizeFor(Canvas? c) => Size;

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>Converts a point of the 1920×1080 reference frame (origin top-left, y down) to screen pixels (origin bottom-left).</summary>
    public static Vector2 ReferenceTopLeftToScreen(Vector2 reference)
    {
        float sx = Screen.width / ReferenceResolution.X, sy = Screen.height / ReferenceResolution.Y;
        return new Vector2(reference.X * sx, Screen.height - reference.Y * sy);
    }

    internal override void OnEngineEnable()
    {
        if (registered) return;
        registered = true;
        all.Add(this);
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        all.Remove(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();

    /// <summary>Canvases in drawing order: lower sorting order first, then creation.</summary>
    public static void GetDrawOrder(List<Canvas> into)
    {
        into.Clear();
        into.AddRange(all);
        into.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));
    }

    /// <summary>Makes a canvas object with its rect transform.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.layer = LayerSettings.UILayer;
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }
}

/// <summary>Fades and blocks a subtree of the UI.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
