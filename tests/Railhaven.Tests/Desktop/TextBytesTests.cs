using System.Text;
using Railhaven.Desktop.Rendering;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class TextBytesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("25")]
    [InlineData("100.00Qi")]
    [InlineData("Bois — €5 ✓")]
    public void A_text_becomes_its_zero_terminated_utf8_bytes(string text)
    {
        var store = new TextBytes();
        Assert.Equal(Encoding.UTF8.GetBytes(text).Append((byte)0), store.For(text).ToArray());
    }

    /// <summary>One buffer serves every text: a short text after a long one (or one that outgrew it) must not keep any of the other's bytes.</summary>
    [Fact]
    public void Texts_drawn_one_after_another_each_get_exactly_their_own_bytes()
    {
        var store = new TextBytes();
        string[] texts = { "100.00Qi", "25", "", new string('€', 300), "7", "Bois — €5 ✓", "x" };
        foreach (var text in texts)
            Assert.Equal(Encoding.UTF8.GetBytes(text).Append((byte)0), store.For(text).ToArray());
    }
}
