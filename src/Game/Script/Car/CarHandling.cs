/// <summary>Turns a car's data row into the vehicle controller's settings.</summary>
public static class CarHandling
{
    public const float Gravity = 9.81f;
    /// <summary>The brakes aim this much short of the table's stop distance, so drag and a late press still fit in it.</summary>
    const float StopMargin = 0.9f;

    public static float BrakeDeceleration(RawCarSandBox row)
        => row.TopSpeed * row.TopSpeed / (2f * MathF.Max(0.1f, row.StopDistance) * StopMargin);

    public static VehicleSettings Settings(RawCarSandBox row) => new()
    {
        mass = row.Mass,
        engineForce = row.EngineForce,
        topSpeed = row.TopSpeed,
        reverseTopSpeed = row.ReverseSpeed,
        drive = row.Drive,
        brakeDeceleration = BrakeDeceleration(row),
        grip = row.Grip,
        maxSteerAngle = row.Steer,
        suspensionHz = row.Suspension,
        suspensionDamping = row.Damping,
        // Drag grows with the engine so every car can still reach the top speed the table gives it.
        airDrag = 0.05f * row.EngineForce / (row.TopSpeed * row.TopSpeed),
        // Heavy, slow vehicles change gear less often.
        gears = row.TopSpeed > 35f ? 6 : row.Mass > 3000f ? 4 : 5,
    };
}
