using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// One pose of a rig: per bone a rotation and a position offset from the bone's bind pose,
/// and how strongly the pose holds that bone (0 = not written, leave it to the layers below).
/// </summary>
public sealed class Pose
{
    internal readonly Quaternion[] rotation;
    internal readonly Vector3[] position;
    internal readonly float[] weight;

    public Pose(int boneCount)
    {
        rotation = new Quaternion[boneCount];
        position = new Vector3[boneCount];
        weight = new float[boneCount];
        Clear();
    }

    public int BoneCount => weight.Length;

    public void Clear()
    {
        Array.Fill(rotation, Quaternion.Identity);
        Array.Clear(position);
        Array.Clear(weight);
    }

    /// <summary>Turns a bone by Euler angles in degrees about its own bind axes.</summary>
    public void Rotate(int bone, float x, float y, float z) => SetRotation(bone, MathUtil.Euler(x, y, z));

    public void Rotate(int bone, Vector3 euler) => SetRotation(bone, MathUtil.Euler(euler));

    public void SetRotation(int bone, Quaternion q)
    {
        if ((uint)bone >= (uint)weight.Length) return;
        rotation[bone] = q;
        weight[bone] = 1f;
    }

    /// <summary>Moves a bone away from its bind position, in its parent's space.</summary>
    public void Offset(int bone, Vector3 offset)
    {
        if ((uint)bone >= (uint)weight.Length) return;
        position[bone] = offset;
        weight[bone] = 1f;
    }

    public Quaternion GetRotation(int bone) => rotation[bone];
    public Vector3 GetOffset(int bone) => position[bone];
    public float GetWeight(int bone) => weight[bone];

    internal void CopyFrom(Pose other)
    {
        Array.Copy(other.rotation, rotation, rotation.Length);
        Array.Copy(other.position, position, position.Length);
        Array.Copy(other.weight, weight, weight.Length);
    }

    /// <summary>
    /// this = blend of a and b at t. A bone only one side writes fades in or out by weight
    /// instead of snapping to the bind pose.
    /// </summary>
    internal void Blend(Pose a, Pose b, float t)
    {
        for (int i = 0; i < weight.Length; i++)
        {
            float wa = a.weight[i] * (1f - t), wb = b.weight[i] * t;
            float w = wa + wb;
            weight[i] = w;
            if (w <= 0f) { rotation[i] = Quaternion.Identity; position[i] = Vector3.Zero; continue; }
            if (wa <= 0f) { rotation[i] = b.rotation[i]; position[i] = b.position[i]; continue; }
            if (wb <= 0f) { rotation[i] = a.rotation[i]; position[i] = a.position[i]; continue; }
            float k = wb / w;
            rotation[i] = Quaternion.Slerp(a.rotation[i], b.rotation[i], k);
            position[i] = Vector3.Lerp(a.position[i], b.position[i], k);
        }
    }
}

/// <summary>A named moment of a clip, at a normalized time in [0, 1], that calls game code once per pass.</summary>
public readonly struct AnimationEventMarker
{
    public readonly string name;
    public readonly int hash;
    public readonly float normalizedTime;

    public AnimationEventMarker(string name, float normalizedTime)
    {
        this.name = name;
        hash = Animator.StringToHash(name);
        this.normalizedTime = Math.Clamp(normalizedTime, 0f, 1f);
    }
}

/// <summary>Something that poses a rig over time.</summary>
public abstract class AnimationClip
{
    public string name;
    /// <summary>Seconds of one pass.</summary>
    public float length;
    public bool loop;
    internal readonly List<AnimationEventMarker> events = new(0);

    protected AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = MathF.Max(0.0001f, length);
        this.loop = loop;
    }

    public IReadOnlyList<AnimationEventMarker> Events => events;

    public AnimationClip AddEvent(float normalizedTime, string eventName)
    {
        events.Add(new AnimationEventMarker(eventName, normalizedTime));
        return this;
    }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> seconds into the clip (already wrapped or clamped).
    /// A crowd's rigs are posed side by side on helper threads: a clip writes only the pose it is
    /// given and changes nothing else.
    /// </summary>
    public abstract void Sample(float time, Pose pose);
}

/// <summary>A clip computed by a function of time: the natural way to move a blocky rig.</summary>
public sealed class ProceduralClip : AnimationClip
{
    /// <summary>Gets the time in seconds within the pass and the phase (time / length, 0..1).</summary>
    public delegate void Evaluator(float time, float phase, Pose pose);

    readonly Evaluator evaluate;

    public ProceduralClip(string name, float length, bool loop, Evaluator evaluate) : base(name, length, loop)
    {
        this.evaluate = evaluate;
    }

    public override void Sample(float time, Pose pose) => evaluate(time, time / length, pose);
}

/// <summary>A clip from keyframes: per bone, Euler rotations and position offsets at times, eased between.</summary>
public sealed class KeyframeClip : AnimationClip
{
    readonly struct Key
    {
        public readonly float time;
        public readonly Vector3 value;
        public Key(float time, Vector3 value) { this.time = time; this.value = value; }
    }

    sealed class Track
    {
        public int bone;
        public bool isRotation;
        public readonly List<Key> keys = new();
    }

    readonly List<Track> tracks = new();
    public bool smooth = true;

    public KeyframeClip(string name, float length, bool loop) : base(name, length, loop) { }

    public KeyframeClip RotationKey(int bone, float time, Vector3 euler) => AddKey(bone, true, time, euler);
    public KeyframeClip OffsetKey(int bone, float time, Vector3 offset) => AddKey(bone, false, time, offset);

    KeyframeClip AddKey(int bone, bool rotation, float time, Vector3 value)
    {
        Track? track = null;
        foreach (var t in tracks) if (t.bone == bone && t.isRotation == rotation) { track = t; break; }
        if (track is null) { track = new Track { bone = bone, isRotation = rotation }; tracks.Add(track); }
        int at = track.keys.Count;
        while (at > 0 && track.keys[at - 1].time > time) at--;
        track.keys.Insert(at, new Key(time, value));
        return this;
    }

    public override void Sample(float time, Pose pose)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var v = Evaluate(tr.keys, time);
            if (tr.isRotation) pose.Rotate(tr.bone, v);
            else pose.Offset(tr.bone, v);
        }
    }

    Vector3 Evaluate(List<Key> keys, float time)
    {
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].time) continue;
            var a = keys[i - 1]; var b = keys[i];
            float span = b.time - a.time;
            float t = span <= 0f ? 1f : (time - a.time) / span;
            if (smooth) t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.value, b.value, t);
        }
        return keys[^1].value;
    }
}
