/*
 * Drives test cars through the physics world and checks what a player would notice: top speed,
 * braking distance, sliding, holding on a slope, sleeping, righting after a roll, touch buttons
 * and kerbs. Most tests follow one order: lay the ground, place a car with VehicleRig, let the
 * springs settle for about a second, set the input, then step the world and read the controller.
 * Nothing moves between those calls, since the tests do the stepping themselves. The world is
 * static and shared, so it is reset before each case and again inside tests that run a scenario
 * twice.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps another test
/// of this collection from resetting or stepping the static world halfway through a drive.
/// </summary>
[Collection("World")]
public class VehicleControllerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with a
    /// reset world.
    /// </summary>
    public VehicleControllerTests() => World.Reset();

    /// <summary>
    /// Settings not named here keep the VehicleSettings defaults, including the brakeDeceleration
    /// that the braking test reads back.
    /// </summary>
    static VehicleSettings Tuned(float top, float force, float mass, float grip = 1.1f, VehicleDrive drive = VehicleDrive.Rear)
        => new() { topSpeed = top, engineForce = force, mass = mass, grip = grip, drive = drive };

    /// <summary>
    /// The rows spread the drive types and the force per mass: 5200 / 900 is about 5.8 m/s² for the
    /// city car, 11.2 for the sports car and 3.3 for the truck. The sports car takes the default
    /// rear drive.
    /// </summary>
    public static TheoryData<string, VehicleSettings> Kinds => new()
    {
        { "city car", Tuned(24f, 5200f, 900f, drive: VehicleDrive.Front) },
        { "sports car", Tuned(46f, 14000f, 1250f, 1.25f) },
        { "heavy truck", Tuned(20f, 14000f, 4200f, 0.95f, VehicleDrive.All) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Full_throttle_on_flat_ground_reaches_top_speed_and_no_more(string kind, VehicleSettings s)
    {
        VehicleRig.Ground();
        // The slab spans z from -2000 to 2000, so starting at -1500 leaves 3500 m. Even 60 s at
        // the sports car's 46 m/s uses only 2760 m of it.
        var car = VehicleRig.Car(new Vector3(0, 0.1f, -1500), s);
        VehicleRig.Seconds(1f);
        car.SetInput(1f, 0f);
        float fastest = 0f;
        // The condition is asked before each step, so it doubles as the sampler that keeps the
        // highest speed seen on the way up.
        float t = VehicleRig.Until(() => { fastest = MathF.Max(fastest, car.ForwardSpeed); return car.ForwardSpeed >= s.topSpeed * 0.95f; }, 60f);
        Assert.True(car.ForwardSpeed >= s.topSpeed * 0.95f, $"{kind}: {car.ForwardSpeed:F2} m/s after {t:F1} s, top {s.topSpeed}");
        // Full throttle stays on after the 95% mark, because an overshoot would only show later.
        // The 1% allowance lets a 46 m/s car touch 46.46.
        for (int i = 0; i < 500; i++) { VehicleRig.Steps(1); fastest = MathF.Max(fastest, car.ForwardSpeed); }
        Assert.True(fastest <= s.topSpeed * 1.01f, $"{kind}: reached {fastest:F2} m/s, top {s.topSpeed}");
        Assert.True(car.GroundedWheels == 4, $"{kind}: {car.GroundedWheels} wheels down at speed");
    }

    /// <summary>
    /// Returns with full throttle still set, so the caller has to give the next input. The wait
    /// ends after 60 s whether or not the speed was reached, and nothing is asserted here.
    /// </summary>
    static VehicleController AtSpeed(VehicleSettings s, float speed, out float startZ)
    {
        VehicleRig.Ground();
        var car = VehicleRig.Car(new Vector3(0, 0.1f, -1800), s);
        VehicleRig.Seconds(1f);
        car.SetInput(1f, 0f);
        VehicleRig.Until(() => car.ForwardSpeed >= speed, 60f);
        startZ = car.transform.position.Z;
        return car;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Braking_from_top_speed_stops_within_the_distance_the_brakes_promise(string kind, VehicleSettings s)
    {
        var car = AtSpeed(s, s.topSpeed * 0.95f, out _);
        // The measured speed is used instead of the requested one, so the promised distance fits
        // what the car was really doing when the brakes went on.
        float v0 = car.ForwardSpeed;
        float z0 = car.transform.position.Z;
        car.SetInput(0f, 0f, brake: true);
        float t = VehicleRig.Until(() => car.ForwardSpeed < 0.05f, 30f);
        float distance = car.transform.position.Z - z0;
        // Stopping distance under constant deceleration is v² / 2a. From 20 m/s at 10 m/s² that is
        // 20 m, and the test would accept up to 21 m.
        float promised = v0 * v0 / (2f * s.brakeDeceleration);
        Assert.True(car.ForwardSpeed < 0.05f, $"{kind}: still {car.ForwardSpeed:F2} m/s after {t:F1} s");
        Assert.True(distance <= promised * 1.05f, $"{kind}: stopped in {distance:F1} m, brakes promise {promised:F1} m");
        Assert.True(MathF.Abs(car.transform.position.X) < 0.5f, $"{kind}: pulled {car.transform.position.X:F2} m sideways while braking");
    }

    [Fact]
    public void A_handbrake_turn_makes_the_rear_slide_out_while_the_same_turn_without_it_grips()
    {
        float Slide(bool handbrake)
        {
            // The constructor resets only once per test, so without this the second run would
            // share its world with the first run's ground and car.
            World.Reset();
            var car = AtSpeed(new VehicleSettings(), 16f, out _);
            // Throttle is released and steering is full in both runs, which leaves the handbrake
            // as the only difference.
            car.SetInput(0f, 1f, handbrake: handbrake);
            float most = 0f;
            // The peak is kept because a slide can be over again by the last of the 50 steps.
            for (int i = 0; i < 50; i++) { VehicleRig.Steps(1); most = MathF.Max(most, MathF.Abs(car.LateralSpeed)); }
            // A dot product above 0.9 means the car's up axis is within about 26 degrees of
            // vertical.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, car.transform.rotation), Vector3.UnitY) > 0.9f, "the car tipped in the turn");
            return most;
        }
        float gripping = Slide(false), sliding = Slide(true);
        Assert.True(sliding > 2f, $"handbrake turn slid at {sliding:F2} m/s only");
        Assert.True(sliding > gripping * 1.5f, $"handbrake {sliding:F2} m/s against a plain turn's {gripping:F2} m/s");
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(15f, true)]
    [InlineData(15f, false)] // left alone: the parking hold keeps it too
    public void A_car_left_on_a_slope_holds(float degrees, bool handbrake)
    {
        VehicleRig.Ground(degrees);
        // Half-way up, nose uphill, wheels just above the surface.
        var rot = MathUtil.Euler(-degrees, 0, 0);
        // The offset is rotated together with the car, so 0.05 is measured along the slope's
        // normal and all four wheels start equally far from the surface.
        var car = VehicleRig.Car(Vector3.Transform(new Vector3(0, 0.05f, 0), rot), rotation: rot);
        car.SetInput(0f, 0f, handbrake: handbrake);
        // The springs get 1.5 s to settle first, so that their movement is not counted as
        // creeping.
        VehicleRig.Seconds(1.5f);
        var settled = car.transform.position;
        VehicleRig.Seconds(5f);
        Assert.True(Vector3.Distance(settled, car.transform.position) < 0.05f, $"crept from {settled} to {car.transform.position}");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void Parked_on_flat_ground_it_settles_without_sinking_and_goes_still()
    {
        VehicleRig.Ground();
        var car = VehicleRig.Car(new Vector3(0, 0.3f, 0));
        VehicleRig.Seconds(2f);
        var rest = car.transform.position;
        VehicleRig.Seconds(3f);
        Assert.True(Vector3.Distance(rest, car.transform.position) < 0.005f, $"moved from {rest} to {car.transform.position} at rest");
        // The springs hold the body up: the chassis box (0.4 above the origin) never reaches the ground.
        Assert.True(car.transform.position.Y > -0.2f, $"sank to {car.transform.position.Y}");
        // Sleep has to be confirmed before the throttle is applied, or the last check would not
        // prove that input wakes a sleeping body.
        Assert.True(car.Body!.IsSleeping(), $"a parked car should sleep: v {car.Body.velocity} w {car.Body.angularVelocity}");

        car.SetInput(1f, 0f);
        VehicleRig.Seconds(1f);
        Assert.True(car.ForwardSpeed > 1f, "a sleeping car wakes when driven");
    }

    [Theory]
    [InlineData(0f, 180f)]   // rolled onto its roof
    [InlineData(180f, 0f)]   // flipped end over end
    [InlineData(0f, 175f)]   // nearly on its roof, leaning
    public void A_car_dropped_on_its_roof_rights_itself(float pitch, float roll)
    {
        VehicleRig.Ground();
        var car = VehicleRig.Car(new Vector3(0, 2.5f, 0), rotation: MathUtil.Euler(pitch, 30, roll));
        VehicleRig.Seconds(1f);
        // Below 0.5 the car leans more than 60 degrees. This shows that it really lay down and had
        // not righted itself before the measured wait began.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, car.transform.rotation), Vector3.UnitY) < 0.5f, "the drop should leave it lying first");
        VehicleRig.Seconds(4f);
        var up = Vector3.Transform(Vector3.UnitY, car.transform.rotation);
        Assert.True(up.Y > 0.95f, $"still lies with up {up}");
        Assert.Equal(4, car.GroundedWheels);
        // One recovery exactly: the car must not need, or trigger, a second one.
        Assert.Equal(1, car.Recoveries);
    }

    [Fact]
    public void The_same_inputs_give_the_same_path()
    {
        List<Vector3> Drive()
        {
            World.Reset();
            VehicleRig.Ground();
            var car = VehicleRig.Car(new Vector3(0, 0.1f, 0));
            var path = new List<Vector3>();
            (float at, float throttle, float steer, bool hb)[] script = [(0.5f, 1f, 0f, false), (3f, 1f, 0.6f, false), (5f, 0.5f, -1f, true), (6f, -1f, 0f, false), (9f, 0f, 0f, false)];
            // Each script entry stays in force until the next one is due. The while loop applies
            // entries that fall due on the same step in order, so the last would win.
            int next = 0;
            for (int step = 0; step < 600; step++)
            {
                float t = step * Time.fixedDeltaTime;
                while (next < script.Length && t >= script[next].at) { var c = script[next++]; car.SetInput(c.throttle, c.steer, handbrake: c.hb); }
                VehicleRig.Steps(1);
                // Steps 0, 25 and so on to 575 give 24 points per run.
                if (step % 25 == 0) path.Add(car.transform.position);
            }
            return path;
        }
        var a = Drive();
        var b = Drive();
        // Two cars that never moved would also have equal paths, so the drive must first be shown
        // to cover ground.
        Assert.True(Vector3.Distance(a[0], a[^1]) > 20f, "the script should have driven somewhere");
        for (int i = 0; i < a.Count; i++) Scene.AssertNear(a[i], b[i], 1e-3f, $"point {i}");
    }

    /// <summary>
    /// Stands in for an on-screen button: the test sets the field, and the controller reads IsHeld.
    /// </summary>
    sealed class HeldButton : MonoBehaviour, IVehicleButton
    {
        public bool down;
        public bool IsHeld => down;
    }

    [Fact]
    public void Bound_buttons_drive_it_single_steps_nudge_it_and_unbinding_lets_go()
    {
        VehicleRig.Ground();
        var car = VehicleRig.Car(new Vector3(0, 0.1f, 0));
        var throttle = new GameObject("throttle").AddComponent<HeldButton>();
        var left = new GameObject("left").AddComponent<HeldButton>();
        car.throttleButton = throttle.gameObject;
        car.turnLeftButton = left.gameObject;
        car.SetupTouchControls();
        VehicleRig.Seconds(1f);

        car.AccelerateForward();
        VehicleRig.Steps(1);
        Assert.True(car.Body!.velocity.Z > 0.02f, "one step of throttle moves it");
        VehicleRig.Steps(5);
        // The single-step call must not latch, so the throttle is back at zero a few steps later.
        Assert.Equal(0f, car.Throttle);

        throttle.down = left.down = true;
        VehicleRig.Seconds(2f);
        Assert.True(car.ForwardSpeed > 3f, $"held throttle: {car.ForwardSpeed:F2} m/s");
        // VehicleRig adds the front left wheel first, so index 0 is a steered wheel, and left is
        // negative.
        Assert.True(car.wheels[0].steerAngle < -5f, $"held left: steer {car.wheels[0].steerAngle:F1}");

        // Both buttons are still held down here, so a throttle of zero can only come from the
        // unbinding.
        car.ClearTouchControls();
        VehicleRig.Steps(2);
        Assert.Equal(0f, car.Throttle);
        Assert.True(car.coasting, "rolling on without throttle is a coasting slow-down");
        float before = car.ForwardSpeed;
        VehicleRig.Seconds(1f);
        Assert.True(car.ForwardSpeed < before, "coasting slows it");
    }

    /// <summary>
    /// The input is a fraction of top speed. Torque starts at 0.75, peaks at 1 around 0.35 and is
    /// zero from 1 on. Values outside the range act like the nearest end: -0.2 gives the same 0.75
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(0.35f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.2f, 0.75f)]
    public void The_torque_curve_is_strong_low_down_and_gives_nothing_at_or_past_the_top(float fraction, float expected)
        => Scene.AssertNear(expected, VehicleController.TorqueCurve(fraction), 1e-4f);

    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(8f, 0f)]
    [InlineData(8f, 35f)]
    public void Mounting_a_kerb_jolts_the_car_but_never_throws_it_off_its_wheels(float speed, float angle)
    {
        VehicleRig.Ground();
        const float Kerb = 0.2f;
        // The box is 40 deep around z = 30 and 0.2 high, so its near edge is at z = 10 and its top
        // at y = 0.2.
        Scene.Box(new Vector3(0, Kerb * 0.5f, 30), new Vector3(200, Kerb, 40));
        var car = VehicleRig.Car(new Vector3(0, 0.1f, 0), rotation: MathUtil.Euler(0, angle, 0));
        VehicleRig.Seconds(1f);
        float restY = car.transform.position.Y;
        car.SetInput(1f, 0f);
        VehicleRig.Until(() => car.ForwardSpeed >= speed, 20f);
        float highest = float.MinValue;
        int airborneSteps = 0;
        for (int i = 0; i < 400; i++)
        {
            // Half throttle below the target speed and none above it keeps the car pushing over
            // the edge without racing away.
            car.SetInput(car.ForwardSpeed < speed ? 0.5f : 0f, 0f);
            VehicleRig.Steps(1);
            highest = MathF.Max(highest, car.transform.position.Y);
            if (car.GroundedWheels <= 1) airborneSteps++;
        }
        // Past z = 16 the whole car is on the kerb. Without this check a car stopped by the edge
        // would pass the height limits.
        Assert.True(car.transform.position.Z > 16f, $"did not get onto the kerb: {car.transform.position}");
        Assert.True(highest < restY + Kerb + 0.15f, $"thrown to {highest - restY - Kerb:F2} above its ride height");
        Assert.True(airborneSteps < 8, $"{airborneSteps} steps on one wheel or none");
        Assert.Equal(4, car.GroundedWheels);
    }
}
