/*
 * Checks that progress restored from a backup is already safe on disk when the process dies
 * straight afterwards. A first short run creates a real save, which the test turns into a good
 * backup holding 777 beside a damaged main file. RunUntilLineThenKill then starts the game and
 * kills it as soon as it logs the write-back, and a last run must load the main file normally.
 */
using System.Diagnostics;
using Railhaven.Game;
using Railhaven.Tests.Desktop;
using Xunit;

namespace Railhaven.Tests.Game;

/// <summary>The game as its own process, killed with SIGKILL at the moment that used to lose everything.</summary>
public sealed class KilledRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_kill_right_after_a_damaged_save_was_restored_from_the_backup_loses_nothing()
    {
        using var data = new TempFolder();
        var first = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", data.Path }, Timeout);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        string save = Path.Combine(data.Path, SaveFileStore.FileName);
        var progress = SaveFileReader.Deserialize(File.ReadAllBytes(save));
        progress.money = 777f;
        File.WriteAllBytes(save + ".bak", SaveFileWriter.Serialize(progress));
        // Four stray bytes make the main save unreadable, so only the backup still holds the 777.
        File.WriteAllBytes(save, new byte[] { 9, 9, 9, 9 });

        bool restored = RunUntilLineThenKill(data.Path, "Progress from the backup was written back");

        Assert.True(restored, "the start restored the backup and wrote it back");
        Assert.Equal(777f, DataFolderRun.MoneyIn(save));
        var next = DesktopProcess.Run(new[] { "--headless", "--verbose", "--frames", "5", "--data-dir", data.Path }, Timeout);
        Assert.Contains("[INFO] Save data loaded", next.Output);
        Assert.DoesNotContain("First launch", next.Output);
        Assert.Equal(777f, DataFolderRun.MoneyIn(save));
    }

    /// <summary>Runs the game headless (verbose, so information lines reach the terminal) until it logs <paramref name="line"/>, then kills it at once; false when the line never came.</summary>
    private static bool RunUntilLineThenKill(string dataDir, string line)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { DesktopProcess.GameDll, "--headless", "--verbose", "--data-dir", dataDir }) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var seen = new ManualResetEventSlim();
        // The handler runs on another thread, hence the event. Data is null when the stream
        // closes, which the null check lets pass.
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains(line, StringComparison.Ordinal) == true) seen.Set(); };
        process.BeginOutputReadLine();
        // Redirected errors must be drained too, or a full pipe could block the game before it
        // logs the line.
        process.BeginErrorReadLine();
        bool found = seen.Wait(Timeout);
        process.Kill();
        // Waits until the process is really gone, so the caller reads files that it can no longer
        // change.
        process.WaitForExit();
        return found;
    }
}
