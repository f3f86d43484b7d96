/// <summary>Getting into and out of the car in reach: the HUD's car button and the car panel's exit.</summary>
public static class CarSeat
{
    /// <summary>Right of the car and a little up: where the character stands after leaving it.</summary>
    public const float ExitSide = 2f, ExitUp = 0.5f;

    static PlayerController? Player
    {
        get
        {
            var gc = GameController.Instance;
            return gc && gc!._playerController ? gc._playerController : null;
        }
    }

    public static bool IsDriving => Player is { } p && p.State == PlayerState.OnCar;

    /// <summary>Seats the player in the car in reach; nothing happens when no car is in reach.</summary>
    public static void Enter()
    {
        var p = Player;
        var ui = UIManager.Instance;
        if (!p || !ui) return;
        var seat = p!.playerCar;
        var car = p.currentCar;
        if (!seat || !seat!.currentCar || !car || p.State == PlayerState.OnCar) return;
        var controller = seat.currentCar!.GetComponent<VehicleController>();
        if (!controller) return;

        if (ui!.InGamePanel) ui.InGamePanel.Hide();
        // The walking stick has no use in a car; leaving brings it back.
        if (ui.moveJoystick && ui.joyStickLook) ui.SetDisableJoystick();
        var panel = ui.uiCarMove;
        if (panel) panel.SetInfo();

        p.DropFire();
        p.gameObject.SetActive(false);
        var cc = CameraController.Instance;
        if (cc && cc!.Gun) cc.Gun!.SetActive(false);

        seat.currentCar = controller;
        p.EnterCar();
        p.State = PlayerState.OnCar;

        if (panel)
        {
            controller!.turnLeftButton = panel.btn_TurnLeft;
            controller.turnRightButton = panel.btn_TurnRight;
            controller.throttleButton = panel.btn_Throttle;
            controller.reverseButton = panel.btn_Reverse;
            controller.handbrakeButton = panel.btn_Handbrake;
        }
        if (controller) controller!.SetupTouchControls();
    }
}
