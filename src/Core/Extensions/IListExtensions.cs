namespace Corvane.Core.Runtime.Extensions;

/// <summary>List helpers; the random ones draw from the shared random generator and allocate nothing.</summary>
public static class IListExtensions
{
    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list is null || list.Count == 0;

    /// <summary>Uniform in-place shuffle: every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T>? ts)
    {
        if (ts is null) return;
        int count = ts.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int r = Random.Range(i, count);
            (ts[i], ts[r]) = (ts[r], ts[i]);
        }
    }

    /// <summary>
    /// Draws elements until one meets the condition or <paramref name="randomCountMax"/> draws are
    /// made (at least one); returns the last one drawn either way. Default for a missing or empty list.
    /// </summary>
    public static T? GetRandomItemInList<T>(this IList<T>? itemList, int randomCountMax, Func<T, bool> selectCondition)
    {
        ArgumentNullException.ThrowIfNull(selectCondition);
        if (itemList is null || itemList.Count == 0) return default;
        T item;
        int draws = 0;
        do
        {
            item = itemList[Random.Range(0, itemList.Count)];
            draws++;
        }
        while (!selectCondition(item) && draws < randomCountMax);
        return item;
    }

    /// <summary>Appends every element of <paramref name="addedList"/> in order, duplicates included.</summary>
    public static void AddRangeNoDuplicate<T>(this IList<T> itemList, IList<T> addedList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        ArgumentNullException.ThrowIfNull(addedList);
        int count = addedList.Count;
        for (int i = 0; i < count; i++) itemList.Add(addedList[i]);
    }

    /// <summary>Appends, in order, each element the list does not hold at that moment.</summary>
    public static void AddRangeNoDuplicate2<T>(this IList<T> itemList, IList<T> addedList)
    {
        ArgumentNullException.ThrowIfNull(itemList);
        ArgumentNullException.ThrowIfNull(addedList);
        int count = addedList.Count;
        for (int i = 0; i < count; i++)
        {
            var item = addedList[i];
            if (!itemList.Contains(item)) itemList.Add(item);
        }
    }

    /// <summary>
    /// Appends <paramref name="value"/>, first dropping the oldest element once the list holds
    /// <paramref name="maximumListCount"/>: kept up, it holds the latest values in arrival order.
    /// </summary>
    public static void AddValueToList(this List<int>? itemList, int maximumListCount, bool isAddList, int value)
    {
        if (!isAddList || itemList is null) return;
        if (itemList.Count >= maximumListCount && itemList.Count > 0) itemList.RemoveAt(0);
        itemList.Add(value);
    }
}
