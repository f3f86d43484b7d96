/*
 * Calls a named, parameterless method by reflection on one object's behaviours, or on its
 * children's too, inactive ones included. Both entry points share one caller, which remembers the
 * lookup per concrete type and name and hands a thrown exception to the world, so the loop goes
 * on.
 */
using System.Reflection;

namespace Chasefield.Engine;

/// <summary>Calls a parameterless method by name on components, as older engine code expects.</summary>
public static class Messaging
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    public static void SendMessage(this GameObject go, string method)
    {
        foreach (var c in go.GetComponents<MonoBehaviour>()) Call(c, method);
    }

    public static void BroadcastMessage(this GameObject go, string method)
    {
        foreach (var c in go.GetComponentsInChildren<MonoBehaviour>(true)) Call(c, method);
    }

    static void Call(MonoBehaviour c, string method)
    {
        var key = (c.GetType(), method);
        if (!cache.TryGetValue(key, out var m))
        {
            m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // A missing method is stored as null too, so a type without it is searched once.
            cache[key] = m;
        }
        if (m is null) return;
        try { m.Invoke(c, null); }
        catch (TargetInvocationException e) { World.Current.ReportException(e.InnerException ?? e, c, method); }
    }
}
