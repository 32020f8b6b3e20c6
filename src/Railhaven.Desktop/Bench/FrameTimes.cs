using System.Diagnostics;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Times frames one by one into a buffer made up front (so measuring allocates nothing) and counts the
/// bytes allocated meanwhile, and how many frames allocated anything at all; gives the median and worst frame.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] milliseconds;
    private int count;
    private long frameStart, frameBytes, allocatedBefore, allocated;
    private int allocatingFrames;
    private long largestFrameBytes;

    public FrameTimes(int capacity) => milliseconds = new double[capacity];

    /// <summary>
    /// Runs <paramref name="settle"/> frames unmeasured, collects the garbage made so far, then times
    /// <paramref name="frames"/> frames of <paramref name="step"/> one by one.
    /// </summary>
    public static FrameTimes Measure(int settle, int frames, Action step)
    {
        for (int i = 0; i < settle; i++) step();
        var times = new FrameTimes(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        times.Begin();
        for (int i = 0; i < frames; i++)
        {
            times.StartFrame();
            step();
            times.EndFrame();
        }
        times.End();
        return times;
    }

    /// <summary>"0.0123 ms per headless frame", the mean.</summary>
    public string MeanText => $"{Mean:0.0000} ms per headless frame";

    /// <summary>"12.5 bytes per frame, 3 of 300 frames allocating, the most 2,048 B in one frame" (no "the most" when none allocates).</summary>
    public string AllocationText => $"{BytesPerFrame:0.#} bytes per frame, {AllocatingFrames} of {Count} frames allocating{LargestText}";

    /// <summary>", the most 2,048 B in one frame", or nothing when no frame allocates.</summary>
    public string LargestText => AllocatingFrames == 0 ? "" : $", the most {LargestFrameBytes:N0} B in one frame";

    public int Count => count;

    public void Begin()
    {
        count = 0;
        allocated = 0;
        allocatingFrames = 0;
        largestFrameBytes = 0;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public void StartFrame()
    {
        frameBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (count < milliseconds.Length) milliseconds[count++] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
        if (bytes == 0) return;
        allocatingFrames++;
        largestFrameBytes = Math.Max(largestFrameBytes, bytes);
    }

    public void End() => allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    public double BytesPerFrame => count == 0 ? 0 : (double)allocated / count;
    /// <summary>Frames that allocated anything: the moments (a save, a pool growing, a new text) behind the mean.</summary>
    public int AllocatingFrames => allocatingFrames;
    /// <summary>The bytes of the frame that allocated most: a moment's size, beside how often moments come.</summary>
    public long LargestFrameBytes => largestFrameBytes;
    public double Median => Sorted()[count / 2];
    public double Worst => Sorted()[count - 1];
    public double Mean => milliseconds.Take(count).Average();

    private double[] Sorted()
    {
        if (count == 0) return new[] { 0d };
        var copy = milliseconds[..count];
        Array.Sort(copy);
        return copy;
    }
}
