/// <summary>Animator parameter ids shared by the player, bots and soldiers, hashed once.</summary>
public static class AnimatorParameters
{
    /// <summary>
    /// Each text must match the parameter's spelling in the animator controller, case included,
    /// because the hash is taken from the text and not from the field name.
    /// </summary>
    public static readonly int IS__RUN = Animator.StringToHash("is_run");
    public static readonly int IS__JUMP = Animator.StringToHash("is_jump");
    public static readonly int MOVE = Animator.StringToHash("move");
    public static readonly int IS_SHOT = Animator.StringToHash("is_shot");
    public static readonly int DIE = Animator.StringToHash("die");
    public static readonly int IDLE = Animator.StringToHash("idle");
    /// <summary>
    /// Set as a bool by PlayerAnimator.Attack, while its Shot fires the SHOOT trigger instead.
    /// </summary>
    public static readonly int ATTACK = Animator.StringToHash("is_attack");
    public static readonly int STATE_IDLE = Animator.StringToHash("state_idle");
    public const string SHOOT_TRIGGER = "Shoot";
    public static readonly int SHOOT = Animator.StringToHash(SHOOT_TRIGGER);
}
