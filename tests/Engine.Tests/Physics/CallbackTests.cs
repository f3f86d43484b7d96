/*
 * Checks the trigger and collision callbacks that physics raises on components: when enter, stay
 * and exit come, how often, and with what data. The tests put Recorder components on the objects,
 * advance the simulation with Scene.Seconds and compare the recorded counts. Counts taken over a
 * window rely on 50 fixed steps a second. The world and the layer settings are shared static
 * state, so the constructor resets the world and the layer test restores the settings itself.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

[Collection("World")]
public class CallbackTests
{
    public CallbackTests() => World.Reset();

    /// <summary>A 4 m trigger cube over the ground with a ball dropped into it.</summary>
    static (Recorder volume, Recorder ball, Rigidbody body) BallInVolume()
    {
        // The cube spans y 0 to 4 and the ball starts at y = 1, so it is inside from the first
        // step and still inside when it rests at 0.5. The tests can expect exactly one enter.
        Scene.Ground();
        var volume = Scene.Box(new Vector3(0, 2, 0), new Vector3(4, 4, 4), name: "volume");
        volume.isTrigger = true;
        var ball = Scene.Ball(new Vector3(0, 1, 0));
        // Both sides get a Recorder, because a trigger pair reports to the volume and to the body
        // inside it.
        return (volume.gameObject.AddComponent<Recorder>(), ball.gameObject.AddComponent<Recorder>(), ball);
    }

    [Fact]
    public void Trigger_reports_enter_and_keeps_reporting_stay_for_a_body_asleep_inside()
    {
        var (volume, ball, body) = BallInVolume();
        Scene.Seconds(1f);
        Assert.Equal(1, volume.triggerEnter);
        Assert.Equal(1, ball.triggerEnter);
        Assert.Same(body.GetComponent<Collider>(), volume.lastTriggerOther);

        Scene.Seconds(3f);
        Assert.True(body.IsSleeping(), "the ball should have gone to sleep resting on the ground");
        // Taking the count only after the ball sleeps makes the difference below cover sleeping
        // steps alone: 0.5 s at 0.02 s a step is 25.
        int before = volume.triggerStay;
        Scene.Seconds(0.5f);
        Assert.Equal(25, volume.triggerStay - before); // every fixed step of the half second
        Assert.Equal(0, volume.triggerExit);
        Assert.Equal(1, volume.triggerEnter);
        // The test's own thread is the only one recorded, so callbacks must not arrive from a
        // worker thread.
        Assert.Equal([Environment.CurrentManagedThreadId], volume.threads);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("move out")]
    public void Trigger_exit_is_raised_when_the_inside_object_leaves_or_goes(string how)
    {
        var (volume, _, body) = BallInVolume();
        Scene.Seconds(2f);
        // Fetched before the switch, because one of the cases destroys the object; the reference
        // is compared with the exit's argument afterwards.
        var collider = body.GetComponent<Collider>()!;
        switch (how)
        {
            case "destroy": Object.Destroy(body.gameObject); break;
            case "deactivate": body.gameObject.SetActive(false); break;
            case "disable collider": collider.enabled = false; break;
            // x = 10 is far outside the cube, whose side is at x = 2, so this case leaves by
            // position alone with everything still enabled.
            default: body.transform.position = new Vector3(10, 0.5f, 0); break;
        }
        Scene.Seconds(0.1f);

        Assert.Equal(1, volume.triggerExit);
        Assert.True(ReferenceEquals(collider, volume.lastTriggerOther));
        // The extra wait shows that the exit is not repeated on later steps and that no second
        // enter follows.
        Scene.Seconds(0.5f);
        Assert.Equal(1, volume.triggerExit);
        Assert.Equal(1, volume.triggerEnter);
    }

    [Fact]
    public void Destroying_the_trigger_raises_exit_on_the_object_inside()
    {
        var (volume, ball, _) = BallInVolume();
        Scene.Seconds(1f);
        Object.Destroy(volume.gameObject);
        Scene.Seconds(0.1f);
        Assert.Equal(1, ball.triggerExit);
        // Destroy does not free the C# object, so the recorder's counter can still be read here.
        Assert.Equal(0, volume.triggerExit); // a destroyed object hears nothing
    }

    [Fact]
    public void Collision_enter_carries_contact_data_and_exit_follows_separation()
    {
        var ground = Scene.Ground();
        var body = Scene.Ball(new Vector3(0, 3, 0));
        var ball = body.gameObject.AddComponent<Recorder>();
        var floor = ground.gameObject.AddComponent<Recorder>();

        // Falling 2.5 m takes about 0.7 s, so the ball lands and then lies in contact for roughly
        // half of this time, which gives the stay count something to record.
        Scene.Seconds(1.5f);
        Assert.Equal(1, ball.collisionEnter);
        Assert.Equal(1, floor.collisionEnter);
        Assert.Same(ground, ball.lastCollisionOther);
        Assert.Same(body.GetComponent<Collider>(), floor.lastCollisionOther);
        Assert.True(ball.enterContacts > 0);
        // Each side receives the normal pointing towards itself, so the two recorders see opposite
        // directions for the same contact; the impulses below are mirrored in the same way.
        Scene.AssertNear(Vector3.UnitY, ball.enterNormal, 0.05f, "normal towards the ball");
        Scene.AssertNear(-Vector3.UnitY, floor.enterNormal, 0.05f, "normal towards the floor");
        // Dropped from 2.5 m above contact: about 7 m/s at impact, ground relative to ball points up.
        Assert.True(ball.enterRelativeVelocity.Y > 5f, $"relative velocity {ball.enterRelativeVelocity}");
        Assert.True(ball.enterImpulse.Y > 0f && floor.enterImpulse.Y < 0f, $"impulses {ball.enterImpulse} {floor.enterImpulse}");
        Assert.True(ball.collisionStay > 0);

        // From y = 10 the ball falls only a few centimetres in 0.1 s, so it cannot land again and
        // the exit stands alone.
        body.transform.position = new Vector3(0, 10, 0);
        Scene.Seconds(0.1f);
        Assert.Equal(1, ball.collisionExit);
        Assert.Equal(1, floor.collisionExit);
        Assert.Equal([Environment.CurrentManagedThreadId], ball.threads);
    }

    /// <summary>
    /// Sets the speed along z to 5 on every fixed step but keeps the vertical part, so gravity and
    /// the ground contact still decide the height. The body field must be assigned before the first
    /// FixedUpdate.
    /// </summary>
    sealed class Slider : MonoBehaviour
    {
        public Rigidbody body = null!;
        protected internal override void FixedUpdate()
        {
            var v = body.velocity;
            body.velocity = new Vector3(0f, v.Y, 5f);
        }
    }

    [Fact]
    public void A_body_sliding_along_the_ground_stays_in_contact_with_it()
    {
        Scene.Ground();
        var go = new GameObject("walker");
        go.AddComponent<CapsuleCollider>();
        go.transform.position = new Vector3(0, 1, -10);
        var body = go.AddComponent<Rigidbody>();
        // Without this the capsule could tip over while it is driven along, and its contact with
        // the ground would change.
        body.freezeRotation = true;
        var walker = go.AddComponent<Recorder>();
        // The capsule settles first, so its one enter is already recorded when the sliding starts.
        // Any further enter or exit would mean that the contact broke on the way.
        Scene.Seconds(1f);
        go.AddComponent<Slider>().body = body;
        int stays = walker.collisionStay;

        Scene.Seconds(1f);
        // One second at 5 m/s takes it from z = -10 to about -5; the limit of -6 allows for some
        // loss.
        Assert.True(go.transform.position.Z > -6f, $"the capsule should have slid, at {go.transform.position}");
        Assert.Equal(1, walker.collisionEnter);
        Assert.Equal(0, walker.collisionExit);
        Assert.Equal(50, walker.collisionStay - stays); // every fixed step of the second
    }

    [Theory]
    [InlineData(true, true, false)]   // two walkers: neither can push the other
    [InlineData(true, false, true)]   // a walker against a loose body pushes it
    [InlineData(false, false, true)]
    public void Overlapping_bodies_touch_only_when_one_of_them_can_be_pushed(bool aKinematic, bool bKinematic, bool touches)
    {
        // Gravity is off and the scene has no ground, so the overlap of the two boxes, with
        // centres 0.5 m apart, is the only possible source of a contact.
        Recorder Body(string name, float x, bool kinematic)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 1, 0);
            go.AddComponent<BoxCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = kinematic;
            return go.AddComponent<Recorder>();
        }
        var a = Body("a", 0f, aKinematic);
        var b = Body("b", 0.5f, bKinematic);
        Scene.Seconds(0.2f);
        Assert.Equal(touches, a.collisionEnter > 0);
        Assert.Equal(touches, b.collisionEnter > 0);
    }

    [Fact]
    public void A_walker_on_the_ground_makes_no_contact_until_it_turns_loose()
    {
        Scene.Ground();
        var go = new GameObject("walker");
        go.transform.position = new Vector3(0, 0.9f, 0);
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var walker = go.AddComponent<Recorder>();
        Scene.Seconds(0.5f);
        // A kinematic body and the static ground cannot push each other, so they make no contact.
        // Clearing isKinematic below lets the same pair collide without either object being
        // recreated.
        Assert.Equal(0, walker.collisionEnter);

        rb.isKinematic = false;
        Scene.Seconds(0.5f);
        Assert.Equal(1, walker.collisionEnter);
        Assert.True(go.transform.position.Y > 0.5f, "the loose body rests on the ground");
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_others_still_run()
    {
        var (volume, _, _) = BallInVolume();
        volume.gameObject.AddComponent<Thrower>();
        // The volume already has a Recorder from BallInVolume, so one was added before the thrower
        // and one after it. Both must get their enter, whichever end the callbacks start from.
        var after = volume.gameObject.AddComponent<Recorder>();
        int errors = World.Current.ErrorCount;
        Scene.Seconds(0.5f);
        Assert.Equal(1, after.triggerEnter);
        Assert.Equal(1, volume.triggerEnter);
        Assert.True(World.Current.ErrorCount > errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layer_pairs_pass_through_each_other_and_never_trigger(bool registered)
    {
        const int ground = 6, enemy = 8;
        if (registered)
        {
            LayerSettings.Register([(ground, "Ground"), (enemy, "Enemy")], [(enemy, ground)]);
            // The reset comes after the registration, so the ignored pair has to be in force in
            // the world that Pass_through uses. The other branch sets the same pair directly on
            // Physics.
            World.Reset();
        }
        else Physics.IgnoreLayerCollision(enemy, ground);
        try
        {
            Pass_through(ground, enemy);
        }
        finally { LayerSettings.ResetToEngineDefaults(); }
    }

    static void Pass_through(int ground, int enemy)
    {
        // The pair was given as (enemy, ground) and is asked for the other way round, so the order
        // of the layers must not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(ground, enemy));
        Scene.Ground(ground);
        // The volume lies under the ground, from y = -4 to -2, straight below the ghost, so the
        // ghost must fall through both.
        var volume = Scene.Box(new Vector3(0, -3, 0), new Vector3(4, 2, 4), ground, "volume");
        volume.isTrigger = true;
        var recorder = volume.gameObject.AddComponent<Recorder>();
        var ghost = Scene.Ball(new Vector3(0, 2, 0), layer: enemy);
        var solid = Scene.Ball(new Vector3(3, 2, 0));
        var ghostLog = ghost.gameObject.AddComponent<Recorder>();

        Scene.Seconds(2f);

        // Below -5 the ghost has passed the whole volume, so the zero trigger count means the pair
        // was ignored and not that the ghost never got there.
        Assert.True(ghost.transform.position.Y < -5f, $"fell through, y = {ghost.transform.position.Y}");
        Scene.AssertNear(0.5f, solid.transform.position.Y, 0.05f, "the other layer still lands");
        Assert.Equal(0, recorder.triggerEnter);
        Assert.Equal(0, ghostLog.collisionEnter);

        Physics.IgnoreLayerCollision(enemy, ground, false);
        Assert.False(Physics.GetIgnoreLayerCollision(enemy, ground));
    }
}
