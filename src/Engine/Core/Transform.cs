/*
 * Stores local position, rotation and scale for each node and derives world values through the
 * parent chain. The world matrix is cached: a change raises the node's own version and marks its
 * subtree dirty, and the next read rebuilds it after any dirty ancestors. World rotation, scale
 * and the version total are not cached but gathered by walking up the parents. Reparenting relinks
 * both child lists, keeps the version growing and notifies the world.
 */
using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. Left-handed like the mainstream engines:
/// +X right, +Y up, +Z forward; a positive yaw turns to the right. Angles are degrees.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentRef;
    /// <summary>
    /// Kept in sibling order; SetParent changes this list together with the child's parentRef.
    /// </summary>
    internal readonly List<Transform> children = new(0);

    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;
    // Changes of this transform alone; an ancestor's change shows through the sum in version.
    int ownVersion;

    /// <summary>
    /// Grows on every change of this transform or an ancestor, so readers can skip unchanged work.
    /// Summed up the chain on read: a change then costs the same however many descendants hang below.
    /// </summary>
    internal int version
    {
        get
        {
            int v = ownVersion;
            for (var p = parentRef; p is not null; p = p.parentRef) v += p.ownVersion;
            return v;
        }
    }

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Looks at direct children only and returns the first exact match in sibling order.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parentRef is null) return;
        parentRef.children.Remove(this);
        parentRef.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentRef is null) return;
        parentRef.children.Remove(this);
        parentRef.children.Insert(0, this);
    }

    /// <summary>
    /// A transform counts as a child of itself, so the check in SetParent also refuses parenting a
    /// node to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentRef) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// With worldPositionStays, the world pose is read before the links change and converted back
    /// to local values under the new parent. Without it the local values stay as they are, so the
    /// object may move in the world. Setting the current parent again does nothing.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentRef)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("a transform cannot become a child of its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var oldParent = parentRef;
        // Must be read before relinking. With an own version of 5 under ancestors summing to 20
        // the total is 25; under new ancestors summing to 3, the own version becomes 22 to keep
        // 25, and MarkDirty then raises it.
        int oldVersion = version;
        oldParent?.children.Remove(this);
        parentRef = newParent;
        newParent?.children.Add(this);
        // A new chain sums differently: start past the old total so no reader mistakes it for unchanged.
        ownVersion = oldVersion - (version - ownVersion);
        // Runs before the world pose is restored, so the local values are still the old ones here.
        World.Current.OnParentChanged(gameObject, oldParent, newParent);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // Needed on both paths: localScl was written directly above, and without
        // worldPositionStays no setter has run although the new parent changes the world matrix.
        MarkDirty();
        World.Current.RefreshActivation(gameObject);
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world scale is kept
    /// instead of becoming infinite.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return worldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; identity then passes points through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get
        {
            if (parentRef is null) return localPos;
            var m = localToWorldMatrix;
            // System.Numerics keeps the translation in the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            localPos = parentRef is null ? value : parentRef.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            var r = localRot;
            // Concatenate applies its first argument first: the local turn, then each ancestor's
            // going up.
            for (var p = parentRef; p is not null; p = p.parentRef) r = Quaternion.Concatenate(r, p.localRot);
            return r;
        }
        set
        {
            // The reverse of the getter: undoing the parent's world rotation after the wanted one
            // leaves the local part.
            localRot = parentRef is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(parentRef.rotation)));
            MarkDirty();
        }
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so under a turned, unevenly scaled parent it
    /// only approximates the matrix.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentRef; p is not null; p = p.parentRef) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Replaces the whole rotation from this one axis; the previous roll about it is not kept.
        set => rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is turned but not scaled, so a length of 2 moves 2 world units even at
        // scale 3.
        position += worldSpace ? delta : Vector3.Transform(delta, rotation);
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes unless worldSpace.</summary>
    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulers);
        // Applied last, q turns about the world axes; applied first, about the transform's own.
        if (worldSpace) rotation = Quaternion.Concatenate(rotation, q);
        else localRotation = Quaternion.Concatenate(q, localRot);
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathUtil.Deg2Rad);
        // Swings the offset from the point, then turns the object equally. Around the origin, 90
        // degrees about +Y takes (0,0,1) to (1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Concatenate(rotation, q);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target at the same place gives no direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Points take scale, rotation and translation; directions only rotation; vectors scale and
    /// rotation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    void RecomputeWorld()
    {
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        // Row vectors apply the left matrix first, so local comes before parent. Reading the
        // parent's property rebuilds it first, which the early stop in Invalidate relies on.
        worldMatrix = parentRef is null ? local : local * parentRef.localToWorldMatrix;
        worldDirty = false;
    }

    void MarkDirty()
    {
        // Counted even when already dirty, since Invalidate would return early and readers would
        // miss the change.
        ownVersion++;
        Invalidate();
    }

    // A dirty transform's descendants are all dirty already (a matrix is only rebuilt after its
    // parent's), so the walk stops there: an animated rig pays once per frame, not once per bone.
    void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }
}
