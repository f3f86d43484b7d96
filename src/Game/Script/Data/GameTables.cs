// Record tables of the game's content. Rows are plain data filled by the content loader; row i of
// each of the four record tables describes enumeration value i, so lookups by position and by
// search agree.

/// <summary>A row that describes one value of a content enumeration.</summary>
public interface IKindRow<TKind> where TKind : struct, Enum
{
    TKind Kind { get; }
}

/// <summary>One gun.</summary>
public sealed class RawRifleData : IKindRow<GunType>
{
    public GunType GunType;
    public BuyType BuyType;
    /// <summary>Magazine size.</summary>
    public int Ammo;
    /// <summary>Damage of one projectile hit.</summary>
    public int Damage;
    /// <summary>Launch impulse of a projectile.</summary>
    public int Speed;
    /// <summary>Shots per second; 0 or less means no pause between shots.</summary>
    public int FireRate;
    public int ReloadTime;
    public int GunName;

    GunType IKindRow<GunType>.Kind => GunType;
}

public sealed class RawRifleDataData
{
    public List<RawRifleData> rawRifleDatas = new();

    public RawRifleData? Find(GunType gunType) => DataLookup.First(rawRifleDatas, gunType);
}

/// <summary>The fighting numbers every bot and soldier kind has.</summary>
public abstract class RawUnitRow
{
    public BuyType BuyType;
    public int Hp;
    public int Damage;
    /// <summary>Navigation agent speed.</summary>
    public int Speed;
    /// <summary>Seconds between attacks.</summary>
    public int AttackCooldown;
}

/// <summary>One allied soldier kind.</summary>
public sealed class RawSoldier : RawUnitRow, IKindRow<AllyType>
{
    public AllyType AllyType;
    /// <summary>Rewarded videos needed to unlock it.</summary>
    public int CountVid;
    /// <summary>Show the videos-watched counter on its catalogue item.</summary>
    public bool DoubleVid;

    AllyType IKindRow<AllyType>.Kind => AllyType;
}

public sealed class RawSoldierData
{
    public List<RawSoldier> rawSoldiers = new();

    public RawSoldier? Find(AllyType allyType) => DataLookup.First(rawSoldiers, allyType);
}

/// <summary>One hostile bot kind.</summary>
public sealed class RawEnemySandBox : RawUnitRow, IKindRow<EnemyType>
{
    public EnemyType EnemyType;

    EnemyType IKindRow<EnemyType>.Kind => EnemyType;
}

public sealed class RawEnemySandBoxData
{
    public List<RawEnemySandBox> rawEnemySandBoxs = new();

    public RawEnemySandBox? Find(EnemyType enemyType) => DataLookup.First(rawEnemySandBoxs, enemyType);
}

/// <summary>One drivable car and how it handles.</summary>
public sealed class RawCarSandBox : IKindRow<Cars>
{
    public Cars Cars;
    public BuyType BuyType;
    public float Mass = 1200f;
    /// <summary>Peak force at the wheels, newtons.</summary>
    public float EngineForce = 7000f;
    /// <summary>Metres a second.</summary>
    public float TopSpeed = 30f;
    public float ReverseSpeed = 8f;
    /// <summary>Metres a full stop from top speed takes at most.</summary>
    public float StopDistance = 60f;
    public float Grip = 1.1f;
    /// <summary>Steering lock, degrees.</summary>
    public float Steer = 33f;
    /// <summary>Suspension natural frequency, hertz, and its damping ratio.</summary>
    public float Suspension = 1.6f;
    public float Damping = 0.45f;
    public VehicleDrive Drive = VehicleDrive.Rear;
    /// <summary>A bot or soldier struck at this closing speed (m/s) or faster takes <see cref="HitDamage"/>.</summary>
    public float HitSpeed = 6f;
    public int HitDamage = 30;

    Cars IKindRow<Cars>.Kind => Cars;
}

public sealed class RawCarSandBoxData
{
    public List<RawCarSandBox> rawCarSandBoxs = new();

    public RawCarSandBox? Find(Cars car) => DataLookup.First(rawCarSandBoxs, car);
}

/// <summary>Row search shared by the tables; a missing table or list finds nothing.</summary>
public static class DataLookup
{
    public static T? First<T>(List<T>? rows, Predicate<T> match) where T : class
    {
        if (rows is null) return null;
        foreach (var row in rows)
            if (row is not null && match(row)) return row;
        return null;
    }

    /// <summary>The first row of <paramref name="kind"/>; a lookup that makes no closure, for set-ups in play.</summary>
    public static TRow? First<TRow, TKind>(List<TRow>? rows, TKind kind) where TRow : class, IKindRow<TKind> where TKind : struct, Enum
    {
        if (rows is null) return null;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i] is { } r && EqualityComparer<TKind>.Default.Equals(r.Kind, kind)) return r;
        return null;
    }

    public static RawRifleData? Find(RawRifleDataData? table, GunType type) => table?.Find(type);
    public static RawSoldier? Find(RawSoldierData? table, AllyType type) => table?.Find(type);
    public static RawEnemySandBox? Find(RawEnemySandBoxData? table, EnemyType type) => table?.Find(type);
    public static RawCarSandBox? Find(RawCarSandBoxData? table, Cars type) => table?.Find(type);
}

/// <summary>
/// The fighting numbers a bot or soldier starts with. A kind without a row still fights, with
/// middling numbers; its attack pause is left to the behaviour (null here).
/// </summary>
public readonly record struct UnitStats(int Hp, int Damage, int Speed, int? AttackCooldown)
{
    public const int FallbackHp = 100;
    public const int FallbackDamage = 10;
    public const int FallbackSpeed = 5;

    public static UnitStats Fallback => new(FallbackHp, FallbackDamage, FallbackSpeed, null);

    public static UnitStats From(RawUnitRow? row)
        => row is null ? Fallback : new(row.Hp, row.Damage, row.Speed, row.AttackCooldown);
}
