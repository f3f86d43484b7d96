/*
 * Turns the touches found in a physics step into enter, stay and exit callbacks on MonoBehaviours.
 * CollectContacts reads solid contacts from Jitter's arbiters, and UpdateTriggers runs its own
 * overlap tests; both swap last step's pairs aside, rebuild the current ones and compare pair keys
 * between the two. The differences go into one shared event list, which DeliverEvents later walks
 * and empties. Events hold only indexes into the pair lists, so those lists must stay as they are
 * between collecting and delivering.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

/// <summary>
/// Contacts and trigger overlaps, diffed step by step into enter, stay and exit events, then
/// delivered on the main thread after the step.
/// </summary>
internal sealed partial class PhysicsScene
{
    /// <summary>
    /// The numeric values index HookNames, so the two orders must stay the same.
    /// </summary>
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct PhysicsEvent
    {
        public EventKind kind;
        public int index; // into the current lists, or the previous ones for exits
    }

    /// <summary>
    /// Trigger pairs fill only the key, the colliders and the bodies, with the trigger as a; the
    /// remaining fields serve contacts.
    /// </summary>
    struct TouchPair
    {
        public long key;
        public Collider a, b;
        // Captured when found: after a destroy the collider no longer knows its rigidbody.
        public GameObject? aBody, bBody;
        /// <summary>
        /// The pair's points are one unbroken run in contactPoints, beginning at contactStart,
        /// which is -1 until the first is stored.
        /// </summary>
        public int contactStart, contactCount;
        public Vector3 normal;      // from a towards b
        public float impulse;       // summed normal impulse
        public Vector3 relative;    // velocity of b minus velocity of a before the step
        /// <summary>
        /// True if either body was active in at least one of the pair's arbiters; without it a
        /// lasting contact sends no stay event.
        /// </summary>
        public bool awake;
    }

    struct Contact
    {
        public Vector3 point, normal;
        public float separation;
    }

    List<TouchPair> curContacts = new(256), prevContacts = new(256);
    Dictionary<long, int> curContactIndex = new(256), prevContactIndex = new(256);
    /// <summary>
    /// Has no previous twin: it is refilled for the current step, so only current pairs may read
    /// their points from it.
    /// </summary>
    readonly List<Contact> contactPoints = new(1024);
    List<TouchPair> curTriggers = new(32), prevTriggers = new(32);
    Dictionary<long, int> curTriggerIndex = new(32), prevTriggerIndex = new(32);
    readonly List<PhysicsEvent> events = new(256);
    readonly List<IDynamicTreeProxy> triggerCandidates = new(64);
    /// <summary>
    /// One instance serves all collision callbacks and is refilled before each side is told, so a
    /// hook must copy what it wants to keep.
    /// </summary>
    readonly Collision collision = new();

    void CollectContacts()
    {
        (prevContacts, curContacts) = (curContacts, prevContacts);
        (prevContactIndex, curContactIndex) = (curContactIndex, prevContactIndex);
        // After the swap these hold the pairs from two collections ago; clearing them reuses their
        // storage.
        curContacts.Clear();
        curContactIndex.Clear();
        contactPoints.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            foreach (var arb in body.Contacts)
            {
                // With bodies 2 and 5 touching, the arbiter is taken at i = 2 and skipped at i =
                // 5. This relies on sceneIndex matching the body's place in the list.
                var other = ReferenceEquals(arb.Body1, body) ? arb.Body2 : arb.Body1;
                // Seen from both bodies: take it from the one listed first.
                if (other.Tag is Rigidbody orb && orb.scene == this && orb.sceneIndex < i) continue;
                AddArbiter(arb);
            }
        }

        // A sleeping pair that still touches gets no event but stays listed, so it neither exits
        // nor enters again on waking.
        for (int i = 0; i < curContacts.Count; i++)
        {
            var p = curContacts[i];
            if (!prevContactIndex.ContainsKey(p.key)) events.Add(new PhysicsEvent { kind = EventKind.CollisionEnter, index = i });
            else if (p.awake) events.Add(new PhysicsEvent { kind = EventKind.CollisionStay, index = i });
        }
        for (int i = 0; i < prevContacts.Count; i++)
            if (!curContactIndex.ContainsKey(prevContacts[i].key)) events.Add(new PhysicsEvent { kind = EventKind.CollisionExit, index = i });
    }

    /// <summary>
    /// Merges one arbiter into the entry of its collider pair, creating the entry on first sight;
    /// several arbiters can share a pair when colliders have many shapes.
    /// </summary>
    void AddArbiter(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        // An arbiter can outlive its contact points; skipping it here is what lets the pair exit.
        if (used == 0) return;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        var b1 = arb.Body1; var b2 = arb.Body2;
        // Velocities, positions and normals below follow the arbiter's body order, so the first
        // collider must be the one on Body1.
        if (!ReferenceEquals(BodyOf(c1), b1)) (c1, c2) = (c2, c1);

        long key = PairKey(c1, c2);
        int index;
        if (!curContactIndex.TryGetValue(key, out index))
        {
            index = curContacts.Count;
            curContactIndex[key] = index;
            // The step has already changed the velocities, so the impact speed comes from the
            // values saved before it; a body without a Rigidbody counts as still.
            var v1 = b1.Tag is Rigidbody r1 ? r1.preStepVelocity : Vector3.Zero;
            var v2 = b2.Tag is Rigidbody r2 ? r2.preStepVelocity : Vector3.Zero;
            curContacts.Add(new TouchPair
            {
                key = key, a = c1, b = c2,
                aBody = c1.owner?.gameObject, bBody = c2.owner?.gameObject,
                contactStart = -1,
                relative = v2 - v1,
            });
        }
        // TouchPair is a struct, so this is a copy that must be written back after the loop.
        var pair = curContacts[index];
        pair.awake |= b1.IsActive || b2.IsActive;
        var p1 = J.V(b1.Position); var p2 = J.V(b2.Position);
        for (int k = 0; k < 4; k++)
        {
            uint bit = k switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            if ((used & bit) == 0) continue;
            var c = k == 0 ? cd.Contact0 : k == 1 ? cd.Contact1 : k == 2 ? cd.Contact2 : cd.Contact3;
            var n = J.V(c.Normal);
            var w1 = p1 + J.V(c.RelativePosition1);
            var w2 = p2 + J.V(c.RelativePosition2);
            // Summed before the limit on points below, so contacts whose points are dropped still
            // count.
            pair.impulse += c.Impulse;
            if (pair.contactCount == 0) pair.normal = n;
            // Keep up to four points per collider pair (meshes bring one arbiter per triangle).
            if (pair.contactCount >= 4) continue;
            // A pair's points must stay adjacent. If this pair holds slots 0 and 1 and another has
            // since taken slot 2, then 0 + 2 is not 3 and the new point is dropped.
            if (pair.contactStart < 0) pair.contactStart = contactPoints.Count;
            else if (pair.contactStart + pair.contactCount != contactPoints.Count) continue; // another pair came in between
            // Negative separation means overlap: with an upward normal, w1 at height 0.02 and w2
            // at 0, the point lies at 0.01 and the separation is -0.02.
            contactPoints.Add(new Contact { point = (w1 + w2) * 0.5f, normal = n, separation = Vector3.Dot(w2 - w1, n) });
            pair.contactCount++;
        }
        curContacts[index] = pair;
    }

    static RigidBody? BodyOf(Collider c) => c.ownBody ?? c.owner?.body;

    /// <summary>
    /// Trigger overlaps come from our own tests rather than from Jitter's contacts: Jitter skips
    /// sleeping pairs, and a body resting inside a volume must keep reporting.
    /// </summary>
    void UpdateTriggers()
    {
        (prevTriggers, curTriggers) = (curTriggers, prevTriggers);
        (prevTriggerIndex, curTriggerIndex) = (curTriggerIndex, prevTriggerIndex);
        curTriggers.Clear();
        curTriggerIndex.Clear();

        var tree = world.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            for (int s = 0; s < trig.shapes.Count; s++)
            {
                var shape = trig.shapes[s];
                // Triangles are not tested as the trigger's side, and a shape without a body has
                // no pose to test with.
                if (shape is TriangleShape || shape.RigidBody is not { } tb) continue;
                triggerCandidates.Clear();
                var box = shape.WorldBoundingBox;
                // This finds only shapes whose boxes meet; the exact test comes last, after the
                // cheaper rejections.
                tree.Query(triggerCandidates, in box);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is not IColliderShape cs || triggerCandidates[k] is not RigidBodyShape other) continue;
                    var oc = cs.Owner;
                    if (ReferenceEquals(oc, trig) || other.RigidBody is not { } ob) continue;
                    if (trig.owner is null && oc.owner is null) continue; // two static pieces never report
                    if (trig.owner is not null && ReferenceEquals(trig.owner, oc.owner)) continue;
                    if (!LayersCollide(settings, trig.gameObject.layer, oc.gameObject.layer)) continue;
                    long key = PairKey(trig, oc);
                    // One overlapping shape is enough for a pair. The key is recorded only after a
                    // successful test, so a miss by one shape leaves the others their chance.
                    if (curTriggerIndex.ContainsKey(key)) continue;
                    if (ignoredPairs.Count > 0 && ignoredPairs.Contains(key)) continue;
                    var oa = tb.Orientation; var obr = ob.Orientation; var pa = tb.Position; var pb = ob.Position;
                    if (!NarrowPhase.Overlap(in shape, in other, in oa, in obr, in pa, in pb)) continue;
                    curTriggerIndex[key] = curTriggers.Count;
                    curTriggers.Add(new TouchPair { key = key, a = trig, b = oc, aBody = trig.owner?.gameObject, bBody = oc.owner?.gameObject });
                }
            }
        }

        for (int i = 0; i < curTriggers.Count; i++)
        {
            // Unlike contacts, a lasting overlap reports stay whether or not the bodies are awake.
            var kind = prevTriggerIndex.ContainsKey(curTriggers[i].key) ? EventKind.TriggerStay : EventKind.TriggerEnter;
            events.Add(new PhysicsEvent { kind = kind, index = i });
        }
        for (int i = 0; i < prevTriggers.Count; i++)
            if (!curTriggerIndex.ContainsKey(prevTriggers[i].key)) events.Add(new PhysicsEvent { kind = EventKind.TriggerExit, index = i });
    }

    // ---------- delivery ----------

    /// <summary>Runs the callbacks found by the last step, on the main thread, one failure at a time.</summary>
    internal void DeliverEvents()
    {
        if (disposed) { events.Clear(); return; }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                {
                    var p = e.kind == EventKind.TriggerExit ? prevTriggers[e.index] : curTriggers[e.index];
                    SendTrigger(e.kind, p.a, p.aBody, p.b);
                    SendTrigger(e.kind, p.b, p.bBody, p.a);
                    break;
                }
                default:
                {
                    var p = e.kind == EventKind.CollisionExit ? prevContacts[e.index] : curContacts[e.index];
                    // An ended pair's contactStart points into a list since refilled for the
                    // current step, so reading it would give other pairs' points.
                    bool withContacts = e.kind != EventKind.CollisionExit;
                    FillCollision(p, p.b, -1f, withContacts);
                    SendCollision(e.kind, p.a, p.aBody);
                    // Refilled because the second side sees the other collider and the opposite
                    // signs.
                    FillCollision(p, p.a, 1f, withContacts);
                    SendCollision(e.kind, p.b, p.bBody);
                    break;
                }
            }
        }
        events.Clear();
    }

    /// <summary>Describes the pair as seen from one side: sign -1 for a (normals point back at a), +1 for b.</summary>
    void FillCollision(in TouchPair p, Collider other, float sign, bool withContacts)
    {
        var c = collision;
        c.collider = other;
        // Works out as other minus self for both sides: if a is still and b falls at 3, a is told
        // 3 downwards and b 3 upwards.
        c.relativeVelocity = -sign * p.relative;
        c.impulse = p.normal * (sign * p.impulse);
        int n = withContacts && p.contactStart >= 0 ? p.contactCount : 0;
        var self = sign < 0 ? p.a : p.b;
        for (int i = 0; i < n; i++)
        {
            var src = contactPoints[p.contactStart + i];
            c.buffer[i] = new ContactPoint { point = src.point, normal = src.normal * sign, separation = src.separation, thisCollider = self, otherCollider = other };
        }
        c.contactCount = n;
    }

    void SendTrigger(EventKind kind, Collider self, GameObject? body, Collider other)
    {
        var go = self.gameObject;
        CallTrigger(go, kind, other);
        // The rigidbody's object hears the event too, but only once when the collider sits on that
        // same object.
        if (body is not null && !ReferenceEquals(body, go)) CallTrigger(body, kind, other);
    }

    void SendCollision(EventKind kind, Collider self, GameObject? body)
    {
        var go = self.gameObject;
        CallCollision(go, kind);
        if (body is not null && !ReferenceEquals(body, go)) CallCollision(body, kind);
    }

    static readonly string[] HookNames = { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" };

    void CallTrigger(GameObject go, EventKind kind, Collider other) => Call(go, kind, other);

    void CallCollision(GameObject go, EventKind kind) => Call(go, kind, null);

    void Call(GameObject go, EventKind kind, Collider? other)
    {
        // Checked at each call, so an object destroyed or deactivated by an earlier callback hears
        // nothing more.
        if (go.isDestroyed || !go.activeInHierarchyCache) return;
        var comps = go.components;
        // The count is read again on each turn, as a hook may change the component list.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.isDestroyed) continue;
            // The try sits inside the loop so that a hook that throws is reported against its
            // component and the remaining ones still run.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: mb.OnTriggerEnter(other!); break;
                    case EventKind.TriggerStay: mb.OnTriggerStay(other!); break;
                    case EventKind.TriggerExit: mb.OnTriggerExit(other!); break;
                    case EventKind.CollisionEnter: mb.OnCollisionEnter(collision); break;
                    case EventKind.CollisionStay: mb.OnCollisionStay(collision); break;
                    default: mb.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { owner.ReportException(e, mb, HookNames[(int)kind]); }
        }
    }
}
