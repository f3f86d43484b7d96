namespace Corvane.Core.Runtime.EventManager;

/// <summary>Base of every event raised on the bus.</summary>
public class GameEvent { }

public interface IEventHandler
{
    void SubscribeEvents();
    void UnsubscribeEvents();
}

/// <summary>
/// Process-wide typed publish/subscribe. Handlers are keyed by the exact event class; a
/// handler for a base class is not called for derived events.
/// </summary>
/// <remarks>
/// A thousand bots listen to the same shot event and come and go all the time, so handlers sit
/// in plain lists: subscribing, raising and unsubscribing allocate nothing once a list has grown.
/// </remarks>
public sealed class EventManager
{
    public delegate void EventDelegate<T>(T e) where T : GameEvent;

    static EventManager? instance;

    public static EventManager Instance => instance ??= new EventManager();

    readonly Dictionary<Type, Handlers> handlers = new();
    // Any equal delegate finds the subscribed one, which the lists hold by reference.
    readonly Dictionary<Delegate, Delegate> delegateLookup = new();
    long clock;

    public int DelegateLookupCount => delegateLookup.Count;

    public void AddListener<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (delegateLookup.ContainsKey(del)) return;
        delegateLookup[del] = del;
        if (!handlers.TryGetValue(typeof(T), out var list)) handlers[typeof(T)] = list = new Handlers<T>(this);
        ((Handlers<T>)list).Add(del);
    }

    public void RemoveListener<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (!delegateLookup.Remove(del, out var subscribed)) return;
        if (handlers.TryGetValue(typeof(T), out var list)) ((Handlers<T>)list).Remove((EventDelegate<T>)subscribed);
    }

    public void Raise(GameEvent e)
    {
        if (handlers.TryGetValue(e.GetType(), out var list)) list.Raise(e);
    }

    /// <summary>A raise under way finishes with the handlers it began with.</summary>
    public void RemoveAllListener()
    {
        handlers.Clear();
        delegateLookup.Clear();
    }

    abstract class Handlers
    {
        public abstract void Raise(GameEvent e);
    }

    /// <summary>
    /// The handlers of one class in subscription order. A raise calls the handlers that stood
    /// when it began: one removed meanwhile is still called by it and skipped by later raises,
    /// and its slot is dropped once no raise is running.
    /// </summary>
    sealed class Handlers<T>(EventManager owner) : Handlers where T : GameEvent
    {
        struct Slot
        {
            public EventDelegate<T> handler;
            /// <summary>Clock reading at removal; 0 while subscribed.</summary>
            public long removedAt;
        }

        readonly List<Slot> slots = new();
        int raising;
        bool hasRemoved;

        public void Add(EventDelegate<T> handler) => slots.Add(new Slot { handler = handler });

        public void Remove(EventDelegate<T> handler)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                var s = slots[i];
                if (!ReferenceEquals(s.handler, handler) || s.removedAt != 0) continue;
                if (raising == 0)
                {
                    slots.RemoveAt(i);
                    return;
                }
                s.removedAt = ++owner.clock;
                slots[i] = s;
                hasRemoved = true;
                return;
            }
        }

        public override void Raise(GameEvent e)
        {
            var typed = (T)e;
            long began = ++owner.clock;
            int count = slots.Count;
            raising++;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var s = slots[i];
                    if (s.removedAt == 0 || s.removedAt > began) s.handler(typed);
                }
            }
            finally
            {
                if (--raising == 0 && hasRemoved) Compact();
            }
        }

        void Compact()
        {
            hasRemoved = false;
            int kept = 0;
            for (int i = 0; i < slots.Count; i++)
                if (slots[i].removedAt == 0) slots[kept++] = slots[i];
            slots.RemoveRange(kept, slots.Count - kept);
        }
    }
}
