using Chasefield.Engine.UI;

/// <summary>
/// The driving controls shown in a car: throttle, reverse, left, right and handbrake buttons the
/// vehicle controller reads, exit and settings. Keys and the gamepad hold the same buttons.
/// </summary>
public sealed class UiCarMove : BaseUI
{
    public GameObject? btn_Throttle, btn_Reverse, btn_TurnLeft, btn_TurnRight, btn_Handbrake;
    public Text? speedText;
    public const float StickDeadZone = 0.35f;

    ButtonCarMove? throttle, reverse, left, right, handbrake;
    int shownSpeed = -1;
    int shownFrame = -1;
    VehicleController? drivenCar;

    public void SetInfo()
    {
        Bind();
        shownSpeed = -1;
        shownFrame = Time.frameCount;
        Show();
    }

    public void Close() => Hide();

    public void OnSetiing()
    {
        var ui = UIManager.Instance;
        if (ui && ui!.SettingPanel) ui.SettingPanel.SetInfo();
    }

    void Bind()
    {
        throttle = Of(btn_Throttle);
        reverse = Of(btn_Reverse);
        left = Of(btn_TurnLeft);
        right = Of(btn_TurnRight);
        handbrake = Of(btn_Handbrake);
    }

    static ButtonCarMove? Of(GameObject? go) => go ? go!.GetComponent<ButtonCarMove>() : null;

    static PlayerController? Player
    {
        get
        {
            var gc = GameController.Instance;
            return gc && gc!._playerController ? gc._playerController : null;
        }
    }

    /// <summary>Leaves the car: the character stands beside it, the HUD and the joystick come back.</summary>
    public void OutCar()
    {
        var p = Player;
        var seat = p ? p!.playerCar : PlayerCar.Current;
        if (!seat || !seat!.currentCar) return;
        var controller = seat.currentCar!;
        drivenCar = null;
        controller.ClearTouchControls();

        p!.gameObject.SetActive(true);
        p.ExitCar();
        p.State = PlayerState.None;

        var t = controller.transform;
        var at = t.position + t.right * CarSeat.ExitSide + Vector3.UnitY * CarSeat.ExitUp;
        if (p._playerInput) p._playerInput.Teleport(at);
        else p.transform.position = at;

        var cc = CameraController.Instance;
        if (cc) cc!.SetCamera(CameraType.C_Player, p.transform, 0f, -1f);

        var ui = UIManager.Instance!;
        if (ui.InGamePanel)
        {
            ui.InGamePanel.Show();
            // The car is right beside the character: it can be taken again at once.
            if (ui.InGamePanel.CarBtn && p.currentCar) ui.InGamePanel.CarBtn!.SetActive(true);
        }
        ui.SetEnableJoystick();
        Close();
        if (cc && cc!.Gun) cc.Gun!.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsVisible) return;
        if (throttle is null && btn_Throttle) Bind();
        // Escape opens and closes settings from the car as it does on foot.
        if (Input.GetKeyDown(Key.Escape))
        {
            var settings = UIManager.Instance ? UIManager.Instance!.SettingPanel : null;
            if (settings)
            {
                if (settings!.IsVisible) settings.Close();
                else OnSetiing();
            }
        }
        var seat = PlayerCar.Current;
        var controller = seat ? seat!.currentCar : null;
        if (controller) drivenCar = controller;
        if (!controller)
        {
            // Without a car from the start there is nothing to do; a car that went (the map was
            // left, it was deleted) leaves nothing to drive.
            if (drivenCar is null) return;
            drivenCar = null;
            ReleaseKeys();
            // The character comes back (unseen until the next map if this one is being left) with its gun.
            if (Player is { } p && p.State == PlayerState.OnCar)
            {
                p.State = PlayerState.None;
                p.gameObject.SetActive(true);
            }
            var gunHolder = CameraController.Instance;
            if (gunHolder && gunHolder!.Gun) gunHolder.Gun!.SetActive(true);
            Close();
            return;
        }
        bool live = Time.timeScale > 0f;
        var pad = new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
        Hold(throttle, live && (ControlBindings.Held(ControlBindings.Throttle) || Input.GetKey(Key.Up) || Input.GetAxis(GamepadAxis.RightTrigger) >= DesktopControls.TriggerPressed));
        Hold(reverse, live && (ControlBindings.Held(ControlBindings.Reverse) || Input.GetKey(Key.Down) || Input.GetAxis(GamepadAxis.LeftTrigger) >= DesktopControls.TriggerPressed));
        Hold(left, live && (ControlBindings.Held(ControlBindings.SteerLeft) || Input.GetKey(Key.Left) || pad.X <= -StickDeadZone));
        Hold(right, live && (ControlBindings.Held(ControlBindings.SteerRight) || Input.GetKey(Key.Right) || pad.X >= StickDeadZone));
        Hold(handbrake, live && (ControlBindings.Held(ControlBindings.Handbrake) || Input.GetButton(GamepadButton.South)));

        // The key that got the player in must not take them straight out again.
        if (live && Time.frameCount != shownFrame && (ControlBindings.Pressed(ControlBindings.EnterCar) || Input.GetButtonDown(GamepadButton.North))) { OutCar(); return; }

        // The chase view eases round behind the car unless the player is turning it.
        var cc = CameraController.Instance;
        var rig = cc ? cc!.CameraBase as CameraPlayer : null;
        if (cc && !(rig && rig!.isSelect)) cc!.RotateFollowTarget();

        if (speedText)
        {
            int kmh = (int)MathF.Round(MathF.Abs(controller!.ForwardSpeed) * 3.6f);
            if (kmh != shownSpeed)
            {
                shownSpeed = kmh;
                speedText!.text = SpeedLabel(kmh);
            }
        }
    }

    static readonly string[] speedLabels = BuildLabels();

    static string[] BuildLabels()
    {
        var a = new string[400];
        for (int i = 0; i < a.Length; i++) a[i] = i + " km/h";
        return a;
    }

    static string SpeedLabel(int kmh) => kmh < speedLabels.Length ? speedLabels[kmh] : kmh + " km/h";

    static void Hold(ButtonCarMove? b, bool held)
    {
        if (b) b!.SetKeyHeld(held);
    }

    void ReleaseKeys()
    {
        Hold(throttle, false); Hold(reverse, false); Hold(left, false); Hold(right, false); Hold(handbrake, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseKeys();
    }
}
