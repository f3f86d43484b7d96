namespace Chasefield.Engine;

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

    void Step()
    {
        float dt = Time.deltaTime;
        walking = true;
        try
        {
            // Animators enabled during the pass start next frame.
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a is null) continue;
                try { a.Update(dt); }
                catch (Exception e) { World.Current.ReportException(e, a, "Animator"); }
            }
        }
        finally
        {
            walking = false;
            if (holes > 0) Compact();
        }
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
