using Corvane.Core.Runtime.EventManager;

// The game's own events. Raisers fill the fields before raising; handlers read them during the
// call only, since some raisers reuse one event object.

/// <summary>The player took damage; <see cref="NewHealth"/> is what is left, never below 0.</summary>
public sealed class PlayerHit : GameEvent
{
    public float NewHealth;

    public PlayerHit(float newHealth) { NewHealth = newHealth; }
}

/// <summary>The player's hit points reached 0.</summary>
public sealed class PlayerDie : GameEvent { }

/// <summary>The held gun's rounds left and its magazine size.</summary>
public sealed class GunStateChanged : GameEvent
{
    public int CurrentAmmo;
    public int MaxAmmo;

    public GunStateChanged(int currentAmmo, int maxAmmo)
    {
        CurrentAmmo = currentAmmo;
        MaxAmmo = maxAmmo;
    }
}

/// <summary>A placed object is being deleted.</summary>
public sealed class DestroyObjEvent : GameEvent
{
    public ObjProcess ObjDestroy;

    public DestroyObjEvent(ObjProcess objProcess) { ObjDestroy = objProcess; }
}

/// <summary>A soldier kind was chosen; <see cref="IsFromReward"/> when a map pickup just unlocked it.</summary>
public sealed class SelectSoldierEvent : GameEvent
{
    public AllyType Soldier;
    public bool IsFromReward;
}

/// <summary>A bot kind was chosen in the catalogue.</summary>
public sealed class SelectEnemyEvent : GameEvent
{
    public EnemyType enemyType;
    public bool IsFromReward;
}

/// <summary>A car was chosen in the catalogue.</summary>
public sealed class SelectCarEvent : GameEvent
{
    public Cars carType;
    public bool IsFromReward;
}

/// <summary>A tab of the spawn catalogue was selected.</summary>
public sealed class SelectTabSpawnEvent : GameEvent
{
    public SpawnSandBoxType SpawnSandBoxSelectType;
}

/// <summary>A bot or soldier was hit: every one not yet hunting starts to.</summary>
public sealed class ShotEvent : GameEvent { }

/// <summary>The player has collected more than two free guns.</summary>
public sealed class FreeGunLimitReachedEvent : GameEvent { }

/// <summary>A gun pickup was collected.</summary>
public sealed class GunRewardCollectedEvent : GameEvent { }

/// <summary>A jetpack pickup was collected.</summary>
public sealed class JetpackCollectedEvent : GameEvent { }

/// <summary>The free jetpacks collected reached the pickup's limit.</summary>
public sealed class FreeJetPackLimitReachedEvent : GameEvent { }

/// <summary>Has a listener but nothing raises it.</summary>
public sealed class RewardRunEvent : GameEvent { }

/// <summary>Has listeners but nothing raises it.</summary>
public sealed class StopFindEvent : GameEvent { }
