/*
 * Pins down when destroyed objects stop counting as alive and in which order they are torn down.
 * Probe behaviours write their hooks to the shared Journal as "name.Hook", while Hooked ones run a
 * delegate that a test assigns, so destruction can be triggered from inside a chosen hook. A test
 * then runs frames and compares the Journal and the liveness of its references. Object.Destroy
 * takes effect at the end of a frame, and DestroyImmediate within the call.
 */
namespace Chasefield.Engine.Tests.Core;

public sealed class DestroyTests : EngineTest
{
    [Fact]
    public void Destroy_keeps_the_object_alive_until_the_end_of_the_frame()
    {
        var victim = Make.Object<Probe>("victim");
        var killer = Make.Object<Hooked>("killer");
        bool aliveInLateUpdate = false;
        killer.onUpdate = _ => Object.Destroy(victim.gameObject);
        // Update has already called Destroy by now, so this records whether the victim still
        // counts as alive and active later in the same frame.
        killer.onLateUpdate = _ => aliveInLateUpdate = victim != null && victim.gameObject.activeInHierarchy;
        Frame();

        Assert.True(aliveInLateUpdate);
        // The engine's own equality and bool conversion report a destroyed object as null,
        // although the C# reference is still set.
        Assert.True(victim == null);
        Assert.False(victim);
        Assert.True(victim!.gameObject == null);
        Assert.NotNull((object)victim); // the reference is still there; only liveness changed
        Assert.Single(Journal.Of("OnDestroy"));
    }

    [Fact]
    public void An_object_destroyed_in_Update_lives_through_LateUpdate_the_draw_and_end_of_frame_routines()
    {
        var victim = Make.Object<Probe>("victim");
        var killer = Make.Object<Hooked>("killer");
        // Gets Awake, OnEnable and Start out of the way, so that after the Clear the Journal holds
        // one ordinary frame.
        Frame();
        Journal.Clear();
        // The hook removes itself, so Destroy is called once only.
        killer.onUpdate = k => { Object.Destroy(victim.gameObject); k.onUpdate = null; };
        killer.StartCoroutine(AtEndOfFrame(() => Journal.Add(victim ? "endOfFrame.alive" : "endOfFrame.gone")));

        // The callback is the draw step. It runs after LateUpdate and before routines waiting on
        // WaitForEndOfFrame, and the victim must outlive both.
        world.RunFrame(Frame60, () => Journal.Add(victim ? "draw.alive" : "draw.gone"));

        Assert.Equal("victim.Update victim.LateUpdate draw.alive endOfFrame.alive victim.OnDisable victim.OnDestroy", Journal.Joined);
        Assert.False(victim);

        static System.Collections.IEnumerator AtEndOfFrame(Action note)
        {
            yield return new WaitForEndOfFrame();
            note();
        }
    }

    [Fact]
    public void DestroyImmediate_tears_down_at_once()
    {
        var p = Make.Object<Probe>("p");
        Object.DestroyImmediate(p.gameObject);
        Assert.True(p == null);
        Assert.Equal("p.Awake p.OnEnable p.OnDisable p.OnDestroy", Journal.Joined);
        Frame();
        // The frame adds nothing to the four lines: no Start or Update, and no second OnDestroy.
        Assert.Equal(4, Journal.Lines.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = Make.Object<Probe>("parent");
        var child = Make.Object<Probe>("child", parent.transform);
        var grandchild = Make.Object<Probe>("grandchild", child.transform);

        Object.Destroy(parent.gameObject);
        Frame();

        Assert.True(parent == null && child == null && grandchild == null);
        // OnDestroy runs from the deepest child up to the parent.
        Assert.Equal(new[] { "grandchild", "child", "parent" }, Journal.Of("OnDestroy"));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Objects_destroyed_from_OnDestroy_go_in_the_same_teardown()
    {
        var first = Make.Object<Hooked>("first");
        var second = Make.Object<Hooked>("second");
        var third = Make.Object<Probe>("third");
        // The first teardown asks for a second and that one for a third, once deferred and once
        // immediate. A single frame has to finish the whole chain.
        first.onDestroy = _ => Object.Destroy(second.gameObject);
        second.onDestroy = _ => Object.DestroyImmediate(third.gameObject);

        Object.Destroy(first.gameObject);
        Frame();

        Assert.True(first == null && second == null && third == null);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var p = Make.Object<Probe>("p");
        var go = p.gameObject;
        Object.Destroy(p);
        Frame();
        Assert.True(p == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        var p = Make.Object<Probe>("p");
        Object.Destroy(p.gameObject, 0.5f);
        // The delay counts scaled time, so 60 frames at scale 0 use up none of it.
        Time.timeScale = 0f;
        Frames(60);
        Assert.True(p != null);
        Time.timeScale = 1f;
        // 20 frames of 0.02 s make 0.4 s, short of the 0.5 s delay. The 10 that follow bring it to
        // 0.6 s.
        Frames(20, 0.02f);
        Assert.True(p != null);
        Frames(10, 0.02f);
        Assert.True(p == null);
    }

    [Fact]
    public void Find_queries_return_live_objects_in_creation_order_and_skip_inactive_ones_unless_asked()
    {
        var a = Make.Object<Probe>("a");
        var b = Make.Object<Probe>("b");
        var c = Make.Object<Probe>("c", a.transform);
        var d = Make.Object<Probe>("d");
        b.gameObject.SetActive(false);
        var doomed = Make.Object<Probe>("doomed");
        Object.Destroy(doomed.gameObject);
        Frame();

        // The child c keeps its place by creation, not by its position under a. The destroyed
        // object is missing from both lists, so includeInactive brings back only b.
        Assert.Equal(new[] { a, c, d }, Object.FindObjectsOfType<Probe>());
        Assert.Equal(new[] { a, b, c, d }, Object.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Same(a, Object.FindObjectOfType<Probe>());
        Assert.Null(GameObject.Find("b"));
        Assert.Same(c.gameObject, GameObject.Find("c"));
    }

    [Fact]
    public void Liveness_and_equality_treat_a_destroyed_object_as_absent()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Object.DestroyImmediate(a);
        Object.DestroyImmediate(b);

        Assert.True(a == null);
        Assert.True(a == b); // both absent
        Assert.True(a.Equals(null));
        Assert.False(Object.IsAlive(a));
        // Comparing a destroyed object is allowed, but adding a component to it throws.
        Assert.Throws<InvalidOperationException>(() => a!.AddComponent<Probe>());
    }
}
