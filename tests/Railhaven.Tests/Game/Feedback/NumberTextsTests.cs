using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Feedback;

/// <summary>The per-hit number texts: right for every value, and made once for the common ones so hits do not allocate.</summary>
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData("-{0}", 12, "-12", true)]
    [InlineData("+{0}", 0, "+0", true)]
    [InlineData("+{0}", 999, "+999", true)]
    [InlineData("-{0}", 1000, "-1000", false)]
    [InlineData("+{0}", 123456, "+123456", false)]
    public void A_value_reads_in_its_pattern_and_a_common_one_is_made_once(string pattern, int value, string expected, bool cached)
    {
        var texts = new NumberTexts(pattern);

        string first = texts.Of(value);
        string second = texts.Of(value);

        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
        Assert.Equal(cached, ReferenceEquals(first, second));
    }
}
