/*
 * Checks window resizing from outside and from the command line. One class runs the desktop host
 * as a separate process on a virtual X display and judges it by its exit code, its printed lines
 * and the screenshot it leaves; the other feeds argument lists to OptionParser and looks at the
 * errors and options that result.
 */
using Railhaven.Tests.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>A real window resized while the game plays: the host reports the new size and the view is fitted again.</summary>
public sealed class WindowResizeTests
{
    private readonly ITestOutputHelper output;

    public WindowResizeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_portrait_window_turned_landscape_while_playing_fits_its_view_and_saves_a_landscape_picture()
    {
        // Without xvfb-run the test passes with a note on a developer's machine but fails where CI
        // is set, so a missing tool cannot go unnoticed there.
        if (!DesktopProcess.OnPath("xvfb-run"))
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "xvfb-run is needed on CI");
            output.WriteLine("NOTE: not run: xvfb-run is not on PATH.");
            return;
        }
        using var folder = new TempFolder();
        string shot = Path.Combine(folder.Path, "resized.png");
        // The frame count makes the host end by itself; the 90 seconds are there for a run that
        // hangs.
        var run = DesktopProcess.RunUnderXvfb(new[] { "--frames", "120", "--resize", "1280x720", "--verbose", "--screenshot", shot, "--data-dir", folder.Path }, TimeSpan.FromSeconds(90));
        // Written before the assertions so that a failed run still shows what the host printed.
        output.WriteLine(run.Output);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Field of view fitted to 540x960: 60", run.Output);
        Assert.Contains("Window resized to 1280x720.", run.Output);
        // The fit for 540x960 proves that the window began in portrait, and this second one that
        // the view was fitted again after the resize.
        Assert.Contains("Field of view fitted to 1280x720: 60", run.Output);
        var picture = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }
}

/// <summary>The presentation options of the command line.</summary>
public sealed class PresentationOptionTests
{
    /// <summary>
    /// The refused rows lack a frame count, have no window, or ask for a width of zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "10", "--resize", "1280x720" }, true)]
    [InlineData(new[] { "--resize", "1280x720" }, false)]
    [InlineData(new[] { "--headless", "--frames", "10", "--resize", "1280x720" }, false)]
    [InlineData(new[] { "--frames", "10", "--resize", "0x720" }, false)]
    public void Resizing_needs_a_counted_window_run_and_a_real_size(string[] args, bool accepted) =>
        Assert.Equal(accepted, Railhaven.Desktop.OptionParser.Parse(args).Errors.Count == 0);

    [Fact]
    public void The_menu_and_the_components_view_are_asked_for_by_name()
    {
        var options = Railhaven.Desktop.OptionParser.Parse(new[] { "--menu", "--scene", "components" }).Options;
        Assert.True(options.WaitAtMenu);
        Assert.Equal(Railhaven.Desktop.HostScene.Components, options.Scene);
    }
}
