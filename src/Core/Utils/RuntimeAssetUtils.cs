namespace Corvane.Core.Runtime.Utils;

/// <summary>Typed loading from the engine's resource store.</summary>
public static class RuntimeAssetUtils
{
    /// <summary>Every asset stored at <paramref name="path"/> or under it ("a/b" is under "a"), by name.</summary>
    public static Object[] GetScriptableObjectsFromResources(string path) => Resources.LoadAll(path);

    public static T? GetScriptableObjectFromResources<T>(string path) where T : Object => Resources.Load<T>(path);

    /// <summary>The assets as T, in order; null for a missing or empty input. An asset of another type throws <see cref="InvalidCastException"/>.</summary>
    public static T[]? GetScriptableObjectArray<T>(Object[]? objects) where T : Object
    {
        if (objects is null || objects.Length == 0) return null;
        var result = new T[objects.Length];
        for (int i = 0; i < objects.Length; i++) result[i] = (T)objects[i];
        return result;
    }
}
