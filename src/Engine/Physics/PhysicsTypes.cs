namespace Chasefield.Engine;

public enum ForceMode
{
    /// <summary>Continuous force in newtons: velocity changes by force / mass × step.</summary>
    Force,
    /// <summary>Instant kick in newton-seconds: velocity changes by impulse / mass.</summary>
    Impulse,
    /// <summary>Instant velocity change, ignoring mass.</summary>
    VelocityChange,
    /// <summary>Continuous acceleration, ignoring mass: velocity changes by acceleration × step.</summary>
    Acceleration,
}

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>One query hit. <see cref="transform"/> is the rigidbody's when the collider belongs to one.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => rigidbody is { } rb ? rb.transform : collider?.transform;
}

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, towards the object receiving the callback.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// What an OnCollision callback receives. The engine reuses one instance for every callback, so
/// copy what you need instead of keeping the object.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] buffer = new ContactPoint[4];

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
    /// <summary>Velocity of the other object relative to this one, just before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse the contact applied to this object during the step.</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return buffer[index];
    }

    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, contactCount);
        Array.Copy(buffer, into, n);
        return n;
    }

    /// <summary>A copy of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => buffer.AsSpan(0, contactCount).ToArray();
}

/// <summary>Layer bits; names come from the project's <see cref="LayerSettings"/>.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        var names = LayerSettings.names;
        for (int i = 0; i < names.Length; i++) if (names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32u ? LayerSettings.names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
