using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// Thins the posing of rigs far from the main camera or behind it: their states, transitions and
/// events run every frame, only the bones are written less often. Off unless a game turns it on.
/// </summary>
public static class AnimationCulling
{
    public static bool Enabled;

    /// <summary>Full rate within this distance of the camera.</summary>
    public const float Near = 30f;

    /// <summary>Every how many frames a rig at <paramref name="offset"/> from the camera is posed.</summary>
    public static int Interval(Vector3 offset, Vector3 cameraForward)
    {
        float d2 = offset.LengthSquared();
        if (d2 < Near * Near) return 1;
        if (Vector3.Dot(offset, cameraForward) < 0f) return 8; // behind the camera: not on screen
        if (d2 < 4 * Near * Near) return 2;
        if (d2 < 16 * Near * Near) return 4;
        return 8;
    }
}

public sealed partial class World
{
    internal AnimatorSystem? animatorSystem;
}

/// <summary>
/// Every enabled animator of a world, advanced in one pass after Update. Removal during the pass
/// leaves a hole that is closed afterwards, so an event handler may disable or destroy animators.
/// </summary>
internal sealed class AnimatorSystem
{
    Animator?[] items = new Animator?[64];
    int count;
    int holes;
    bool walking;

    public int Count => count - holes;

    public static AnimatorSystem Of(World world)
    {
        if (world.animatorSystem is null)
        {
            var system = new AnimatorSystem();
            world.animatorSystem = system;
            world.animationStep += system.Step;
        }
        return world.animatorSystem;
    }

    public void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        a.systemSlot = count;
        items[count++] = a;
    }

    public void Remove(Animator a)
    {
        int i = a.systemSlot;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], a)) return;
        a.systemSlot = -1;
        if (walking)
        {
            items[i] = null;
            holes++;
            return;
        }
        int last = count - 1;
        items[i] = items[last];
        if (items[i] is { } moved) moved.systemSlot = i;
        items[last] = null;
        count--;
    }

    // Rigs to pose this frame, gathered by the logic pass and posed after it.
    Animator?[] toPose = new Animator?[64];
    Exception?[] poseErrors = new Exception?[64];
    int poseCount;
    int lastPosed;
    readonly Action<int> poseOne;

    /// <summary>
    /// Below this many rigs to pose, handing the work to helper threads costs more than it saves:
    /// the logic pass has just warmed this thread's cache with them (measured: 150 rigs pose faster
    /// here alone, 500 faster shared).
    /// </summary>
    internal static int ParallelFrom = 256;

    AnimatorSystem() => poseOne = PoseOne;

    void Step()
    {
        float dt = Time.deltaTime;
        walking = true;
        poseCount = 0;
        try
        {
            var eye = AnimationCulling.Enabled ? Camera.main : null;
            Vector3 from = eye ? eye!.transform.position : default, ahead = eye ? eye!.transform.forward : default;
            int frame = Time.frameCount;
            // Animators enabled during the pass start next frame.
            int n = count;
            if (toPose.Length < n)
            {
                toPose = new Animator?[Math.Max(n, toPose.Length * 2)];
                poseErrors = new Exception?[toPose.Length];
            }
            // States, transitions and events run in order on this thread: they run game code. A
            // crowd too small to share out (judged by the last frame) is posed right away, while
            // its data is still in cache; posing it after the whole pass costs half as much again.
            bool inline = lastPosed < ParallelFrom;
            lastPosed = 0;
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a is null) continue;
                // Staggered by slot, so a crowd's thinned poses spread over the frames.
                bool pose = eye is null || (frame + i) % AnimationCulling.Interval(a.transform.position - from, ahead) == 0;
                try
                {
                    if (!a.AdvanceFrame(dt, pose)) continue;
                    lastPosed++;
                    if (inline) a.PoseBones();
                    else toPose[poseCount++] = a;
                }
                catch (Exception e) { World.Current.ReportException(e, a, "Animator"); }
            }
        }
        finally
        {
            walking = false;
            if (holes > 0) Compact();
        }
        PoseAll();
    }

    /// <summary>
    /// Writes the bones of every rig the logic pass picked. Each rig touches only its own data, so
    /// a big crowd is shared out over helper threads; the result is the same either way.
    /// </summary>
    void PoseAll()
    {
        // An event later in the pass may have switched an earlier rig off or destroyed it.
        int w = 0;
        for (int r = 0; r < poseCount; r++)
        {
            var a = toPose[r]!;
            if (a.systemSlot >= 0 && a.ReadyToPose) toPose[w++] = a;
        }
        Array.Clear(toPose, w, poseCount - w);
        poseCount = w;
        if (w == 0) return;
        if (w >= ParallelFrom) WorkerPass.Shared.Run(w, poseOne);
        else for (int i = 0; i < w; i++) PoseOne(i);
        for (int i = 0; i < w; i++)
        {
            if (poseErrors[i] is { } e)
            {
                poseErrors[i] = null;
                World.Current.ReportException(e, toPose[i], "Animator");
            }
            toPose[i] = null;
        }
        poseCount = 0;
    }

    void PoseOne(int i)
    {
        try { toPose[i]!.PoseBones(); }
        catch (Exception e) { poseErrors[i] = e; }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = items[r];
            if (a is null) continue;
            a.systemSlot = w;
            items[w++] = a;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
