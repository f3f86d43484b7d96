using System.Text.Json.Serialization;

namespace Corvane.Core.Runtime.Utils;

/// <summary>A key and a value that serialise as "_key" and "_value".</summary>
[Serializable]
public class Pair<T1, T2>
{
    [JsonInclude, JsonPropertyName("_key")]
    T1 _key;

    [JsonInclude, JsonPropertyName("_value")]
    T2 _value;

    public Pair(T1 _key, T2 _value)
    {
        this._key = _key;
        this._value = _value;
    }

    public Pair()
    {
        _key = default!;
        _value = default!;
    }

    [JsonIgnore]
    public T1 Key { get => _key; set => _key = value; }

    [JsonIgnore]
    public T2 Value { get => _value; set => _value = value; }
}

[Serializable]
public class PairIntLong : Pair<int, long>
{
    public PairIntLong(int _key, long _value) : base(_key, _value) { }
    public PairIntLong() { }
}

/// <summary>The one-member object ("Items") that list JSON is wrapped in.</summary>
[Serializable]
public class Wrapper<T>
{
    public List<T> Items = new();
}
