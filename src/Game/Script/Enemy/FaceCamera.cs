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
        transform.rotation = MathUtil.LookRotation(d, Vector3.UnitY);
    }
}
