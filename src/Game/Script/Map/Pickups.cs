/// <summary>Bobs and turns a pickup's model so it catches the eye.</summary>
public sealed class PickupSpin : MonoBehaviour
{
    public Transform? model;
    public float turnSpeed = 90f;
    public float bobHeight = 0.18f;
    public float bobSpeed = 2.2f;
    public float baseHeight = 1.0f;
    float phase;

    /// <summary>
    /// A random starting angle keeps pickups enabled together from bobbing in step.
    /// </summary>
    protected override void OnEnable() => phase = Random.value * MathF.Tau;

    protected override void Update()
    {
        if (!model) return;
        phase += Time.deltaTime * bobSpeed;
        // With the defaults the height swings between 0.82 and 1.18; x and z are forced to 0,
        // overwriting any sideways offset.
        model!.localPosition = new Vector3(0, baseHeight + MathF.Sin(phase) * bobHeight, 0);
        model.Rotate(0f, turnSpeed * Time.deltaTime, 0f);
    }
}
