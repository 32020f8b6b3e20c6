/*
 * Covers the edges of the game's life as a process. Some tests start a child process with a home
 * folder of its own and check that a refusal gives exit code 2, one error line and no new files.
 * Another lets a scripted game make progress, ends it with a signal and reads the save back in a
 * second process. The last two call the screenshot and data folder checks directly, where each
 * rule can be tried without starting the game.
 */
using Railhaven.Desktop;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>How the game starts and ends as a process: refusals before anything is written, and quit signals that save.</summary>
public sealed class HostStartTests
{
    /// <summary>
    /// Applies to each wait separately: a whole run, the scripted repair, and the exit after a
    /// signal.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>A child environment whose home is an empty temp folder, so a write to the player's real folder would show.</summary>
    private static Dictionary<string, string?> IsolatedHome(TempFolder home, string? dataDirVariable = null) => new()
    {
        ["HOME"] = home.Path,
        ["XDG_DATA_HOME"] = Path.Combine(home.Path, "share"),
        [Railhaven.Engine.DataFolder.EnvironmentVariable] = dataDirVariable,
    };

    [Fact]
    public void Without_a_display_and_without_headless_the_game_says_so_in_one_line_and_exits_with_2()
    {
        using var home = new TempFolder();
        var env = IsolatedHome(home);
        // The machine running the tests may have a display, so both the X11 and the Wayland
        // variable are overridden for the child.
        env["DISPLAY"] = null;
        env["WAYLAND_DISPLAY"] = null;
        var run = DesktopProcess.Run(new[] { "--frames", "5" }, Timeout, env);
        Assert.False(run.TimedOut, "the game ran on without a display");
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        // No data folder is given, so a default one would appear under this home; it must not be
        // made before the refusal.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));
    }

    [Theory]
    [InlineData("file", null)]
    [InlineData("under-file", null)]
    [InlineData("empty", null)]
    [InlineData("blank", null)]
    [InlineData(null, "file")]
    [InlineData(null, "empty")]
    public void An_unusable_data_folder_is_one_error_line_with_exit_code_2_and_nothing_is_written(string? option, string? variable)
    {
        // Two folders catch two kinds of stray write: home shows a fall back to the default data
        // folder, scratch a write beside the unusable path.
        using var home = new TempFolder();
        using var scratch = new TempFolder();
        string file = Path.Combine(scratch.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        // Turns the word in the test data into a real path, since the temp folder is known only at
        // run time. "under-file" has a file as its parent, so it can never become a folder, and
        // "blank" reaches the last arm.
        string Pick(string kind) => kind switch
        {
            "file" => file,
            "under-file" => Path.Combine(file, "data"),
            "empty" => "",
            _ => "   ",
        };
        var args = new List<string> { "--headless", "--frames", "5" };
        if (option != null) args.AddRange(new[] { "--data-dir", Pick(option) });
        var run = DesktopProcess.Run(args, Timeout, IsolatedHome(home, variable == null ? null : Pick(variable)));
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message must name the source of the bad value, so the player knows whether to change
        // the option or the variable.
        Assert.Contains(option != null ? "--data-dir" : "RAILHAVEN_DATA_DIR", line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));
        Assert.Equal(new[] { file }, Directory.EnumerateFileSystemEntries(scratch.Path));
    }

    [Theory]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")]
    public void A_quit_signal_to_a_running_game_saves_its_latest_progress_like_a_quit(string signal)
    {
        using var data = new TempFolder();
        var finished = new ManualResetEventSlim();
        var lines = new List<string>();
        // The callback runs while the test thread is blocked in Wait, so it is on another thread:
        // the lock guards the list and the event carries the news across.
        using var game = DesktopProcess.StartGame(new[] { "--headless", "--autoplay", "repair", "--data-dir", data.Path, "--verbose" }, line =>
        {
            lock (lines) lines.Add(line);
            if (line.Contains("Autoplay finished: repair", StringComparison.Ordinal)) finished.Set();
        });
        try
        {
            // The signal is sent only once the script has reported its end; earlier there might be
            // no completed repair to find in the save.
            Assert.True(finished.Wait(Timeout), "the scripted repair did not finish");
            // 15 and 1 are the POSIX numbers of SIGTERM and SIGHUP.
            Assert.True(DesktopProcess.Signal(game, signal == "SIGTERM" ? 15 : 1));
            Assert.True(game.WaitForExit(Timeout), $"{signal} did not end the game");
        }
        finally
        {
            // Reached with a live process only when a check above failed; without the kill the
            // child would outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        // The wait with a time limit can return before the last output lines are delivered. This
        // one also waits for the end of the redirected output, so the list is complete when it is
        // joined.
        game.WaitForExit();
        string output;
        lock (lines) output = string.Join('\n', lines);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{output}");
        Assert.Contains($"{signal} received: saving and quitting.", output);
        // Reading the file with the game's own save tool shows that the progress reached the disk,
        // which the log line alone does not.
        var dump = DesktopProcess.Run(new[] { "save", "dump", Path.Combine(data.Path, "loc_gd_v2.dat") }, Timeout);
        Assert.Equal(0, dump.ExitCode);
        Assert.Contains("\"isCompleted\": true", dump.Output);
    }

    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("new/deeper/shot.PNG", null)]
    [InlineData("shot.jpg", ".png")]
    [InlineData("shot", ".png")]
    [InlineData("folder.png", "is a folder")]
    [InlineData("file.txt/shot.png", "no folder")]
    public void A_screenshot_name_is_checked_before_the_run(string name, string? problem)
    {
        using var folder = new TempFolder();
        // Prepares the two traps: a folder whose name ends in .png, and a file standing where a
        // parent folder would be needed.
        Directory.CreateDirectory(Path.Combine(folder.Path, "folder.png"));
        File.WriteAllText(Path.Combine(folder.Path, "file.txt"), "x");
        string? found = ScreenshotTarget.Problem(Path.Combine(folder.Path, name));
        // Null means the name can be used. "new/deeper/shot.PNG" shows that the ending ignores
        // case and that missing parent folders are no problem.
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "new")), "the check must not make folders");
    }

    [Theory]
    [InlineData(null, null, true, null)]
    [InlineData("data", null, true, "data")]
    [InlineData(null, "env", true, "env")]
    [InlineData("data", "env", true, "data")]
    [InlineData("data", "", true, "data")]
    [InlineData("", "env", false, "--data-dir")]
    [InlineData(null, "", false, "RAILHAVEN_DATA_DIR")]
    [InlineData("file", null, false, "is a file")]
    [InlineData("file/sub", null, false, "cannot be made")]
    public void The_data_folder_comes_from_the_option_then_the_variable_and_a_bad_one_is_an_error(string? option, string? variable, bool usable, string? expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "file"), "x");
        // Null (not given) and empty (given without a value) are separate cases and must pass
        // through unchanged; Path.Combine would turn the empty one into the temp folder itself.
        string? Full(string? s) => string.IsNullOrEmpty(s) ? s : Path.Combine(folder.Path, s);
        // A given option decides alone: "data" wins over an empty variable, and an empty option is
        // an error even when the variable holds "env".
        var choice = DataDirectory.Resolve(Full(option), Full(variable));
        if (!usable)
        {
            Assert.Null(choice.Path);
            Assert.Contains(expected!, choice.Error);
            return;
        }
        Assert.Null(choice.Error);
        Assert.Equal(Full(expected), choice.Path);
        // Listing a missing folder throws, so this shows both that Resolve made the folder and
        // that it left nothing behind in it.
        if (choice.Path != null) Assert.Empty(Directory.EnumerateFileSystemEntries(choice.Path));
    }
}
