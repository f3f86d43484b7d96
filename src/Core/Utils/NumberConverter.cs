using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvane.Core.Runtime.Utils;

public enum NumberLengthType : byte
{
    Short = 1,
    Medium = 2,
    Long = 3,
    VeryLong = 4,
}

/// <summary>
/// Texts for very large counts: digits with thousands commas while they fit the chosen length,
/// else a truncated value with a unit (K, M, B, T, then AA, BB … ZZ, AAA …). Main thread only:
/// the buffers are shared.
/// </summary>
public static class NumberConverter
{
    static readonly StringBuilder unitBuilder = new(8);
    static readonly StringBuilder numberBuilder = new(16);
    public static readonly int baseCount = 26;
    public static readonly int offset = 65;

    public static string ToStringN0(BigInteger bigInt, NumberLengthType lengthType)
    {
        string text = bigInt.ToString(CultureInfo.InvariantCulture);
        int limit = GetMaxLength(lengthType);
        return text.Length <= limit ? FormatBigNumberWithComma(text) : FormatBigNumberToWord(text.Length, limit, bigInt);
    }

    public static int GetMaxLength(NumberLengthType lengthType) => lengthType switch
    {
        NumberLengthType.Medium => 6,
        NumberLengthType.Long => 9,
        NumberLengthType.VeryLong => 12,
        _ => 3,
    };

    /// <summary>Commas every three digits from the right: 1234567 gives 1,234,567.</summary>
    public static string FormatBigNumberWithComma(string _numberStr)
    {
        if (_numberStr.Length <= 3) return _numberStr;
        int p = _numberStr.Length % 3;
        if (p == 0) p = 3;
        var sb = new StringBuilder(_numberStr, _numberStr.Length + _numberStr.Length / 3);
        sb.Insert(p, ',');
        for (p += 4; p < sb.Length; p += 4) sb.Insert(p, ',');
        return sb.ToString();
    }

    /// <summary>The value in units of 10^(3k), truncated (never rounded) to two decimals, a blank and the unit.</summary>
    public static string FormatBigNumberToWord(int _length, int maxLength, BigInteger _number)
    {
        int k = _length / 3;
        if (_length % 3 == 0 && _length > 5) k--;
        float v = (float)(_number / MathUtils.PowBigInt(10, 3 * k - 2)) / 100f;
        numberBuilder.Clear();
        numberBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0:#,###,##0.##} ", v);
        numberBuilder.Append(GetUnit(k));
        return numberBuilder.ToString();
    }

    public static string GetUnit(int a) => a switch
    {
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        >= 5 => ConvertToString(a - 5),
        _ => "",
    };

    /// <summary>0 gives AA, 1 BB, 25 ZZ, 26 AAA.</summary>
    public static string ConvertToString(int _number)
    {
        unitBuilder.Clear();
        char letter = (char)(offset + _number % baseCount);
        int count = _number / baseCount + 2;
        if (count > 0) unitBuilder.Append(letter, count);
        return unitBuilder.ToString();
    }
}

public static class MathUtils
{
    /// <summary><paramref name="f"/> to the power <paramref name="p"/>; 1 when p ≤ 0.</summary>
    public static BigInteger PowBigInt(int f, int p) => p <= 0 ? BigInteger.One : BigInteger.Pow(f, p);
}
