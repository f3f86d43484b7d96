/// <summary>
/// Sits on the player's reach volume and hands its overlaps to the controller. The volume has its
/// own object so its reports are not mixed up with those of the body's capsule.
/// </summary>
public sealed class PlayerReach : MonoBehaviour
{
    public PlayerController? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player) player!.OnReachEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (player) player!.OnReachExit(other);
    }
}
