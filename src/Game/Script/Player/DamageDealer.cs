/*
 * Keeps the player's health in hpCur, filled on Awake and again by SetInfo or the controller's
 * StartGame. TakeDamage lowers it, plays the hit sound and raises PlayerHit, and the hit that
 * empties it also raises PlayerDie and calls the controller's OnDie. At zero further hits return
 * early, so one death is announced once until health is refilled.
 */
using Corvane.Core.Runtime.EventManager;

/// <summary>The player's hit points. Attackers reach it through <see cref="IDamageable"/>.</summary>
public sealed class DamageDealer : MonoBehaviour, IDamageable
{
    public CapsuleCollider? Collider;
    /// <summary>Maximum hit points.</summary>
    public int hp = 100;
    public float hpCur;
    public PlayerController? player;

    protected override void Awake()
    {
        Collider ??= GetComponent<CapsuleCollider>();
        player ??= GetComponent<PlayerController>();
        hpCur = hp;
    }

    public void SetInfo() => hpCur = hp;

    /// <summary>The player has no hit cooldown, so <paramref name="ignoreCooldown"/> changes nothing.</summary>
    public void TakeDamage(int damage, bool ignoreCooldown)
    {
        if (player && player!.isInvulnerable)
        {
            Debug.Log("Player is invulnerable, ignoring damage.");
            return;
        }
        if (hpCur <= 0f) return;
        float left = hpCur - damage;
        // Clamped at zero: 30 damage at 20 health reports 0 to PlayerHit, not -10.
        hpCur = left > 0f ? left : 0f;
        if (SoundManager.Instance) SoundManager.Instance!.PlayMusic(MusicSoundType.hit);
        EventManager.Instance.Raise(new PlayerHit(hpCur));
        if (hpCur <= 0f)
        {
            EventManager.Instance.Raise(new PlayerDie());
            if (player) player!.OnDie();
        }
    }

    public bool IsDie() => hpCur <= 0f;

    public float GetCurrentHealth() => hpCur;

    public float radius => Collider ? Collider!.radius * transform.localScale.X : 0f;
}
