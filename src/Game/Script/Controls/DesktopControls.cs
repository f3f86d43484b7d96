using Chasefield.Engine.UI;
using Corvane.Core.Runtime.EventManager;

/// <summary>
/// Keyboard, mouse and gamepad for the player on a map: the keys drive the on-screen stick as a
/// thumb would, and every other control presses what the HUD's buttons press.
/// </summary>
// Before the tick manager, so the player reads this frame's keys rather than the last one's.
[DefaultExecutionOrder(-4998)]
public sealed class DesktopControls : MonoBehaviour
{
    public const float StickDeadZone = 0.2f;
    public const float TriggerPressed = 0.5f;

    public PlayerController? player;
    bool jumpHeld, mouseFiring, firing;

    static InGamePanel? Hud
    {
        get
        {
            var ui = UIManager.Instance;
            return ui && ui!.InGamePanel ? ui.InGamePanel : null;
        }
    }

    /// <summary>The jump control the keys press: the HUD's, so both share one jetpack tank.</summary>
    public JumpButton jump => Hud?.jump ?? spare;
    readonly JumpButton spare = new();

    static Joystick? Stick()
    {
        var ui = UIManager.Instance;
        return ui && ui!.moveJoystick ? ui.moveJoystick : null;
    }

    /// <summary>True when a press at <paramref name="screen"/> lands on the world: on no control, or only on the camera's look area.</summary>
    public static bool OnWorld(Vector2 screen)
    {
        if (!EventSystem.IsPointerOverGameObject()) return true;
        var top = EventSystem.RaycastTop(screen);
        if (top is null) return true;
        var ui = UIManager.Instance;
        var look = ui ? ui!.RotateCamPanel : null;
        return look && top.transform.IsChildOf(look!.transform);
    }

    /// <summary>Keys and the left stick as one pair of axes, y up.</summary>
    public static Vector2 MoveAxes()
    {
        float x = 0f, y = 0f;
        if (ControlBindings.Held(ControlBindings.MoveRight) || Input.GetKey(Key.Right)) x += 1f;
        if (ControlBindings.Held(ControlBindings.MoveLeft) || Input.GetKey(Key.Left)) x -= 1f;
        if (ControlBindings.Held(ControlBindings.MoveForward) || Input.GetKey(Key.Up)) y += 1f;
        if (ControlBindings.Held(ControlBindings.MoveBack) || Input.GetKey(Key.Down)) y -= 1f;
        var pad = new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
        if (pad.Length() >= StickDeadZone) { x += pad.X; y += pad.Y; }
        var axes = new Vector2(x, y);
        return axes.Length() > 1f ? Vector2.Normalize(axes) : axes;
    }

    /// <summary>
    /// Mouse-look runs only while playing, so the cursor is free on every panel; its key flips
    /// the saved choice.
    /// </summary>
    void UpdateMouseLook(bool playing)
    {
        var settings = Chasefield.Engine.Platform.PlayerSettings.Current;
        if (playing && ControlBindings.Pressed(ControlBindings.MouseLook))
        {
            settings.MouseLook = !settings.MouseLook;
            settings.Save();
            settings.NotifyChanged();
        }
        // Only once the view follows someone and the look area is up: a look begun earlier is lost.
        var cc = CameraController.Instance;
        var ui = UIManager.Instance;
        bool cameraReady = cc && cc!.CameraBase && cc.CameraBase.isActive
            && ui && ui!.RotateCamPanel && ui.RotateCamPanel.isActiveAndEnabled;
        bool want = playing && settings.MouseLook && cameraReady;
        // The look area lets go of a finger when it is hidden and shown again (a map starting);
        // lifting the mouse-look finger for a frame makes it take hold anew.
        if (want && TouchEmulation.MouseLook && ++mouseLookFrames > 2 && !ui!.RotateCamPanel.IsHeld) want = false;
        if (!want) mouseLookFrames = 0;
        TouchEmulation.MouseLook = want;
        TouchEmulation.InvertY = settings.InvertY;
    }

    int mouseLookFrames;

    protected override void OnDisable() => TouchEmulation.MouseLook = false;

    protected override void Update()
    {
        var stick = Stick();
        if (stick) stick!.SetKeyAxes(MoveAxes());

        var p = player;
        if (!p) return;
        var input = p!._playerInput;
        if (!input) return;
        var ui = UIManager.Instance;
        bool playing = input.enabled && p.gameObject.activeInHierarchy && Time.timeScale > 0f
            && ui && ui!.InGamePanel && ui.InGamePanel.IsVisible;
        UpdateMouseLook(playing);

        var hud = Hud;
        bool jumpNow = playing && (ControlBindings.Held(ControlBindings.Jump) || Input.GetButton(GamepadButton.South));
        if (jumpNow && !jumpHeld) jump.Press(input);
        else if (!jumpNow && jumpHeld) jump.Release(input);
        jumpHeld = jumpNow;
        // The HUD burns the tank each frame; without one the keys keep it going themselves.
        if (playing && !hud) jump.Tick(input, Time.deltaTime);

        // A prop's preview owns B, R, Escape and the mouse buttons while it runs.
        bool building = BuildKeys.Handle(playing);
        if (Input.GetMouseButtonDown(0) && OnWorld(Input.mousePosition) && !building) mouseFiring = true;
        if (!Input.GetMouseButton(0)) mouseFiring = false;
        bool fire = playing && !building && (mouseFiring || ControlBindings.Held(ControlBindings.Fire) || Input.GetAxis(GamepadAxis.RightTrigger) >= TriggerPressed);
        if (fire != firing)
        {
            firing = fire;
            // Only press and release: the gun times held fire. Through the HUD when it is up, so
            // the shot pose and the gravity tool's rules are the fire button's.
            if (hud && hud!.isActiveAndEnabled) hud.Onshot(fire);
            else p.OnShot(fire);
        }

        if (!playing) return;
        SandboxKeys.Handle();
        if (building) return;
        if (ControlBindings.Pressed(ControlBindings.Build) || Input.GetButtonDown(GamepadButton.West)) input.HandleAction();
        if (ControlBindings.Pressed(ControlBindings.DeleteMode))
        {
            if (input.isDeleteMode) input.SetSpawnMode(input.currentSpawnType);
            else input.SetDeleteMode();
        }
        if (ControlBindings.Pressed(ControlBindings.SwitchTool))
        {
            var next = p.currentSwitchType == SwitchType.Normal ? SwitchType.Gravity : SwitchType.Normal;
            // Through the HUD, so its selectors and fire control follow.
            if (hud) hud!.OnGunButtonClicked(next);
            else p.SwitchGun(next);
        }
        if (ControlBindings.Pressed(ControlBindings.Rotate) && hud) hud!.Rotate(BuildKeys.RotateStep);
        // The north button is the car button while a car is in reach, else the catalogue's.
        bool carInReach = hud && hud!.CarBtn && hud.CarBtn!.activeInHierarchy;
        if ((ControlBindings.Pressed(ControlBindings.Catalogue) || (Input.GetButtonDown(GamepadButton.North) && !carInReach)) && hud) hud!.ShowInventory();
        // In a car the car panel reads the keys; on foot the enter key is the HUD's car button.
        if ((ControlBindings.Pressed(ControlBindings.EnterCar) || Input.GetButtonDown(GamepadButton.North)) && carInReach) hud!.ClickItem();
    }
}
