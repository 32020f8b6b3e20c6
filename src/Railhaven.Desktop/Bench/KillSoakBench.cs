using System.Diagnostics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Kills at random moments (--soak): the game itself runs as a child process, headless, with the scripted
/// repair on one data folder, is killed with SIGKILL after a random while, and is started again. Each start
/// says how it began; a start that fell back to first-launch defaults, or to the backup (the save before
/// the newest), lost progress beyond the last save. After each kill the save on disk must read. Every
/// fifth run first finds its save damaged on purpose and is killed soon after it restored the backup: the
/// start after it must continue from the restored progress.
/// </summary>
public static class KillSoakBench
{
    public const int Kills = 40;

    private static readonly TimeSpan ShortestRun = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan LongestRun = TimeSpan.FromMilliseconds(3500);
    private static readonly TimeSpan LongestRunAfterDamage = TimeSpan.FromMilliseconds(900);
    private const int DamageEvery = 5;

    private enum Start { FromSave, FirstLaunch, FromBackup, Unknown }

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-kills-").FullName;
        try
        {
            var random = new Random(7);
            var starts = new Dictionary<Start, int>();
            int unreadable = 0, withoutBackup = 0, kills = 0, damaged = 0, restored = 0, continuedAfterRestore = 0;
            string save = Path.Combine(dir, SaveFileStore.FileName);
            bool afterRestore = false;
            for (int round = 0; round < Kills; round++)
            {
                bool damage = round > 0 && round % DamageEvery == 0 && File.Exists(save);
                if (damage) File.WriteAllBytes(save, new byte[] { 0x42, 0x41, 0x44, 0x00, 0x13 });
                var longest = damage ? LongestRunAfterDamage : LongestRun;
                var start = RunAndKill(dir, ShortestRun + (longest - ShortestRun) * random.NextDouble());
                kills++;
                if (damage)
                {
                    // A save damaged on purpose is restored from its backup by right.
                    damaged++;
                    if (start == Start.FromBackup) restored++;
                }
                // The first start is a first launch by right; every later one should continue from the save.
                else if (round > 0) starts[start] = starts.GetValueOrDefault(start) + 1;
                if (afterRestore && start == Start.FromSave) continuedAfterRestore++;
                afterRestore = damage && start == Start.FromBackup;
                if (!SaveReads(save)) unreadable++;
                if (File.Exists(Path.Combine(dir, SaveFileStore.FileName)) && !File.Exists(Path.Combine(dir, SaveFileStore.FileName + ".bak"))) withoutBackup++;
            }
            int lost = starts.GetValueOrDefault(Start.FirstLaunch) + starts.GetValueOrDefault(Start.FromBackup);
            output.WriteLine($"kill soak: {kills} SIGKILLs at random moments (0.3-3.5 s) of headless scripted repair runs on one data folder; restarts: " +
                             $"{starts.GetValueOrDefault(Start.FromSave)} continued from the save, {starts.GetValueOrDefault(Start.FromBackup)} from the backup, " +
                             $"{starts.GetValueOrDefault(Start.FirstLaunch)} from first-launch defaults, {starts.GetValueOrDefault(Start.Unknown)} killed before they had loaded");
            output.WriteLine($"kill soak: restarts that lost progress beyond the last 30 s: {lost} (goal 0) {FrameCostBench.Verdict(lost == 0)}; " +
                             $"saves left unreadable after a kill: {unreadable} (goal 0) {FrameCostBench.Verdict(unreadable == 0)}; save without a backup after a kill: {withoutBackup}");
            output.WriteLine($"kill soak: {damaged} saves damaged on purpose, {restored} restored from the backup and killed within 0.9 s; the start after such a kill continued from the restored save {continuedAfterRestore} of {restored} times {FrameCostBench.Verdict(continuedAfterRestore == restored)}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the game on <paramref name="dir"/> for <paramref name="wait"/>, kills it, and tells how its start began.</summary>
    private static Start RunAndKill(string dir, TimeSpan wait)
    {
        // The game as it runs now: "dotnet Railhaven.dll", or the executable itself when it was published as one file.
        string dll = typeof(KillSoakBench).Assembly.Location;
        bool viaDotnet = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(viaDotnet ? "dotnet" : Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (viaDotnet) info.ArgumentList.Add(dll);
        foreach (string arg in new[] { "--headless", "--verbose", "--autoplay", "repair", "--data-dir", dir }) info.ArgumentList.Add(arg);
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
            if (line.Contains("restored from", StringComparison.OrdinalIgnoreCase) && line.Contains("backup", StringComparison.OrdinalIgnoreCase)) return Start.FromBackup;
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
