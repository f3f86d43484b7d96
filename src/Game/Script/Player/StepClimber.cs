/// <summary>
/// Lifts the player over low steps: three probe pairs (ahead and both diagonals) where it walks;
/// a riser that blocks a lower probe but not the upper one raises the body a little each step.
/// </summary>
public static class StepClimber
{
    public static void Climb(PlayerVirualInput input, Vector3 heading, float dt)
    {
        var self = input.this_tran;
        if (self is null || !input.stepRayLower || !input.stepRayUpper) return;
        if (heading == Vector3.Zero) return;
        // The body lags behind a turn; the probes look where it walks already.
        var pivot = input.stepRayLower.parent;
        if (pivot is not null && pivot != self) pivot.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        var frame = pivot ?? self;
        Probe(input, frame.forward, ref input.hitLower, ref input.hitUpper, dt);
        Probe(input, frame.TransformDirection(new Vector3(1.5f, 0f, 1f)), ref input.hitLower45, ref input.hitUpper45, dt);
        Probe(input, frame.TransformDirection(new Vector3(-1.5f, 0f, 1f)), ref input.hitLowerMinus45, ref input.hitUpperMinus45, dt);
    }

    static void Probe(PlayerVirualInput input, Vector3 direction, ref RaycastHit lower, ref RaycastHit upper, float dt)
    {
        if (!Physics.Raycast(input.stepRayLower.position, direction, out lower, input.distanceLower, input.stepLayers, QueryTriggerInteraction.Ignore)) return;
        // Only a riser is a step; a ramp's face is walked up by the floor-following move.
        if (MathF.Abs(lower.normal.Y) >= 0.5f) return;
        if (Physics.Raycast(input.stepRayUpper.position, direction, out upper, input.distanceUp, input.stepLayers, QueryTriggerInteraction.Ignore)) return;
        input.rig.position += Vector3.UnitY * (input.stepSmooth * dt);
    }
}
