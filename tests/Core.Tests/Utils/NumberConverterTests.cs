/*
 * Pins the text NumberConverter gives for large counts, the unit names behind it and the exact
 * powers of ten from MathUtils. The tests are tables of inputs and results, with no shared state.
 */
using System.Numerics;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public class NumberConverterTests
{
    /// <summary>
    /// Digits are cut, not rounded: 999999 stays 999.99 K instead of turning into 1000 K. VeryLong
    /// still spells out twelve digits but shortens thirteen. The undefined length 9 gives 12 K for
    /// 12000, and the sign is kept.
    /// </summary>
    [Theory]
    [InlineData("999", NumberLengthType.Short, "999")]
    [InlineData("1000", NumberLengthType.Short, "1 K")]
    [InlineData("123456", NumberLengthType.Short, "123.45 K")]
    [InlineData("1234567", NumberLengthType.Medium, "1.23 M")]
    [InlineData("1234567", NumberLengthType.Long, "1,234,567")]
    [InlineData("1239999", NumberLengthType.Short, "1.23 M")]
    [InlineData("999999", NumberLengthType.Short, "999.99 K")]
    [InlineData("1000000000000000", NumberLengthType.Short, "1 AA")]
    [InlineData("1000000000000000", NumberLengthType.VeryLong, "1 AA")]
    [InlineData("123456789012", NumberLengthType.VeryLong, "123,456,789,012")]
    [InlineData("1234567890123", NumberLengthType.VeryLong, "1.23 T")]
    [InlineData("12000", (NumberLengthType)9, "12 K")]
    [InlineData("-1500", NumberLengthType.Short, "-1.5 K")]
    public void Large_counts_read_with_commas_while_they_fit_and_truncated_units_after(string value, NumberLengthType length, string text) =>
        Assert.Equal(text, NumberConverter.ToStringN0(BigInteger.Parse(value), length));

    [Theory]
    [InlineData("12", "12")]
    [InlineData("123", "123")]
    [InlineData("1234", "1,234")]
    [InlineData("123456", "123,456")]
    [InlineData("1234567890", "1,234,567,890")]
    public void Commas_fall_every_three_digits_from_the_right(string digits, string text) =>
        Assert.Equal(text, NumberConverter.FormatBigNumberWithComma(digits));

    /// <summary>
    /// Each letter run spans 26 steps: AA to ZZ is 5 to 30, AAA starts at 31, and AAAA at 31 + 26 =
    /// 57.
    /// </summary>
    [Theory]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "AA")]
    [InlineData(6, "BB")]
    [InlineData(30, "ZZ")]
    [InlineData(31, "AAA")]
    [InlineData(57, "AAAA")]
    [InlineData(0, "")]
    public void Units_run_K_M_B_T_then_doubled_letters(int k, string unit) => Assert.Equal(unit, NumberConverter.GetUnit(k));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(15, 1_000_000_000_000_000)]
    public void Powers_of_ten_stay_exact(int p, long expected) => Assert.Equal(new BigInteger(expected), MathUtils.PowBigInt(10, p));
}
