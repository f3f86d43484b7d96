/// <summary>The character's animation calls, in game terms.</summary>
public sealed class PlayerAnimator : MonoBehaviour
{
    public Animator? animator;
    /// <summary>The layer that raises and kicks the gun arm; silent while dead.</summary>
    public int gunLayer = 1;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void SetIdle()
    {
        if (!animator) return;
        // A death trigger left over must not knock the revived player down again.
        animator!.ResetTrigger(AnimatorParameters.DIE);
        animator.SetTrigger(AnimatorParameters.IDLE);
        if (gunLayer < animator.layerCount) animator.SetLayerWeight(gunLayer, 1f);
    }

    public void Run(bool isMove) => animator?.SetBool(AnimatorParameters.IS__RUN, isMove);

    public void Attack(bool state) => animator?.SetBool(AnimatorParameters.ATTACK, state);

    public void Shot() => animator?.SetTrigger(AnimatorParameters.SHOOT);

    public void Die()
    {
        if (!animator) return;
        animator!.ResetTrigger(AnimatorParameters.IDLE);
        animator.SetTrigger(AnimatorParameters.DIE);
        if (gunLayer < animator.layerCount) animator.SetLayerWeight(gunLayer, 0f);
    }

    public void Jump(bool isJump) => animator?.SetBool(AnimatorParameters.IS__JUMP, isJump);
}
