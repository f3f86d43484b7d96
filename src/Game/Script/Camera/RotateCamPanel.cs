using Chasefield.Engine.UI;

/// <summary>
/// The look area: a full-screen, invisible target under the HUD controls. While a finger holds it
/// (or the desktop's right-drag or right stick is down), dragging turns the camera.
/// </summary>
public sealed class RotateCamPanel : BaseUI, IPointerDownHandler, IPointerUpHandler
{
    // Every pointer resting on the area; the view turns until the last one lifts.
    readonly List<int> pointers = new(4);
    bool deviceLook;
    bool held;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e)
    {
        if (!pointers.Contains(e.pointerId)) pointers.Add(e.pointerId);
        Refresh();
    }

    public void OnPointerUp(PointerEventData e)
    {
        pointers.Remove(e.pointerId);
        Refresh();
    }

    public void MouseDown()
    {
        if (CameraController.Instance) CameraController.Instance!.Rotate(CameraType.C_Player, true);
    }

    public void MouseUp()
    {
        if (CameraController.Instance) CameraController.Instance!.Rotate(CameraType.C_Player, false);
    }

    protected override void Update()
    {
        if (!TouchEmulation.LookHeld) deviceLook = false;
        else if (!deviceLook && StartsHere()) deviceLook = true;
        Refresh();
    }

    /// <summary>A right-drag or stick starts turning only in play, with no menu over the spot it acts on.</summary>
    bool StartsHere()
    {
        if (!PlayHudShown()) return false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (!TouchEmulation.IsLookFinger(t.fingerId) || t.phase != TouchPhase.Began) continue;
            var spot = t.fingerId == TouchEmulation.LookMouseFinger
                ? Input.mousePosition
                : new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            var top = EventSystem.RaycastTop(spot);
            if (top is null) return false;
            var hud = UIManager.Instance ? UIManager.Instance!.InGamePanel : null;
            return top.transform.IsChildOf(transform) || (hud && top.transform.IsChildOf(hud!.transform));
        }
        return false;
    }

    static bool PlayHudShown()
    {
        var ui = UIManager.Instance;
        return ui && ui!.InGamePanel && ui.InGamePanel.IsVisible;
    }

    void Refresh()
    {
        bool want = (pointers.Count > 0 || deviceLook) && PlayHudShown();
        if (want == held) return;
        held = want;
        if (want) MouseDown();
        else
        {
            pointers.Clear();
            deviceLook = false;
            MouseUp();
        }
    }

    protected override void OnDisable()
    {
        pointers.Clear();
        deviceLook = false;
        if (!held) return;
        held = false;
        MouseUp();
    }
}
