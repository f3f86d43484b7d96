// Per-map sizes of placed bots and soldiers. Placement asks for the size of the kind it places on
// the current map; a pair without a row keeps the template's own size.

/// <summary>A size on one map; the kind is the row's own.</summary>
public abstract class RawScaleRow
{
    public MapType MapType;
    public float x = 1f, y = 1f, z = 1f;

    public Vector3 Size => new(x, y, z);
}

public sealed class RawEnemyScale : RawScaleRow { public EnemyType EnemyType; }

public sealed class RawSoldierScale : RawScaleRow { public AllyType AllyType; }

public sealed class RawEnemyScaleData { public List<RawEnemyScale> rawEnemyScales = new(); }

public sealed class RawSoldierScaleData { public List<RawSoldierScale> rawSoldierScales = new(); }

/// <summary>
/// Sizes by (kind, map), built from the raw rows on the first lookup and kept; the rows never
/// change in play. Later rows win, so a designer can override a size by appending a row.
/// </summary>
public abstract class ScaleTable<TKind, TRow> where TKind : struct, Enum where TRow : RawScaleRow
{
    public Dictionary<(TKind, MapType), Vector3>? scaleDictionary;

    protected abstract List<TRow>? Rows { get; }
    protected abstract TKind KindOf(TRow row);

    public Vector3 GetScale(TKind kind, MapType mapType)
    {
        if (scaleDictionary is null)
        {
            scaleDictionary = new();
            if (Rows is { } rows)
                foreach (var r in rows) scaleDictionary[(KindOf(r), r.MapType)] = r.Size;
        }
        return scaleDictionary.TryGetValue((kind, mapType), out var s) ? s : Vector3.One;
    }
}

public sealed class EnemyScaleData : ScaleTable<EnemyType, RawEnemyScale>
{
    public RawEnemyScaleData? rawEnemyScaleData;

    public EnemyScaleData(RawEnemyScaleData? raw = null) => rawEnemyScaleData = raw;

    protected override List<RawEnemyScale>? Rows => rawEnemyScaleData?.rawEnemyScales;
    protected override EnemyType KindOf(RawEnemyScale r) => r.EnemyType;
}

public sealed class SoldierScaleData : ScaleTable<AllyType, RawSoldierScale>
{
    public RawSoldierScaleData? rawSoldierScaleData;

    public SoldierScaleData(RawSoldierScaleData? raw = null) => rawSoldierScaleData = raw;

    protected override List<RawSoldierScale>? Rows => rawSoldierScaleData?.rawSoldierScales;
    protected override AllyType KindOf(RawSoldierScale r) => r.AllyType;
}
