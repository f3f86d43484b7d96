using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Chasefield.Engine;

public sealed partial class World
{
    internal PhysicsScene? physicsScene;
    internal readonly PhysicsSettings physicsSettings = new();
}

/// <summary>Per-world physics settings; cheap, so they exist before any physics state does.</summary>
internal sealed class PhysicsSettings
{
    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers = true;
    /// <summary>Bit b of entry a is set when layers a and b collide; starts from the project's table.</summary>
    public readonly uint[] layerCollides = LayerSettings.CopyMatrix();
}

/// <summary>
/// The physics state of one engine world: the Jitter world, the bodies and colliders in it, and the
/// bookkeeping that turns Jitter's contacts and our own trigger tests into engine callbacks.
/// Everything here runs on the main thread except the broad-phase filter, which Jitter calls from
/// its workers while the main thread waits inside Step.
/// </summary>
internal sealed partial class PhysicsScene : IBroadPhaseFilter
{
    internal const float DefaultFriction = 0.4f;
    // Fewer awake bodies than this step on the calling thread: waking workers costs more than it saves.
    const int MultiThreadThreshold = 192;
    int awakeLoose;

    readonly World owner;
    readonly PhysicsSettings settings;
    internal readonly JWorld world;
    bool disposed;

    readonly List<Rigidbody> bodies = new(256);
    readonly List<Collider> colliders = new(1024);
    readonly List<Collider> triggers = new(32);
    /// <summary>Shape id to collider, for contacts (Jitter's arbiters know shape ids only).</summary>
    readonly Dictionary<ulong, Collider> shapeOwners = new(2048);
    readonly HashSet<long> ignoredPairs = new();
    readonly Dictionary<(Mesh, Vector3), TriangleMesh> meshCache = new();

    public static PhysicsScene Get()
    {
        var w = World.Current;
        return w.physicsScene ??= new PhysicsScene(w);
    }

    /// <summary>The scene if one exists; queries in a world without any physics find nothing.</summary>
    public static PhysicsScene? Peek() => World.Current.physicsScene;

    PhysicsScene(World w)
    {
        owner = w;
        settings = w.physicsSettings;
        world = new JWorld
        {
            // 50 Hz is coarser than Jitter's recommended 60: two substeps keep stacks and fast bodies calm.
            SubstepCount = 2,
            SolverIterations = (6, 2),
            BroadPhaseFilter = this,
        };
        world.Gravity = J.V(settings.gravity);
        world.DynamicTree.Filter = TreeFilter;
        WarmUp();
        InitQueries();
        world.PostSubStep += OnSubstepDone;
        w.physicsStep += Step;
        w.physicsCallbacks += DeliverEvents;
        w.shutdownHooks += Dispose;
    }

    // Bodies the warm-up grows the buffers for: a big fight's walkers and fallen.
    const int WarmBodies = 2048;

    /// <summary>
    /// Runs every code path of a contact once (broad phase, narrow phase for each primitive pair,
    /// solver, sleeping) and grows the body and contact buffers, so the first real contacts of a
    /// map do not stall a frame on JIT compilation or buffer growth.
    /// </summary>
    void WarmUp()
    {
        var temp = new List<RigidBody>(WarmBodies + 8);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0, -1000.5f, 0);
        ground.AddShape(new BoxShape(40, 1, 40), MassInertiaUpdateMode.Preserve);
        temp.Add(ground);
        RigidBodyShape[] kinds = [new BoxShape(1), new SphereShape(0.5f), new CapsuleShape(0.4f, 1f), new BoxShape(1), new SphereShape(0.5f), new CapsuleShape(0.4f, 1f)];
        for (int i = 0; i < kinds.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector(i * 0.6f - 1.5f, -999.4f + (i % 2) * 0.9f, 0);
            b.AddShape(kinds[i]);
            temp.Add(b);
        }
        // Grow the buffers a map needs, then hand the slots back: enough for a big fight whose
        // fallen turn loose (each its own island), so growing them never shows up mid-fight.
        // Each holds a small ball, apart from the others but resting on one plate, so the
        // broadphase's pair table grows too.
        const int row = 64;
        var plate = world.CreateRigidBody();
        plate.MotionType = MotionType.Static;
        plate.Position = new JVector((row - 1) * 1.5f, -5000.5f, (WarmBodies / row - 1) * 1.5f);
        plate.AddShape(new BoxShape(row * 3f + 2f, 1f, WarmBodies / row * 3f + 2f), MassInertiaUpdateMode.Preserve);
        temp.Add(plate);
        int firstBall = temp.Count;
        for (int i = 0; i < WarmBodies; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector((i % row) * 3f, -4999.5f, (i / row) * 3f);
            b.AffectedByGravity = false;
            b.AddShape(new SphereShape(0.5f));
            temp.Add(b);
        }
        // A fast body with continuous collision (as the player's is) darts along the first row,
        // so the continuous sweep's own lists are made and grown here rather than when a crowd
        // first shoves the player.
        var dart = world.CreateRigidBody();
        dart.Position = new JVector(-3f, -4999.5f, 0f);
        dart.AffectedByGravity = false;
        dart.AddShape(new SphereShape(0.5f));
        dart.EnableCcd = true;
        dart.Velocity = new JVector(1500f, 0f, 0f);
        temp.Add(dart);
        for (int i = 0; i < 4; i++) world.Step(0.02f, false);
        world.Step(0.02f, true);
        // Every ball leaves its broadphase box in one step, then all fall asleep in one step: the
        // lists of moved proxies and of islands going to sleep grow to a crowd's size here, not
        // when a fight's walkers all stop or start at once.
        for (int i = firstBall; i < firstBall + WarmBodies; i++) temp[i].Velocity = new JVector(0f, 0f, 100f);
        world.Step(0.02f, false);
        for (int i = firstBall; i < firstBall + WarmBodies; i++) temp[i].SetActivationState(false);
        world.Step(0.02f, false);
        foreach (var b in temp) world.Remove(b);
        world.Step(0.02f, false);
    }

    // Jitter starts a body's contact and connection sets empty and grows them on its first
    // touches: a walker that dies mid-fight and lands, or the kerb it lands on, would allocate
    // then. Sized when the body is made.
    const int ContactRoom = 8;
    static bool contactRoomMissing;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    static void RoomForContacts(RigidBody body)
    {
        if (contactRoomMissing) return;
        try
        {
            ContactsOf(body).EnsureCapacity(ContactRoom);
            ConnectionsOf(body).EnsureCapacity(ContactRoom);
        }
        catch (MissingFieldException)
        {
            // Another physics build without these fields: growing on first touch is only slower.
            contactRoomMissing = true;
        }
    }

    void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in colliders) { c.scene = null; c.owner = null; c.ownBody = null; c.shapes.Clear(); c.sceneIndex = -1; c.triggerIndex = -1; }
        foreach (var rb in bodies) { rb.scene = null; rb.body = null; rb.colliders.Clear(); rb.sceneIndex = -1; }
        bodies.Clear(); colliders.Clear(); triggers.Clear(); shapeOwners.Clear();
        world.Dispose();
        if (owner.physicsScene == this) owner.physicsScene = null;
    }

    // ---------- settings ----------

    internal static bool LayersCollide(PhysicsSettings s, int a, int b) => (s.layerCollides[a] & (1u << b)) != 0;

    internal void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a, b);
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        // Existing contacts survive a filter change; re-adding the shapes drops them.
        if (changed && ignore) { Rebuild(a); Rebuild(b); }
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    /// <summary>
    /// The broadphase's own test, before a pair is even kept: bodies that cannot push each other
    /// (walkers among themselves and on the level) make no pair, so a crowd costs what its moving
    /// boxes cost and not what its neighbours do. A body turned loose is re-placed, so it pairs at once.
    /// Runs on worker threads; reads only the motion types, which change between steps.
    /// </summary>
    static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape ra || proxyB is not RigidBodyShape rb) return true;
        var a = ra.RigidBody; var b = rb.RigidBody;
        if (ReferenceEquals(a, b)) return false;
        return a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic;
    }

    /// <summary>A body turned loose: its shapes go back into the broadphase to find the pairs it skipped while kinematic.</summary>
    internal void Repair(Rigidbody rb)
    {
        if (rb.body is not { } body) return;
        repairScratch.Clear();
        foreach (var shape in body.Shapes) repairScratch.Add(shape);
        // The same shapes leave and re-enter the tree: nothing is rebuilt, so a death costs no garbage.
        foreach (var shape in repairScratch)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        repairScratch.Clear();
        shapeVersion++;
    }

    readonly List<RigidBodyShape> repairScratch = new(8);

    /// <summary>Jitter calls this from worker threads; it only reads state the main thread leaves alone during Step.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner; var b = sb.Owner;
        if (a.isTrigger || b.isTrigger) return false; // triggers are tested by UpdateTriggers
        if (!LayersCollide(settings, a.gameObject.layer, b.gameObject.layer)) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    // ---------- registration ----------

    /// <summary>The nearest enabled rigidbody on the collider's object or a parent (mesh colliders never have one).</summary>
    internal static Rigidbody? ResolveOwner(Collider c)
    {
        if (c.AlwaysStatic) return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body is not null && !rb.isDestroyed) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.scene is not null) return;
        c.scene = this;
        c.sceneIndex = colliders.Count;
        colliders.Add(c);
        colliderVersion++;
        Place(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.scene != this) return;
        Unplace(c);
        SwapRemove(colliders, c.sceneIndex, static (x, i) => x.sceneIndex = i);
        colliderVersion++;
        c.sceneIndex = -1;
        c.scene = null;
    }

    internal void Rebuild(Collider c)
    {
        if (c.scene != this) return;
        Unplace(c);
        Place(c);
    }

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    void Place(Collider c)
    {
        var t = c.transform;
        c.syncedVersion = t.version;
        var scale = t.lossyScale;
        c.placedScale = scale;
        var rb = ResolveOwner(c);
        c.owner = rb;
        if (c.isTrigger)
        {
            c.triggerIndex = triggers.Count;
            triggers.Add(c);
        }

        if (c is MeshCollider mc)
        {
            PlaceMesh(mc, scale);
            return;
        }

        var prim = c.CreatePrimitive(scale);
        if (prim is null) return;
        var offset = c.center * scale;
        if (rb is null)
        {
            // A static collider gets its own static body: moving one piece of level never touches the rest.
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = DefaultFriction;
            var rot = t.rotation;
            body.Position = J.V(t.position + Vector3.Transform(offset, rot));
            body.Orientation = J.Q(Quaternion.Normalize(rot * c.PrimitiveRotation));
            body.Tag = c;
            RoomForContacts(body);
            body.AddShape(prim, MassInertiaUpdateMode.Preserve);
            c.ownBody = body;
            AddShapeRecord(c, prim);
            return;
        }

        // Part of a rigidbody: place the primitive relative to the body's origin.
        var rt = rb.transform;
        var inv = Quaternion.Inverse(rt.rotation);
        var localPos = Vector3.Transform(t.position - rt.position, inv);
        var localRot = Quaternion.Normalize(inv * t.rotation);
        c.placedLocalPos = localPos;
        c.placedLocalRot = localRot;
        var shapePos = localPos + Vector3.Transform(offset, localRot);
        var shapeRot = Quaternion.Normalize(localRot * c.PrimitiveRotation);
        RigidBodyShape shape = prim;
        if (shapePos.LengthSquared() > 1e-10f || MathF.Abs(shapeRot.W) < 0.999999f)
            shape = new OffsetProxy(prim, J.V(shapePos), JMatrix.CreateFromQuaternion(J.Q(shapeRot)), c);
        rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rb.colliders.Add(c);
        AddShapeRecord(c, shape);
        UpdateMass(rb);
    }

    void PlaceMesh(MeshCollider mc, Vector3 scale)
    {
        var mesh = mc.sharedMesh;
        if (mesh is null || mesh.triangles.Length < 3 || mesh.vertices.Length < 3) return;
        var tri = GetTriangleMesh(mesh, scale);
        if (tri is null) return;
        var t = mc.transform;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        body.Position = J.V(t.position);
        body.Orientation = J.Q(t.rotation);
        body.Tag = mc;
        int n = tri.Indices.Length;
        var list = new List<RigidBodyShape>(n);
        for (int i = 0; i < n; i++) list.Add(new TriangleProxy(tri, i, mc));
        body.AddShapes(list, MassInertiaUpdateMode.Preserve);
        mc.ownBody = body;
        foreach (var s in list) AddShapeRecord(mc, s);
    }

    /// <summary>Scaled triangle data, shared by every collider using the same mesh at the same scale.</summary>
    TriangleMesh? GetTriangleMesh(Mesh mesh, Vector3 scale)
    {
        var key = (mesh, scale);
        if (meshCache.TryGetValue(key, out var cached)) return cached;
        var src = mesh.vertices;
        var verts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = src[i] * scale;
        var idx = mesh.triangles;
        int count = idx.Length - idx.Length % 3;
        var indices = new int[count];
        // A mirrored scale turns the winding inside out; swap two corners to keep faces outward.
        bool flip = scale.X * scale.Y * scale.Z < 0f;
        for (int i = 0; i < count; i += 3)
        {
            indices[i] = idx[i];
            indices[i + 1] = flip ? idx[i + 2] : idx[i + 1];
            indices[i + 2] = flip ? idx[i + 1] : idx[i + 2];
        }
        TriangleMesh tri;
        try { tri = TriangleMesh.Create<Vector3>(verts, indices, ignoreDegenerated: true); }
        catch (Exception e) { Debug.LogWarning($"mesh collider {mesh.name}: {e.Message}"); return null; }
        if (tri.Indices.Length == 0) return null;
        meshCache[key] = tri;
        return tri;
    }

    void AddShapeRecord(Collider c, RigidBodyShape s)
    {
        shapeVersion++;
        c.shapes.Add(s);
        shapeOwners[s.ShapeId] = c;
    }

    void Unplace(Collider c)
    {
        if (c.triggerIndex >= 0)
        {
            SwapRemove(triggers, c.triggerIndex, static (x, i) => x.triggerIndex = i);
            c.triggerIndex = -1;
        }
        for (int i = 0; i < c.shapes.Count; i++) shapeOwners.Remove(c.shapes[i].ShapeId);
        shapeVersion++;
        if (c.ownBody is not null)
        {
            if (c.ownBody.IsValid) world.Remove(c.ownBody);
            c.ownBody = null;
        }
        else if (c.owner is { } rb)
        {
            if (rb.body is not null)
            {
                for (int i = 0; i < c.shapes.Count; i++) rb.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
                rb.colliders.Remove(c);
                UpdateMass(rb);
            }
        }
        c.shapes.Clear();
        c.owner = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.scene is not null) return;
        rb.scene = this;
        rb.sceneIndex = bodies.Count;
        bodies.Add(rb);
        var t = rb.transform;
        var body = world.CreateRigidBody();
        body.Position = J.V(t.position);
        body.Orientation = J.Q(t.rotation);
        body.Tag = rb;
        rb.body = body;
        RoomForContacts(body);
        rb.ConfigureBody(body);
        UpdateMass(rb);
        // Colliders already in the scene below this body move onto it.
        var below = new List<Collider>();
        rb.gameObject.CollectInChildren(below, false);
        foreach (var c in below)
            if (c.scene == this && !ReferenceEquals(c.owner, rb) && ReferenceEquals(ResolveOwner(c), rb)) Rebuild(c);
        rb.syncedVersion = t.version;
        rb.wasActive = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.scene != this) return;
        rb.RememberState();
        var attached = rb.colliders.ToArray();
        foreach (var c in attached) { for (int i = 0; i < c.shapes.Count; i++) shapeOwners.Remove(c.shapes[i].ShapeId); c.shapes.Clear(); c.owner = null; }
        rb.colliders.Clear();
        if (rb.body is { IsValid: true } b) world.Remove(b);
        rb.body = null;
        SwapRemove(bodies, rb.sceneIndex, static (x, i) => x.sceneIndex = i);
        rb.sceneIndex = -1;
        rb.scene = null;
        rb.pendingLinear = rb.pendingAngular = Vector3.Zero;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        // Its colliders stay in the world: as static geometry or on a rigidbody further up.
        foreach (var c in attached)
        {
            if (c.scene != this) continue;
            if (c.triggerIndex >= 0) { SwapRemove(triggers, c.triggerIndex, static (x, i) => x.triggerIndex = i); c.triggerIndex = -1; }
            Place(c);
        }
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        // Inertia comes from the shapes, scaled to the mass; a body without shapes gets a unit tensor.
        try { body.SetMassInertia(rb.mass); }
        catch (ArgumentException)
        {
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(in inertia, rb.mass);
        }
    }

    // ---------- the step ----------

    /// <summary>One fixed step: bring the simulation up to date with the transforms, step, write back, find contacts and overlaps.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        SyncTransforms(dt);
        world.Gravity = J.V(settings.gravity);
        substepsLeft = world.SubstepCount;
        contactsCollected = false;
        // Worker threads pay off for many loose bodies in contact; walkers moved by their agents
        // cost less than handing the step around, so only awake loose bodies count.
        world.Step(dt, awakeLoose >= MultiThreadThreshold);
        poseStamp++;
        AfterStep();
        if (!contactsCollected) CollectContacts();
        UpdateTriggers();
    }

    /// <summary>Squared distance below which a kinematic body moved by its transform travels rather than jumps.</summary>
    const float WalkStepSq = 1.5f * 1.5f;

    int substepsLeft;
    bool contactsCollected;

    // Contacts are read at the end of the last substep: by the end of the step Jitter has already
    // dropped the points that slid further than its break distance, so a body sliding along the
    // ground would seem to leave it every step.
    void OnSubstepDone(Jitter2.TimeStep step)
    {
        if (--substepsLeft != 0 || contactsCollected) return;
        CollectContacts();
        contactsCollected = true;
    }

    /// <summary>
    /// Pushes transform changes made by game code into the simulation. A transform whose version
    /// has not moved since we last wrote or read it costs one integer compare.
    /// </summary>
    internal void SyncTransforms(float dt)
    {
        poseStamp++;
        awakeLoose = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.transform;
            if (t.version != rb.syncedVersion)
            {
                var to = t.position;
                if (rb.isKinematic && !rb.hasMovePosition && !rb.hasMoveRotation
                    && Vector3.DistanceSquared(to, J.V(body.Position)) < WalkStepSq)
                {
                    // Walked a short way by game code (a navigation agent, say): travel there during
                    // the step, as a moved kinematic body does, instead of a teleport that refits
                    // its shapes in the broadphase on top of the step's own refit.
                    rb.movePosition = to;
                    rb.hasMovePosition = true;
                    var rot = t.rotation;
                    if (!J.Q(rot).Equals(body.Orientation))
                    {
                        rb.moveRotation = rot;
                        rb.hasMoveRotation = true;
                    }
                }
                else
                {
                    // Moved by game code: teleport, keeping velocities. Each pose setter refits the
                    // body's shapes, so one that only moved pays for one refit.
                    var q = J.Q(t.rotation);
                    if (q.Equals(body.Orientation))
                    {
                        body.Position = J.V(to);
                    }
                    else
                    {
                        body.Data.Position = J.V(to);
                        body.Orientation = q;
                    }
                }
                rb.syncedVersion = t.version;
            }
            if (rb.isKinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    // Travel to the target during the step so the body pushes what it meets.
                    var pos = J.V(body.Position);
                    var rot = J.Q(body.Orientation);
                    var v = rb.hasMovePosition ? (rb.movePosition - pos) / dt : Vector3.Zero;
                    var w = rb.hasMoveRotation ? AngularVelocityBetween(rot, rb.moveRotation, dt) : Vector3.Zero;
                    body.Velocity = J.V(v);
                    body.AngularVelocity = J.V(w);
                    rb.kinematicDriven = true;
                }
            }
            else
            {
                if (rb.hasMovePosition) body.Position = J.V(rb.movePosition);
                if (rb.hasMoveRotation) body.Orientation = J.Q(rb.moveRotation);
                if (rb.pendingLinear != Vector3.Zero || rb.pendingAngular != Vector3.Zero)
                {
                    if (!body.IsActive) body.SetActivationState(true);
                    if (rb.pendingLinear != Vector3.Zero) body.Velocity = J.V(J.V(body.Velocity) + rb.pendingLinear);
                    if (rb.pendingAngular != Vector3.Zero) body.AngularVelocity = J.V(J.V(body.AngularVelocity) + rb.pendingAngular);
                }
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            rb.pendingLinear = rb.pendingAngular = Vector3.Zero;
            rb.wasActive = body.IsActive;
            if (rb.wasActive && !rb.isKinematic) awakeLoose++;
            rb.preStepVelocity = J.V(body.Velocity);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.transform;
            if (t.version == c.syncedVersion) continue;
            c.syncedVersion = t.version;
            SyncCollider(c, t);
        }
    }

    void SyncCollider(Collider c, Transform t)
    {
        var rb = ResolveOwner(c);
        if (!ReferenceEquals(rb, c.owner)) { Rebuild(c); return; }
        var scale = t.lossyScale;
        if (Vector3.DistanceSquared(scale, c.placedScale) > 1e-10f) { Rebuild(c); return; }
        if (c.ownBody is { } body)
        {
            var rot = t.rotation;
            if (c is MeshCollider)
            {
                body.Position = J.V(t.position);
                body.Orientation = J.Q(rot);
            }
            else
            {
                body.Position = J.V(t.position + Vector3.Transform(c.center * scale, rot));
                body.Orientation = J.Q(Quaternion.Normalize(rot * c.PrimitiveRotation));
            }
            return;
        }
        if (rb is null) return;
        // On a rigidbody: only a change of the pose relative to the body needs new shapes.
        var rt = rb.transform;
        var inv = Quaternion.Inverse(rt.rotation);
        var localPos = Vector3.Transform(t.position - rt.position, inv);
        var localRot = Quaternion.Normalize(inv * t.rotation);
        if (Vector3.DistanceSquared(localPos, c.placedLocalPos) > 1e-8f || MathF.Abs(Quaternion.Dot(localRot, c.placedLocalRot)) < 0.99999f)
            Rebuild(c);
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.isKinematic)
            {
                if (!rb.kinematicDriven) continue;
                rb.kinematicDriven = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            else if (!body.IsActive && !rb.wasActive) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(J.V(body.Position), J.Q(body.Orientation));
            rb.MarkSynced();
        }
    }
}
