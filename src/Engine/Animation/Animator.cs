/*
 * Runs the state machine of a shared controller for one object and turns the result into bone
 * transforms. Binding is lazy: EnsureBound, called by the setters, the queries and the frame
 * itself, finds the bones, records their bind pose and builds one LayerRuntime per layer. A frame
 * has two halves. AdvanceFrame checks transitions, moves time and dispatches events, with the
 * layers sharing one array of parameter values; PoseBones then samples each layer into its
 * outPose, and Compose stacks those and writes the transforms. AdvanceFrame must run first, since
 * its result says whether to pose.
 */
using System.Numerics;

namespace Chasefield.Engine;

/// <summary>What a layer is playing: the state, how far into it, and how long one pass is.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int shortNameHash;
    /// <summary>
    /// Passes played, not wrapped to 0..1: 2.5 means halfway through the third pass.
    /// </summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(int hash, float normalizedTime, float length, float speed, bool loop)
    {
        shortNameHash = hash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int fullPathHash => shortNameHash;
    /// <summary>
    /// Compares hashes, so the match is case-sensitive and hashes the string on each call.
    /// </summary>
    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash;
}

/// <summary>Components on the animator's object that want every animation event by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object. Advanced once a frame
/// after Update on scaled time (frozen at time scale 0); allocation-free once bound.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// The playback state of one layer for one animator. The definition it points to is shared
    /// between animators, so anything that changes while playing belongs here.
    /// </summary>
    sealed class LayerRuntime
    {
        public AnimatorLayer def = null!;
        public AnimatorState current = null!;
        /// <summary>
        /// Seconds into the current state, never wrapped at the clip's end; sampling wraps or
        /// clamps it, while exit times and events rely on the running total.
        /// </summary>
        public float time;
        public AnimatorState? from;
        public float fromTime;
        /// <summary>
        /// True when fromPose holds a frozen copy of an interrupted blend, so it must not be
        /// sampled again from the old state.
        /// </summary>
        public bool fromIsSnapshot;
        public bool inTransition;
        public float transitionTime, transitionDuration;
        public float weight;
        /// <summary>
        /// Sized to the bone count at binding and reused each frame, which keeps posing free of
        /// allocation. outPose also serves as the source when a blend is interrupted.
        /// </summary>
        public Pose fromPose = null!, toPose = null!, outPose = null!;
    }

    AnimatorController? controller;
    public float speed = 1f;

    /// <summary>
    /// True only while the arrays below match the controller; code that reads them checks this
    /// first, through EnsureBound.
    /// </summary>
    bool bound;
    /// <summary>
    /// False until the first pose after a bind or reset. Until then there is no pose to blend from,
    /// so transitions cut, and the next frame poses even if paused.
    /// </summary>
    bool posedOnce;
    /// <summary>
    /// One float per parameter whatever its type, in the controller's parameter order: bools and
    /// triggers are 0 or 1, integers are converted.
    /// </summary>
    float[] values = Array.Empty<float>();
    LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    Transform?[] boneTransforms = Array.Empty<Transform?>();
    Quaternion[] bindRotation = Array.Empty<Quaternion>();
    Vector3[] bindPosition = Array.Empty<Vector3>();
    Quaternion[] composedRotation = Array.Empty<Quaternion>();
    Vector3[] composedPosition = Array.Empty<Vector3>();
    IAnimationEventReceiver[] receivers = Array.Empty<IAnimationEventReceiver>();
    /// <summary>
    /// Keyed by event name hash and untouched by binding, so subscriptions outlive Rebind and a
    /// change of controller.
    /// </summary>
    readonly Dictionary<int, Action?> handlers = new();
    HashSet<int>? warnedParameters;
    internal int systemSlot = -1;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            // The new controller is bound at the next call that needs it, and parameter values
            // then start from its defaults.
            bound = false;
        }
    }

    // ---------- hashes and parameters ----------

    /// <summary>A stable 32-bit id for a parameter or state name (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // The multiply is meant to wrap, hence unchecked; the cast back to int can give a
            // negative id. Unlike string.GetHashCode, the result is the same in every process, so
            // ids may be kept in static fields.
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), value ? 1f : 0f, false);
    public void SetBool(int id, bool value) => SetValue(id, value ? 1f : 0f, false);
    public bool GetBool(string name) => GetValue(StringToHash(name)) != 0f;
    public bool GetBool(int id) => GetValue(id) != 0f;
    public void SetFloat(string name, float value) => SetValue(StringToHash(name), value, false);
    public void SetFloat(int id, float value) => SetValue(id, value, false);
    public float GetFloat(string name) => GetValue(StringToHash(name));
    public float GetFloat(int id) => GetValue(id);
    /// <summary>
    /// Stored as a float, which is exact for integers up to 16,777,216 in size; beyond that
    /// neighbouring values merge.
    /// </summary>
    public void SetInteger(string name, int value) => SetValue(StringToHash(name), value, false);
    public void SetInteger(int id, int value) => SetValue(id, value, false);
    /// <summary>
    /// The cast drops the fraction, so a float parameter holding 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetValue(StringToHash(name));
    public int GetInteger(int id) => (int)GetValue(id);
    /// <summary>Sets a trigger; it stays set until a transition that needs it fires, or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), 1f, true);
    public void SetTrigger(int id) => SetValue(id, 1f, true);
    public void ResetTrigger(string name) => SetValue(StringToHash(name), 0f, true);
    public void ResetTrigger(int id) => SetValue(id, 0f, true);

    /// <summary>
    /// The hash is looked up in the controller to get a slot in values. Without a controller the
    /// call does nothing; an unknown id is reported and ignored.
    /// </summary>
    void SetValue(int id, float value, bool trigger)
    {
        if (!EnsureBound()) return;
        if (!controller!.parameterIndex.TryGetValue(id, out int i)) { WarnMissing(id); return; }
        values[i] = value;
    }

    float GetValue(int id)
    {
        if (!EnsureBound()) return 0f;
        if (!controller!.parameterIndex.TryGetValue(id, out int i)) { WarnMissing(id); return 0f; }
        return values[i];
    }

    void WarnMissing(int id)
    {
        warnedParameters ??= new HashSet<int>();
        // Add returns false for an id already seen, so a miss repeated each frame logs once per
        // animator.
        if (warnedParameters.Add(id)) Debug.LogWarning($"Animator on {name}: parameter {id} does not exist in '{controller!.name}'.");
    }

    // ---------- events ----------

    /// <summary>Calls <paramref name="handler"/> whenever a playing clip passes an event of that name.</summary>
    public void On(string eventName, Action handler)
    {
        int h = StringToHash(eventName);
        handlers.TryGetValue(h, out var existing);
        // Delegates combine, so adding the same handler twice calls it twice per event. No binding
        // is needed to subscribe.
        handlers[h] = existing + handler;
    }

    public void Off(string eventName, Action handler)
    {
        int h = StringToHash(eventName);
        // Removing the last handler leaves a null entry under the hash, which is why Dispatch
        // tests for null as well as for the key.
        if (handlers.TryGetValue(h, out var existing)) handlers[h] = existing - handler;
    }

    // ---------- state queries and control ----------

    public int layerCount => controller?.layers.Count ?? 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends: -1 becomes 4294967295.
        if (!EnsureBound() || (uint)layerIndex >= (uint)layers.Length) return default;
        var l = layers[layerIndex];
        // During a transition this is already the destination, because Begin switches current at
        // the start of the blend.
        return Info(l.current, l.time);
    }

    /// <summary>During a transition, the state being left; otherwise the current state.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureBound() || (uint)layerIndex >= (uint)layers.Length) return default;
        var l = layers[layerIndex];
        return l.inTransition && l.from is not null ? Info(l.from, l.fromTime) : Info(l.current, l.time);
    }

    public bool IsInTransition(int layerIndex)
        => EnsureBound() && (uint)layerIndex < (uint)layers.Length && layers[layerIndex].inTransition;

    /// <summary>
    /// For a two-second clip at time 5 this gives normalized time 2.5. The speed reported is the
    /// state's own, without the animator's factor.
    /// </summary>
    static AnimatorStateInfo Info(AnimatorState s, float time)
        => new(s.nameHash, time / s.Length, s.Length, s.speed, s.Loop);

    public float GetLayerWeight(int layerIndex) => EnsureBound() && (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureBound() && (uint)layerIndex < (uint)layers.Length) layers[layerIndex].weight = MathUtil.Clamp01(weight);
    }

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Jumps to a state at once, without blending.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (!EnsureBound() || (uint)layer >= (uint)layers.Length) return;
        var l = layers[layer];
        var s = l.def.Find(stateHash);
        if (s is null) { Debug.LogWarning($"Animator on {name}: no state {stateHash} in layer '{l.def.name}'."); return; }
        l.current = s;
        // Normalized to seconds: 0.5 in a two-second clip starts at 1. Events before that point
        // are not dispatched, as the next event window opens here.
        l.time = normalizedTime * s.Length;
        l.inTransition = false;
        l.from = null;
    }

    public void CrossFade(string stateName, float duration, int layer = 0) => CrossFade(StringToHash(stateName), duration, layer);

    public void CrossFade(int stateHash, float duration, int layer = 0)
    {
        if (!EnsureBound() || (uint)layer >= (uint)layers.Length) return;
        var l = layers[layer];
        var s = l.def.Find(stateHash);
        if (s is null) { Debug.LogWarning($"Animator on {name}: no state {stateHash} in layer '{l.def.name}'."); return; }
        // Starts the blend whatever the transitions' conditions say, and uses up no triggers.
        // Fading to the current state restarts it while its old playback fades out.
        Begin(l, s, duration);
    }

    /// <summary>Finds the bones again and starts every layer from its default state with default parameters.</summary>
    public void Rebind()
    {
        bound = false;
        EnsureBound();
    }

    // ---------- binding ----------

    bool EnsureBound()
    {
        if (bound) return true;
        if (controller is null || isDestroyed) return false;
        // Must come before the bone count is read, because sealing can add bones named only in
        // masks. It also guarantees each layer a default state, and throws for a layer with no
        // states.
        controller.Seal();
        int boneCount = controller.bones.Count;
        boneTransforms = new Transform?[boneCount];
        bindRotation = new Quaternion[boneCount];
        bindPosition = new Vector3[boneCount];
        composedRotation = new Quaternion[boneCount];
        composedPosition = new Vector3[boneCount];
        for (int i = 0; i < boneCount; i++)
        {
            // A bone missing from this object stays null but keeps its index, so pose arrays and
            // masks still line up; Compose skips it.
            var t = FindBone(transform, controller.bones[i]);
            boneTransforms[i] = t;
            if (t is null) continue;
            // The bind pose is where the bones stand at this moment; animation is later applied as
            // an offset from it.
            bindRotation[i] = t.localRotation;
            bindPosition[i] = t.localPosition;
        }
        values = new float[controller.parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = controller.parameters[i].defaultValue;
        layers = new LayerRuntime[controller.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var def = controller.layers[i];
            // The base layer always starts at full weight; the others take the weight given in
            // their definition.
            layers[i] = new LayerRuntime
            {
                def = def,
                current = def.defaultState!,
                weight = i == 0 ? 1f : def.defaultWeight,
                fromPose = new Pose(boneCount),
                toPose = new Pose(boneCount),
                outPose = new Pose(boneCount),
            };
        }
        // Collected once per bind, so a receiver component added later is heard only after Rebind.
        receivers = gameObject.GetComponents<IAnimationEventReceiver>();
        // Set last, so if something above throws, the animator stays unbound and the next call
        // tries again.
        bound = true;
        posedOnce = false;
        return true;
    }

    /// <summary>
    /// Depth first, starting with the root itself. If two transforms share the name, the first one
    /// met wins, in child order.
    /// </summary>
    static Transform? FindBone(Transform root, string boneName)
    {
        if (root.gameObject.name == boneName) return root;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBone(children[i], boneName);
            if (found is not null) return found;
        }
        return null;
    }

    // A pooled object comes back from its default state, as a fresh one would.
    internal override void OnEngineEnable()
    {
        // Parameters and states set while the animator was off are therefore lost on enabling; set
        // them afterwards.
        if (bound) ResetToDefaults();
        AnimatorSystem.Of(World.Current).Add(this);
    }

    internal override void OnEngineDisable() => AnimatorSystem.Of(World.Current).Remove(this);

    internal override void OnEngineDestroy() => OnEngineDisable();

    /// <summary>
    /// Returns to the start without a new search: the bones, bind pose and receivers found at
    /// binding are kept, and so are the event handlers.
    /// </summary>
    void ResetToDefaults()
    {
        for (int i = 0; i < values.Length; i++) values[i] = controller!.parameters[i].defaultValue;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            l.current = l.def.defaultState!;
            l.time = 0f;
            l.inTransition = false;
            l.from = null;
            l.weight = i == 0 ? 1f : l.def.defaultWeight;
        }
        // Makes the next frame pose at once, and keeps it from blending out of the pose left from
        // the previous use.
        posedOnce = false;
    }

    // ---------- the frame ----------

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>) and poses the bones.</summary>
    public void Update(float deltaTime) => Update(deltaTime, pose: true);

    /// <summary>
    /// As <see cref="Update(float)"/>; without <paramref name="pose"/> the states, transitions and
    /// events advance as usual but the bones keep their last pose (a far-away or unseen rig).
    /// </summary>
    internal void Update(float deltaTime, bool pose)
    {
        if (AdvanceFrame(deltaTime, pose)) PoseBones();
    }

    /// <summary>
    /// The logic half of a frame: transitions, time and events. True when the bones are to be
    /// posed now (<paramref name="pose"/>, or never posed yet) and the animator is still on.
    /// </summary>
    internal bool AdvanceFrame(float deltaTime, bool pose)
    {
        if (!EnsureBound()) return false;
        // A rig that has not been posed yet is posed whatever the caller asked, so it does not
        // stand in its bind pose.
        if (!posedOnce) pose = true;
        float dt = deltaTime * speed;
        // Paused: hold the pose exactly, and leave pending triggers for when time runs again.
        if (dt <= 0f && posedOnce) return false;
        // Reached only before the first pose, which is then taken without moving time. After that,
        // a negative animator speed freezes the rig; only a state's own speed can run it
        // backwards.
        if (dt < 0f) dt = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // Checked before time moves, so an exit time reached in this frame fires in the next
            // one. Layers run in order and share triggers: one used up by layer 0 is already clear
            // when layer 1 looks.
            CheckTransitions(l);
            Advance(l, dt);
            if (!bound || !isActiveAndEnabled) return false; // an event handler switched us off
        }
        return pose;
    }

    /// <summary>Still bound and on: an event elsewhere in the pass may have switched it off since it advanced.</summary>
    internal bool ReadyToPose => bound && isActiveAndEnabled;

    /// <summary>
    /// The posing half: samples every layer and writes the bones. It reads the clips and writes
    /// only this rig's poses and bone transforms, so different rigs may be posed side by side.
    /// </summary>
    internal void PoseBones()
    {
        // All layers must be sampled before Compose, which reads each one's outPose.
        for (int i = 0; i < layers.Length; i++) SampleLayer(layers[i]);
        Compose();
        posedOnce = true;
    }

    /// <summary>
    /// Takes at most one transition per layer per frame. Order decides ties: any-state transitions
    /// first, then the state's own, each in the order they were added.
    /// </summary>
    void CheckTransitions(LayerRuntime l)
    {
        var any = l.def.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, an any-state transition on a bool that stays true would restart its
            // destination each frame.
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, l.current)) continue;
            if (Fire(l, t)) return;
        }
        var own = l.current.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Fire(l, own[i])) return;
    }

    bool Fire(LayerRuntime l, AnimatorTransition t)
    {
        // Because time is not wrapped, the test stays true once passed: with length 2 and exit
        // time 0.75 it holds from 1.5 seconds on, through later loops too.
        if (t.hasExitTime && l.time / l.current.Length < t.exitTime) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            float v = values[c.index];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            // Leaves before any trigger is cleared, so a trigger waits until the other conditions
            // hold as well.
            if (!ok) return false;
        }
        // The triggers this transition needed are used up by it.
        for (int i = 0; i < conds.Count; i++)
            if (controller!.parameters[conds[i].index].type == AnimatorControllerParameterType.Trigger) values[conds[i].index] = 0f;
        Begin(l, t.destination, t.duration);
        return true;
    }

    void Begin(LayerRuntime l, AnimatorState destination, float duration)
    {
        // A zero duration, or no pose yet to blend from, makes this a cut.
        if (duration <= 0f || !posedOnce)
        {
            l.inTransition = false;
            l.from = null;
        }
        else
        {
            if (l.inTransition)
            {
                // Interrupted mid-blend: carry on from the pose on screen.
                l.fromPose.CopyFrom(l.outPose);
                l.fromIsSnapshot = true;
            }
            else
            {
                // The old state keeps its place and plays on while it fades out, because time is
                // about to restart for the new one.
                l.fromTime = l.time;
                l.fromIsSnapshot = false;
            }
            l.from = l.current;
            l.inTransition = true;
            l.transitionTime = 0f;
            l.transitionDuration = duration;
        }
        // Changes at the start of the blend, so from now on the destination's own transitions are
        // the ones checked, and they can interrupt it.
        l.current = destination;
        l.time = 0f;
    }

    void Advance(LayerRuntime l, float dt)
    {
        var s = l.current;
        float before = l.time;
        // Both speeds apply: dt already carries the animator's, and the state's is multiplied in
        // here.
        l.time += dt * s.speed;
        if (l.inTransition)
        {
            if (!l.fromIsSnapshot && l.from is not null) l.fromTime += dt * l.from.speed;
            l.transitionTime += dt;
            // Ends the blend in the same frame that time runs out, so that frame samples the new
            // state alone.
            if (l.transitionTime >= l.transitionDuration) { l.inTransition = false; l.from = null; }
        }
        var clip = s.clip;
        // Only the current state sends events; one that is fading out stays silent. Standing still
        // or running backwards sends none.
        if (clip is null || clip.events.Count == 0 || l.time <= before) return;
        // The window includes its start and excludes its end, so an event on the boundary between
        // two frames fires once.
        float n0 = before / clip.length, n1 = l.time / clip.length;
        var evs = clip.events;
        for (int i = 0; i < evs.Count; i++)
        {
            float at = evs[i].normalizedTime;
            if (!clip.loop)
            {
                // Time runs on past the end of a clip that does not loop, so an event at exactly 1
                // still fires when the end is passed.
                if (at >= n0 && at < n1) Dispatch(evs[i]);
                continue;
            }
            // Once per pass: every k + at inside [n0, n1).
            for (float k = MathF.Max(0f, MathF.Ceiling(n0 - at)); k + at < n1; k++)
            {
                Dispatch(evs[i]);
                // The handler may have unbound the animator, switched it off or moved this layer
                // to another state; the remaining events belong to playback that is over.
                if (!bound || !isActiveAndEnabled || !ReferenceEquals(l.current, s)) return;
            }
        }
    }

    /// <summary>
    /// Handlers added with On run first, then the receiver components. Exceptions are caught and
    /// reported, so a failing handler does not stop the receivers or the frame.
    /// </summary>
    void Dispatch(in AnimationEventMarker e)
    {
        if (handlers.TryGetValue(e.hash, out var h) && h is not null)
        {
            try { h(); }
            catch (Exception ex) { World.Current.ReportException(ex, this, "animation event " + e.name); }
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            // Checked at each event, since a component may be switched on or off after the
            // receivers were collected.
            if (receivers[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            try { receivers[i].OnAnimationEvent(e.name); }
            catch (Exception ex) { World.Current.ReportException(ex, this, "animation event " + e.name); }
        }
    }

    static void SampleState(AnimatorState s, float time, Pose into)
    {
        into.Clear();
        var clip = s.clip;
        if (clip is null) return;
        // A looping clip wraps and any other holds its last frame: time 5 in a two-second clip
        // samples at 1 or at 2.
        float t = clip.loop ? time % clip.length : MathF.Min(time, clip.length);
        // The remainder keeps the sign of the time, so a looping state played backwards to -0.5 in
        // a two-second clip samples at 1.5.
        if (t < 0f) t += clip.length;
        clip.Sample(t, into);
    }

    /// <summary>
    /// Leaves the layer's result in outPose, blended or not, which is where Compose and an
    /// interrupting Begin look for it.
    /// </summary>
    void SampleLayer(LayerRuntime l)
    {
        if (!l.inTransition)
        {
            SampleState(l.current, l.time, l.outPose);
            return;
        }
        if (!l.fromIsSnapshot && l.from is not null) SampleState(l.from, l.fromTime, l.fromPose);
        SampleState(l.current, l.time, l.toPose);
        // With 0.1 seconds gone of a 0.25 second blend, t is 0.4.
        float t = l.transitionDuration <= 0f ? 1f : MathUtil.Clamp01(l.transitionTime / l.transitionDuration);
        l.outPose.Blend(l.fromPose, l.toPose, t);
    }

    void Compose()
    {
        int n = boneTransforms.Length;
        // Composition starts from no offset at all, so a bone that no layer moves ends in its bind
        // pose.
        Array.Fill(composedRotation, Quaternion.Identity);
        Array.Clear(composedPosition);
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.weight <= 0f) continue;
            var mask = l.def.mask;
            var p = l.outPose;
            for (int b = 0; b < n; b++)
            {
                if (mask is not null && !mask[b]) continue;
                // The clip's weight for this bone times the layer's: 0.5 and 0.5 give 0.25, a
                // quarter of the way from the layers below to this one.
                float w = p.weight[b] * l.weight;
                if (w <= 0f) continue;
                // At full weight the layer replaces what lies below, which also saves the
                // interpolation.
                if (w >= 1f)
                {
                    composedRotation[b] = p.rotation[b];
                    composedPosition[b] = p.position[b];
                }
                else
                {
                    composedRotation[b] = Quaternion.Slerp(composedRotation[b], p.rotation[b], w);
                    composedPosition[b] = Vector3.Lerp(composedPosition[b], p.position[b], w);
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var t = boneTransforms[b];
            if (t is null) continue;
            // Concatenate applies its first argument first, so the offset turns the bone within
            // its bind orientation. Swapping the arguments would turn it about the parent's axes.
            t.localRotation = Quaternion.Concatenate(composedRotation[b], bindRotation[b]);
            t.localPosition = bindPosition[b] + composedPosition[b];
        }
    }
}
