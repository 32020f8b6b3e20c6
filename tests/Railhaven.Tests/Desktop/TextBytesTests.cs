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
    public void A_text_becomes_its_zero_terminated_utf8_bytes_once(string text)
    {
        var store = new TextBytes();
        var bytes = store.For(text);
        Assert.Equal(Encoding.UTF8.GetBytes(text).Append((byte)0), bytes);
        Assert.Same(bytes, store.For(text));
    }

    [Fact]
    public void Texts_that_change_every_frame_cannot_grow_the_store_without_end()
    {
        var store = new TextBytes();
        for (int i = 0; i < TextBytes.Capacity * 3; i++) store.For(i.ToString());
        Assert.InRange(store.Count, 1, TextBytes.Capacity);
        Assert.Equal("7"u8.ToArray().Append((byte)0), store.For(7.ToString()));
    }
}
