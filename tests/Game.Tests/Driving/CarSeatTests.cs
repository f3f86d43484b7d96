/*
 * Follows the player into and out of a car by HUD button, car panel and keyboard, and checks that
 * everything that switches on entry switches back on exit: character, gun, joystick, panels and
 * camera. A car in reach becomes the player's currentCar, which the HUD button then uses to seat
 * them and the exit uses to place them. Actions are followed by a few frames because their effects
 * are read from the running game. Cases with no car, or with a car destroyed under the player,
 * must leave the game usable.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Driving;

/// <summary>Getting in and out of a car through the HUD button, the car panel and the keys.</summary>
public class CarSeatTests
{
    static UIManager Ui => UIManager.Instance!;

    /// <summary>A car of the pool parked beside the player's spawn on the test ground, heading +z.</summary>
    public static Car ParkBeside(PlayerStage s, Cars type = Cars.Car1, float side = 3.2f)
    {
        // The default 3.2 m to the side is within reach of the car button. The second that follows
        // lets the car settle and the game notice it.
        var car = GameManager.Instance!.Pool.InstantiateCar(type, s.Position + new Vector3(side, 0.05f, 0))!;
        car.transform.rotation = Quaternion.Identity;
        s.Seconds(1f);
        return car;
    }

    /// <summary>
    /// Needs a car in reach; without one the click changes nothing, as a test below shows.
    /// </summary>
    static void Enter(PlayerStage s)
    {
        Ui.InGamePanel.ClickItem();
        s.Game.Frames(2);
    }

    [Fact]
    public void The_car_button_seats_the_player_and_the_exit_puts_them_back_beside_the_car()
    {
        using var s = new PlayerStage();
        var car = ParkBeside(s);
        // Taken before entry so the same object can be checked after the exit. There may be no
        // gun, hence the guards around its checks.
        var gun = CameraController.Instance!.Gun;
        Assert.True(Ui.InGamePanel.CarBtn!.activeSelf, "the car in reach offers its button");
        Assert.True(car.outlined);
        // Being in reach is enough to set currentCar, before the button is pressed.
        Assert.Same(car.carController, s.Player.playerCar!.currentCar);

        Enter(s);
        Assert.True(car.IsJoin);
        Assert.Equal(PlayerState.OnCar, s.Player.State);
        Assert.False(s.Player.gameObject.activeSelf);
        Assert.False(Ui.InGamePanel.IsVisible);
        Assert.True(Ui.uiCarMove.IsVisible);
        if (gun) Assert.False(gun!.activeSelf);
        Assert.False(car.outlined, "a driven car is not outlined");
        Assert.False(Ui.moveJoystick.gameObject.activeSelf, "no walking stick while driving");
        Assert.Equal(CameraType.C_Car, CameraController.Instance!._cameraType);
        // The car's controller now holds the panel's own throttle button, which is why pressing
        // that button below moves this car.
        Assert.Same(Ui.uiCarMove.btn_Throttle, car.carController!.throttleButton);

        // Drive off with the panel's throttle held, as a finger would.
        var throttle = Ui.uiCarMove.btn_Throttle!.GetComponent<ButtonCarMove>()!;
        throttle.isPressed = true;
        s.Seconds(2f);
        throttle.isPressed = false;
        Assert.True(car.carController.ForwardSpeed > 3f, $"speed {car.carController.ForwardSpeed:F2}");
        // The car is stopped first, so the exit spot is measured from a car at rest; the input is
        // then cleared to let go of the brake.
        car.carController.SetInput(0f, 0f, brake: true);
        s.Seconds(2f);
        car.carController.ClearInput();

        Ui.uiCarMove.OutCar();
        s.Game.Frames(1);
        var t = car.transform;
        // Worked out from the car's pose after the drive, not from where it was parked: ExitSide
        // along its right and ExitUp above it. The 0.3 tolerance leaves room for movement during
        // the one frame since the exit.
        var expected = t.position + t.right * CarSeat.ExitSide + Vector3.UnitY * CarSeat.ExitUp;
        Assert.True(Vector3.Distance(expected, s.Position) < 0.3f, $"stood at {s.Position}, expected {expected}");
        Assert.True(s.Player.gameObject.activeSelf);
        Assert.Equal(PlayerState.None, s.Player.State);
        Assert.False(car.IsJoin);
        Assert.True(Ui.moveJoystick.gameObject.activeSelf, "the joystick is back");
        if (gun) Assert.True(gun!.activeSelf, "the gun shows again");
        Assert.True(Ui.InGamePanel.IsVisible);
        Assert.False(Ui.uiCarMove.IsVisible);
        Assert.True(Ui.InGamePanel.CarBtn!.activeSelf, "the car beside the player can be taken again");
        Assert.Equal(CameraType.C_Player, CameraController.Instance!._cameraType);
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void Exit_with_no_car_set_does_nothing_and_the_panel_stays()
    {
        using var s = new PlayerStage();
        // Opens the car panel directly, without seating anyone, so OutCar can be pressed with no
        // car behind it.
        Ui.uiCarMove.SetInfo();
        s.Game.Frames(2);
        var at = s.Position;
        // Cleared just before the exit, so OutCar finds nothing to leave; the panel must stay open
        // and the position must match exactly.
        s.Player.playerCar!.currentCar = null;
        Ui.uiCarMove.OutCar();
        s.Game.Frames(2);
        Assert.True(Ui.uiCarMove.IsVisible);
        Assert.Equal(at, s.Position);
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void The_car_button_with_no_car_in_reach_leaves_the_player_on_foot()
    {
        using var s = new PlayerStage();
        Ui.InGamePanel.ClickItem();
        s.Game.Frames(2);
        Assert.True(s.Player.gameObject.activeSelf);
        Assert.Equal(PlayerState.None, s.Player.State);
        Assert.False(Ui.uiCarMove.IsVisible);
    }

    [Fact]
    public void A_car_under_the_beam_is_outlined_from_afar_and_not_once_driven()
    {
        using var s = new PlayerStage();
        // About 42 m away on the diagonal and so out of reach, which leaves the beam as the only
        // reason for an outline.
        var far = GameManager.Instance!.Pool.InstantiateCar(Cars.Car2, s.Position + new Vector3(30, 0.05f, 30))!;
        var near = ParkBeside(s, Cars.Car3);
        Assert.False(far.outlined);
        far.SetTargetedByLaser(true);
        s.Game.Frames(1);
        Assert.True(far.outlined, "the beam lights a far car");
        far.SetTargetedByLaser(false);
        s.Game.Frames(1);
        Assert.False(far.outlined);

        Enter(s);
        // The flag is set on a car already being driven, and one frame later it must read false
        // again, not merely be hidden.
        near.SetTargetedByLaser(true);
        s.Game.Frames(1);
        Assert.False(near.outlined, "a driven car stays dark under the beam");
        Assert.False(near.isTargetedByLaser);
    }

    [Fact]
    public void E_gets_in_and_out_and_the_keys_hold_the_cars_buttons()
    {
        using var s = new PlayerStage();
        var car = ParkBeside(s);
        // Down for one frame and then up makes a single press; the extra frames let the seat
        // change finish.
        s.Key(Key.E, true); s.Game.Frames(1); s.Key(Key.E, false); s.Game.Frames(2);
        Assert.Equal(PlayerState.OnCar, s.Player.State);

        // Throttle and steering are held together, so the speed and the steering angle below come
        // from the same two seconds.
        s.Key(Key.W, true);
        s.Key(Key.A, true);
        s.Seconds(2f);
        Assert.True(car.carController!.ForwardSpeed > 3f, $"W: {car.carController.ForwardSpeed:F2} m/s");
        // Negative angles steer left, and wheel 0 has to be one of the wheels that steer.
        Assert.True(car.carController.wheels[0].steerAngle < -3f, "A steers left");
        s.Key(Key.W, false);
        s.Key(Key.A, false);
        s.Key(Key.Space, true);
        s.Seconds(3f);
        s.Key(Key.Space, false);
        // The absolute value also catches a car that rolls backwards after stopping.
        Assert.True(MathF.Abs(car.carController.ForwardSpeed) < 1f, "the handbrake stops it");

        // Escape pauses into settings from the car and back.
        s.Key(Key.Escape, true); s.Game.Frames(1); s.Key(Key.Escape, false); s.Game.Frames(2);
        Assert.True(Ui.SettingPanel.IsVisible);
        // Opening the settings freezes game time, and the second press must set it running again.
        Assert.Equal(0f, Time.timeScale);
        // Closing gets 20 frames where opening got 2, so the panel has time to disappear before it
        // is checked.
        s.Key(Key.Escape, true); s.Game.Frames(1); s.Key(Key.Escape, false); s.Game.Frames(20);
        Assert.False(Ui.SettingPanel.IsVisible);
        Assert.Equal(1f, Time.timeScale);

        // The same key gets the player out, which also shows that the trip through the settings
        // left them seated.
        s.Key(Key.E, true); s.Game.Frames(1); s.Key(Key.E, false); s.Game.Frames(2);
        Assert.Equal(PlayerState.None, s.Player.State);
        Assert.True(s.Player.gameObject.activeSelf);
    }

    [Fact]
    public void Leaving_the_map_while_driving_closes_the_car_panel()
    {
        using var s = new PlayerStage();
        var car = ParkBeside(s);
        Enter(s);
        // Destroying the car stands in for the map going away. Nobody presses the exit, so the
        // game itself must close the panel and bring the character back within three frames.
        Object.Destroy(car.gameObject);
        s.Game.Frames(3);
        Assert.False(Ui.uiCarMove.IsVisible);
        Assert.True(s.Player.gameObject.activeSelf, "the character is not left switched off");
        Assert.Equal(PlayerState.None, s.Player.State);
        var gun = CameraController.Instance!.Gun;
        if (gun) Assert.True(gun!.activeSelf);
        Assert.Equal(0, Debug.errorCount);
    }
}
