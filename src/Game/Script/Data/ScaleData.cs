// Per-map sizes of placed bots and soldiers. Placement asks for the size of the kind it places on
// the current map; a pair without a row keeps the template's own size.

public sealed class RawEnemyScale
{
    public EnemyType EnemyType;
    public MapType MapType;
    public float x = 1f, y = 1f, z = 1f;
}

public sealed class RawEnemyScaleData
{
    public List<RawEnemyScale> rawEnemyScales = new();
}

public sealed class RawSoldierScale
{
    public AllyType AllyType;
    public MapType MapType;
    public float x = 1f, y = 1f, z = 1f;
}

public sealed class RawSoldierScaleData
{
    public List<RawSoldierScale> rawSoldierScales = new();
}

public sealed class EnemyScaleData
{
    public RawEnemyScaleData? rawEnemyScaleData;
    /// <summary>Built from the raw rows on the first lookup and kept; the rows never change in play.</summary>
    public Dictionary<(EnemyType, MapType), Vector3>? scaleDictionary;

    public EnemyScaleData() { }
    public EnemyScaleData(RawEnemyScaleData raw) { rawEnemyScaleData = raw; }

    public Vector3 GetScale(EnemyType enemyType, MapType mapType)
    {
        if (scaleDictionary is null)
        {
            scaleDictionary = new();
            // Later rows win, so a designer can override a size by appending a row.
            if (rawEnemyScaleData?.rawEnemyScales is { } rows)
                foreach (var r in rows) scaleDictionary[(r.EnemyType, r.MapType)] = new Vector3(r.x, r.y, r.z);
        }
        return scaleDictionary.TryGetValue((enemyType, mapType), out var s) ? s : Vector3.One;
    }
}

public sealed class SoldierScaleData
{
    public RawSoldierScaleData? rawSoldierScaleData;
    public Dictionary<(AllyType, MapType), Vector3>? scaleDictionary;

    public SoldierScaleData() { }
    public SoldierScaleData(RawSoldierScaleData raw) { rawSoldierScaleData = raw; }

    public Vector3 GetScale(AllyType allyType, MapType mapType)
    {
        if (scaleDictionary is null)
        {
            scaleDictionary = new();
            if (rawSoldierScaleData?.rawSoldierScales is { } rows)
                foreach (var r in rows) scaleDictionary[(r.AllyType, r.MapType)] = new Vector3(r.x, r.y, r.z);
        }
        return scaleDictionary.TryGetValue((allyType, mapType), out var s) ? s : Vector3.One;
    }
}
