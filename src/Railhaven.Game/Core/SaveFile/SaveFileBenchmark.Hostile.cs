/*
 * Feeds small files built to be expensive into the save reader and reports how much time and
 * memory a kilobyte of input can cost. RunHostile builds each entry of HostileFiles, reads it once
 * through ReadHostile to learn the outcome, then repeats the read while measuring. A refusal is a
 * normal outcome here, so refused files are timed just like those that are read, while an
 * exception of another type ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using Kind = Railhaven.Game.HostileSaveFiles.Kind;

namespace Railhaven.Game;

public static partial class SaveFileBenchmark
{
    private const int HostileRounds = 20;

    /// <summary>Files of about 50–90 KB, each built to make the reader do far more than its size.</summary>
    private static readonly (string Name, Kind Kind, int Count, int Claimed)[] HostileFiles =
    {
        ("1,000 arrays of a million empty slots", Kind.NullRuns, 1000, 1_000_000),
        ("1,000 arrays of a thousand empty slots", Kind.NullRuns, 1000, 1000),
        ("1,000 lists of a million entries", Kind.LongLists, 1000, 1_000_000),
        ("1,000 lists of a million entries, one shared array", Kind.SharedLongLists, 1000, 1_000_000),
        ("1,000 lists sharing one array of 10,000 entries", Kind.SharedFilledLists, 1000, 10_000),
        ("records nested 10,000 deep", Kind.DeepNesting, 10_000, 0),
    };

    /// <summary>Reads each hostile file: refused or read, with its time and allocations per kilobyte of file.</summary>
    private static void RunHostile(TextWriter output)
    {
        double worstMs = 0, worstBytes = 0;
        foreach (var (name, kind, count, claimed) in HostileFiles)
        {
            byte[] bytes = HostileSaveFiles.Build(kind, count, claimed);
            // This read is not measured. It supplies the outcome text and keeps much of the
            // first-call cost, such as JIT compilation, out of the timed rounds.
            string outcome = ReadHostile(bytes);
            var times = new double[HostileRounds];
            long allocated = 0;
            for (int i = 0; i < HostileRounds; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                ReadHostile(bytes);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(times);
            double kilobytes = bytes.Length / 1024.0;
            // The slowest round is used, not the median: a 64 KB file whose worst round takes 3.2
            // ms gives 0.05 ms per kilobyte.
            double msPerKb = times[^1] / kilobytes;
            double bytesPerKb = allocated / (double)HostileRounds / kilobytes;
            worstMs = Math.Max(worstMs, msPerKb);
            worstBytes = Math.Max(worstBytes, bytesPerKb);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hostile: {name} ({bytes.Length:N0} bytes): {outcome}; {times[HostileRounds / 2]:F2} ms median, {times[^1]:F2} ms worst, {allocated / HostileRounds:N0} bytes allocated per read"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hostile worst: {worstMs:F4} ms and {worstBytes:N0} bytes allocated per kilobyte of file"));
    }

    /// <summary>
    /// Shared with RunSoak, so hostile files and damaged copies are read through the same overload.
    /// </summary>
    private static readonly SaveReadMeter QuietRead = new() { Quiet = true };

    private static string ReadHostile(byte[] bytes)
    {
        try
        {
            SaveFileReader.Deserialize(bytes, bytes.Length, QuietRead);
            return "read";
        }
        catch (SaveFileFormatException ex)
        {
            // A message of 81 characters is cut to 80 plus an ellipsis. The text is built inside
            // the timed rounds too, so refused files include its small allocation.
            return "refused (" + (ex.Message.Length > 80 ? ex.Message[..80] + "…" : ex.Message) + ")";
        }
    }
}
