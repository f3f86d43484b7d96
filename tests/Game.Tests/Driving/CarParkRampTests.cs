/*
 * Seats the player through the HUD button, holds the panel's throttle until the car is past the
 * ramp, then brakes and checks that it rests level on the first deck with all four wheels down.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Driving;

/// <summary>Driving up the car park's first ramp, seated through the HUD like a player.</summary>
public class CarParkRampTests
{
    /// <summary>
    /// Storey is the deck height the final position is compared with; RampX lines the car up with
    /// the ramp.
    /// </summary>
    const float Storey = 4.2f, RampX = 47.3f;

    [Theory]
    [InlineData(Cars.Car1)]
    [InlineData(Cars.Car8)]
    public void A_seated_player_drives_up_the_ramp_onto_the_first_deck(Cars type)
    {
        using var s = new PlayerStage(MapType.CarPark);
        var car = GameManager.Instance!.Pool.InstantiateCar(type, new Vector3(RampX, 0.1f, -22f))!;
        car.transform.rotation = Quaternion.Identity; // facing up the ramp (+z)
        // The player stands 3.2 m to the side, close enough for the car button to show.
        s.Input.Teleport(new Vector3(RampX - 3.2f, 0.1f, -22f));
        s.Seconds(1f);
        Assert.True(UIManager.Instance!.InGamePanel.CarBtn!.activeSelf, "the car should be in reach");
        UIManager.Instance.InGamePanel.ClickItem();
        s.Game.Frames(2);
        Assert.Equal(PlayerState.OnCar, s.Player.State);

        var c = car.carController!;
        var gas = UIManager.Instance.uiCarMove.btn_Throttle!.GetComponent<ButtonCarMove>()!;
        gas.isPressed = true;
        // Gas is held until z 19 or for at most 900 frames, so a stalled car ends the loop and
        // fails below.
        for (int i = 0; i < 60 * 15 && car.transform.position.Z < 19f; i++) s.Game.Frames(1);
        gas.isPressed = false;
        c.SetInput(0f, 0f, brake: true);
        s.Seconds(3f);

        var p = car.transform.position;
        Assert.True(p.Z >= 16f, $"{type} stalled on the ramp at {p}");
        // With a storey of 4.2, the car's origin must be above 3.9.
        Assert.True(p.Y > Storey - 0.3f, $"{type} ended at height {p.Y:F2}, below the first deck");
        Assert.Equal(4, c.GroundedWheels);
        Assert.True(Vector3.Transform(Vector3.UnitY, car.transform.rotation).Y > 0.95f, "level on the deck");
        Assert.Equal(0, Debug.errorCount);
    }
}
