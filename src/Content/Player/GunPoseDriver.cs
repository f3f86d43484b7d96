namespace Chasefield.Content.Player;

/// <summary>
/// Keeps the figure's gun arm up while fire is held and kicks it on every round that leaves,
/// so automatic fire reads as firing rather than one twitch at the press.
/// </summary>
public sealed class GunPoseDriver : MonoBehaviour
{
    public PlayerController? player;
    public PlayerAnimator? figure;
    float seenShot = float.NegativeInfinity;
    bool aiming;

    protected override void Update()
    {
        if (!player || !figure) return;
        bool hold = player!.IsShoting && player.IsPlaying && player.currentSwitchType == SwitchType.Normal;
        if (hold != aiming)
        {
            aiming = hold;
            figure!.Attack(hold);
        }
        var gun = player.Gun;
        if (gun && gun!.lastShotTime != seenShot)
        {
            seenShot = gun.lastShotTime;
            figure!.Shot();
        }
    }
}
