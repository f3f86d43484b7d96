/*
 * Builds colliders and bodies in the current world for the physics tests, runs its time forward
 * and compares results within a tolerance. A test places objects through Scene, adds a Recorder or
 * Thrower where messages matter, calls Seconds, then reads the transforms or the recorded counts.
 * Nothing here resets the world, so whatever is built stays until the calling test does so.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

/// <summary>Builders for small physics scenes. Every test class resets the world in its constructor.</summary>
internal static class Scene
{
    /// <summary>
    /// The position is the centre, so a face lies half the size away: a unit box at z = 5 starts at
    /// z = 4.5.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>A 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(int layer = 0) => Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer, "ground");

    /// <summary>A flat 40 x 40 square of two triangles at y = 0, wound to face up.</summary>
    public static MeshCollider MeshGround()
    {
        // Both triangles run so that their edge cross product points to +Y; the reverse order
        // would turn the front face down. They share the diagonal x = z, where a ray would touch
        // both.
        var mesh = new Mesh("ground quad")
        {
            vertices = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var go = new GameObject("mesh ground");
        var c = go.AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    /// <summary>
    /// Returns the body, not the collider, and leaves it dynamic with gravity on, so it falls from
    /// the first step unless the test changes that.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var go = new GameObject("ball") { layer = layer };
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Time is rounded to whole frames of 1/60 s: 0.05 gives 3 frames, and anything under half a
    /// frame gives none.
    /// </summary>
    public static void Seconds(float s) => World.Current.RunFrames((int)MathF.Round(s * 60f));

    /// <summary>
    /// The bound is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void AssertNear(float expected, float actual, float tolerance, string what = "")
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected} ± {tolerance}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what = "")
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>Counts every physics message its object receives and the threads they came on.</summary>
internal sealed class Recorder : MonoBehaviour
{
    public int triggerEnter, triggerStay, triggerExit, collisionEnter, collisionStay, collisionExit;
    public Collider? lastTriggerOther, lastCollisionOther;
    public Vector3 enterNormal, enterRelativeVelocity, enterImpulse;
    public int enterContacts;
    /// <summary>
    /// A set, so many messages on one thread leave a single entry, which a test can compare with
    /// its own thread id.
    /// </summary>
    public readonly HashSet<int> threads = new();

    void Note() => threads.Add(Environment.CurrentManagedThreadId);

    protected internal override void OnTriggerEnter(Collider other) { Note(); triggerEnter++; lastTriggerOther = other; }
    /// <summary>
    /// Stay leaves lastTriggerOther alone, so it keeps naming the partner of the latest enter or
    /// exit.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) { Note(); triggerStay++; }
    protected internal override void OnTriggerExit(Collider other) { Note(); triggerExit++; lastTriggerOther = other; }

    /// <summary>
    /// A later enter overwrites these values. With no contacts, enterContacts becomes 0 but
    /// enterNormal keeps what it held before, so check the count before trusting the normal.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c)
    {
        Note();
        collisionEnter++;
        lastCollisionOther = c.collider;
        enterContacts = c.contactCount;
        if (c.contactCount > 0) enterNormal = c.GetContact(0).normal;
        enterRelativeVelocity = c.relativeVelocity;
        enterImpulse = c.impulse;
    }

    protected internal override void OnCollisionStay(Collision c) { Note(); collisionStay++; }
    protected internal override void OnCollisionExit(Collision c) { Note(); collisionExit++; lastCollisionOther = c.collider; }
}

/// <summary>
/// Fails on enter messages only, for tests of how the engine copes when a handler throws; stay and
/// exit pass quietly.
/// </summary>
internal sealed class Thrower : MonoBehaviour
{
    protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    protected internal override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
}
