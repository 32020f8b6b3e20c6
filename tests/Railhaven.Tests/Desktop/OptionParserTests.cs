using Railhaven.Desktop;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class OptionParserTests
{
    [Fact]
    public void No_arguments_give_an_interactive_portrait_window_of_the_game()
    {
        var parsed = OptionParser.Parse(Array.Empty<string>());
        Assert.Empty(parsed.Warnings);
        Assert.Equal((540, 960), (parsed.Options.Width, parsed.Options.Height));
        Assert.Null(parsed.Options.Frames);
        Assert.Null(parsed.Options.ScreenshotPath);
        Assert.False(parsed.Options.Headless);
        Assert.Equal(HostScene.Game, parsed.Options.Scene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = OptionParser.Parse(new[]
        {
            "--frames", "60", "--screenshot", "/tmp/a.png", "--size", "720x1280", "--data-dir", "/tmp/data",
            "--headless", "--seed", "-42", "--scene", "showcase", "--bench", "--soak", "--help",
        });
        Assert.Empty(o.Warnings);
        var e = o.Options;
        Assert.Equal(60, e.Frames);
        Assert.Equal("/tmp/a.png", e.ScreenshotPath);
        Assert.Equal((720, 1280), (e.Width, e.Height));
        Assert.Equal("/tmp/data", e.DataDir);
        Assert.True(e.Headless && e.Bench && e.Soak && e.Help);
        Assert.Equal(-42, e.Seed);
        Assert.Equal(HostScene.Showcase, e.Scene);
    }

    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("800×600", 800, 600)]
    [InlineData(" 1x1 ", 1, 1)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Good_sizes_are_taken(string text, int width, int height)
    {
        var parsed = OptionParser.Parse(new[] { "--size", text });
        Assert.Empty(parsed.Warnings);
        Assert.Equal((width, height), (parsed.Options.Width, parsed.Options.Height));
    }

    [Theory]
    [InlineData("0x0")]
    [InlineData("abc")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("540x960x2")]
    [InlineData("16385x100")]
    [InlineData("99999999999x1")]
    [InlineData("5.5x9")]
    public void Bad_sizes_warn_and_keep_the_default(string text)
    {
        var parsed = OptionParser.Parse(new[] { "--size", "720x1280", "--size", text });
        var warning = Assert.Single(parsed.Warnings);
        Assert.Contains(text, warning);
        Assert.Equal((540, 960), (parsed.Options.Width, parsed.Options.Height));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--seed", "seven")]
    [InlineData("--seed", "1e3")]
    [InlineData("--scene", "castle")]
    public void Bad_values_warn_and_fall_back(string option, string value)
    {
        var parsed = OptionParser.Parse(new[] { option, value });
        var warning = Assert.Single(parsed.Warnings);
        Assert.Contains(value, warning);
        Assert.Null(parsed.Options.Frames);
        Assert.Equal(0, parsed.Options.Seed);
        Assert.Equal(HostScene.Game, parsed.Options.Scene);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--size")]
    [InlineData("--data-dir")]
    [InlineData("--seed")]
    [InlineData("--scene")]
    public void A_missing_value_warns_and_does_not_swallow_the_next_option(string option)
    {
        var parsed = OptionParser.Parse(new[] { option, "--headless" });
        var warning = Assert.Single(parsed.Warnings);
        Assert.Contains(option, warning);
        Assert.True(parsed.Options.Headless);
        Assert.Null(parsed.Options.ScreenshotPath);
        Assert.Null(parsed.Options.DataDir);
    }

    [Fact]
    public void Unknown_arguments_warn_and_are_skipped()
    {
        var parsed = OptionParser.Parse(new[] { "--fly", "stray", "--frames", "3" });
        Assert.Equal(2, parsed.Warnings.Count);
        Assert.Contains("--fly", parsed.Warnings[0]);
        Assert.Contains("stray", parsed.Warnings[1]);
        Assert.Equal(3, parsed.Options.Frames);
    }

    [Fact]
    public void The_scene_name_ignores_case()
    {
        Assert.Equal(HostScene.Showcase, OptionParser.Parse(new[] { "--scene", "ShowCase" }).Options.Scene);
    }
}
