namespace Corvane.Core.Runtime.Extensions;

public static class DictionaryExtenstions
{
    /// <summary>Adds the pair; false, changing nothing, when the key is present or missing.</summary>
    public static bool AddIfKeyNotPresent<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        if (key is null) return false;
        return dict.TryAdd(key, value);
    }

    /// <summary>Adds the pair or replaces the value stored under the key; a missing key does nothing.</summary>
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        if (key is null) return;
        dict[key] = value;
    }

    public static bool TryAddKey<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value) =>
        AddIfKeyNotPresent(dict, key, value);
}
