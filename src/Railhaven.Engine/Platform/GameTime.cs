namespace Railhaven.Engine;

/// <summary>
/// Frame clock of one world. Time since the start is counted in whole ticks of 2^-32 s in a 64-bit
/// integer: every frame time (a float) adds exactly, so the clock neither drifts nor stalls however
/// long the game runs (the count lasts 68 years). It is read as a double, exact to well under a
/// microsecond for years; frame times stay floats.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 0.3333f;
    private const double TicksPerSecond = 4294967296.0;

    private long ticks;
    private long unscaledTicks;

    /// <summary>Scaled seconds of the current frame (the fixed step while physics runs).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time => ticks / TicksPerSecond;

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime => unscaledTicks / TicksPerSecond;

    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Moves the clock on by one frame's scaled and real seconds.</summary>
    internal void Advance(float scaled, float unscaled)
    {
        ticks += ToTicks(scaled);
        unscaledTicks += ToTicks(unscaled);
    }

    /// <summary>Jumps both clocks forward, as if that much time had passed without frames (tests of long runs).</summary>
    internal void Skip(double seconds)
    {
        long t = (long)Math.Round(Math.Max(0.0, seconds) * TicksPerSecond);
        ticks += t;
        unscaledTicks += t;
    }

    private static long ToTicks(float seconds) => (long)Math.Round(Math.Max(0f, seconds) * TicksPerSecond);
}
