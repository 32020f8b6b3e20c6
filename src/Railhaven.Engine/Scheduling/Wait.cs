using System.Collections.Concurrent;

namespace Railhaven.Engine;

/// <summary>
/// What a routine yields. <c>yield return null</c> waits one frame; <see cref="Seconds"/> waits in
/// scaled game time; <see cref="Until"/> and <see cref="While"/> poll a condition once per frame;
/// yielding another <see cref="System.Collections.IEnumerator"/> runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits for it to end.
/// </summary>
public static class Wait
{
    /// <summary>Distinct waits kept per kind of time; a game uses a few dozen, so the bound is only a guard.</summary>
    public const int MaxShared = 512;

    /// <summary>The step a random wait is rounded to: finer than a frame, coarse enough that the waits are shared.</summary>
    public const float RandomStep = 1f / 64f;

    // Waits are immutable, so one instance per duration serves every routine: waiting allocates nothing.
    private static readonly ConcurrentDictionary<float, WaitSeconds> Scaled = new(), Real = new();

    public static WaitSeconds Seconds(float seconds) => Shared(Scaled, seconds, realTime: false);
    public static WaitSeconds RealSeconds(float seconds) => Shared(Real, seconds, realTime: true);

    /// <summary>A wait of a random length between <paramref name="min"/> and <paramref name="max"/> seconds of game time.</summary>
    public static WaitSeconds Between(GameRandom random, float min, float max) =>
        Seconds(Math.Clamp(MathF.Round(random.Range(min, max) / RandomStep) * RandomStep, MathF.Min(min, max), MathF.Max(min, max)));

    public static WaitCondition Until(Func<bool> condition) => new(condition, resumeWhen: true);
    public static WaitCondition While(Func<bool> condition) => new(condition, resumeWhen: false);

    private static WaitSeconds Shared(ConcurrentDictionary<float, WaitSeconds> cache, float seconds, bool realTime)
    {
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds, realTime);
        if (cache.Count < MaxShared) cache.TryAdd(seconds, wait);
        return wait;
    }
}

/// <summary>A wait in seconds. Instances may be cached and yielded again.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool realTime = false)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }
    public bool RealTime { get; }
}

public sealed class WaitCondition : IYieldInstruction
{
    private readonly Func<bool> condition;
    private readonly bool resumeWhen;

    public WaitCondition(Func<bool> condition, bool resumeWhen)
    {
        this.condition = condition;
        this.resumeWhen = resumeWhen;
    }

    public bool KeepWaiting => condition() != resumeWhen;
}
