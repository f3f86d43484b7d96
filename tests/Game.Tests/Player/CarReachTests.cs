/*
 * Checks which car the player can take while walking past two of them, by teleporting along X and
 * reading currentCar, seatCar, the outlines and the HUD's car button. The cars stand at x = 0 and
 * x = 4, so each stop puts a different set of them in reach.
 */
namespace Chasefield.Game.Tests.Player;

public class CarReachTests
{
    static Car PlaceCar(Cars type, Vector3 at)
    {
        var car = GameManager.Instance!.Pool.InstantiateCar(type, at)!;
        // The car is given a solid box resting on its origin, 2 wide and 4 long.
        var body = car.gameObject.AddComponent<BoxCollider>();
        body.size = new Vector3(2f, 1.5f, 4f);
        body.center = new Vector3(0f, 0.75f, 0f);
        return car;
    }

    [Fact]
    public void Walking_from_one_cars_reach_into_the_next_keeps_the_newer_one()
    {
        using var s = new PlayerStage();
        var button = UIManager.Instance!.InGamePanel.CarBtn!;
        var a = PlaceCar(Cars.Car1, new Vector3(0, 0, 0));
        var b = PlaceCar(Cars.Car2, new Vector3(4, 0, 0));
        void StandAt(float x)
        {
            s.Input.Teleport(new Vector3(x, 0, 0));
            // Reach is updated as frames run, so six of them pass before anything is read.
            s.Seconds(0.1f);
        }

        StandAt(-12f);
        Assert.False(button.activeSelf);

        StandAt(-3f); // A only
        Assert.Same(a, s.Player.currentCar);
        Assert.Same(a, s.Player.seatCar);
        Assert.True(a.outlined);
        Assert.True(button.activeSelf);

        StandAt(2f); // between the two: B comes into reach
        Assert.Same(b, s.Player.currentCar);
        Assert.True(a.outlined && b.outlined);

        // A is now 6.5 away and B only 2.5. Losing A empties seatCar but leaves currentCar on B,
        // so the two fields are not interchangeable.
        StandAt(6.5f); // A out of reach
        Assert.False(a.outlined);
        Assert.True(b.outlined);
        Assert.False(button.activeSelf);
        Assert.Null(s.Player.seatCar);
        Assert.Same(b, s.Player.currentCar);

        StandAt(14f);
        Assert.False(b.outlined);
        Assert.Null(s.Player.currentCar);
    }

    [Fact]
    public void Something_tagged_car_without_a_car_on_it_is_not_taken()
    {
        using var s = new PlayerStage();
        // The prop stands 3 units from the player's start, the distance at which a real car was
        // taken above.
        var prop = PlayerStage.Block(new Vector3(3, 0.5f, -10), Vector3.One, Layers.Default, "car-shaped prop");
        prop.gameObject.tag = Tags.Car;
        s.Seconds(0.2f);
        Assert.Null(s.Player.currentCar);
        Assert.False(UIManager.Instance!.InGamePanel.CarBtn!.activeSelf);
    }
}
