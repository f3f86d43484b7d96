using System.Text.Json;

namespace Corvane.Core.Runtime.Utils;

public static class GameHelper
{
    static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    public static List<string> MixStringList(List<string> strList) => MixElementList(strList);

    /// <summary>
    /// A quick in-place mix: each position swaps with any position, drawn before it, and one draw
    /// follows the last. Not uniform; <c>Shuffle</c> is.
    /// </summary>
    public static List<T> MixElementList<T>(List<T> param)
    {
        int count = param.Count;
        int r = Random.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            (param[i], param[r]) = (param[r], param[i]);
            r = Random.Range(0, count);
        }
        return param;
    }

    /// <summary>Mixes both lists, then joins the first n of each with a blank (n = the prefix count).</summary>
    public static List<string> MixTwoListString(List<string> prefix, List<string> suffixes)
    {
        int n = prefix.Count;
        MixStringList(prefix);
        MixStringList(suffixes);
        var result = new List<string>(n);
        for (int i = 0; i < n; i++) result.Add(prefix[i] + " " + suffixes[i]);
        return result;
    }

    /// <summary>Maps a value of one range onto another, unclamped.</summary>
    public static float Remap(float _value, float _from1, float _to1, float _from2, float _to2) =>
        (_value - _from1) * (_to2 - _from2) / (_to1 - _from1) + _from2;

    /// <summary>Cuts one trailing <paramref name="value"/>; a text that does not end with it stays as it is.</summary>
    public static string TrimEnd(string source, string value)
    {
        if (!source.EndsWith(value, StringComparison.Ordinal)) return source;
        return source[..source.LastIndexOf(value, StringComparison.Ordinal)];
    }

    /// <summary>The "Items" list of a wrapped list; the empty text gives an empty list. Malformed JSON throws <see cref="JsonException"/>.</summary>
    public static List<T> FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json)) return new List<T>();
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact);
        return wrapper?.Items ?? new List<T>();
    }

    public static string ToJson<T>(List<T> array) => ToJson(array, false);

    public static string ToJson<T>(List<T> array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Indented : Compact);
}
