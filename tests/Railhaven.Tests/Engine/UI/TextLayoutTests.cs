using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class TextLayoutTests : UITestWorld
{
    // Every character is half the font size wide: at size 10, 5 units.
    private static readonly MonospaceTextMeasurer HalfWidth = new() { Advance = 0.5f, BoldAdvance = 0.5f };

    private UIText NewText(string content, float size = 10f)
    {
        Registry.TextMeasurer = HalfWidth;
        var text = UIFactory.Text("t", UIFactory.Canvas("c").Transform, content, size, Color.White);
        text.LineSpacing = 1f;
        return text;
    }

    private static string[] Texts(TextLayout layout) => layout.Pieces.Select(p => p.Kind == TextRunKind.Sprite ? "[icon]" : p.Text).ToArray();

    [Fact]
    public void Wraps_at_spaces_when_a_word_would_pass_the_width()
    {
        var text = NewText("aaa bbb ccc");
        var layout = text.GetLayout(V(35, 100)); // "aaa bbb" is exactly 35 wide
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(new[] { "aaa bbb", "ccc" }, Texts(layout));
        Assert.Equal(new Vector2(35, 20), layout.Size);

        text.Wrap = false;
        Assert.Equal(1, text.GetLayout(V(35, 100)).LineCount);
    }

    [Fact]
    public void Line_breaks_and_overlong_words_keep_their_lines()
    {
        var layout = NewText("x\nabcdefghij y").GetLayout(V(20, 100));
        Assert.Equal(new[] { "x", "abcdefghij", "y" }, Texts(layout));
        Assert.Equal(50f, layout.Size.X); // the long word overflows rather than breaking
    }

    [Theory]
    [InlineData(TextAlignment.Left, VerticalTextAlignment.Top, 0f, 0f)]
    [InlineData(TextAlignment.Center, VerticalTextAlignment.Middle, 35f, 40f)]
    [InlineData(TextAlignment.Right, VerticalTextAlignment.Bottom, 70f, 80f)]
    public void Lines_are_aligned_inside_the_box(TextAlignment h, VerticalTextAlignment v, float x, float y)
    {
        var text = NewText("abcdef"); // 30 x 10 in a 100 x 90 box
        text.Alignment = h;
        text.VerticalAlignment = v;
        var piece = text.GetLayout(V(100, 90)).Pieces.Single();
        Assert.Equal(new Vector2(x, y), piece.Position);
    }

    [Fact]
    public void Sprites_sit_inline_and_colours_resolve_per_piece()
    {
        var coin = new Sprite("coin");
        var text = NewText("<color=#FF0000>UP</color> <sprite=0>12");
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = VerticalTextAlignment.Top;
        text.Color = Color.Yellow;
        text.Sprites = new SpriteAtlas(coin);
        var pieces = text.GetLayout(V(500, 100)).Pieces;

        Assert.Equal(new[] { "UP", " ", "[icon]", "12" }, Texts(text.GetLayout(V(500, 100))));
        Assert.Equal(Color.Red, pieces[0].Color);
        Assert.Equal(Color.Yellow, pieces[1].Color);
        Assert.Same(coin, pieces[2].Sprite);
        Assert.Equal(new Vector2(15, 0), pieces[2].Position);
        Assert.Equal(new Vector2(25, 0), pieces[3].Position);
    }

    [Fact]
    public void Shared_atlas_serves_texts_without_their_own_list_and_a_missing_icon_shows_its_tag_once_logged()
    {
        Registry.DefaultSprites = new SpriteAtlas(new Sprite("money"));
        var text = NewText("<sprite=0><sprite=3>");
        var layout = text.GetLayout(V(500, 100));
        Assert.Equal(new[] { "[icon]", "<sprite=3>" }, Texts(layout));
        Assert.True(layout.MissingSprites);
        text.GetLayout(V(400, 100)); // laid out again for a new box: not logged again
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning));

        Registry.DefaultSprites.Set(3, new Sprite("gem"));
        Assert.Equal(new[] { "[icon]", "[icon]" }, Texts(text.GetLayout(V(400, 100))));
    }

    [Fact]
    public void Auto_size_shrinks_the_font_until_the_text_fits()
    {
        var text = NewText("aaaaaaaaaa", size: 40f); // 10 chars: 5 x size wide
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 8f;
        var layout = text.GetLayout(V(100, 100));
        Assert.InRange(layout.FontSize, 19.5f, 20f);
        Assert.True(layout.Size.X <= 100.01f);

        Assert.Equal(8f, text.GetLayout(V(10, 100)).FontSize); // never below the minimum
        Assert.Equal(40f, text.GetLayout(V(1000, 100)).FontSize);
    }

    [Fact]
    public void Layout_is_kept_while_nothing_changes()
    {
        var text = NewText("hello world");
        var first = text.GetLayout(V(100, 50));
        Assert.Same(first, text.GetLayout(V(100, 50)));
        text.FontSize = 12;
        var second = text.GetLayout(V(100, 50));
        Assert.NotSame(first, second);
        text.Text = "hello world";
        Assert.Same(second, text.GetLayout(V(100, 50)));
        text.Color = Color.Red;
        Assert.NotSame(second, text.GetLayout(V(100, 50)));
    }

    [Fact]
    public void Preferred_size_ignores_the_box()
    {
        var text = NewText("ab cd");
        Assert.Equal(new Vector2(25, 10), text.GetPreferredSize());
        Assert.Equal(new Vector2(10, 20), text.GetPreferredSize(maxWidth: 12));
    }

    [Theory]
    [InlineData("ab cd", 12f, false)]
    [InlineData("a<br>much longer line", 1000f, false)]
    [InlineData("<size=200%>big</size> small words here", 40f, false)]
    [InlineData("fits <b>or</b> shrinks to fit", 30f, true)]
    public void Measuring_gives_the_size_of_the_full_layout(string content, float width, bool autoSize)
    {
        var settings = new TextLayoutSettings(V(width, 25), 10f, false, true, TextAlignment.Center, VerticalTextAlignment.Middle, 1.2f, Color.White, autoSize, 4f);
        var parsed = RichTextParser.Parse(content);
        Assert.Equal(TextLayoutBuilder.Build(parsed, settings, HalfWidth, null).Size, TextLayoutBuilder.MeasureSize(parsed, settings, HalfWidth, null));
    }
}
