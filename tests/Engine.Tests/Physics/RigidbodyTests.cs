/*
 * Checks how bodies move: free fall and rest, kinematic bodies driven by their transform or by
 * MovePosition, force modes, frozen rotation, compound colliders and the world reset. A test
 * builds its scene, runs frames, then compares transforms and velocities with values worked out by
 * hand. Frame length matters: Scene.Seconds runs 1/60 s frames, while tests that count physics
 * steps call RunFrame with 0.02, the length of one fixed step.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

[Collection("World")]
public class RigidbodyTests
{
    public RigidbodyTests() => World.Reset();

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void Body_falls_under_gravity_and_comes_to_rest_on_static_ground(string ground)
    {
        // The two grounds differ in kind: a solid slab 1 thick, and a bare surface with no
        // thickness that holds the ball only from above.
        if (ground == "box") Scene.Ground(); else Scene.MeshGround();
        var ball = Scene.Ball(new Vector3(0, 5, 0));

        Scene.Seconds(0.5f);
        // Free fall for 0.5 s: v = g t, y = 5 - g t² / 2.
        Scene.AssertNear(-4.9f, ball.velocity.Y, 0.3f, "velocity");
        // About 3.77. The tolerances leave room for one step more or less, which at this speed
        // changes the height by about 0.1 and the velocity by about 0.2.
        Scene.AssertNear(5f - 0.5f * 9.81f * 0.25f, ball.transform.position.Y, 0.15f, "height");

        Scene.Seconds(3f);
        Scene.AssertNear(0.5f, ball.transform.position.Y, 0.05f, "resting height");
        Assert.True(ball.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        var ball = Scene.Ball(new Vector3(0, 5, 0));
        Time.timeScale = 0f;
        Scene.Seconds(1f);
        // Compared exactly, since even one step of gravity would change the height.
        Assert.Equal(5f, ball.transform.position.Y);
        // The same ball must now fall, which shows that the scale held it and not a broken scene.
        Time.timeScale = 1f;
        Scene.Seconds(0.2f);
        Assert.True(ball.transform.position.Y < 5f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_ignores_gravity()
    {
        var go = new GameObject("platform");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;

        Scene.Seconds(0.5f);
        // Half a second of gravity would have taken it more than a metre down.
        Assert.Equal(Vector3.Zero, rb.position);

        go.transform.position = new Vector3(10, 2, 0);
        Scene.Seconds(0.1f);
        Scene.AssertNear(new Vector3(10, 2, 0), rb.position, 1e-4f);
        // The ray checks that the collider moved along with the body, not just the reported
        // position.
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Kinematic_body_walked_by_its_transform_keeps_up_even_after_resting()
    {
        var go = new GameObject("walker");
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Scene.Seconds(3f); // long enough to fall asleep

        // Short steps, as a navigation agent makes them, turning as it goes.
        for (int i = 1; i <= 30; i++)
        {
            // A resting body must not miss these writes: thirty steps of 0.1 end at x = 3, and
            // both the transform and the body have to be there.
            go.transform.position = new Vector3(0.1f * i, 0, 0);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * i);
            World.Current.RunFrame(0.02f);
        }
        Scene.AssertNear(new Vector3(3f, 0, 0), go.transform.position, 1e-3f);
        Scene.AssertNear(new Vector3(3f, 0, 0), rb.position, 1e-3f);
        Assert.True(Physics.Raycast(new Vector3(3f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Kinematic_MovePosition_travels_and_pushes_a_dynamic_body()
    {
        Scene.Ground();
        // The pusher's face starts at x = 0.5 and the crate's at x = 1, so the crate is first
        // touched after half a unit of travel.
        var pusher = Scene.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "pusher").gameObject.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        var crate = Scene.Box(new Vector3(1.5f, 0.5f, 0), Vector3.One, name: "crate").gameObject.AddComponent<Rigidbody>();
        Scene.Seconds(0.3f);

        for (int i = 0; i < 60; i++)
        {
            // The target is counted from the body's own position, so it advances only if the last
            // move was carried out: 60 moves of 0.05 make 3.
            pusher.MovePosition(pusher.position + new Vector3(3f / 60f, 0, 0));
            World.Current.RunFrame(0.02f);
        }

        Scene.AssertNear(3f, pusher.transform.position.X, 0.01f, "pusher");
        // The pusher's face ends at 3.5, so a crate in contact has its centre at 4; 3.9 allows a
        // slight overlap.
        Assert.True(crate.transform.position.X > 3.9f, $"crate was pushed ahead, x = {crate.transform.position.X}");
    }

    [Fact]
    public void Static_collider_follows_its_transform_after_a_step()
    {
        var wall = Scene.Box(new Vector3(0, 0, 5), Vector3.One);
        wall.transform.position = new Vector3(0, 0, 20);
        Scene.Seconds(0.05f);
        // A collider left behind would be hit at 4.5 instead of 19.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Scene.AssertNear(19.5f, hit.distance, 1e-3f);
    }

    /// <summary>
    /// Pushes from inside FixedUpdate, so the force belongs to the step that follows it. The flag
    /// limits it to one push; otherwise every further step would add to the velocity. The object
    /// must carry a Rigidbody.
    /// </summary>
    sealed class PushOnce : MonoBehaviour
    {
        public ForceMode mode;
        public Vector3 force;
        bool done;

        protected internal override void FixedUpdate()
        {
            if (done) return;
            done = true;
            GetComponent<Rigidbody>()!.AddForce(force, mode);
        }
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]          // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]  // mass ignored
    [InlineData(ForceMode.Force, 0.1f)]          // 10 / 2 * 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 * 0.02
    public void Force_modes_change_velocity_within_the_same_fixed_step(ForceMode mode, float expected)
    {
        var rb = Scene.Ball(new Vector3(0, 10, 0), mass: 2f);
        // Without gravity the push along X is the only thing that changes the motion.
        rb.useGravity = false;
        var push = rb.gameObject.AddComponent<PushOnce>();
        push.mode = mode;
        push.force = new Vector3(10, 0, 0);
        // A frame of 1/60 s, about 0.0167, is shorter than a fixed step. With the next 0.02 the
        // total is about 0.0367, enough for one step but not for two.
        World.Current.RunFrame(1f / 60f); // Start
        World.Current.RunFrame(0.02f);    // exactly one fixed step

        Scene.AssertNear(expected, rb.velocity.X, expected * 0.01f, "velocity");
        // The new velocity already moves the body in the step that received the force: an impulse
        // of 10 on mass 2 gives 5, and 5 * 0.02 = 0.1.
        Scene.AssertNear(expected * 0.02f, rb.transform.position.X, expected * 0.02f * 0.05f, "moved in that step");
    }

    /// <summary>
    /// The unfrozen case is the control: it proves that the shove is strong enough to tip the
    /// capsule.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_rotation_keeps_a_capsule_upright(bool frozen)
    {
        Scene.Ground();
        var go = new GameObject("bot");
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 70f;
        if (frozen) rb.constraints = RigidbodyConstraints.FreezeRotation;
        Scene.Seconds(0.2f);

        // A shove at head height tips an unconstrained capsule over.
        rb.AddForceAtPosition(new Vector3(300, 0, 0), go.transform.position + new Vector3(0, 0.9f, 0), ForceMode.Impulse);
        Scene.Seconds(2f);

        // The cosine of the tilt: above 0.999 means under about 3 degrees, below 0.9 means more
        // than about 25.
        float upright = Vector3.Dot(go.transform.up, Vector3.UnitY);
        if (frozen)
        {
            Assert.True(upright > 0.999f, $"up·Y = {upright}");
            Scene.AssertNear(1f, go.transform.position.Y, 0.05f, "a 2 m capsule stands with its centre 1 m up");
        }
        else Assert.True(upright < 0.9f, $"control: an unfrozen capsule should tip, up·Y = {upright}");
    }

    [Fact]
    public void Child_colliders_join_the_parent_body_with_their_offset_and_scale()
    {
        Scene.Ground();
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 4, 0);
        // The body exists before the child and its collider do, so it has to take in a shape that
        // is added later.
        var rb = root.AddComponent<Rigidbody>();
        var wheel = new GameObject("wheel");
        // With false, the child keeps its local values, so the offset set next is relative to the
        // cart.
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(0, -1, 0);
        wheel.transform.localScale = new Vector3(2, 2, 2);
        var box = wheel.AddComponent<BoxCollider>(); // 2 x 2 x 2 after scale

        Scene.Seconds(3f);

        // The box has no body on its own object; it must find the one on its parent.
        Assert.Same(rb, box.attachedRigidbody);
        // Bottom of the scaled child box rests on y = 0: child centre at 1, parent one above it.
        Scene.AssertNear(2f, root.transform.position.Y, 0.06f, "parent height");
        Scene.AssertNear(1f, wheel.transform.position.Y, 0.06f, "child height");
    }

    [Fact]
    public void Reset_leaves_no_physics_behind()
    {
        Scene.Ball(new Vector3(0, 0, 5));
        // Adding the ball has brought the physics scene into being; after the reset it is null
        // until something needs it again.
        Assert.NotNull(World.Current.physicsScene);
        World.Reset();
        Assert.Null(World.Current.physicsScene);
        // Queries must work without a physics scene: the ray finds nothing and gravity reads as
        // its default.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
    }
}
