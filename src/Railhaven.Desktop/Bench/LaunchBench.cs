/*
 * Starts the running executable again as a child process, three times in turn, and reports the
 * median of the times read from its output. Run checks that this is possible and sums up, Launch
 * owns one child and its temporary data folder, and Parse takes the number from a line. A launch
 * that yields no number is left out of the median.
 */
using System.Diagnostics;
using System.Globalization;
using Railhaven.Desktop.Rendering;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Time from launch to the first level frame: the game started as a new process (as a player starts it),
/// three times, reading the line its renderer logs. Needs a display.
/// </summary>
public static class LaunchBench
{
    public const double GoalMilliseconds = 1000;
    private const int Runs = 3;

    public static void Run(TextWriter output, HostOptions options)
    {
        if (options.Headless || !WindowScenarioBench.HasDisplay() || Environment.ProcessPath is not { } exe || IsDotnetHost(exe))
        {
            output.WriteLine("launch: skipped (needs a display and the game's own executable)");
            return;
        }
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
            if (Launch(exe) is { } ms) times.Add(ms);
        if (times.Count == 0)
        {
            output.WriteLine($"launch: no \"{SceneRenderer.FirstLevelFrameLog}\" line was seen");
            return;
        }
        times.Sort();
        // With all three results this is the middle one; with two, index 1 picks the slower.
        double median = times[times.Count / 2];
        output.WriteLine($"launch: first level frame {median:0} ms after launch (median of {times.Count}: {string.Join(", ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))} ms) " +
                         $"(goal < {GoalMilliseconds:0} ms) {FrameCostBench.Verdict(median < GoalMilliseconds)}");
    }

    /// <summary>
    /// Under the dotnet host the process path names the host, so starting it with the game's
    /// arguments would not launch the game.
    /// </summary>
    private static bool IsDotnetHost(string exe) => Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);

    private static double? Launch(string exe)
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-launch-").FullName;
        try
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--frames", "90", "--data-dir", folder, "--verbose" }) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Redirected standard error must be drained: a child blocks once an unread pipe is
            // full, and the read loop below would then hang.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            double? found = null;
            // Reads to the end even after a match, so the child can't block on a full pipe; ??=
            // keeps the first number found.
            while (process.StandardOutput.ReadLine() is { } line)
                found ??= Parse(line);
            process.WaitForExit();
            return found;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double? Parse(string line)
    {
        int at = line.IndexOf(SceneRenderer.FirstLevelFrameLog, StringComparison.Ordinal);
        if (at < 0) return null;
        // Without Trim a leading space would make the first piece empty; " 812 ms" gives 812.
        var rest = line[(at + SceneRenderer.FirstLevelFrameLog.Length)..].Trim().Split(' ');
        return double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
