/// <summary>
/// What the player placed on this map, newest last: bots, soldiers, cars and props. Undo takes
/// back the newest that is still there, skipping what was killed or deleted meanwhile; the last
/// <see cref="UndoDepth"/> placements can be undone. The full set also feeds the report's counts.
/// </summary>
public sealed class PlacedHistory
{
    public const int UndoDepth = 50;

    readonly List<Component> undo = new(UndoDepth + 1);
    readonly HashSet<Component> placed = new();

    /// <summary>The placements undo can still reach, oldest first.</summary>
    public IReadOnlyList<Component> Undoable => undo;

    public void Record(Component thing)
    {
        if (thing is null) return;
        // A pooled body back for a new life is a new placement: its old entry is spent.
        undo.Remove(thing);
        undo.Add(thing);
        if (undo.Count > UndoDepth) undo.RemoveAt(0);
        placed.Add(thing);
    }

    public void Clear()
    {
        undo.Clear();
        placed.Clear();
    }

    /// <summary>Still on the map as the player placed it: not destroyed, not back in a pool, not dead, not deleted.</summary>
    public static bool StillThere(Component thing)
    {
        if (!Object.IsAlive(thing) || !thing.gameObject.activeInHierarchy) return false;
        var map = MapController.Instance;
        switch (thing)
        {
            case EnemyController bot: return !bot.IsDead() && (!map || map!.enemy.Contains(bot));
            case Ally soldier: return !soldier.IsDead() && (!map || map!.ally.Contains(soldier));
            case Car car: return !map || map!.cars.Contains(car);
            case ObjProcess prop:
                var builder = InstanceObjController.Instance;
                return prop.completed && (!builder || builder!.objall.Contains(prop));
            default: return false;
        }
    }

    /// <summary>Removes the newest placement still there; false when there is none.</summary>
    public bool Undo()
    {
        while (undo.Count > 0)
        {
            var thing = undo[^1];
            undo.RemoveAt(undo.Count - 1);
            if (!StillThere(thing)) continue;
            Remove(thing);
            return true;
        }
        return false;
    }

    public static void Remove(Component thing)
    {
        switch (thing)
        {
            case EnemyController bot: SandboxPlacer.Delete(bot.transform, default, bot.enemyType, default); break;
            case Ally soldier: SandboxPlacer.Delete(soldier.transform, soldier.allyType, default, default); break;
            case Car car: SandboxPlacer.Delete(car.transform, default, default, car.carType); break;
            case ObjProcess prop: InstanceObjController.Instance?.Remove(prop); break;
        }
    }

    /// <summary>How many of each the player placed are still there: bots, soldiers, cars, props.</summary>
    public (int bots, int soldiers, int cars, int props) Counts()
    {
        int b = 0, s = 0, c = 0, p = 0;
        foreach (var thing in placed)
        {
            if (!StillThere(thing)) continue;
            switch (thing)
            {
                case EnemyController: b++; break;
                case Ally: s++; break;
                case Car: c++; break;
                case ObjProcess: p++; break;
            }
        }
        return (b, s, c, p);
    }

    /// <summary>Everything placed that is still there, in no particular order (for a saved layout).</summary>
    public IEnumerable<Component> Present()
    {
        foreach (var thing in placed)
            if (StillThere(thing)) yield return thing;
    }
}
