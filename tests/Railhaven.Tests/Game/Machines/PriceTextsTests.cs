/*
 * Pins down the texts that show prices: paid over total, amounts still owed, and the paid sum over
 * several cost entries. Odd numbers are passed through in a fraction, while the paid sum limits
 * them.
 */
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>
/// The reference check with Assert.Same matters as much as the wording: asking again for the same
/// fraction must return the same string object, not an equal new one.
/// </summary>
public sealed class PriceTextsTests
{
    [Theory]
    [InlineData(0, 40, "0/40")]
    [InlineData(40, 40, "40/40")]
    [InlineData(41, 40, "41/40")] // overpaid by a bad record: shown as it is, not out of the table
    [InlineData(-1, 40, "-1/40")]
    [InlineData(3, PriceTexts.LargestKept + 1, "3/4097")]
    public void A_fraction_reads_paid_over_total_whatever_the_numbers(int paid, int total, string text) =>
        Assert.Equal(text, new PriceTexts().Fraction(paid, total));

    [Fact]
    public void A_price_paid_unit_by_unit_shows_texts_made_once_and_a_new_total_gets_its_own()
    {
        var texts = new PriceTexts();
        string first = texts.Fraction(12, 40);
        Assert.Same(first, texts.Fraction(12, 40));
        Assert.Equal("12/60", texts.Fraction(12, 60));
        Assert.Equal("13/40", texts.Fraction(13, 40));
    }

    [Fact]
    public void Owed_texts_leave_paid_entries_empty_and_group_thousands()
    {
        var cost = new[] { Entry(0), Entry(7), Entry(1200), Entry(-3) };
        var owed = new PriceTexts().Owed(cost);
        Assert.Equal(new[] { "", "7", MoneyManager.FormatStatic(1200, "N0"), "" }, owed);
    }

    [Fact]
    public void An_entry_below_zero_counts_as_fully_paid_and_no_more()
    {
        // The first entry has 6 of 10 paid; the second would come to 7 of 5 but counts as 5,
        // giving 11 of 15.
        var cost = new[] { new ResourceStatsModel { baseAmount = 10, amount = 4 }, new ResourceStatsModel { baseAmount = 5, amount = -2 } };
        Assert.Equal((11, 15), PriceTexts.Paid(cost));
    }

    private static ResourceStatsModel Entry(int amount) => new() { amount = amount };
}
