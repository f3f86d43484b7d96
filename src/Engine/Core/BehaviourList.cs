/*
 * Keeps behaviours in an array that stays sorted, so a caller can walk it by index while hooks add
 * and remove entries. A walk runs BeginWalk, then indexes below WalkLength, then EndWalk. During
 * it, Remove only nulls a slot and Add only queues, so no index shifts; EndWalk then compacts and
 * inserts the queue.
 */
namespace Chasefield.Engine;

/// <summary>
/// Behaviours that take one kind of per-frame hook, kept sorted by execution order and then
/// by creation. Changes made while the list is being walked take effect after the walk.
/// </summary>
internal sealed class BehaviourList
{
    MonoBehaviour?[] items = new MonoBehaviour?[64];
    /// <summary>
    /// Slots in use, including the nulled ones that holes counts.
    /// </summary>
    int count;
    int holes;
    bool walking;
    readonly List<MonoBehaviour> pendingAdds = new();

    public int Count => count - holes + pendingAdds.Count;

    public void Add(MonoBehaviour b)
    {
        if (walking) { pendingAdds.Add(b); return; }
        Insert(b);
    }

    public void Remove(MonoBehaviour b)
    {
        int pi = pendingAdds.IndexOf(b);
        if (pi >= 0) { pendingAdds.RemoveAt(pi); return; }
        for (int i = count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], b)) continue;
            // The slot goes null at once, so a walker that has not reached it yet must skip nulls.
            items[i] = null;
            holes++;
            if (!walking) Compact();
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        pendingAdds.Clear();
    }

    public void BeginWalk() => walking = true;

    public int WalkLength => count;

    public MonoBehaviour? this[int i] => items[i];

    public void EndWalk()
    {
        walking = false;
        // Holes go first, because Insert dereferences each slot it probes.
        if (holes > 0) Compact();
        if (pendingAdds.Count > 0)
        {
            foreach (var b in pendingAdds) Insert(b);
            pendingAdds.Clear();
        }
    }

    void Insert(MonoBehaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        // Binary search for the first entry that sorts after b.
        int lo = 0, hi = count;
        // With orders 0, 0, 5, a newer 0 probes index 1, then 2, and lands at 2, behind its
        // equals.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid]!;
            if (m.executionOrder < b.executionOrder || (m.executionOrder == b.executionOrder && m.sequence < b.sequence)) lo = mid + 1;
            else hi = mid;
        }
        Array.Copy(items, lo, items, lo + 1, count - lo);
        items[lo] = b;
        count++;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is not null) items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
