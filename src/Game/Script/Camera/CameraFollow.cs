/// <summary>A smoothing rig: eases toward a point in the target's space and turns to look at it.</summary>
public sealed class CameraFollow : CameraBase
{
    /// <summary>
    /// Taken through TransformPoint, so it turns and scales with the target.
    /// </summary>
    public Vector3 offset = new(0f, 3f, -6f);
    public Transform? target;
    public float translateSpeed = 6f;
    public float rotationSpeed = 5f;

    public override void SetInfo(Transform target, float size)
    {
        this.target = target;
        isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (!isActive || !target) return;
        var goal = target!.TransformPoint(offset);
        // Share of the remaining gap closed this step: 6 × 0.02 s gives 0.12. The clamp keeps a
        // long step from overshooting the goal.
        float k = MathUtil.Clamp01(translateSpeed * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, goal, k);
        var look = target.position - transform.position;
        // Within 0.0001 units of the target (the length is squared) no direction is usable, so the
        // rotation stays.
        if (look.LengthSquared() < 1e-8f) return;
        var want = MathUtil.LookRotation(look, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, MathUtil.Clamp01(rotationSpeed * Time.deltaTime));
    }
}
