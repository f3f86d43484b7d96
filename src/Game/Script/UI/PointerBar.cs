using Chasefield.Engine.UI;

/// <summary>A bar set by touching or dragging along it: hands its pointer events to whoever owns it.</summary>
public sealed class PointerBar : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Action<PointerEventData>? down, drag, up;

    public void OnPointerDown(PointerEventData e) => down?.Invoke(e);
    public void OnDrag(PointerEventData e) => drag?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => up?.Invoke(e);

    /// <summary>
    /// Where a screen point falls along <paramref name="bar"/>, 0 at its left end and 1 at its
    /// right, clamped; 0 for a bar with no width.
    /// </summary>
    public static float Fraction(RectTransform bar, Vector2 screen)
    {
        var r = bar.GetCanvasRect();
        if (!(r.width > 0f)) return 0f;
        float x = Canvas.ScreenToCanvas(screen).X;
        // Screen and canvas round-trips leave the ends at 0.99999…; a touch on the end is the end.
        float f = MathF.Round((x - r.x) / r.width * 10000f) / 10000f;
        return Math.Clamp(f, 0f, 1f);
    }
}
