/// <summary>The gravity tool's own animation: a kick when it fires.</summary>
public sealed class GunGravityAnimator : MonoBehaviour
{
    public Animator? gunAnimator;

    public void Shot() => gunAnimator?.SetTrigger(AnimatorParameters.SHOOT);
}
