/*
 * Checks the event bus: what counts as one subscription, which handlers a raise reaches, and what
 * happens when listeners change during a raise. Handlers are held per event class in subscription
 * order, and a raise works from the list as it stood when it began. The tests reach
 * EventManager.Instance through Bus, and their handler counts hold only if it starts a test with
 * no listeners. Calls are recorded in lists that are compared whole, so order and repeats are both
 * checked.
 */
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Core.Tests;

public class HitEvent : GameEvent { public int damage; }
public sealed class HeadshotEvent : HitEvent { }
public sealed class SpawnEvent : GameEvent { }

/// <summary>A subscriber as the game writes them: a component that hooks its own methods.</summary>
public sealed class HitCounter : MonoBehaviour
{
    public readonly List<string> calls = new();
    public void OnHit(HitEvent e) => calls.Add("hit " + e.damage);
    public void OnAny(GameEvent e) => calls.Add("any " + e.GetType().Name);
}

public sealed class EventManagerTests : EngineTest
{
    static EventManager Bus => EventManager.Instance;

    [Fact]
    public void The_same_receiver_and_method_is_one_subscription()
    {
        var counter = Spawn<HitCounter>();
        // Each use of counter.OnHit makes a new delegate object, so the bus must compare receiver
        // and method, not references. That is also why the removal below works with a third one.
        Bus.AddListener<HitEvent>(counter.OnHit);
        Bus.AddListener<HitEvent>(counter.OnHit);
        Assert.Equal(1, Bus.DelegateLookupCount);

        Bus.Raise(new HitEvent { damage = 3 });
        Assert.Equal(["hit 3"], counter.calls);

        Bus.RemoveListener<HitEvent>(counter.OnHit);
        Bus.Raise(new HitEvent { damage = 4 });
        Assert.Equal(["hit 3"], counter.calls);
        Assert.Equal(0, Bus.DelegateLookupCount);
    }

    [Fact]
    public void Receivers_and_event_classes_keep_their_handlers_apart()
    {
        var a = Spawn<HitCounter>("a");
        var b = Spawn<HitCounter>("b");
        Bus.AddListener<HitEvent>(a.OnHit);
        Bus.AddListener<HitEvent>(b.OnHit);
        // One method that accepts any event, subscribed under two classes: two handlers.
        Bus.AddListener<GameEvent>(a.OnAny);
        Bus.AddListener<HitEvent>(a.OnAny);
        Assert.Equal(4, Bus.DelegateLookupCount);

        Bus.Raise(new HitEvent { damage = 1 });
        Assert.Equal(["hit 1", "any HitEvent"], a.calls);
        Assert.Equal(["hit 1"], b.calls);

        a.calls.Clear();
        // Removal concerns one class: a.OnAny stays under HitEvent, so the GameEvent raise reaches
        // nobody and the HitEvent raise still reaches it.
        Bus.RemoveListener<GameEvent>(a.OnAny);
        Bus.Raise(new GameEvent());
        Bus.Raise(new HitEvent { damage = 2 });
        Assert.Equal(["hit 2", "any HitEvent"], a.calls);
    }

    [Fact]
    public void Handlers_are_keyed_by_the_exact_event_class()
    {
        var counter = Spawn<HitCounter>();
        Bus.AddListener<HitEvent>(counter.OnHit);

        // Neither a derived nor a base event reaches a HitEvent handler; class inheritance plays
        // no part in the lookup.
        Bus.Raise(new HeadshotEvent { damage = 9 });
        Bus.Raise(new GameEvent());
        Assert.Empty(counter.calls);

        Bus.Raise(new HitEvent { damage = 1 });
        Assert.Equal(["hit 1"], counter.calls);
    }

    [Fact]
    public void Removing_the_last_handler_empties_the_class_and_it_can_be_filled_again()
    {
        var calls = new List<string>();
        // Kept in variables because removal needs an equal delegate, and the same lambda text
        // written again would be a different one.
        EventManager.EventDelegate<SpawnEvent> first = _ => calls.Add("first");
        EventManager.EventDelegate<SpawnEvent> second = _ => calls.Add("second");
        Bus.AddListener(first);
        Bus.AddListener(second);

        Bus.RemoveListener(first);
        Bus.Raise(new SpawnEvent());
        Bus.RemoveListener(second);
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["second"], calls);

        Bus.AddListener(first);
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void A_raise_calls_the_handlers_that_stood_when_it_began_in_subscription_order()
    {
        var calls = new List<string>();
        EventManager.EventDelegate<SpawnEvent> second = _ => calls.Add("second");
        EventManager.EventDelegate<SpawnEvent> late = _ => calls.Add("late");
        Bus.AddListener<SpawnEvent>(_ =>
        {
            calls.Add("first");
            Bus.RemoveListener(second);
            Bus.AddListener(late);
        });
        Bus.AddListener(second);
        Bus.AddListener<SpawnEvent>(_ => calls.Add("third"));

        // The first handler removes second and adds late, yet this raise still calls second and
        // leaves late out.
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        // The first handler removes and adds again here, but neither call changes anything, as
        // second is already gone and late already present.
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["first", "third", "late"], calls);
    }

    [Fact]
    public void A_raise_inside_a_raise_skips_what_was_removed_before_it_began_and_the_outer_one_still_calls_it()
    {
        var calls = new List<string>();
        EventManager.EventDelegate<SpawnEvent> victim = _ => calls.Add("victim");
        bool nested = false;
        Bus.AddListener<SpawnEvent>(_ =>
        {
            calls.Add("outer");
            // The flag stays true after the first raise, which stops endless recursion and lets
            // the later raise run plainly.
            if (nested) return;
            nested = true;
            Bus.RemoveListener(victim);
            Bus.Raise(new SpawnEvent());
            // Gone and back during the same raise: a new subscription, at the end.
            Bus.AddListener(victim);
        });
        Bus.AddListener(victim);
        Bus.AddListener<SpawnEvent>(_ => calls.Add("last"));

        // This raise holds outer, victim, last. Its first handler raises again over outer and
        // last, and then this raise goes on with victim and last.
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["outer", "outer", "last", "victim", "last"], calls);

        calls.Clear();
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["outer", "last", "victim"], calls);
        Assert.Equal(3, Bus.DelegateLookupCount);
    }

    [Fact]
    public void Many_subscribers_leave_in_any_order_and_the_rest_keep_theirs()
    {
        var calls = new List<int>();
        var handlers = new EventManager.EventDelegate<SpawnEvent>[6];
        for (int i = 0; i < handlers.Length; i++)
        {
            // A for loop shares one i among all its lambdas, so without this copy every handler
            // would add 6.
            int id = i;
            handlers[i] = _ => calls.Add(id);
            Bus.AddListener(handlers[i]);
        }
        // One leaves from inside a raise, the others between raises.
        Bus.AddListener<SpawnEvent>(_ => Bus.RemoveListener(handlers[4]));
        Bus.RemoveListener(handlers[0]);
        Bus.RemoveListener(handlers[5]);
        // Calls 1, 2, 3 and 4, and then the last subscriber removes 4. With 2 removed below, 1 and
        // 3 remain.
        Bus.Raise(new SpawnEvent());
        Bus.RemoveListener(handlers[2]);
        calls.Clear();
        Bus.Raise(new SpawnEvent());
        Assert.Equal([1, 3], calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_raise_and_the_exception_reaches_the_caller()
    {
        var calls = new List<string>();
        Bus.AddListener<SpawnEvent>(_ => calls.Add("before"));
        Bus.AddListener<SpawnEvent>(_ => throw new InvalidOperationException("boom"));
        Bus.AddListener<SpawnEvent>(_ => calls.Add("after"));

        var thrown = Assert.Throws<InvalidOperationException>(() => Bus.Raise(new SpawnEvent()));
        Assert.Equal("boom", thrown.Message);
        Assert.Equal(["before"], calls);
    }

    [Fact]
    public void The_handler_count_spans_classes_and_ignores_unknown_removals()
    {
        var counter = Spawn<HitCounter>();
        var stranger = Spawn<HitCounter>("stranger");
        Bus.AddListener<HitEvent>(counter.OnHit);
        // A method taking a base event can serve a derived class through delegate contravariance,
        // and the count includes it once per class.
        Bus.AddListener<HeadshotEvent>(counter.OnHit);
        Bus.AddListener<SpawnEvent>(counter.OnAny);
        Assert.Equal(3, Bus.DelegateLookupCount);

        // The same method on another receiver, and below it a new lambda: neither equals a stored
        // handler, so both removals pass without effect.
        Bus.RemoveListener<HitEvent>(stranger.OnHit);
        Bus.RemoveListener<SpawnEvent>(_ => { });
        Assert.Equal(3, Bus.DelegateLookupCount);
        Bus.Raise(new HitEvent { damage = 5 });
        Assert.Equal(["hit 5"], counter.calls);

        Bus.RemoveAllListener();
        Assert.Equal(0, Bus.DelegateLookupCount);
        Bus.Raise(new HitEvent { damage = 6 });
        Bus.Raise(new SpawnEvent());
        Assert.Equal(["hit 5"], counter.calls);
    }
}
