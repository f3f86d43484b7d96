using System.Collections;

namespace Chasefield.Engine;

/// <summary>Base of the things a routine can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits for seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits for seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the frame has been drawn, before destroyed objects are torn down.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes in the first frame after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait whose condition is polled once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine. It ends with its owner (destroyed or deactivated).</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal int waitFrame;
    internal double waitUntil;
    internal bool finished;
    internal bool endOfFrame;
    internal int fixedCountAtWait;

    internal Coroutine(MonoBehaviour owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Push(root);
    }

    public bool IsRunning => !finished;
}

internal sealed class RoutineScheduler
{
    readonly List<Coroutine> active = new();
    int fixedSteps;

    public int Count => active.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        active.Add(c);
        // The first stretch runs at once, as callers expect.
        Step(c, World.Current);
        return c;
    }

    public void Stop(Coroutine c) => c.finished = true;

    public void StopAll(MonoBehaviour owner)
    {
        for (int i = 0; i < active.Count; i++)
            if (ReferenceEquals(active[i].owner, owner)) active[i].finished = true;
    }

    public void Clear()
    {
        foreach (var c in active) c.finished = true;
        active.Clear();
    }

    public void NoteFixedStep() => fixedSteps++;

    public void Resume(World world)
    {
        int n = active.Count;
        for (int i = 0; i < n && i < active.Count; i++)
        {
            var c = active[i];
            if (c.finished || c.endOfFrame) continue;
            if (!Ready(c, world)) continue;
            Step(c, world);
        }
        active.RemoveAll(static c => c.finished);
    }

    public void ResumeEndOfFrame(World world)
    {
        int n = active.Count;
        for (int i = 0; i < n && i < active.Count; i++)
        {
            var c = active[i];
            if (c.finished || !c.endOfFrame) continue;
            c.endOfFrame = false;
            Step(c, world);
        }
    }

    bool Ready(Coroutine c, World world)
    {
        var t = world.time;
        // Nothing resumes in the frame it yielded in, except end-of-frame waits.
        if (t.frameCount <= c.waitFrame) return false;
        switch (c.waitingOn)
        {
            case null: return true;
            case WaitForSeconds: return t.time >= c.waitUntil;
            case WaitForSecondsRealtime: return t.realtime >= c.waitUntil;
            case WaitForFixedUpdate: return fixedSteps > c.fixedCountAtWait;
            case CustomYieldInstruction cy:
                try { return !cy.keepWaiting; }
                catch (Exception e) { Fail(c, e, world); return false; }
            case AsyncOperation op: return op.isDone;
            case Coroutine inner: return inner.finished;
            case Task task: return task.IsCompleted;
            default: return true;
        }
    }

    void Step(Coroutine c, World world)
    {
        while (!c.finished)
        {
            if (!Object.IsAlive(c.owner) || !c.owner.gameObject.activeInHierarchy) { c.finished = true; return; }
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(c, e, world); return; }
            if (!moved)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) { c.finished = true; return; }
                continue; // the parent goes on at once
            }
            var y = top.Current;
            if (y is IEnumerator nested) { c.stack.Push(nested); continue; }
            c.waitingOn = y;
            // Between frames the counter already names the coming frame; the yield belongs to the last one.
            c.waitFrame = world.IsInFrame ? world.time.frameCount : world.time.frameCount - 1;
            switch (y)
            {
                case WaitForSeconds w: c.waitUntil = world.time.time + w.seconds; break;
                case WaitForSecondsRealtime r: c.waitUntil = world.time.realtime + r.seconds; break;
                case WaitForEndOfFrame: c.endOfFrame = true; c.waitingOn = null; break;
                case WaitForFixedUpdate: c.fixedCountAtWait = fixedSteps; break;
            }
            return;
        }
    }

    static void Fail(Coroutine c, Exception e, World world)
    {
        c.finished = true;
        world.ReportException(e, c.owner, "routine");
    }
}
