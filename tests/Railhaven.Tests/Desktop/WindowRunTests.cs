using System.Numerics;
using Railhaven.Desktop.Showcase;
using Railhaven.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Railhaven.Tests.Desktop;

/// <summary>
/// Starts the game in a window on a virtual display, saves the last frame and checks that it is a real
/// picture — and that the 3D view agrees with the camera's own world-to-screen projection.
/// </summary>
public sealed class WindowRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>False (with a note) when there is no xvfb-run here; on CI that is a failure.</summary>
    private bool XvfbAvailable()
    {
        if (DesktopProcess.OnPath("xvfb-run")) return true;
        Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")),
            "xvfb-run is not on PATH; the window test needs it on CI (install the xvfb package).");
        output.WriteLine("NOTE: window test not run: xvfb-run is not on PATH (install xvfb to run it).");
        return false;
    }

    private Screenshot RunAndCapture(string scene, TempFolder folder)
    {
        string shot = Path.Combine(folder.Path, "shot.png");
        var run = DesktopProcess.RunUnderXvfb(new[] { "--frames", "60", "--screenshot", shot, "--data-dir", folder.Path, "--scene", scene }, Timeout);
        output.WriteLine(run.Output);
        Assert.False(run.TimedOut, "the window run did not finish in time");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("lit shader did not compile", run.Output);
        return Screenshot.Load(shot);
    }

    [Fact]
    public void The_game_window_saves_a_real_picture_of_the_default_size()
    {
        if (!XvfbAvailable()) return;
        using var folder = new TempFolder();
        var picture = RunAndCapture("game", folder);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }

    [Fact]
    public void The_showcase_picture_is_varied_and_matches_the_camera_projection()
    {
        if (!XvfbAvailable()) return;
        using var folder = new TempFolder();
        var picture = RunAndCapture("showcase", folder);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 200, $"only {picture.DistinctColors()} colours");
        Assert.True(picture.BrightnessVariance() > 20, $"brightness variance {picture.BrightnessVariance():0.0}");

        var expected = MarkerOnScreen();
        output.WriteLine($"marker expected at {expected}");
        var magenta = new Raylib_cs.Color(255, 0, 255, 255);
        int x = (int)MathF.Round(expected.X), y = (int)MathF.Round(expected.Y);
        Assert.True(picture.CountNear(x, y, 3, magenta, 40) >= 45, $"the marker cube is not at {x},{y}: found {picture.At(x, y)}");
        // A picture mirrored left-right (a handedness mistake) would put it here instead.
        Assert.Equal(0, picture.CountNear(540 - x, y, 3, magenta, 40));
    }

    /// <summary>Where the showcase camera puts the marker cube's centre, computed by the engine without a window.</summary>
    private static Vector2 MarkerOnScreen()
    {
        using var world = ShowcaseScene.CreateWorld(0, Preferences.InMemory());
        world.ScreenSize = new Vector2(540, 960);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        var camera = Camera.Main(world) ?? throw new InvalidOperationException("The showcase has no camera.");
        var marker = world.AllObjects().Single(o => o.Name == ShowcaseScene.MarkerName);
        var p = camera.WorldToScreenPoint(marker.Transform.Position);
        Assert.True(p.Z > 0 && p.X is > 20 and < 520 && p.Y is > 20 and < 940, $"the marker is not well inside the view ({p})");
        Assert.True(MathF.Abs(p.X - 270) > 40, "the marker must sit off the centre line for the mirror check to mean anything");
        return new Vector2(p.X, p.Y);
    }
}
