/*
 * Checks that a car can be driven over a placed ramp: the player is set down beside the car, gets
 * in through the panel's button and holds the throttle. Both distance and height are checked, so
 * stopping short and driving round the ramp each fail.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Sandbox;

public class RampDriveTests
{
    [Fact]
    public void A_seated_player_drives_a_car_up_a_placed_ramp_and_off_its_end()
    {
        using var s = new PlayerStage();
        InstanceObjController.Instance!.PlaceDirect(PropKind.Ramp, new Vector3(0, 0, 12), 0f);
        var car = GameManager.Instance!.Pool.InstantiateCar(Cars.Car3, new Vector3(0, 0.1f, 0))!;
        car.transform.rotation = Quaternion.Identity; // facing the ramp's low lip (+z)
        s.Input.Teleport(new Vector3(-3.2f, 0.1f, 0));
        s.Seconds(1f);
        UIManager.Instance!.InGamePanel.ClickItem();
        s.Game.Frames(2);
        Assert.Equal(PlayerState.OnCar, s.Player.State);

        var gas = UIManager.Instance.uiCarMove.btn_Throttle!.GetComponent<ButtonCarMove>()!;
        gas.isPressed = true;
        float highest = 0f;
        // At most 720 frames, so a stuck car ends the loop and fails below. The ramp is centred on
        // z = 12, well before 22.
        for (int i = 0; i < 60 * 12 && car.transform.position.Z < 22f; i++)
        {
            s.Game.Frames(1);
            highest = MathF.Max(highest, car.transform.position.Y);
        }
        gas.isPressed = false;
        Assert.True(car.transform.position.Z >= 22f, $"stopped at {car.transform.position}");
        Assert.True(highest > 1.0f, $"never climbed: highest {highest:F2}");
        Assert.Equal(0, Debug.errorCount);
    }
}
