/// <summary>Keeps a world-space label square to the view, facing the way the camera faces.</summary>
public sealed class CameraFoward : MonoBehaviour
{
    public Camera? main;

    protected override void Start() => main = Camera.main;

    protected override void Update()
    {
        if (!main) main = Camera.main;
        if (!main) return;
        transform.rotation = main!.transform.rotation;
    }
}
