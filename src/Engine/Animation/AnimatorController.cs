/*
 * Describes a rig's animation as data: parameters, bone names, and layers holding states joined by
 * conditional transitions. The graph is built by calls on the controller, its layers, states and
 * transitions, and parameters must be added before conditions that name them, because
 * MakeCondition resolves each name to an index at once. The first animator to bind calls Seal,
 * which checks the layers and builds the bone masks; after that the building methods throw.
 * Nothing here plays: each Animator keeps its own values and times and only reads this graph.
 */
namespace Chasefield.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly int parameter;
    public readonly float threshold;
    /// <summary>
    /// The parameter's slot in each animator's value array, stored so that testing a condition each
    /// frame needs no dictionary lookup. It stays valid because parameters are only ever appended.
    /// </summary>
    internal readonly int index;

    internal AnimatorCondition(AnimatorConditionMode mode, int parameter, float threshold, int index)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        this.index = index;
    }
}

/// <summary>
/// The state graph of one kind of rig: parameters, bones, layers of states and transitions.
/// Built once and shared by every animator of that kind; it is read-only once an animator uses it.
/// </summary>
public sealed class AnimatorController
{
    internal readonly struct Parameter
    {
        public readonly string name;
        public readonly int hash;
        public readonly AnimatorControllerParameterType type;
        public readonly float defaultValue;

        public Parameter(string name, AnimatorControllerParameterType type, float defaultValue)
        {
            this.name = name;
            hash = Animator.StringToHash(name);
            this.type = type;
            this.defaultValue = defaultValue;
        }
    }

    public readonly string name;
    internal readonly List<Parameter> parameters = new();
    /// <summary>
    /// Maps a name hash to a position in parameters, which is also the position in an animator's
    /// values.
    /// </summary>
    internal readonly Dictionary<int, int> parameterIndex = new();
    internal readonly List<string> bones = new();
    readonly Dictionary<string, int> boneIndex = new();
    internal readonly List<AnimatorLayer> layers = new();
    internal bool sealedForUse;

    public AnimatorController(string name)
    {
        this.name = name;
        // Layer 0 exists from the start, so BaseLayer can be used without adding anything, but it
        // needs at least one state before Seal.
        layers.Add(new AnimatorLayer(this, "Base Layer", 1f, null));
    }

    public AnimatorLayer BaseLayer => layers[0];
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public IReadOnlyList<string> Bones => bones;
    public int ParameterCount => parameters.Count;

    public int AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorControllerParameterType.Float, defaultValue);
    public int AddInt(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimatorControllerParameterType.Int, defaultValue);
    /// <summary>
    /// Bools share the float storage of the other types, as 1 or 0.
    /// </summary>
    public int AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);
    public int AddTrigger(string parameter) => AddParameter(parameter, AnimatorControllerParameterType.Trigger, 0f);

    /// <summary>
    /// Returns the name's hash, not its index; it is the id the animator's setters and the int
    /// overloads of the conditions accept.
    /// </summary>
    public int AddParameter(string parameter, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ThrowIfSealed();
        var p = new Parameter(parameter, type, defaultValue);
        // The test is on the hash, so two different names that happened to share one would be
        // refused as well.
        if (parameterIndex.ContainsKey(p.hash)) throw new ArgumentException($"parameter '{parameter}' is already defined", nameof(parameter));
        // Must run before the Add below, while the count still equals the index the new entry will
        // get.
        parameterIndex[p.hash] = parameters.Count;
        parameters.Add(p);
        return p.hash;
    }

    public bool HasParameter(int hash) => parameterIndex.ContainsKey(hash);

    /// <summary>The index of a bone by name (the name of a transform under the animator), adding it if new.</summary>
    public int Bone(string boneName)
    {
        // Looked up before the seal check, so known bones can still be resolved while the
        // controller is in use; only a new name throws.
        if (boneIndex.TryGetValue(boneName, out int i)) return i;
        ThrowIfSealed();
        i = bones.Count;
        bones.Add(boneName);
        boneIndex[boneName] = i;
        return i;
    }

    /// <summary>A layer drawn over the ones before it; <paramref name="mask"/> names the bones it may move (all when empty).</summary>
    public AnimatorLayer AddLayer(string layerName, float weight = 1f, params string[] mask)
    {
        ThrowIfSealed();
        // An empty mask becomes null, which Compose takes as every bone.
        var layer = new AnimatorLayer(this, layerName, weight, mask.Length == 0 ? null : mask);
        layers.Add(layer);
        return layer;
    }

    internal void ThrowIfSealed()
    {
        if (sealedForUse) throw new InvalidOperationException($"animator controller '{name}' is in use and can no longer change");
    }

    /// <summary>Freezes the graph and resolves names, so a bad graph fails when it is first used, not mid-game.</summary>
    internal void Seal()
    {
        // Each animator calls this when binding; only the first call does the work.
        if (sealedForUse) return;
        foreach (var layer in layers)
        {
            if (layer.states.Count == 0) throw new InvalidOperationException($"layer '{layer.name}' of '{name}' has no states");
            layer.defaultState ??= layer.states[0];
            // Mask names are all registered in this first pass, which may lengthen the bone list.
            if (layer.maskNames is not null) foreach (var n in layer.maskNames) Bone(n);
        }
        foreach (var layer in layers)
        {
            if (layer.maskNames is null) continue;
            // Sized only now that the list is complete. Built in the first pass, an early layer's
            // mask could be shorter than the list, and Compose would index past its end.
            layer.mask = new bool[bones.Count];
            foreach (var n in layer.maskNames) layer.mask[Bone(n)] = true;
        }
        // Set last: Bone above may still have to add names, and a graph that fails the check stays
        // open to changes.
        sealedForUse = true;
    }

    internal AnimatorCondition MakeCondition(AnimatorConditionMode mode, int hash, float threshold, string? label)
    {
        // A misspelt or not yet added parameter fails here, while the graph is being built. The
        // label only makes the message readable; without one it shows the hash.
        if (!parameterIndex.TryGetValue(hash, out int index))
            throw new ArgumentException($"'{name}' has no parameter '{label ?? hash.ToString()}'", nameof(hash));
        return new AnimatorCondition(mode, hash, threshold, index);
    }
}

/// <summary>
/// Order among layers matters: each is composed over those added before it.
/// </summary>
public sealed class AnimatorLayer
{
    public readonly AnimatorController controller;
    public readonly string name;
    public readonly float defaultWeight;
    internal readonly string[]? maskNames;
    /// <summary>
    /// One flag per bone, filled by Seal from maskNames; null when the layer may move all bones.
    /// </summary>
    internal bool[]? mask;
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    /// <summary>
    /// Read when an animator binds or is reset, not on each frame.
    /// </summary>
    internal AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, float weight, string[]? mask)
    {
        this.controller = controller;
        this.name = name;
        defaultWeight = weight;
        maskNames = mask;
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>A state; one without a clip poses nothing, letting the layers below show through.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        controller.ThrowIfSealed();
        var s = new AnimatorState(this, stateName, clip, speed);
        states.Add(s);
        // The first state added becomes the default unless SetDefault chooses another.
        defaultState ??= s;
        return s;
    }

    public AnimatorLayer SetDefault(AnimatorState state)
    {
        controller.ThrowIfSealed();
        defaultState = state;
        return this;
    }

    /// <summary>A transition checked from whatever state the layer is in, before that state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration)
    {
        controller.ThrowIfSealed();
        var t = new AnimatorTransition(controller, destination, duration);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>
    /// Returns the first match in the order added, so of two states with the same name Play and
    /// CrossFade reach only the earlier. Null when there is none.
    /// </summary>
    internal AnimatorState? Find(int hash)
    {
        foreach (var s in states) if (s.nameHash == hash) return s;
        return null;
    }
}

public sealed class AnimatorState
{
    public readonly AnimatorLayer layer;
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimationClip? clip;
    /// <summary>
    /// Read by animators each frame and not guarded by the seal, so a change while playing affects
    /// every animator that shares the controller.
    /// </summary>
    public float speed;
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        this.layer = layer;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.speed = speed;
    }

    /// <summary>
    /// A state without a clip counts as one second long, so its normalized time equals its seconds
    /// and an exit time of 0.5 comes after half a second at speed 1.
    /// </summary>
    public float Length => clip?.length ?? 1f;
    public bool Loop => clip?.loop ?? true;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration)
    {
        layer.controller.ThrowIfSealed();
        var t = new AnimatorTransition(layer.controller, destination, duration);
        // Order is priority: when several could fire in the same frame, the earliest added wins.
        transitions.Add(t);
        return t;
    }
}

/// <summary>A move to another state when every condition holds (and the exit time has come, if it has one).</summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    public readonly AnimatorState destination;
    /// <summary>Seconds over which the old pose blends into the new.</summary>
    public float duration;
    public bool hasExitTime;
    /// <summary>Normalized time of the source state from which the transition may fire.</summary>
    public float exitTime;
    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool canTransitionToSelf = true;
    /// <summary>
    /// All must hold for the transition to fire; for an either-or, add two transitions. With no
    /// conditions and no exit time, it fires at the first check.
    /// </summary>
    internal readonly List<AnimatorCondition> conditions = new(2);

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        this.controller = controller;
        this.destination = destination;
        // Negative durations become 0, which the animator treats as a cut.
        this.duration = MathF.Max(0f, duration);
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>A bool that must be true, or a trigger that must be set (and is consumed when this fires).</summary>
    public AnimatorTransition If(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);
    public AnimatorTransition IfNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);
    public AnimatorTransition When(string parameter, bool value) => value ? If(parameter) : IfNot(parameter);
    /// <summary>
    /// Strict, like Less: a value equal to the threshold does not pass.
    /// </summary>
    public AnimatorTransition Greater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);
    /// <summary>
    /// Takes an int because the test is exact equality on floats, which is dependable for whole
    /// numbers but not for computed fractions.
    /// </summary>
    public AnimatorTransition Equal(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);
    public AnimatorTransition NotEqual(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorTransition If(int parameter) => Add(AnimatorConditionMode.If, parameter, 0f);
    public AnimatorTransition IfNot(int parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);
    public AnimatorTransition When(int parameter, bool value) => value ? If(parameter) : IfNot(parameter);
    public AnimatorTransition Greater(int parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransition Less(int parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>
    /// Values above 1 are meaningful, since time keeps counting over loops: 2.5 waits until halfway
    /// through the third pass.
    /// </summary>
    public AnimatorTransition ExitTime(float normalizedTime)
    {
        controller.ThrowIfSealed();
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition NotToSelf()
    {
        controller.ThrowIfSealed();
        // Consulted only for any-state transitions; one added to a state itself may still lead
        // back to that state.
        canTransitionToSelf = false;
        return this;
    }

    /// <summary>
    /// Passes the name along with its hash, so that an error can show what was typed.
    /// </summary>
    AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
        => Add(mode, Animator.StringToHash(parameter), threshold, parameter);

    AnimatorTransition Add(AnimatorConditionMode mode, int parameter, float threshold, string? label = null)
    {
        controller.ThrowIfSealed();
        // Resolved before it is added, so an unknown parameter throws and leaves the list
        // unchanged.
        conditions.Add(controller.MakeCondition(mode, parameter, threshold, label));
        return this;
    }
}
