/*
 * Feeds tagged strings to RichTextParser.Parse and checks both halves of its result: the plain
 * text left once tags are taken out, and the runs that say which stretch has which style or
 * sprite. Tags the parser rejects stay in the plain text and are counted in Warnings and in the
 * log that UITestWorld collects. The last two tests go through UIText.Parsed, which keeps its
 * parse until the string or the RichText setting changes.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class RichTextTests : UITestWorld
{
    [Fact]
    public void Colour_tags_colour_their_run_and_nest()
    {
        // Closing green has to bring back the enclosing red for "d" rather than clear the colour.
        // Outside the tags HasColor is false, and Color reads white as a filler.
        var parsed = RichTextParser.Parse("a<color=#FF0000>b<color=green>c</color>d</color>e");
        Assert.Equal("abcde", parsed.Plain);
        Assert.Equal(
            new[] { ("a", false, Color.White), ("b", true, Color.Red), ("c", true, Color.Green), ("d", true, Color.Red), ("e", false, Color.White) },
            parsed.Runs.Select(r => (parsed.TextOf(r).ToString(), r.HasColor, r.Color)));
    }

    [Fact]
    public void Bold_size_and_alpha_colours_are_read()
    {
        var parsed = RichTextParser.Parse("<b>B</b><size=20>S</size><size=50%>P</size><color=#00FF0080>A</color>");
        Assert.True(parsed.Runs[0].Bold);
        // SizeFor takes the surrounding size: "20" ignores the 40, while "50%" gives half of it,
        // so both runs come to 20.
        Assert.Equal(20f, parsed.Runs[1].SizeFor(40));
        Assert.Equal(20f, parsed.Runs[2].SizeFor(40));
        Assert.Equal(128 / 255f, parsed.Runs[3].Color.A, 4);
        Assert.Equal(0, parsed.Warnings);
    }

    [Fact]
    public void Sprite_tags_become_sprite_runs_between_text_runs()
    {
        var parsed = RichTextParser.Parse("HIRE\n<sprite=0>120<sprite name=\"coin\">");
        Assert.Equal("HIRE\n120", parsed.Plain);
        Assert.Equal(new[] { TextRunKind.Text, TextRunKind.Sprite, TextRunKind.Text, TextRunKind.Sprite }, parsed.Runs.Select(r => r.Kind));
        Assert.Equal(0, parsed.Runs[1].SpriteIndex);
        Assert.Equal("coin", parsed.Runs[3].SpriteName);
        // Start and Length of a sprite run index Source, not Plain, because the tag leaves no
        // characters in Plain.
        Assert.Equal("<sprite=0>", parsed.Source.Substring(parsed.Runs[1].Start, parsed.Runs[1].Length));
    }

    [Theory]
    [InlineData("<color=#GG0000>x</color>", 2)]   // bad colour, then a close with nothing open
    [InlineData("<color=#FF00>x", 1)]
    [InlineData("<sprite=x>", 1)]
    [InlineData("<sprite=-1>", 1)]
    [InlineData("<size=0>x</size>", 2)]
    [InlineData("<wobble>x", 1)]
    [InlineData("</b>x", 1)]
    [InlineData("<b oops", 1)]                     // never closed
    [InlineData("<b <b>x</b>", 1)]                 // the first one is never closed
    [InlineData("3 < 5 and 7 > 2", 0)]             // not a tag at all
    [InlineData("<", 0)]
    public void Malformed_tags_stay_as_plain_text_with_a_warning(string source, int warnings)
    {
        var parsed = RichTextParser.Parse(source);
        // In this row alone a good tag follows the broken one: "<b " stays as text and the pair
        // after it is taken out, leaving "<b x".
        string expected = source == "<b <b>x</b>" ? "<b x" : source;
        Assert.Equal(expected, parsed.Plain);
        Assert.Equal(warnings, parsed.Warnings);
        Assert.Equal(warnings, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void With_rich_text_off_tags_are_text()
    {
        var text = UIFactory.Text("t", UIFactory.Canvas("c").Transform, "<b>x</b>", 20, Color.White);
        // The string stays the same here, so the switch itself has to discard the kept parse.
        text.RichText = false;
        Assert.Equal("<b>x</b>", text.Parsed.Plain);
        text.RichText = true;
        Assert.Equal("x", text.Parsed.Plain);
    }

    [Fact]
    public void Parse_is_kept_until_the_text_changes()
    {
        var text = UIFactory.Text("t", UIFactory.Canvas("c").Transform, "<wobble>", 20, Color.White);
        var first = text.Parsed;
        text.Text = new string("<wobble>".ToCharArray()); // equal content, another string
        Assert.Same(first, text.Parsed);
        text.Text = "other";
        Assert.NotSame(first, text.Parsed);
        // The unknown tag warns once per parse, so a needless second parse of "<wobble>" would
        // make this 2.
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
