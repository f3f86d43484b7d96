namespace Corvane.Core.Runtime.Utils;

public sealed class WeightedChance<T>
{
    public T Value;
    public int Weight;
    /// <summary>The weights up to and including this entry.</summary>
    public float AdjustedWeight;

    public WeightedChance(T value, int weight)
    {
        Value = value;
        Weight = weight;
    }
}

/// <summary>
/// Picks values with chances in proportion to their weights, from the shared random generator.
/// A pick walks the list and allocates nothing.
/// </summary>
public sealed class WeightedRandomizer<T>
{
    // Kept for callers that read it; seeding goes to the shared generator instead.
    public readonly int seed;
    readonly List<WeightedChance<T>> elementList;
    int totalWeight;

    public List<WeightedChance<T>> ElementList => elementList;
    public int TotalWeight => totalWeight;

    /// <summary>A non-zero seed reseeds the shared random generator: every later draw in the application changes.</summary>
    public WeightedRandomizer(int maxValue, int _seed)
    {
        elementList = new List<WeightedChance<T>>(Math.Max(0, maxValue));
        totalWeight = 0;
        if (_seed != 0) Random.InitState(_seed);
    }

    public void SetSeed(int seed) { }

    /// <summary>Empties the list; the total keeps its value until the next <see cref="AdjustWeight"/>.</summary>
    public void ClearElementList() => elementList.Clear();

    public void AddOrUpdateValue(T value, int weight)
    {
        var entry = TryGetValue(value);
        if (entry is not null) entry.Weight = weight;
        else elementList.Add(new WeightedChance<T>(value, weight));
        AdjustWeight();
    }

    public int GetWeight(T value) => TryGetValue(value)?.Weight ?? 0;

    public void AdjustWeight()
    {
        totalWeight = 0;
        for (int i = 0; i < elementList.Count; i++)
        {
            var entry = elementList[i];
            totalWeight += entry.Weight;
            entry.AdjustedWeight = totalWeight;
        }
    }

    public T? GetRandom() => PickAt(totalWeight <= 0 ? 0 : Random.Range(0, totalWeight));

    /// <summary>
    /// The value a draw of <paramref name="r"/> in [0, total) picks: the first entry whose running
    /// weight is above it. A weight-0 entry is never picked; nothing picked gives the default.
    /// </summary>
    public T? PickAt(int r)
    {
        for (int i = 0; i < elementList.Count; i++)
        {
            var entry = elementList[i];
            if (entry.AdjustedWeight > r) return entry.Value;
        }
        return default;
    }

    public WeightedChance<T>? TryGetValue(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < elementList.Count; i++)
            if (comparer.Equals(elementList[i].Value, value)) return elementList[i];
        return null;
    }
}
