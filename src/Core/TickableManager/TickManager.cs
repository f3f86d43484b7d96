using Chasefield.Engine;
using Corvane.Core.Runtime.Singletons;

namespace Corvane.Core.Runtime.TickableManager;

/// <summary>Something the tick manager calls every frame and every physics step.</summary>
public interface ITickable
{
    int GetId();
    void OnTickableEnabled();
    void OnTickableDisabled();
    void OnTickableUpdated(float dt);
    void OnTickableFixedUpdated(float dt);
    void SetListIndex(int index);
    int GetListIndex();
}

/// <summary>
/// One dispatcher for the per-frame work of every bot, soldier, projectile and the player,
/// called in registration order.
/// </summary>
[Singleton("UpdateManager", true)]
[DefaultExecutionOrder(-4997)]
public sealed class TickManager : Singleton<TickManager>
{
    public const int GroupCapacity = 1000;
    public const int ListCapacity = 500;

    Dictionary<int, List<ITickable>> tickableDict = null!;
    List<int> keyList = null!;
    List<ITickable> tickableList = null!;

    public Dictionary<int, List<ITickable>> TickableDict => tickableDict;
    public List<ITickable> TickableList => tickableList;
    public IReadOnlyList<int> KeyList => keyList;

    protected override void Init()
    {
        keyList = new List<int>(GroupCapacity);
        tickableDict = new Dictionary<int, List<ITickable>>(GroupCapacity);
        tickableList = new List<ITickable>(GroupCapacity);
    }

    public void AddTickable(ITickable tickable)
    {
        int key = tickable.GetId();
        if (!tickableDict.TryGetValue(key, out var list))
        {
            list = new List<ITickable>(ListCapacity);
            tickableDict.Add(key, list);
            keyList.Add(key);
        }
        list.Add(tickable);
        tickable.SetListIndex(list.Count - 1);
    }

    public void RemoveTickable(ITickable tickable)
    {
        if (tickableDict.TryGetValue(tickable.GetId(), out var list)) list.Remove(tickable);
    }

    protected override void Update() => Walk(Time.deltaTime, false);

    protected override void FixedUpdate() => Walk(Time.fixedDeltaTime, true);

    // Indexes the live lists and re-reads their lengths each step: entries added during the
    // walk are called in it, and an entry that slides into the current slot waits a frame.
    void Walk(float dt, bool fixedStep)
    {
        for (int i = 0; i < keyList.Count; i++)
        {
            var list = tickableDict[keyList[i]];
            if (list.Count == 0) continue;
            for (int j = 0; j < list.Count; j++)
            {
                if (fixedStep) list[j].OnTickableFixedUpdated(dt);
                else list[j].OnTickableUpdated(dt);
            }
        }
    }
}

/// <summary>A behaviour that registers with the tick manager while it is enabled.</summary>
public abstract class TickableBehaviour : MonoBehaviour, ITickable
{
    static readonly int GroupId = typeof(TickableBehaviour).GetHashCode();

    public bool isAdded;
    public int listIndex;

    public void SetListIndex(int index) => listIndex = index;
    public int GetListIndex() => listIndex;

    public virtual void OnTickableDisabled()
    {
        if (!isAdded) return;
        TickManager.Instance!.RemoveTickable(this);
        isAdded = false;
    }

    public virtual void OnTickableEnabled()
    {
        TickManager.Instance!.AddTickable(this);
        isAdded = true;
    }

    public virtual void OnTickableUpdated(float dt) { }
    public virtual void OnTickableFixedUpdated(float dt) { }

    public int GetId() => GroupId;

    protected sealed override void OnEnable() => OnTickableEnabled();
    protected sealed override void OnDisable() => OnTickableDisabled();
}
