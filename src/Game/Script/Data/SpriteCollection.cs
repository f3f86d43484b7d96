/// <summary>
/// Pictures of every gun, soldier, bot, car and map, keyed by value. Readers that find no picture
/// leave theirs unchanged.
/// </summary>
public sealed class SpriteCollection
{
    public SpriteMap<AllyType> allies;
    public SpriteMap<EnemyType> enemies;
    public SpriteMap<Cars> cars;
    public SpriteMap<MapType> maps;
    public SpriteMap<GunType> guns;

    /// <summary>An empty collection; pictures are added with the indexers.</summary>
    public SpriteCollection() : this(null, null, null, null, null) { }

    /// <summary>A collection whose pictures are made by the given functions on first lookup.</summary>
    public SpriteCollection(Func<AllyType, Sprite?>? allies, Func<EnemyType, Sprite?>? enemies,
        Func<Cars, Sprite?>? cars, Func<MapType, Sprite?>? maps, Func<GunType, Sprite?>? guns)
    {
        this.allies = new(allies);
        this.enemies = new(enemies);
        this.cars = new(cars);
        this.maps = new(maps);
        this.guns = new(guns);
    }
}

/// <summary>
/// A value-to-picture map that can make its pictures on first lookup, so start-up pays only for the
/// pictures a screen shows. A made picture is kept; a value the maker declines stays absent.
/// </summary>
public sealed class SpriteMap<TKey> where TKey : struct, Enum
{
    readonly Dictionary<TKey, Sprite> sprites = new();
    readonly HashSet<TKey> declined = new();
    readonly Func<TKey, Sprite?>? maker;

    public SpriteMap(Func<TKey, Sprite?>? maker = null) { this.maker = maker; }

    public bool TryGetValue(TKey key, out Sprite sprite)
    {
        if (sprites.TryGetValue(key, out sprite!)) return true;
        if (maker is null || declined.Contains(key)) return false;
        var made = maker(key);
        if (made is null) { declined.Add(key); return false; }
        sprites[key] = made;
        sprite = made;
        return true;
    }

    public bool ContainsKey(TKey key) => TryGetValue(key, out _);

    public Sprite this[TKey key]
    {
        get => TryGetValue(key, out var s) ? s : throw new KeyNotFoundException($"no picture for {typeof(TKey).Name} {key}");
        set { sprites[key] = value; declined.Remove(key); }
    }

    public bool Remove(TKey key)
    {
        declined.Add(key);
        return sprites.Remove(key);
    }
}
