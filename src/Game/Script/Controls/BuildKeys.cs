/// <summary>
/// The desktop's keys for a prop's build preview: B or a left click on the world confirms,
/// R turns it 15 degrees, Escape or a right click (without a drag, which turns the view) cancels.
/// While a preview runs these keys mean nothing else.
/// </summary>
public static class BuildKeys
{
    public const float RotateStep = 15f;
    /// <summary>A right press that moves less than this (pixels) is a click, not a turn of the view.</summary>
    public const float ClickSlop = 6f;

    static Vector2 rightDownAt;
    static bool rightDown;
    static int escapeFrame = -1;

    static InstanceObjController? Builder
    {
        get
        {
            var b = InstanceObjController.Instance;
            return b && b!.IsBuilding ? b : null;
        }
    }

    public static bool Building => Builder is not null;

    /// <summary>True in a frame where Escape went to the preview, so it opens nothing else.</summary>
    public static bool TookEscape => escapeFrame == Time.frameCount;

    /// <summary>Reads this frame's keys; true when a preview runs (the caller leaves fire and B alone).</summary>
    public static bool Handle(bool playing)
    {
        var b = Builder;
        if (Input.GetMouseButtonDown(1)) { rightDown = true; rightDownAt = Input.mousePosition; }
        bool rightClick = false;
        if (Input.GetMouseButtonUp(1) && rightDown)
        {
            rightDown = false;
            rightClick = Vector2.Distance(rightDownAt, Input.mousePosition) < ClickSlop;
        }
        if (b is null) return false;
        // Paused under the catalogue or a screen, the keys are theirs (Escape closes them).
        if (!playing) return true;
        if (Input.GetKeyDown(Key.Escape))
        {
            escapeFrame = Time.frameCount;
            b.CancelBuildObj();
            return true;
        }
        if (rightClick) { b.CancelBuildObj(); return true; }
        if (ControlBindings.Pressed(ControlBindings.Rotate)) b.Rotate(RotateStep);
        if (ControlBindings.Pressed(ControlBindings.Build) || Input.GetButtonDown(GamepadButton.West)
            || (Input.GetMouseButtonDown(0) && DesktopControls.OnWorld(Input.mousePosition)))
            b.BuildObj();
        return true;
    }
}
