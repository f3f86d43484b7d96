/// <summary>The player character: where it stands and whether it is playing.</summary>
public sealed class PlayerController : MonoBehaviour
{
    public bool IsPlaying { get; private set; }

    protected override void Start() => Reset();

    public void Reset()
    {
        IsPlaying = false;
    }

    public void StartGame(Vector3 pointStart)
    {
        transform.position = pointStart;
        gameObject.tag = Tags.Player;
        gameObject.layer = Layers.Player;
        IsPlaying = true;
    }
}
