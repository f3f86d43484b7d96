namespace Chasefield.Game.Tests.Cameras;

/// <summary>The car's own chase rig: the offset it starts with, eased on the physics step, looking at the car.</summary>
public sealed class CameraFollowCarTests
{
    [Fact]
    public void It_keeps_its_starting_offset_behind_a_moving_car_and_looks_at_it()
    {
        var world = World.Reset();
        var car = new GameObject("car").transform;
        car.position = new Vector3(10, 0, 10);
        var cam = new GameObject("chase");
        cam.transform.position = new Vector3(10, 3, 2);
        var follow = cam.AddComponent<CameraFollowCar>();
        follow.carTransform = car;
        world.RunFrame(0.02f);
        Assert.Equal(new Vector3(0, 3, -8), follow.absoluteInitCameraPosition);

        // The car drives off along +x; the rig trails it with the same offset once it has caught up.
        for (int i = 0; i < 300; i++)
        {
            car.position += new Vector3(0.05f, 0, 0);
            world.RunFrame(0.02f);
        }
        var lag = cam.transform.position - (car.position + follow.absoluteInitCameraPosition);
        Assert.True(lag.Length() < 1.5f, $"the rig lags {lag}");
        var facing = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        var toCar = Vector3.Normalize(car.position - cam.transform.position);
        Assert.True(Vector3.Dot(facing, toCar) > 0.95f, "the rig looks at the car");

        // Without a car it simply stays put.
        follow.carTransform = null;
        var at = cam.transform.position;
        world.RunFrames(20, 0.02f);
        Assert.Equal(at, cam.transform.position);
    }
}
