using Chasefield.Engine.UI;

/// <summary>
/// One driving button of the car panel. A press steers or accelerates one step at once (so a tap
/// is felt even between fixed steps); holding it is read by the vehicle controller every frame.
/// Keys and the gamepad hold the same buttons through <see cref="SetKeyHeld"/>.
/// </summary>
public sealed class ButtonCarMove : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IVehicleButton
{
    public bool isPressed;
    public ButtonState buttonType;
    bool keyHeld;

    public bool IsHeld => isPressed || keyHeld;

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => isPressed = false;

    void Press()
    {
        isPressed = true;
        Step();
    }

    void Step()
    {
        var seat = PlayerCar.Current;
        var controller = seat ? seat!.currentCar : null;
        if (!controller) return;
        switch (buttonType)
        {
            case ButtonState.Left: controller!.SteerLeft(); break;
            case ButtonState.Right: controller!.SteerRight(); break;
            case ButtonState.Up: controller!.coasting = false; controller.AccelerateForward(); break;
            case ButtonState.Down: controller!.coasting = false; controller.AccelerateReverse(); break;
        }
    }

    /// <summary>A key or pad button held (true) or let go (false); its going down counts as a press.</summary>
    public void SetKeyHeld(bool held)
    {
        if (held && !keyHeld) { keyHeld = true; Step(); }
        else if (!held) keyHeld = false;
    }

    protected override void OnDisable()
    {
        isPressed = false;
        keyHeld = false;
    }
}
