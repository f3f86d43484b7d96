/// <summary>Keeps the camera behind and above its target, easing so it never jitters.</summary>
public sealed class FollowCamera : MonoBehaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 3.2f, -6.5f);
    public float lookHeight = 1.4f;
    public float sharpness = 10f;

    protected override void LateUpdate()
    {
        // An inactive target leaves the camera where it last stood.
        if (!target || !target!.gameObject.activeInHierarchy) return;
        var desired = target.position + Vector3.Transform(offset, target.rotation);
        // Exponential decay keeps the easing speed independent of frame rate: sharpness 10 at 1/60
        // s gives k ≈ 0.15. Unscaled time keeps it moving while timeScale is 0.
        float k = 1f - MathF.Exp(-sharpness * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, desired, k);
        transform.LookAt(target.position + Vector3.UnitY * lookHeight);
    }

    /// <summary>
    /// Skips the easing, and unlike LateUpdate also works while the target is inactive.
    /// </summary>
    public void SnapToTarget()
    {
        if (!target) return;
        transform.position = target!.position + Vector3.Transform(offset, target.rotation);
        transform.LookAt(target.position + Vector3.UnitY * lookHeight);
    }
}
