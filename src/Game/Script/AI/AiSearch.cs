/// <summary>The target sweep shared by bots and soldiers, and the reach rule.</summary>
public static class AiSearch
{
    public const float Radius = 50f;
    public const float Distance = 50f;
    /// <summary>Bots look for the player (7) and soldiers (9).</summary>
    public const int EnemyMask = (1 << Layers.Player) | (1 << Layers.Ally);
    /// <summary>Soldiers look for bots (8) only.</summary>
    public const int AllyMask = 1 << Layers.Enemy;
    public const int BufferSize = 3;

    /// <summary>A sphere of 50 swept 50 ahead, nearest hits first; writes at most the buffer's length.</summary>
    public static int Sweep(Transform self, RaycastHit[] results, int mask)
        => Physics.SphereCastNonAlloc(self.position, Radius, self.forward, results, Distance, mask, QueryTriggerInteraction.Ignore);

    /// <summary>The object a hit stands for (its body's object), or null when it is gone.</summary>
    public static Transform? HitObject(in RaycastHit hit)
    {
        var c = hit.collider;
        if (!c) return null;
        var t = hit.transform;
        return t ? t : null;
    }

    public static IDamageable? DamageableOf(Transform? t)
    {
        if (!t) return null;
        var d = t!.GetComponent<IDamageable>();
        return d is Object o && !o ? null : d;
    }

    /// <summary>Alive means present and not dead; a target destroyed since the last frame counts as lost.</summary>
    public static bool IsAlive(IDamageable? d) => d is not null && !(d is Object o && !o) && !d.IsDie();
}
