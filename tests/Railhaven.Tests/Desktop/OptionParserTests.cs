/*
 * Feeds argument lists to OptionParser.Parse and checks the three things it returns: the options,
 * the list of errors, and the arguments for the save tool. Parsing reports problems as entries in
 * Errors, so one call can be checked for both its values and its complaints. The bad-value tests
 * ask for exactly one error that names the offending text, because that line is what the player
 * gets to see.
 */
using Railhaven.Desktop;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class OptionParserTests
{
    [Fact]
    public void No_arguments_give_an_interactive_portrait_window_of_the_game()
    {
        var parsed = OptionParser.Parse(Array.Empty<string>());
        Assert.Empty(parsed.Errors);
        // Null means the game should start; the save command gives an array, even if an empty one.
        Assert.Null(parsed.SaveArgs);
        Assert.Equal((540, 960), (parsed.Options.Width, parsed.Options.Height));
        // Null stands for "not given" here and for the two values below. For Msaa that differs
        // from 0, which is an explicit "off".
        Assert.Null(parsed.Options.Frames);
        Assert.Null(parsed.Options.ScreenshotPath);
        Assert.Null(parsed.Options.Msaa);
        Assert.False(parsed.Options.Headless || parsed.Options.Verbose);
        Assert.Equal(HostScene.Game, parsed.Options.Scene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // "-42" must be taken as the seed's value although it begins with a dash.
        var o = OptionParser.Parse(new[]
        {
            "--frames", "60", "--size", "720x1280", "--data-dir", "/tmp/data", "--autoplay", "Repair",
            "--headless", "--seed", "-42", "--scene", "showcase", "--bench", "--soak", "--help", "--verbose", "--msaa", "2",
        });
        Assert.Empty(o.Errors);
        var e = o.Options;
        Assert.Equal(60, e.Frames);
        Assert.Equal((720, 1280), (e.Width, e.Height));
        Assert.Equal("/tmp/data", e.DataDir);
        Assert.Equal("Repair", e.Autoplay);
        Assert.True(e.Headless && e.Bench && e.Soak && e.Help && e.Verbose);
        Assert.Equal(-42, e.Seed);
        Assert.Equal(HostScene.Showcase, e.Scene);
        Assert.Equal(2, e.Msaa);
        // Parsed on its own because --screenshot together with --headless is an error; it also
        // covers the form with an equals sign.
        Assert.Equal("/tmp/a.png", OptionParser.Parse(new[] { "--screenshot=/tmp/a.png" }).Options.ScreenshotPath);
    }

    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("800×600", 800, 600)]
    [InlineData(" 1x1 ", 1, 1)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Good_sizes_are_taken(string text, int width, int height)
    {
        // The separator may be x, X or the multiplication sign, and spaces around the text are
        // ignored. 16384 is the largest side taken; 16385 is refused in the next test.
        var parsed = OptionParser.Parse(new[] { "--size", text });
        Assert.Empty(parsed.Errors);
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
    public void Bad_sizes_are_one_error_naming_the_value(string text)
    {
        var parsed = OptionParser.Parse(new[] { "--size", text });
        // Exactly one error, even where both sides are wrong as in "0x0".
        var error = Assert.Single(parsed.Errors);
        Assert.Contains(text, error);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--seed", "seven")]
    [InlineData("--seed", "1e3")]
    [InlineData("--scene", "castle")]
    [InlineData("--scene", "1")]
    [InlineData("--autoplay", "dance")]
    [InlineData("--msaa", "3")]
    [InlineData("--msaa", "on")]
    public void Bad_values_are_one_error_naming_the_value(string option, string value)
    {
        // The valid --headless behind the bad value must not cause a second error. "--scene 1" is
        // among the cases so that a number cannot pass as an enum value.
        var parsed = OptionParser.Parse(new[] { option, value, "--headless" });
        var error = Assert.Single(parsed.Errors);
        Assert.Contains(value, error);
    }

    [Theory]
    [InlineData("off", 0)]
    [InlineData("OFF", 0)]
    [InlineData("2", 2)]
    [InlineData("4", 4)]
    public void Anti_aliasing_takes_off_two_or_four_samples(string text, int samples)
    {
        var parsed = OptionParser.Parse(new[] { "--msaa", text });
        Assert.Empty(parsed.Errors);
        // "off" is stored as 0 and ignores case; 3 is refused above, so the sample count is not a
        // free number.
        Assert.Equal(samples, parsed.Options.Msaa);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--size")]
    [InlineData("--data-dir")]
    [InlineData("--seed")]
    [InlineData("--scene")]
    [InlineData("--autoplay")]
    [InlineData("--msaa")]
    public void A_missing_value_is_an_error_and_does_not_swallow_the_next_option(string option)
    {
        // If --headless were swallowed as the value, --data-dir and --screenshot would accept it
        // as a path and no error would appear.
        var parsed = OptionParser.Parse(new[] { option, "--headless" });
        var error = Assert.Single(parsed.Errors);
        Assert.Contains(option, error);
    }

    [Fact]
    public void An_empty_value_after_an_equals_sign_stays_empty_and_does_not_take_the_next_option()
    {
        var parsed = OptionParser.Parse(new[] { "--data-dir=", "--headless" });
        Assert.Empty(parsed.Errors);
        // Empty, not null: DataDirectory.Resolve refuses an empty option but falls back to the
        // variable for a missing one, so the difference has to survive parsing.
        Assert.Equal("", parsed.Options.DataDir);
        Assert.True(parsed.Options.Headless);
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("stray")]
    public void Unknown_arguments_are_errors(string argument)
    {
        var parsed = OptionParser.Parse(new[] { argument, "--frames", "3" });
        // Looks for one matching error and allows others, unlike the bad-value tests.
        Assert.Contains(parsed.Errors, e => e.Contains(argument, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--soak", "--soak")]
    public void Options_that_cannot_work_together_are_an_error(string line, string named)
    {
        // --soak is refused when it stands alone, yet it passes in Every_option_is_read beside
        // --headless, --autoplay and the rest.
        var parsed = OptionParser.Parse(line.Split(' '));
        var error = Assert.Single(parsed.Errors);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_scene_name_ignores_case()
    {
        Assert.Equal(HostScene.Showcase, OptionParser.Parse(new[] { "--scene", "ShowCase" }).Options.Scene);
    }

    [Theory]
    [InlineData("save dump a.dat", "dump a.dat")]
    [InlineData("save write b.dat", "write b.dat")]
    [InlineData("save", "")]
    [InlineData("save dump a b c", "dump a b c")]
    public void The_save_tool_gets_its_arguments_as_given(string line, string expected)
    {
        // Everything after "save" is handed on unchecked: "dump a b c" keeps its surplus arguments
        // for the tool to judge, and "save" alone gives an empty array.
        var parsed = OptionParser.Parse(line.Split(' '));
        Assert.NotNull(parsed.SaveArgs);
        Assert.Equal(expected, string.Join(' ', parsed.SaveArgs));
    }

    [Fact]
    public void The_help_names_every_option()
    {
        // The list is written by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--size", "--frames", "--screenshot", "--data-dir", "--headless", "--seed", "--autoplay", "--scene", "--bench", "--soak", "--verbose", "--msaa", "save" })
            Assert.Contains(option, OptionParser.Usage);
    }
}
