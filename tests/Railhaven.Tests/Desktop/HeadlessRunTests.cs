using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class HeadlessRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_headless_run_of_120_frames_exits_cleanly()
    {
        using var data = new TempFolder();
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", data.Path }, Timeout);
        Assert.False(run.TimedOut, "the headless run did not finish");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("[INFO] Headless run ended after 120 frames (2 s of game time).", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }

    [Fact]
    public void The_showcase_runs_headless_too()
    {
        using var data = new TempFolder();
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--scene", "showcase", "--data-dir", data.Path }, Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("[INFO] Scene loaded: Showcase", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }

    [Fact]
    public void Bad_options_are_logged_as_warnings_and_the_game_still_runs()
    {
        using var data = new TempFolder();
        var run = DesktopProcess.Run(new[] { "--size", "abc", "--seed", "x", "--wobble", "--headless", "--frames", "5", "--data-dir", data.Path }, Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("[WARN] Window size \"abc\"", run.Output);
        Assert.Contains("[WARN] Seed \"x\"", run.Output);
        Assert.Contains("[WARN] Unknown option --wobble", run.Output);
        Assert.Contains("Headless run ended after 5 frames", run.Output);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_with_zero()
    {
        var run = DesktopProcess.Run(new[] { "--help" }, Timeout);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--frames", "--screenshot", "--size", "--data-dir", "--headless", "--seed", "--scene", "--bench" })
            Assert.Contains(option, run.Output);
    }
}
