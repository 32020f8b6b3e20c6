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

    public FrameTimes(int capacity) => milliseconds = new double[capacity];

    public int Count => count;

    public void Begin()
    {
        count = 0;
        allocated = 0;
        allocatingFrames = 0;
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
        if (GC.GetAllocatedBytesForCurrentThread() != frameBytes) allocatingFrames++;
    }

    public void End() => allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    public double BytesPerFrame => count == 0 ? 0 : (double)allocated / count;
    /// <summary>Frames that allocated anything: the moments (a save, a pool growing, a new text) behind the mean.</summary>
    public int AllocatingFrames => allocatingFrames;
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
