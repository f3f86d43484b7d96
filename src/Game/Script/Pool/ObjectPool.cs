using Corvane.Core.Runtime.Pool;

/// <summary>
/// The templates of everything spawned at run time, and the one place that takes and hands back
/// instances. Projectiles (those of this pool and each gun's own), their impact sparks and the
/// damage popups are recycled: they come from pools warmed before play and go back to them, so a
/// shot allocates nothing. Bots and soldiers come from a pool per kind: one that dies goes back
/// once its corpse has been removed and comes out again reset, so a death allocates nothing;
/// deleting one or leaving the map destroys it. Cars and pickups are built when taken and
/// destroyed when they go.
/// </summary>
public sealed class ObjectPool
{
    public Template projectTile = null!;
    public Template DamageNumbers = null!;
    public Template DamageNumbersAlly = null!;
    public Template jetPackRewardControllers = null!;
    /// <summary>One bot template per <see cref="EnemyType"/>, at the index of its value.</summary>
    public List<Template> enemySandboxs = new();
    /// <summary>One soldier template per <see cref="AllyType"/>.</summary>
    public List<Template> botAICovers = new();
    /// <summary>One car template per <see cref="Cars"/> value.</summary>
    public List<Template> cars = new();
    /// <summary>One gun pickup template per <see cref="GunType"/>.</summary>
    public List<Template> gunRewardControllers = new();

    /// <summary>
    /// Fills the effect pools ahead of play: the damage numbers, the impact sparks and the rounds
    /// of every gun of the player's rig (as many as each gun can have out at once), so a fight's
    /// first shots and hits take from the pools instead of building mid-fight.
    /// </summary>
    public void WarmEffects(int popupsEach)
    {
        Warm(DamageNumbers, popupsEach);
        Warm(DamageNumbersAlly, popupsEach);
        SparkBursts.Warm();
        UnitRecycler.Warm();
        var gc = GameController.Instance;
        var gun = gc && gc!._playerController ? gc._playerController.Gun : null;
        var rows = GameManager.Instance ? GameManager.Instance!.RawRifleDataData?.rawRifleDatas : null;
        if (!gun || rows is null) return;
        for (int i = 0; i < gun!.projectilePrefabs.Count && i < rows.Count; i++)
            if (gun.projectilePrefabs[i] is { } template) Warm(template, ProjectTile.InFlightAtMost(rows[i]) + 1);
    }

    // Taking each copy once runs its first activation (which builds its label) now, not mid-fight.
    static void Warm(Template? template, int count)
    {
        var pool = FastPoolManager.GetPool(template, true);
        if (pool is null) return;
        // Taking pops what is cached before it builds, so take the whole count to reach it.
        if (pool.Cached >= count) return;
        var taken = new GameObject[count];
        for (int i = 0; i < taken.Length; i++) taken[i] = pool.FastInstantiate(Vector3.Zero, Quaternion.Identity, null);
        for (int i = 0; i < taken.Length; i++) pool.FastDestroy(taken[i]);
    }

    static T? Take<T>(Template? template, Vector3 position) where T : Component
    {
        var pool = FastPoolManager.GetPool(template, true);
        return pool?.FastInstantiate<T>(position, Quaternion.Identity, null);
    }

    static Template? At(List<Template> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    static void Return(Template? template, GameObject? go)
    {
        var pool = FastPoolManager.GetPool(template, true);
        pool?.FastDestroy(go);
    }

    public ProjectTile? InstantiateProjectile(Vector3 position) => ProjectTile.Take(projectTile, position);
    /// <summary>Hands the round back to the pool it was taken from.</summary>
    public void DestroyProjectile(ProjectTile projectile)
    {
        if (projectile) projectile.DestroyProjectile();
    }

    public Ally? InstantiateBot(AllyType botType, Vector3 position) => Take<Ally>(At(botAICovers, (int)botType), position);
    public void DestroyBot(AllyType botType, GameObject? obj) => Object.Destroy(obj);
    /// <summary>A soldier whose corpse has gone, back to the pool of its own kind; false when the kind has no template.</summary>
    public bool ReturnBot(Ally bot) => ReturnUnit(At(botAICovers, (int)bot.allyType), bot.gameObject);

    public EnemyController? InstantiateEnemy(EnemyType enemyType, Vector3 position) => Take<EnemyController>(At(enemySandboxs, (int)enemyType), position);
    public void DestroyEnemyAI(EnemyType enemyType, GameObject? obj) => Object.Destroy(obj);
    public bool ReturnEnemy(EnemyController enemy) => ReturnUnit(At(enemySandboxs, (int)enemy.enemyType), enemy.gameObject);

    // Deleting and leaving the map still destroy: only a death's removal recycles.
    static bool ReturnUnit(Template? template, GameObject go)
    {
        if (template is null || !FastPoolManager.Instance) return false;
        var pool = FastPoolManager.GetPool(template, true);
        if (pool is null) return false;
        pool.FastDestroy(go);
        return true;
    }

    public Car? InstantiateCar(Cars carType, Vector3 position) => Take<Car>(At(cars, (int)carType), position);
    public void DestroyCar(Cars carType, GameObject? obj) => Object.Destroy(obj);

    public GunRewardController? InstantiateGunReward(GunType gunType, Vector3 position) => Take<GunRewardController>(At(gunRewardControllers, (int)gunType), position);
    public void DestroyGunReward(GunType gunType, GameObject? obj) => Object.Destroy(obj);

    public DamagePopupExtension? InstantiateDamage(Vector3 position) => Take<DamagePopupExtension>(DamageNumbers, position);
    public void DestroyDamageText(GameObject? obj) => Return(DamageNumbers, obj);

    public JetPackRewardController? InstantiateJetPackReward(Vector3 position) => Take<JetPackRewardController>(jetPackRewardControllers, position);
    public void DestroyJetPackReward(GameObject? obj) => Object.Destroy(obj);

    public DamagePopupExtension? InstantiateDamageAlly(Vector3 position) => Take<DamagePopupExtension>(DamageNumbersAlly, position);
    public void DestroyDamageTextAlly(GameObject? obj) => Return(DamageNumbersAlly, obj);
}
