using System.Collections;

/// <summary>
/// Hands the corpses whose wait has ended back to their pools once the frame is drawn, where a
/// destroyed object would have been torn down: the units still being walked this frame keep
/// their order, and the corpse shows in its last frame as before.
/// </summary>
public sealed class UnitRecycler : MonoBehaviour
{
    static UnitRecycler? instance;
    static World? instanceWorld;
    static readonly WaitForEndOfFrame endOfFrame = new();

    // Room for a whole wave of corpses leaving on the same frame: a big fight would otherwise grow it mid-play.
    readonly List<UnitController> due = new(1024);
    bool running;

    public static int Pending => instance && ReferenceEquals(instanceWorld, World.Current) ? instance!.due.Count : 0;

    public static void Queue(UnitController unit)
    {
        if (unit.returnPending) return;
        unit.returnPending = true;
        Current().due.Add(unit);
    }

    /// <summary>Makes the recycler ahead of play, so the first death of a fight builds nothing.</summary>
    public static void Warm() => Current();

    static UnitRecycler Current()
    {
        if (!instance || !ReferenceEquals(instanceWorld, World.Current))
        {
            var go = new GameObject("UnitRecycler");
            DontDestroyOnLoad(go);
            instance = go.AddComponent<UnitRecycler>();
            instanceWorld = World.Current;
        }
        return instance!;
    }

    protected override void OnEnable()
    {
        if (running) return;
        running = true;
        StartCoroutine(Drain());
    }

    protected override void OnDisable() => running = false;

    IEnumerator Drain()
    {
        while (true)
        {
            yield return endOfFrame;
            // By index, re-reading the count: nothing should queue while draining, but if it does it waits for the next pass.
            int n = due.Count;
            for (int i = 0; i < n; i++)
            {
                try { due[i].FinishRemoval(); }
                catch (Exception e) { Debug.LogError("Removing a unit failed: " + e.Message); }
            }
            due.RemoveRange(0, n);
        }
    }
}
