/// <summary>
/// A chase rig that keeps the offset it started with from its car and looks at it, easing both
/// on the physics step so it moves with the car rather than with the frame rate.
/// </summary>
public sealed class CameraFollowCar : MonoBehaviour
{
    public Transform? carTransform;
    public float followSpeed = 6f;
    public float lookSpeed = 5f;
    public Vector3 initialCameraPosition, initialCarPosition, absoluteInitCameraPosition;

    protected override void Start()
    {
        initialCameraPosition = transform.position;
        initialCarPosition = carTransform ? carTransform!.position : Vector3.Zero;
        absoluteInitCameraPosition = initialCameraPosition - initialCarPosition;
    }

    protected override void FixedUpdate()
    {
        if (!carTransform) return;
        float dt = Time.fixedDeltaTime;
        var car = carTransform!.position;
        var look = car - transform.position;
        if (look.LengthSquared() > 1e-8f)
        {
            var goal = MathUtil.LookRotation(look, Vector3.UnitY);
            transform.rotation = Quaternion.Slerp(transform.rotation, goal, MathUtil.Clamp01(lookSpeed * dt));
        }
        var target = car + absoluteInitCameraPosition;
        transform.position = Vector3.Lerp(transform.position, target, MathUtil.Clamp01(followSpeed * dt));
    }
}
