/*
 * Runs a state machine that its owner drives: states come from AddState, Start enters the first,
 * and Update or FixUpdate passes dt to the current state's actions. SendEvent looks the event id
 * up in the current state's transitions and, on a match, ChangeToState runs the exit pass, swaps
 * the state fields and runs the enter pass before returning. Hooks go through ProcessStateAction,
 * which watches currentState so that actions may send events from inside a hook.
 */
namespace Corvane.Core.Runtime.FSM;

/// <summary>Which hook an action pass calls.</summary>
public enum StateActionType : byte
{
    OnEnter = 1,
    OnExit = 2,
    OnUpdate = 3,
    OnFixUpdate = 4,
    OnDestroy = 5,
}

public delegate void StateActionProcessor(FSMAction action);

/// <summary>
/// A small state machine: integer states, each with ordered actions and transitions keyed by
/// event id. It has no clock; its owner calls <see cref="Update"/>.
/// </summary>
public class FSM
{
    readonly string name;
    FSMState? currentState;
    FSMState? previousState;
    readonly Dictionary<int, FSMState> stateMap = new();

    public FSM(string name) { this.name = name; }

    public string Name => name;

    /// <summary>
    /// A duplicate id keeps the first state and returns null, so callers that chain on the result
    /// must check it.
    /// </summary>
    public FSMState? AddState(int name)
    {
        if (stateMap.ContainsKey(name))
        {
            Debug.LogWarning("The FSM already contains: " + name);
            return null;
        }
        var state = new FSMState(name, this);
        stateMap[name] = state;
        return state;
    }

    public void Start(int stateId)
    {
        if (!stateMap.TryGetValue(stateId, out var state))
        {
            Debug.LogWarning("The FSM doesn't contain: " + stateId);
            return;
        }
        // Uses the normal change, so starting a machine that already runs gives its current state
        // an exit pass first.
        ChangeToState(state);
    }

    // No same-state guard: changing to the current state runs its exit and enter passes again.
    public void ChangeToState(FSMState state)
    {
        // The exit pass runs while currentState is still the old state and the enter pass once it
        // is the new one; GetCurrentState in a hook and the switch check in ProcessStateAction
        // depend on that order.
        if (currentState is not null) ExitState(currentState);
        previousState = currentState;
        currentState = state;
        EnterState(currentState);
    }

    public void EnterState(FSMState state) => ProcessStateAction(state, StateActionType.OnEnter, 0f);

    internal void ExitState(FSMState state) => ProcessStateAction(state, StateActionType.OnExit, 0f);

    public void Update(float dt)
    {
        if (currentState is not null) ProcessStateAction(currentState, StateActionType.OnUpdate, dt);
    }

    public void FixUpdate(float dt)
    {
        if (currentState is not null) ProcessStateAction(currentState, StateActionType.OnFixUpdate, dt);
    }

    /// <summary>
    /// Runs the OnDestroy hooks of the current state alone, without an exit pass, and leaves
    /// currentState set.
    /// </summary>
    public void Destroy()
    {
        if (currentState is not null) ProcessStateAction(currentState, StateActionType.OnDestroy, 0f);
    }

    public void SendEvent(int eventId)
    {
        var destination = ResolveTransition(eventId);
        if (destination is not null) ChangeToState(destination);
        else Debug.LogWarning("The current state has no transition for event " + eventId);
    }

    internal FSMState? ResolveTransition(int eventId) => currentState?.GetTransition(eventId);

    /// <summary>
    /// Gives 0 before the first Start, so a state with id 0 can't be told from none.
    /// </summary>
    public int GetCurrentState() => currentState?.GetId() ?? 0;

    public int GetPreviousState() => previousState?.GetId() ?? 0;

    /// <summary>One pass over a state's actions; it stops as soon as an action switches the machine.</summary>
    internal void ProcessStateAction(FSMState state, StateActionType actionType, float dt)
    {
        var actions = state.GetActions();
        if (actions.Count == 0) return;
        var started = currentState;
        for (int i = 0; i < actions.Count; i++)
        {
            // If the second of three actions sends an event that changes state, the third is
            // skipped, since the machine has already moved on. The check is by reference, so a
            // change back into the same state lets the pass continue.
            if (!ReferenceEquals(currentState, started)) return;
            var a = actions[i];
            switch (actionType)
            {
                case StateActionType.OnEnter: a.OnEnter(); break;
                case StateActionType.OnExit: a.OnExit(); break;
                case StateActionType.OnUpdate: a.OnUpdate(dt); break;
                case StateActionType.OnFixUpdate: a.OnFixUpdate(dt); break;
                case StateActionType.OnDestroy: a.OnDestroy(); break;
            }
        }
    }
}

public class FSMState
{
    readonly int id;
    readonly FSM owner;
    readonly Dictionary<int, FSMState> transitionMap = new();
    readonly List<FSMAction> actions = new();

    internal FSMState(int id, FSM owner)
    {
        this.id = id;
        this.owner = owner;
    }

    public FSM Owner => owner;

    public void AddTransition(int id, FSMState destinationState)
    {
        // The first destination for an event id stays; a repeat is logged and dropped.
        if (transitionMap.ContainsKey(id))
        {
            Debug.LogError(string.Format("state {0} already contains transition for {1}", this.id, id));
            return;
        }
        transitionMap[id] = destinationState;
    }

    public FSMState? GetTransition(int eventId) => transitionMap.TryGetValue(eventId, out var s) ? s : null;

    public void AddAction(FSMAction action)
    {
        if (actions.Contains(action))
        {
            Debug.LogWarning("This state already contains " + action.GetType().Name);
            return;
        }
        // An action built for another state draws a warning but is still added.
        if (!ReferenceEquals(action.GetOwner(), this)) Debug.LogWarning("This state doesn't own " + action.GetType().Name);
        actions.Add(action);
    }

    public List<FSMAction> GetActions() => actions;

    public void SendEvent(int eventId) => owner.SendEvent(eventId);

    public int GetId() => id;
}

/// <summary>Base of the actions a state runs; creating one attaches it to its state.</summary>
public class FSMAction
{
    readonly FSMState owner;

    public FSMAction(FSMState owner)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        // Must follow the assignment, because AddAction compares GetOwner with the state. The body
        // of a derived constructor has not run yet at this point.
        owner.AddAction(this);
    }

    public FSMState GetOwner() => owner;

    public virtual void OnEnter() { }
    public virtual void OnUpdate(float dt) { }
    public virtual void OnFixUpdate(float dt) { }
    public virtual void OnExit() { }
    public virtual void OnDestroy() { }
}
