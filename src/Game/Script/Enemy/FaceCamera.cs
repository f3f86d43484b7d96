/// <summary>Turns a flat cut-out about the vertical axis so its picture always faces the camera.</summary>
public sealed class FaceCamera : MonoBehaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (!cam) return;
        var d = transform.position - cam!.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        // The quad's picture side looks down -Z, so +Z points away from the viewer.
        var facing = MathUtil.LookRotation(d, Vector3.UnitY);
        // A bot tipping over (its death) rolls the picture in the view instead of being hidden by the turn.
        var parent = transform.parent;
        if (parent is not null)
        {
            float up = Math.Clamp(Vector3.Dot(parent.up, Vector3.UnitY), -1f, 1f);
            if (up < 0.9999f) facing *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Acos(up));
        }
        transform.rotation = facing;
    }
}
