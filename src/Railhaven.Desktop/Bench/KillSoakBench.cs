using System.Diagnostics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Kills at random moments (--soak): the game itself runs as a child process, headless, with the scripted
/// repair on one data folder, is killed with SIGKILL after a random while, and is started again. Each start
/// says how it began; a start that fell back to first-launch defaults, or to the backup (the save before
/// the newest), lost progress beyond the last save. After each kill the save on disk must read.
/// </summary>
public static class KillSoakBench
{
    public const int Kills = 40;

    private static readonly TimeSpan ShortestRun = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan LongestRun = TimeSpan.FromMilliseconds(3500);

    private enum Start { FromSave, FirstLaunch, FromBackup, Unknown }

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-kills-").FullName;
        try
        {
            var random = new Random(7);
            var starts = new Dictionary<Start, int>();
            int unreadable = 0, withoutBackup = 0, kills = 0;
            for (int round = 0; round < Kills; round++)
            {
                var wait = ShortestRun + (LongestRun - ShortestRun) * random.NextDouble();
                var start = RunAndKill(dir, wait);
                kills++;
                // The first start is a first launch by right; every later one should continue from the save.
                if (round > 0) starts[start] = starts.GetValueOrDefault(start) + 1;
                if (!SaveReads(Path.Combine(dir, SaveFileStore.FileName))) unreadable++;
                if (File.Exists(Path.Combine(dir, SaveFileStore.FileName)) && !File.Exists(Path.Combine(dir, SaveFileStore.FileName + ".bak"))) withoutBackup++;
            }
            int lost = starts.GetValueOrDefault(Start.FirstLaunch) + starts.GetValueOrDefault(Start.FromBackup);
            output.WriteLine($"kill soak: {kills} SIGKILLs at random moments (0.3-3.5 s) of headless scripted repair runs on one data folder; restarts: " +
                             $"{starts.GetValueOrDefault(Start.FromSave)} continued from the save, {starts.GetValueOrDefault(Start.FromBackup)} from the backup, " +
                             $"{starts.GetValueOrDefault(Start.FirstLaunch)} from first-launch defaults, {starts.GetValueOrDefault(Start.Unknown)} killed before they had loaded");
            output.WriteLine($"kill soak: restarts that lost progress beyond the last 30 s: {lost} (goal 0) {FrameCostBench.Verdict(lost == 0)}; " +
                             $"saves left unreadable after a kill: {unreadable} (goal 0) {FrameCostBench.Verdict(unreadable == 0)}; save without a backup after a kill: {withoutBackup}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the game on <paramref name="dir"/> for <paramref name="wait"/>, kills it, and tells how its start began.</summary>
    private static Start RunAndKill(string dir, TimeSpan wait)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { typeof(KillSoakBench).Assembly.Location, "--headless", "--autoplay", "repair", "--data-dir", dir })
            info.ArgumentList.Add(arg);
        info.Environment.Remove(DataFolder.EnvironmentVariable);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Thread.Sleep(wait);
        process.Kill(); // SIGKILL: nothing of the game runs after it
        process.WaitForExit();
        lock (lines) return HowItBegan(lines);
    }

    private static Start HowItBegan(List<string> lines)
    {
        foreach (string line in lines)
        {
            if (line.Contains("progress is restored from its backup", StringComparison.Ordinal)) return Start.FromBackup;
            if (line.Contains("First launch: default progress created", StringComparison.Ordinal)) return Start.FirstLaunch;
            if (line.Contains("Save data loaded", StringComparison.Ordinal)) return Start.FromSave;
        }
        return Start.Unknown;
    }

    private static bool SaveReads(string path)
    {
        try
        {
            // A kill before the first save leaves no file; an empty one would be a fault.
            return !File.Exists(path) || SaveFileReader.Deserialize(File.ReadAllBytes(path)) != null;
        }
        catch (Exception e) when (e is SaveFileFormatException or IOException)
        {
            return false;
        }
    }
}
