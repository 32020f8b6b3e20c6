/*
 * Pins the text that the static money formatter gives for a balance, in one table for shortened
 * amounts and one for small amounts with a chosen number of decimals.
 */
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Money;

public sealed class MoneyFormatTests
{
    /// <summary>
    /// Rounding happens after the unit is chosen: 999.6 stays in the plain branch and prints as
    /// 1,000, while 1000 prints as 1.0k. At the next step 999499 is still 999.5k but 999500 is
    /// already 1.00M. Negative amounts keep the plain form, so -1234 is not shortened.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(999.6f, "1,000")]
    [InlineData(1000f, "1.0k")]
    [InlineData(1500f, "1.5k")]
    [InlineData(12345f, "12.3k")]
    [InlineData(999499f, "999.5k")]
    [InlineData(999500f, "1.00M")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(2345678f, "2.35M")]
    [InlineData(3000000000f, "3.00B")]
    [InlineData(-1234f, "-1,234")]
    [InlineData(42.4f, "42")]
    [InlineData(1e36f, "")]
    [InlineData(float.PositiveInfinity, "")]
    [InlineData(float.NegativeInfinity, "")]
    [InlineData(float.NaN, "")]
    public void Numbers_are_shortened_every_third_power(float value, string expected) =>
        Assert.Equal(expected, MoneyManager.FormatStatic(value, "N0"));

    // Whole amounts below a thousand come from made-once texts; these rows hold them to what the formatter writes.
    [Theory]
    [InlineData(5f, "N0", "5")]
    [InlineData(5f, "N1", "5.0")]
    [InlineData(99f, "N2", "99.00")]
    [InlineData(100f, "N1", "100")]
    [InlineData(0f, "N1", "0.0")]
    [InlineData(-0f, "N0", "-0")]
    [InlineData(7.5f, "N0", "8")]
    public void Amounts_below_a_thousand_keep_the_asked_decimals(float value, string lowDecimals, string expected) =>
        Assert.Equal(expected, MoneyManager.FormatStatic(value, lowDecimals));
}
