using System.Reflection;

namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// Finds types and static members by name over the loaded modules, with caches so a repeated
/// lookup is a dictionary read. Main thread only: the caches take no lock.
/// </summary>
public static class ReflectionUtils
{
    public const string TypeLookupFailed = "ReflectionUtils: could not look up the type '{0}': ";

    public const BindingFlags StaticMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>Full names of the modules already looked at, in the order first seen.</summary>
    public static readonly List<string> AssemblyNames = new();
    static readonly HashSet<string> listedAssemblies = new();
    public static readonly Dictionary<string, Type> TypeCache = new();
    public static readonly Dictionary<Assembly, List<string>> NameSpaceCache = new();
    public static Assembly[] Assemblies = GetAllAssemblies();

    /// <summary>
    /// The type named <paramref name="name"/> in any loaded module: first as given, then with the
    /// module's short name as its namespace. Hits are cached; misses are not.
    /// </summary>
    public static Type? GetTypeByQualifiedName(string name)
    {
        try
        {
            if (TypeCache.TryGetValue(name, out var cached)) return cached;
            if (Assemblies is null || Assemblies.Length == 0) Assemblies = GetAllAssemblies();
            // The list is public: start the seen-set over if someone changed it.
            if (listedAssemblies.Count != AssemblyNames.Count)
            {
                listedAssemblies.Clear();
                listedAssemblies.UnionWith(AssemblyNames);
            }
            foreach (var assembly in GetAllAssemblies())
            {
                var full = assembly.FullName;
                if (full is not null && listedAssemblies.Add(full)) AssemblyNames.Add(full);
            }
            Type? found = null;
            for (int i = 0; i < AssemblyNames.Count && found is null; i++)
                found = Type.GetType(name + "," + AssemblyNames[i], false);
            for (int i = 0; i < AssemblyNames.Count && found is null; i++)
            {
                var module = AssemblyNames[i];
                int comma = module.IndexOf(',', StringComparison.Ordinal);
                var shortName = comma < 0 ? module : module[..comma];
                found = Type.GetType(shortName + "." + name + "," + module, false);
            }
            if (found is not null) TypeCache[name] = found;
            return found;
        }
        catch (Exception e)
        {
            Debug.LogError(string.Format(TypeLookupFailed, name) + e.Message);
            return null;
        }
    }

    /// <summary>The module-qualified name of the first type whose qualified name holds both texts; "" when none.</summary>
    public static string GetQualifiedName(string name, string @namespace) => FindType(name, @namespace)?.AssemblyQualifiedName ?? "";

    public static Type? GetType(string name, string @namespace)
    {
        var type = FindType(name, @namespace);
        var key = type?.AssemblyQualifiedName;
        if (key is not null) TypeCache.TryAdd(key, type!);
        return type;
    }

    static Type? FindType(string name, string @namespace)
    {
        foreach (var assembly in GetAllAssemblies())
        {
            foreach (var type in TypesOf(assembly))
            {
                var qualified = type.AssemblyQualifiedName;
                if (qualified is not null && qualified.Contains(name, StringComparison.Ordinal)
                    && qualified.Contains(@namespace, StringComparison.Ordinal))
                    return type;
            }
        }
        return null;
    }

    /// <summary>The distinct namespaces of the module's types in first-seen order (types outside any namespace add none).</summary>
    public static List<string> GetNameSpaces(Assembly assembly)
    {
        if (NameSpaceCache.TryGetValue(assembly, out var known)) return known;
        var seen = new HashSet<string>();
        var list = new List<string>();
        foreach (var type in TypesOf(assembly))
            if (type.Namespace is { } ns && seen.Add(ns)) list.Add(ns);
        NameSpaceCache[assembly] = list;
        return list;
    }

    public static Assembly[] GetAllAssemblies() => AppDomain.CurrentDomain.GetAssemblies();

    public static void PrintManifestResources()
    {
        foreach (var resource in typeof(ReflectionUtils).Assembly.GetManifestResourceNames()) Debug.Log(resource);
    }

    /// <summary>The value of the static property (or field) <paramref name="singletonName"/> of <paramref name="type"/>; null when either is missing.</summary>
    public static object? GetSingletonInstance(Type? type, string singletonName, bool singletonIsProperty = true, BindingFlags flags = StaticMembers)
    {
        if (type is null) return null;
        if (singletonIsProperty) return type.GetProperty(singletonName, flags)?.GetValue(null);
        return type.GetField(singletonName, flags)?.GetValue(null);
    }

    public static object? GetSingletonProperty(Type? type, string singletonName, string propertyName,
        bool singletonIsProperty = true, BindingFlags singletonFlags = StaticMembers)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        return instance?.GetType().GetProperty(propertyName, BindingFlags.Public | BindingFlags.Instance)?.GetValue(instance);
    }

    public static object? GetSingletonField(Type? type, string singletonName, string fieldName,
        bool singletonIsProperty = true, BindingFlags singletonFlags = StaticMembers)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        return instance?.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance)?.GetValue(instance);
    }

    public static bool SetSingletonProperty(Type? type, string singletonName, string propertyName, object? value,
        bool singletonIsProperty = true, BindingFlags singletonFlags = StaticMembers)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        var property = instance?.GetType().GetProperty(propertyName, BindingFlags.Public | BindingFlags.Instance);
        if (instance is null || property is null || !property.CanWrite) return false;
        property.SetValue(instance, value);
        return true;
    }

    public static bool SetSingletonField(Type? type, string singletonName, string fieldName, object? value,
        bool singletonIsProperty = true, BindingFlags singletonFlags = StaticMembers)
    {
        var instance = GetSingletonInstance(type, singletonName, singletonIsProperty, singletonFlags);
        var field = instance?.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (instance is null || field is null) return false;
        field.SetValue(instance, value);
        return true;
    }

    // A module whose types cannot all load still offers the ones that did.
    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t is not null) yield return t;
    }
}
