/*
 * Checks how amounts are shortened to K, M, B and Q, with up to two decimals or with a fixed one.
 * Each test sets its culture through CultureScope first, because the decimal sign in the result
 * follows the current culture.
 */
using System.Globalization;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tests.Wallet;

public class AbbrevationUtilityTests
{
    /// <summary>
    /// Trailing zeros go after rounding: 1001 is 1.00K and becomes 1K, 1050 stays 1.05K.
    /// int.MinValue, about -2.147 billion, rounds to -2.15B.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1001f, "1K")]
    [InlineData(1050f, "1.05K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(2000f, "2K")]
    [InlineData(1000000f, "1M")]
    [InlineData(1230000f, "1.23M")]
    [InlineData(1e15f, "1Q")]
    [InlineData(-1500f, "-1.5K")]
    [InlineData(-999f, "-999")]
    [InlineData((float)int.MinValue, "-2.15B")]
    public void WithDecimalTrimsToAtMostTwoDecimals(float number, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumberWithDecimal(number));
    }

    /// <summary>
    /// The decimal stays even when it is zero, so 2000 gives 2.0K here and 2K above; below a
    /// thousand there is none.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1500f, "1.5K")]
    [InlineData(2000f, "2.0K")]
    [InlineData(-2500000f, "-2.5M")]
    public void PlainAbbreviationKeepsOneDecimal(float number, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumber(number));
    }

    /// <summary>
    /// In German format 1001 is 1,00K before trimming, so a trim that knew only the point would
    /// leave the zeros.
    /// </summary>
    [Theory]
    [InlineData(1001f, "1K")]
    [InlineData(1050f, "1,05K")]
    [InlineData(2000004f, "2M")]
    [InlineData(1500f, "1,5K")]
    public void DecimalCommaIsTrimmedLikeADecimalPoint(float number, string expected)
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumberWithDecimal(number));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch, which Dispose puts back.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
