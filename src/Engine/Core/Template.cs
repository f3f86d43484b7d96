namespace Chasefield.Engine;

/// <summary>
/// A named recipe that builds a fresh object hierarchy. Creation hooks of the new objects
/// run after the recipe has finished, so a recipe can wire up fields first.
/// </summary>
public sealed class Template : Object
{
    readonly Func<GameObject> recipe;

    public Template(string name, Func<GameObject> recipe)
    {
        this.name = name;
        this.recipe = recipe;
    }

    internal GameObject Build(Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, bool worldPose, bool startActive = true)
    {
        var world = World.Current;
        world.BeginConstruction();
        GameObject root;
        try
        {
            root = recipe();
            // Switched off inside the scope, so no creation hook runs until it is activated.
            if (!startActive) root.SetActive(false);
            if (parent is not null) root.transform.SetParent(parent, false);
            if (position.HasValue)
            {
                if (worldPose) root.transform.position = position.Value;
                else root.transform.localPosition = position.Value;
            }
            if (rotation.HasValue)
            {
                if (worldPose) root.transform.rotation = rotation.Value;
                else root.transform.localRotation = rotation.Value;
            }
        }
        finally
        {
            world.EndConstruction();
        }
        return root;
    }
}

/// <summary>The resource store: templates and other named assets registered by content.</summary>
public static class Resources
{
    static readonly Dictionary<string, Object> store = new(StringComparer.Ordinal);

    public static void Register(Object asset)
    {
        store[asset.name] = asset;
    }

    public static void RegisterTemplate(string name, Func<GameObject> recipe) => Register(new Template(name, recipe));

    public static Object? Load(string name) => store.TryGetValue(name, out var o) ? o : null;

    public static T? Load<T>(string name) where T : Object => Load(name) as T;

    public static bool Contains(string name) => store.ContainsKey(name);

    /// <summary>Every asset named <paramref name="path"/> or under it ("a/b" is under "a"; "" is everything), in name order.</summary>
    public static Object[] LoadAll(string path)
    {
        var folder = path.TrimEnd('/');
        return store
            .Where(kv => folder.Length == 0 || kv.Key == folder || kv.Key.StartsWith(folder + "/", StringComparison.Ordinal))
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Value)
            .ToArray();
    }

    internal static void Clear() => store.Clear();
}
