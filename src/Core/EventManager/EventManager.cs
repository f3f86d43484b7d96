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
public sealed class EventManager
{
    public delegate void EventDelegate<T>(T e) where T : GameEvent;
    delegate void EventDelegate(GameEvent e);

    static EventManager? instance;

    public static EventManager Instance => instance ??= new EventManager();

    // Combined handlers are immutable delegates, so a raise calls the list as it stood when it began.
    readonly Dictionary<Type, EventDelegate> delegates = new();
    readonly Dictionary<Delegate, EventDelegate> delegateLookup = new();

    public int DelegateLookupCount => delegateLookup.Count;

    public void AddListener<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (delegateLookup.ContainsKey(del)) return;
        EventDelegate wrapper = e => del((T)e);
        delegateLookup[del] = wrapper;
        delegates[typeof(T)] = delegates.TryGetValue(typeof(T), out var existing)
            ? (EventDelegate)Delegate.Combine(existing, wrapper)
            : wrapper;
    }

    public void RemoveListener<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (!delegateLookup.TryGetValue(del, out var wrapper)) return;
        if (delegates.TryGetValue(typeof(T), out var existing))
        {
            var rest = (EventDelegate?)Delegate.Remove(existing, wrapper);
            if (rest is null) delegates.Remove(typeof(T));
            else delegates[typeof(T)] = rest;
        }
        delegateLookup.Remove(del);
    }

    public void Raise(GameEvent e)
    {
        if (delegates.TryGetValue(e.GetType(), out var handlers)) handlers(e);
    }

    public void RemoveAllListener()
    {
        delegates.Clear();
        delegateLookup.Clear();
    }
}
