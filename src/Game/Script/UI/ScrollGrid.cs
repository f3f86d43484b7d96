using Chasefield.Engine.UI;

/// <summary>
/// A grid of equal cells in a fixed window that scrolls by whole rows: the mouse wheel, a drag
/// anywhere on the grid, the right stick, Page Up/Down. The arrows, the d-pad and the left stick
/// move a focus ring that the grid keeps in view; Enter or the south button presses the focused
/// cell. The UI draws no clipped children, so rows outside the window are hidden whole.
/// </summary>
public sealed class ScrollGrid : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int columns = 8;
    public Vector2 cellSize = new(190, 240);
    public Vector2 spacing = new(16, 16);
    public readonly List<RectTransform> cells = new();
    /// <summary>The track and thumb of the scroll bar; both may be absent.</summary>
    public RectTransform? track, thumb;
    /// <summary>Drawn under the focused cell; shown once the keys or a gamepad moved the focus.</summary>
    public RectTransform? focusRing;
    public float focusRingMargin = 8f;

    /// <summary>A stick held over this far steps the focus or the rows.</summary>
    public const float StickThreshold = 0.5f;
    public const float FirstRepeatSeconds = 0.35f;
    public const float RepeatSeconds = 0.12f;
    /// <summary>Part of a row a drag must travel before the rows move; above one half, so a drag back does not flicker.</summary>
    public const float DragRowFraction = 0.6f;

    public int FirstRow { get; private set; }
    /// <summary>The focused cell, or -1 before the keys or a gamepad chose one.</summary>
    public int Focus { get; private set; } = -1;

    float wheelCarry, dragCarry, moveRepeat, scrollRepeat;

    RectTransform Viewport => GetComponent<RectTransform>()!;
    float Pitch => cellSize.Y + spacing.Y;
    public int RowCount => columns <= 0 ? 0 : (cells.Count + columns - 1) / columns;
    /// <summary>Rows that fit the window; measured without the scale of a panel's show animation.</summary>
    public int VisibleRows => Math.Max(1, (int)MathF.Floor((UnscaledHeight(Viewport) + spacing.Y) / Pitch));

    static float UnscaledHeight(RectTransform rt) => rt.rect.height;

    public int MaxFirstRow => Math.Max(0, RowCount - VisibleRows);

    public bool IsShown(int index)
    {
        if (index < 0 || index >= cells.Count) return false;
        int row = index / columns;
        return row >= FirstRow && row < FirstRow + VisibleRows;
    }

    public void ScrollTo(int row)
    {
        FirstRow = Math.Clamp(row, 0, MaxFirstRow);
        Layout();
    }

    public void ScrollBy(int rows) => ScrollTo(FirstRow + rows);

    public void SetFocus(int index)
    {
        if (cells.Count == 0) { Focus = -1; Layout(); return; }
        Focus = Math.Clamp(index, 0, cells.Count - 1);
        int row = Focus / columns;
        if (row < FirstRow) FirstRow = row;
        else if (row >= FirstRow + VisibleRows) FirstRow = row - VisibleRows + 1;
        ScrollTo(FirstRow);
    }

    public void ClearFocus()
    {
        Focus = -1;
        Layout();
    }

    /// <summary>Puts every cell in its place and hides the rows outside the window.</summary>
    public void Layout()
    {
        int visible = VisibleRows;
        FirstRow = Math.Clamp(FirstRow, 0, MaxFirstRow);
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!c) continue;
            int row = i / columns, col = i % columns;
            bool shown = row >= FirstRow && row < FirstRow + visible;
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.pivot = new Vector2(0, 1);
            c.sizeDelta = cellSize;
            c.anchoredPosition = new Vector2(col * (cellSize.X + spacing.X), -(row - FirstRow) * Pitch);
            var group = c.GetComponent<CanvasGroup>() ?? c.gameObject.AddComponent<CanvasGroup>();
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
            group.interactable = shown;
        }
        if (focusRing)
        {
            bool ring = IsShown(Focus);
            focusRing!.gameObject.SetActive(ring);
            if (ring)
            {
                var c = cells[Focus];
                focusRing.anchorMin = focusRing.anchorMax = focusRing.pivot = new Vector2(0, 1);
                focusRing.sizeDelta = cellSize + new Vector2(focusRingMargin * 2f);
                focusRing.anchoredPosition = c.anchoredPosition + new Vector2(-focusRingMargin, focusRingMargin);
            }
        }
        LayoutBar(visible);
    }

    void LayoutBar(int visible)
    {
        if (!track) return;
        bool needed = RowCount > visible;
        track!.gameObject.SetActive(needed);
        if (!needed || !thumb) return;
        float h = UnscaledHeight(track);
        thumb!.anchorMin = new Vector2(0, 1);
        thumb.anchorMax = new Vector2(1, 1);
        thumb.pivot = new Vector2(0.5f, 1);
        thumb.sizeDelta = new Vector2(0, h * visible / RowCount);
        thumb.anchoredPosition = new Vector2(0, -h * FirstRow / RowCount);
    }

    protected override void OnEnable() => Layout();

    protected override void Update()
    {
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f)
        {
            // Wheel up shows the rows above; a touchpad's small steps add up to whole rows.
            if (MathF.Sign(wheel) != MathF.Sign(wheelCarry)) wheelCarry = 0f;
            wheelCarry += wheel;
            while (wheelCarry >= 1f) { ScrollBy(-1); wheelCarry -= 1f; }
            while (wheelCarry <= -1f) { ScrollBy(1); wheelCarry += 1f; }
        }

        if (Input.GetKeyDown(Key.PageDown)) ScrollBy(VisibleRows);
        if (Input.GetKeyDown(Key.PageUp)) ScrollBy(-VisibleRows);

        float dt = Time.unscaledDeltaTime;
        int scroll = Repeat(ref scrollRepeat, dt, -Input.GetAxis(GamepadAxis.RightY));
        if (scroll != 0) ScrollBy(scroll);

        int dx = 0, dy = 0;
        if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DpadRight)) dx = 1;
        if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DpadLeft)) dx = -1;
        if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DpadDown)) dy = 1;
        if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DpadUp)) dy = -1;
        float sx = Input.GetAxis(GamepadAxis.LeftX), sy = Input.GetAxis(GamepadAxis.LeftY);
        int stick = Repeat(ref moveRepeat, dt, MathF.Abs(sx) >= MathF.Abs(sy) ? sx : -sy);
        if (stick != 0)
        {
            if (MathF.Abs(sx) >= MathF.Abs(sy)) dx = stick;
            else dy = stick;
        }
        if (dx != 0 || dy != 0) MoveFocus(dx, dy);

        if (Focus >= 0 && IsShown(Focus) && (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.South)))
            Press(Focus);
    }

    /// <summary>One step now and then again while the stick stays over the threshold: +1, -1 or 0.</summary>
    static int Repeat(ref float timer, float dt, float axis)
    {
        if (MathF.Abs(axis) < StickThreshold)
        {
            timer = 0f;
            return 0;
        }
        if (timer > 0f)
        {
            timer -= dt;
            if (timer > 0f) return 0;
            timer = RepeatSeconds;
        }
        else timer = FirstRepeatSeconds;
        return axis > 0f ? 1 : -1;
    }

    public void MoveFocus(int dx, int dy)
    {
        if (cells.Count == 0) return;
        if (Focus < 0 || !IsShown(Focus))
        {
            // The first step only shows where the focus is: the first cell in view.
            SetFocus(FirstRow * columns);
            return;
        }
        SetFocus(Focus + dx + dy * columns);
    }

    public void Press(int index)
    {
        if (index < 0 || index >= cells.Count || !cells[index]) return;
        var b = cells[index].GetComponent<Button>();
        if (b && b!.interactable && b.isActiveAndEnabled) b.onClick.Invoke();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // A drag scrolls; letting go over an entry must not also pick it.
        e.eligibleForClick = false;
        dragCarry = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        // Screen y runs up: dragging up brings the rows below into view.
        dragCarry += e.delta.Y / Canvas.ScaleFactor;
        float step = Pitch * DragRowFraction;
        while (dragCarry >= step)
        {
            int before = FirstRow;
            ScrollBy(1);
            if (FirstRow == before) { dragCarry = 0f; break; }
            dragCarry -= Pitch;
        }
        while (dragCarry <= -step)
        {
            int before = FirstRow;
            ScrollBy(-1);
            if (FirstRow == before) { dragCarry = 0f; break; }
            dragCarry += Pitch;
        }
    }

    public void OnEndDrag(PointerEventData e) => dragCarry = 0f;
}
