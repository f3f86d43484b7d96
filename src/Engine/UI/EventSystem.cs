/*
 * Turns mouse and touch input into press, drag, release and click calls on UI components. Each
 * world has its own State, and creating it hooks Process to that world's inputStep. Process passes
 * the mouse and the touches to Handle, which runs Press, Move and Release in that order. Press
 * raycasts once and stores the handler objects in a PointerEventData; the later stages reuse them,
 * so a drag stays with the object it began on even when the pointer leaves it. RaycastTop and
 * FindHandler choose the targets, and Send delivers the calls.
 */
using System.Numerics;

namespace Chasefield.Engine.UI;

public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, otherwise a touch's finger id.</summary>
    public int pointerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerClick;
    /// <summary>
    /// Set at the press and not refreshed by Move, so it names what was first hit, not what is
    /// under the pointer now.
    /// </summary>
    public GameObject? pointerCurrentRaycast;
    public bool dragging;
    public bool eligibleForClick;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// Routes pointers to UI elements: the topmost hit graphic, then up its parents to the first
/// object that handles the event. The mouse's left button is a pointer like a finger.
/// </summary>
public static class EventSystem
{
    /// <summary>
    /// Measured in screen pixels from the press position, not canvas units. From (100, 100), a move
    /// to (105, 105) is about 7.1 and starts nothing; (106, 106) is about 8.5 and starts a drag.
    /// </summary>
    public const float DragThreshold = 8f;

    sealed class State
    {
        public readonly Dictionary<int, PointerEventData> pressed = new();
        /// <summary>
        /// These lists and the set are reused between calls to avoid allocating. RaycastTop refills
        /// canvasOrder and scratch on each call, so their contents don't outlive it.
        /// </summary>
        public readonly List<Canvas> canvasOrder = new();
        public readonly List<Graphic> scratch = new();
        public readonly List<int> ended = new();
        public readonly HashSet<int> seenTouches = new();
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, State> states = new();
    /// <summary>
    /// The first access for a world creates its state and subscribes Process; later ones return the
    /// same state, so calling Install again doesn't subscribe twice. The table holds worlds weakly
    /// and doesn't keep a discarded one alive.
    /// </summary>
    static State S => states.GetValue(World.Current, static w =>
    {
        w.inputStep += Process;
        return new State();
    });

    /// <summary>Hooks the router into the current world's frame.</summary>
    public static void Install() => _ = S;

    /// <summary>True when the pointer (-1 mouse, else finger id) is held on a UI element, or hovering one.</summary>
    public static bool IsPointerOverGameObject(int pointerId = -1)
    {
        var s = S;
        // A pointer that was pressed on an element counts as over the UI until it is released,
        // wherever it has moved since.
        if (s.pressed.TryGetValue(pointerId, out var d) && d.pointerCurrentRaycast is not null) return true;
        Vector2 pos;
        if (pointerId == -1) pos = Input.mousePosition;
        else
        {
            int i = FindTouch(pointerId);
            if (i < 0) return false;
            pos = Input.GetTouch(i).position;
        }
        return RaycastTop(pos) is not null;
    }

    /// <summary>True while some pointer press started on this object or a child of it.</summary>
    public static bool IsPressing(GameObject go)
    {
        foreach (var d in S.pressed.Values)
            if (d.pointerPress is not null && d.pointerPress.transform.IsChildOf(go.transform)) return true;
        return false;
    }

    /// <summary>
    /// Returns the index for Input.GetTouch, which is not the finger id, or -1 when no current
    /// touch has that id.
    /// </summary>
    static int FindTouch(int id)
    {
        for (int i = 0; i < Input.touchCount; i++) if (Input.GetTouch(i).fingerId == id) return i;
        return -1;
    }

    static void Process()
    {
        var s = S;
        // mouse as pointer -1
        Handle(s, -1, Input.GetMouseButtonDown(0), Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0), Input.GetMouseButtonUp(0), Input.mousePosition);
        // touches
        s.seenTouches.Clear();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            s.seenTouches.Add(t.fingerId);
            bool began = t.phase == TouchPhase.Began;
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Handle(s, t.fingerId, began, !ended, ended, t.position);
        }
        // fingers that vanished without an end phase
        s.ended.Clear();
        foreach (var id in s.pressed.Keys) if (id != -1 && !s.seenTouches.Contains(id)) s.ended.Add(id);
        // Release removes entries from pressed, so the ids are gathered first instead of being
        // released while the keys are enumerated. The last known position stands in for the
        // missing end position.
        foreach (var id in s.ended) Release(s, s.pressed[id], s.pressed[id].position);
    }

    /// <summary>
    /// A press and release seen in the same step give down true, held false and up true, so Press,
    /// Move and Release all run in this one call and a quick tap still clicks.
    /// </summary>
    static void Handle(State s, int id, bool down, bool held, bool up, Vector2 pos)
    {
        if (down && !s.pressed.ContainsKey(id)) Press(s, id, pos);
        if (s.pressed.TryGetValue(id, out var d))
        {
            if (held || up) Move(d, pos);
            if (up) Release(s, d, pos);
        }
    }

    static void Press(State s, int id, Vector2 pos)
    {
        var hit = RaycastTop(pos);
        var d = new PointerEventData { pointerId = id, position = pos, pressPosition = pos, pointerCurrentRaycast = hit?.gameObject, eligibleForClick = true };
        // Stored even when nothing was hit. The pointer then has no targets until it is released,
        // so sliding onto an element later doesn't press it.
        s.pressed[id] = d;
        if (hit is null) return;
        d.pointerPress = FindHandler<IPointerDownHandler>(hit.gameObject);
        d.pointerClick = FindHandler<IPointerClickHandler>(hit.gameObject);
        d.pointerDrag = FindHandler<IDragHandler>(hit.gameObject);
        // Down is sent before the fallback below, so an object that only handles up or click is
        // never sent a down it doesn't implement.
        if (d.pointerPress is not null)
            Send<IPointerDownHandler>(d.pointerPress, h => h.OnPointerDown(d));
        // Up and click go to the pressed object even if it only handles those.
        d.pointerPress ??= FindHandler<IPointerUpHandler>(hit.gameObject) ?? d.pointerClick;
    }

    static void Move(PointerEventData d, Vector2 pos)
    {
        d.delta = pos - d.position;
        d.position = pos;
        if (d.pointerDrag is null) return;
        if (!d.dragging && Vector2.Distance(pos, d.pressPosition) >= DragThreshold)
        {
            d.dragging = true;
            // Starting a drag cancels the click when one object handles both or nothing handles
            // clicks. A click object distinct from the drag object, such as a button inside a
            // draggable parent, stays eligible.
            d.eligibleForClick = d.pointerClick is not null && !ReferenceEquals(d.pointerClick, d.pointerDrag);
            Send<IBeginDragHandler>(d.pointerDrag, h => h.OnBeginDrag(d));
        }
        if (d.dragging && d.delta != Vector2.Zero) Send<IDragHandler>(d.pointerDrag, h => h.OnDrag(d));
    }

    static void Release(State s, PointerEventData d, Vector2 pos)
    {
        // Removed before any handler runs, so IsPressing no longer counts this pointer during
        // them. Handlers get up, then click, then end drag.
        s.pressed.Remove(d.pointerId);
        d.position = pos;
        if (d.pointerPress is not null) Send<IPointerUpHandler>(d.pointerPress, h => h.OnPointerUp(d));
        if (d.pointerClick is not null && d.eligibleForClick)
        {
            // Raycasts again, because a click needs the release to land on the click object's own
            // subtree with nothing else on top.
            var over = RaycastTop(pos);
            if (over is not null && over.transform.IsChildOf(d.pointerClick.transform))
                Send<IPointerClickHandler>(d.pointerClick, h => h.OnPointerClick(d));
        }
        if (d.dragging && d.pointerDrag is not null) Send<IEndDragHandler>(d.pointerDrag, h => h.OnEndDrag(d));
    }

    static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        // An earlier handler may have destroyed the target. Exceptions are caught per component,
        // so one failing handler doesn't keep the event from the others or stop the input step.
        if (!Object.IsAlive(go)) return;
        foreach (var c in go.GetComponents<T>())
        {
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { World.Current.ReportException(e, c as Object, "UI event"); }
        }
    }

    static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<T>())
                if (c is not Behaviour b || b.isActiveAndEnabled) return t.gameObject;
            // The canvas object itself is checked before the climb stops, so handlers above the
            // nearest canvas are not found.
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The topmost graphic under a screen point that accepts the pointer.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        var s = S;
        var p = Canvas.ScreenToCanvas(screen);
        Canvas.GetDrawOrder(s.canvasOrder);
        // Both loops run backwards through drawing order, so the first match is the one drawn
        // last, on top.
        for (int ci = s.canvasOrder.Count - 1; ci >= 0; ci--)
        {
            s.scratch.Clear();
            CollectGraphics(s.canvasOrder[ci].transform, s.scratch);
            for (int i = s.scratch.Count - 1; i >= 0; i--)
            {
                var g = s.scratch[i];
                if (!g.AcceptsPointer) continue;
                if (g.rectTransform.GetCanvasRect().Contains(p)) return g;
            }
        }
        return null;
    }

    /// <summary>Graphics of a subtree in drawing order (parents before children, siblings in order).</summary>
    public static void CollectGraphics(Transform root, List<Graphic> into)
    {
        var go = root.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (c is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) CollectGraphics(children[i], into);
    }
}
