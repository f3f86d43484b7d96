/*
 * Drives the pooled cars on a flat strip and holds them to their own table rows: mass, top speed,
 * stopping distance and the damage of a hit. OnStrip builds the strip, places a car and lets it
 * settle; the tests then set the controller's input and step the game frame by frame. Input stays
 * in force until it is set again, so one SetInput call covers a whole run. Loops have a frame cap,
 * so a car that never reaches its goal fails an assertion instead of hanging the test.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Driving;

/// <summary>Every shipped car, as its template and table row make it, driven on a long flat strip.</summary>
public class CarHandlingTests
{
    /// <summary>
    /// Centre line of the strip, and the x that sideways drift is measured from.
    /// </summary>
    const float X = 60f;

    public static TheoryData<Cars> AllCars => new(Enum.GetValues<Cars>());

    /// <summary>A 3 km strip along +z, clear of the player on the test ground, and the car at its start.</summary>
    static (Car car, RawCarSandBox row) OnStrip(PlayerStage s, Cars type)
    {
        // Centred at z 1400 and 3000 long, the strip runs from -100 to 2900, so a car starting at
        // -80 has 20 m behind it. Its top face lies at y = 0, which lets heights be read as
        // clearance.
        PlayerStage.Block(new Vector3(X, -0.5f, 1400), new Vector3(40, 1, 3000), name: "strip");
        var car = GameManager.Instance!.Pool.InstantiateCar(type, new Vector3(X, 0.1f, -80))!;
        car.transform.rotation = Quaternion.Identity;
        // The car is placed 0.1 above the strip and needs this time to drop and come to rest on
        // its wheels.
        s.Seconds(1.5f);
        return (car, car.Row!);
    }

    /// <summary>
    /// Height of the car's own up axis: 1 when level, 0 on its side, negative when overturned. The
    /// 0.98 used below allows a tilt of about 11 degrees.
    /// </summary>
    static float Up(Car car) => Vector3.Transform(Vector3.UnitY, car.transform.rotation).Y;

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Each_car_reaches_its_top_speed_and_no_more_and_stops_within_its_table_distance(Cars type)
    {
        using var s = new PlayerStage();
        var (car, row) = OnStrip(s, type);
        var c = car.carController!;
        Assert.Equal(row.Mass, c.Body!.mass);
        Assert.Equal(4, c.GroundedWheels);

        c.SetInput(1f, 0f);
        float fastest = 0f;
        for (int i = 0; i < 60 * 50 && c.ForwardSpeed < row.TopSpeed * 0.95f; i++) { s.Game.Frames(1); fastest = MathF.Max(fastest, c.ForwardSpeed); }
        Assert.True(c.ForwardSpeed >= row.TopSpeed * 0.95f, $"{type}: {c.ForwardSpeed:F1} of {row.TopSpeed} m/s");
        // Full throttle goes on for 180 more frames, so an overshoot after the 95% mark still
        // lands in fastest.
        for (int i = 0; i < 180; i++) { s.Game.Frames(1); fastest = MathF.Max(fastest, c.ForwardSpeed); }
        Assert.True(fastest <= row.TopSpeed * 1.01f, $"{type}: {fastest:F2} m/s past its top {row.TopSpeed}");
        Assert.True(Up(car) > 0.98f && c.GroundedWheels == 4, $"{type}: not flat on its wheels at speed");

        // Braking starts from the speed reached above, and the distance is taken along z only;
        // drift in x has its own check below.
        float z0 = car.transform.position.Z;
        c.SetInput(0f, 0f, brake: true);
        for (int i = 0; i < 60 * 20 && c.ForwardSpeed > 0.05f; i++) s.Game.Frames(1);
        float distance = car.transform.position.Z - z0;
        Assert.True(c.ForwardSpeed <= 0.05f, $"{type}: still rolling at {c.ForwardSpeed:F2}");
        Assert.True(distance <= row.StopDistance, $"{type}: stopped in {distance:F1} m, the table allows {row.StopDistance}");
        Assert.True(MathF.Abs(car.transform.position.X - X) < 1f, $"{type}: wandered {car.transform.position.X - X:F2} m sideways");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Each_car_stands_still_on_its_springs_without_sinking_or_shaking(Cars type)
    {
        using var s = new PlayerStage();
        var (car, _) = OnStrip(s, type);
        // Added to the settling time in OnStrip, so the rest position is taken only once the
        // springs have calmed.
        s.Seconds(1f);
        var rest = car.transform.position;
        var box = car.GetComponent<BoxCollider>()!;
        s.Seconds(2f);
        Assert.True(Vector3.Distance(rest, car.transform.position) < 0.01f, $"{type}: moved {Vector3.Distance(rest, car.transform.position):F3} at rest");
        // The box centre is an offset from the car's origin. With the origin at 0, a centre of 0.8
        // and a height of 1.2, the underside is at 0.2. The offset is not rotated, which suits a
        // car standing level.
        float underside = car.transform.position.Y + box.center.Y - box.size.Y * 0.5f;
        Assert.True(underside > 0.05f, $"{type}: body sits {underside:F2} above the ground");
    }

    [Fact]
    public void The_cars_differ_from_each_other()
    {
        using var s = new PlayerStage();
        var rows = GameManager.Instance!.RawCarSandBoxData.rawCarSandBoxs;
        Assert.Equal(14, rows.Select(r => (r.Mass, r.TopSpeed, r.EngineForce)).Distinct().Count());
        var sizes = Enum.GetValues<Cars>().Select(t =>
        {
            // Spaced 15 m apart by enum value, so that the cars do not spawn inside each other.
            var car = GameManager.Instance!.Pool.InstantiateCar(t, new Vector3((int)t * 15f, 0.1f, 40))!;
            return car.GetComponent<BoxCollider>()!.size;
        }).ToList();
        Assert.Equal(14, sizes.Distinct().Count());
    }

    /// <summary>
    /// The two speeds must lie on either side of the hit speed in the table for Car2; a table
    /// change that crosses 3 or 15 breaks a case.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(15f, true)]
    public void A_hit_above_the_tables_speed_hurts_a_bot_a_slower_one_only_shoves_it_aside(float speed, bool hurts)
    {
        using var s = new PlayerStage();
        var (car, row) = OnStrip(s, Cars.Car2);
        var c = car.carController!;
        // Far enough ahead to reach the speed on the way.
        float botZ = car.transform.position.Z + 12f + speed * 3f;
        // The bot stands on the car's own line, 21 m ahead for the 3 m/s case and 57 m ahead for
        // 15 m/s.
        var bot = GameManager.Instance!.Pool.InstantiateEnemy(EnemyType.OldSandBoxEnemy2, new Vector3(X, 0, botZ))!.GetComponent<BotDamageDealer>()!;
        s.Game.Frames(5);
        // Health is read after a few frames, once the bot has had time to start up, and before the
        // car moves.
        float hp = bot.hpCur;

        c.SetInput(1f, 0f);
        for (int i = 0; i < 60 * 20 && c.ForwardSpeed < speed; i++) s.Game.Frames(1);
        // Hold that speed up to the bot.
        for (int i = 0; i < 60 * 40 && car.transform.position.Z < botZ - 2f; i++)
        {
            // Throttle of 0.6 below the target and none above it keeps the speed close to the
            // target without braking. The last input stays set after the loop and carries the car
            // on past the bot.
            c.SetInput(c.ForwardSpeed < speed ? 0.6f : 0f, 0f);
            s.Game.Frames(1);
        }
        s.Seconds(1f);
        Assert.True(car.transform.position.Z > botZ + 1f, $"the car did not get past the bot: car {car.transform.position}, bot {bot.transform.position}");
        // Expects the damage of exactly one hit, so a car that hurt the bot twice while passing
        // would fail.
        Assert.Equal(hurts ? hp - row.HitDamage : hp, bot.hpCur);
        Assert.True(MathF.Abs(bot.transform.position.X - X) > 0.5f, $"the bot was not shoved aside: {bot.transform.position}");
    }
}
