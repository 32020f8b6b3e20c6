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

    private static string[] Texts(TextLayout layout) => layout.Pieces.Select(p => p.Kind == TextRunKind.Sprite ? "[icon]" : layout.TextOf(p).ToString()).ToArray();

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

    [Theory]
    [InlineData("x\nabcdefghij y", "x|abcdefghij|y", 3)]
    [InlineData("x<br>abcdefghij y", "x|abcdefghij|y", 3)]
    [InlineData("<b>x<br></b>abcdefghij y", "x|abcdefghij|y", 3)]
    [InlineData("x<color=red><br>abcdefghij</color> y", "x|abcdefghij|y", 3)]
    [InlineData("<br>x\nabcdefghij y", "x|abcdefghij|y", 4)] // the first line is empty
    public void Line_breaks_and_overlong_words_keep_their_lines(string content, string pieces, int lines)
    {
        var layout = NewText(content).GetLayout(V(20, 100));
        Assert.Equal(pieces.Split('|'), Texts(layout));
        Assert.Equal(lines, layout.LineCount);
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
        var layout = text.GetLayout(V(100, 50));
        int version = layout.Version;
        text.GetLayout(V(100, 50));
        Assert.Equal(version, layout.Version);
        text.FontSize = 12;
        text.GetLayout(V(100, 50));
        Assert.Equal(version + 1, layout.Version);
        text.Text = "hello world";
        text.GetLayout(V(100, 50));
        Assert.Equal(version + 1, layout.Version);
        text.Color = Color.Red;
        text.GetLayout(V(100, 50));
        Assert.Equal(version + 2, layout.Version);
        Assert.Same(layout, text.GetLayout(V(100, 50))); // made again in place, never a new one
    }

    [Fact]
    public void Preferred_size_ignores_the_box()
    {
        var text = NewText("ab cd");
        Assert.Equal(new Vector2(25, 10), text.GetPreferredSize());
        Assert.Equal(new Vector2(10, 20), text.GetPreferredSize(maxWidth: 12));
    }

    /// <summary>What a text is set to, besides its own settings left at their defaults.</summary>
    public sealed record Setup(string Content, float Width, float Height, float Size = 10f, bool Wrap = true, bool AutoSize = false,
        TextAlignment Align = TextAlignment.Center, VerticalTextAlignment Vertical = VerticalTextAlignment.Middle, bool Bold = false);

    /// <summary>
    /// Longer and shorter, wrapped and not, rich and plain, icons found and missing, shrunk to fit, empty: one text steps through
    /// them forwards and back, so each change meets lists left longer or shorter by the one before.
    /// </summary>
    private static readonly Setup[] Setups =
    {
        new("0", 90, 40),
        new("12345", 90, 40, Align: TextAlignment.Right),
        new("aaa bbb ccc ddd eee fff", 40, 200, Vertical: VerticalTextAlignment.Top),
        new("-10", 90, 40, Size: 24),
        new("<color=#FF0000>UP</color> <sprite=0>12<b>x</b>", 500, 100, Align: TextAlignment.Left),
        new("", 90, 40),
        new("HIRE\n<sprite=0>120", 120, 100),
        new("a<sprite=3>b c", 500, 100), // an icon the list lacks shows as its tag
        new("<size=200%>big</size> small words here", 40, 100, Bold: true),
        new("aaaaaaaaaa", 100, 100, Size: 40, Wrap: false, AutoSize: true),
        new("x\nabcdefghij y", 20, 100, Vertical: VerticalTextAlignment.Bottom),
        new("one<br><size=50%>two</size><br>three", 300, 100),
        new("a<color=white>b</color> c", 300, 40), // runs of the text's own colour join into one piece
        new("20/20", 90, 40),
        new("19/20", 90, 40), // only the characters change
        new("9", 30, 40, Size: 60, AutoSize: true),
    };

    private static void Apply(UIText text, Setup s)
    {
        text.Text = s.Content;
        text.FontSize = s.Size;
        text.Wrap = s.Wrap;
        text.AutoSize = s.AutoSize;
        text.MinFontSize = 4f;
        text.Alignment = s.Align;
        text.VerticalAlignment = s.Vertical;
        text.Bold = s.Bold;
    }

    /// <summary>Everything a layout draws, with each piece's characters read out (and where they lie, so a layout made again cannot creep along its buffer).</summary>
    private static object Drawn(TextLayout layout) => (
        layout.Size, layout.FontSize, layout.LineCount, layout.MissingSprites,
        string.Join(" | ", layout.Pieces.Select(p => $"{p.Kind} '{layout.TextOf(p)}' @{p.TextStart} {p.Sprite?.Name} {p.Position} {p.Size} {p.FontSize} {p.Color} {p.Bold}")));

    [Fact]
    public void A_text_changed_in_place_lays_out_as_a_new_text_would()
    {
        Registry.DefaultSprites = new SpriteAtlas(new Sprite("coin"));
        var changing = NewText("");
        foreach (var setup in Setups.Concat(Setups.Reverse()))
        {
            Apply(changing, setup);
            var fresh = NewText("");
            Apply(fresh, setup);
            var box = V(setup.Width, setup.Height);
            Assert.Equal(Drawn(fresh.GetLayout(box)), Drawn(changing.GetLayout(box)));
        }
    }

    [Fact]
    public void A_text_that_keeps_changing_allocates_nothing_once_its_lists_have_grown()
    {
        var counter = NewText("");
        var label = NewText("<color=#FF0000>-10</color> <b>gold</b>");
        // Made beforehand, and each shown once: a number never seen before must cost nothing either.
        string[] values = Enumerable.Range(0, 400).Select(i => (1000 + i * 37 % 9000).ToString()).ToArray();
        int step = 0;
        void Frame()
        {
            counter.Text = values[step];
            counter.GetLayout(V(60 + step % 3 * 20, 40)); // a new text and, now and then, a new box
            label.GetLayout(V(100 + step % 4 * 30, 80)); // a parsed rich text in a box that keeps changing
            step++;
        }
        for (int i = 0; i < 40; i++) Frame(); // the lists grow once
        long fewest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++) Frame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_copy_made_for_a_pool_lays_out_its_first_words_without_new_memory()
    {
        var template = NewText("");
        NewText("warm up").GetLayout(V(300, 100)); // the shared builder's own lists grow once
        // Each copy's first text is a moment in play; the runtime's one-off work can land in any one of them.
        long fewest = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            var copy = World.Instantiate(template, template.Transform.Parent);
            long before = GC.GetAllocatedBytesForCurrentThread();
            copy.Text = "REPAIRED!";
            var layout = copy.GetLayout(V(300, 100));
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("REPAIRED!", layout.TextOf(layout.Pieces.Single()).ToString());
        }
        Assert.Equal(0, fewest);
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
