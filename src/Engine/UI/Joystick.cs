/*
 * Turns a pointer or key input into a stick direction of length at most 1 and moves the handle to
 * match. EventSystem's down, drag and up calls set pointerAxes through Track, while SetKeyAxes
 * sets keyAxes. A held pointer takes precedence, and the keys take over again when it lifts.
 */
namespace Chasefield.Engine.UI;

/// <summary>
/// The on-screen stick: a pointer pressed on its area drags the handle; the axes run -1..1.
/// Keys can drive it too (<see cref="SetKeyAxes"/>), as a thumb would.
/// </summary>
public sealed class Joystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;
    /// <summary>Handle travel in canvas units.</summary>
    public float radius = 110f;
    public float deadZone = 0.08f;

    Vector2 pointerAxes;
    Vector2 keyAxes;
    /// <summary>
    /// int.MinValue means no pointer holds the stick; -1 can't serve, as it is the mouse.
    /// </summary>
    int pointerId = int.MinValue;

    public bool touched => pointerId != int.MinValue || keyAxes != Vector2.Zero;
    public float Horizontal => Axes.X;
    public float Vertical => Axes.Y;
    public Vector2 Direction => Axes;

    Vector2 Axes
    {
        get
        {
            var a = pointerId != int.MinValue ? pointerAxes : keyAxes;
            // Cuts without rescaling: with 0.08, (0.05, 0.05) has length 0.07 and reads zero,
            // while (0.06, 0.06) passes unchanged.
            return a.Length() < deadZone ? Vector2.Zero : a;
        }
    }

    public void SetKeyAxes(Vector2 axes)
    {
        keyAxes = axes.Length() > 1f ? Vector2.Normalize(axes) : axes;
        if (pointerId == int.MinValue) PlaceHandle(keyAxes);
    }

    public void Reset()
    {
        pointerId = int.MinValue;
        pointerAxes = Vector2.Zero;
        keyAxes = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    public void OnPointerDown(PointerEventData e)
    {
        pointerId = e.pointerId;
        Track(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId == pointerId) Track(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != pointerId) return;
        pointerId = int.MinValue;
        pointerAxes = Vector2.Zero;
        PlaceHandle(keyAxes);
    }

    void Track(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var center = rt.GetCanvasRect().center;
        // With radius 110, a pointer 55 units right of centre gives 0.5. The floor of 1 avoids
        // dividing by zero.
        var d = (Canvas.ScreenToCanvas(screen) - center) / MathF.Max(1f, radius);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        pointerAxes = d;
        PlaceHandle(d);
    }

    void PlaceHandle(Vector2 axes)
    {
        if (handle is not null) handle.anchoredPosition = axes * radius;
    }

    /// <summary>
    /// Send skips disabled components, so the pointer's release wouldn't arrive to clear the axes.
    /// </summary>
    protected internal override void OnDisable() => Reset();
}
