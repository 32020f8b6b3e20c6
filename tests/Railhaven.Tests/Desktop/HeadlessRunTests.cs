/*
 * Starts the game as a child process through DesktopProcess.Run and judges it by what a caller can
 * see: the exit code, the two output streams and the files in its data folder. The tests that
 * start or refuse a run pass a fresh temp folder, so one test's saves and logs cannot reach
 * another. Exit code 0 stands for a finished run or the help text, 2 for a refused command line.
 */
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class HeadlessRunTests
{
    /// <summary>
    /// Limit for one child process; a run that hangs comes back with TimedOut set instead of
    /// blocking the test run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_headless_run_of_120_frames_exits_cleanly()
    {
        using var data = new TempFolder();
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", data.Path, "--verbose" }, Timeout);
        // Checked before the exit code, so a hang is reported as a hang.
        Assert.False(run.TimedOut, "the headless run did not finish");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // 120 frames make 2 s because a headless frame lasts a fixed 1/60 s, so this text does not
        // depend on the machine's speed.
        Assert.Contains("[INFO] Headless run ended after 120 frames (2 s of game time).", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }

    [Fact]
    public void The_showcase_runs_headless_too()
    {
        using var data = new TempFolder();
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--scene", "showcase", "--data-dir", data.Path, "--verbose" }, Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("[INFO] Scene loaded: Showcase", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }

    [Fact]
    public void Without_verbose_the_terminal_stays_quiet_and_the_log_file_keeps_everything_and_the_last_run()
    {
        using var data = new TempFolder();
        string[] args = { "--headless", "--frames", "5", "--data-dir", data.Path };
        var first = DesktopProcess.Run(args, Timeout);
        // The same folder on purpose: the second start must move the first log to railhaven.log.1
        // and begin a new one.
        var second = DesktopProcess.Run(args, Timeout);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.Output}\n{second.Errors}");
        Assert.DoesNotContain("[INFO]", first.Output + second.Output);
        string log = File.ReadAllText(Path.Combine(data.Path, "railhaven.log"));
        string previous = File.ReadAllText(Path.Combine(data.Path, "railhaven.log.1"));
        Assert.Contains("[INFO] Headless run ended after 5 frames", log);
        Assert.Contains("[INFO] First launch", previous);
        // Only the run that found an empty folder logs a first launch, which shows which run each
        // file belongs to.
        Assert.DoesNotContain("First launch", log);
    }

    [Theory]
    [InlineData("--size abc", "Window size \"abc\"")]
    [InlineData("--seed x", "Seed \"x\"")]
    [InlineData("--wobble", "--wobble")]
    [InlineData("--frames -5", "Frame count \"-5\"")]
    [InlineData("--autoplay dance", "Autoplay script \"dance\"")]
    [InlineData("--screenshot a.png", "--screenshot")]
    public void A_wrong_option_is_one_line_on_the_error_output_with_exit_code_2_and_nothing_runs(string option, string named)
    {
        using var data = new TempFolder();
        // Splitting at spaces turns "--size abc" into two arguments. The added --headless is what
        // makes "--screenshot a.png" wrong.
        var run = DesktopProcess.Run(option.Split(' ').Concat(new[] { "--headless", "--data-dir", data.Path }), Timeout);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        // An empty folder shows the refusal came before a log or save was created.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data.Path));
    }

    [Fact]
    public void Help_prints_the_options_and_exits_with_zero()
    {
        var run = DesktopProcess.Run(new[] { "--help" }, Timeout);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--frames", "--screenshot", "--size", "--data-dir", "--headless", "--seed", "--scene", "--bench", "--verbose", "--msaa" })
            Assert.Contains(option, run.Output);
    }
}
