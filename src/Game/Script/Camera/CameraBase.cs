/// <summary>A camera rig the controller can point at a target.</summary>
public abstract class CameraBase : MonoBehaviour
{
    public bool isActive;

    public virtual void SetInfo(Transform target, float size) => isActive = true;

    public virtual void Rotate(bool state) { }

    /// <summary>Normal play or the build preview; rigs without a build pose ignore it.</summary>
    public virtual void State(CamState state) { }
}

public interface ICamera
{
    void SetInfo(Transform tran);
    void Rotate(bool state);
}
