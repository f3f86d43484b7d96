/// <summary>Relays the attack animation's "Attack" event to the bot, which strikes if its cooldown allows.</summary>
public sealed class EveneAnimatorEvent : MonoBehaviour
{
    public const string EventName = "Attack";

    public EnemyController? Enemy;
    Animator? bound;
    Action? relay;

    public void Getnenemy() => Enemy = GetComponentInParent<EnemyController>();

    protected override void OnEnable()
    {
        relay ??= Attack;
        bound = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        bound?.On(EventName, relay);
    }

    protected override void OnDisable()
    {
        if (bound && relay is not null) bound!.Off(EventName, relay);
        bound = null;
    }

    public void Attack()
    {
        if (Enemy) Enemy!.Attack();
    }
}
