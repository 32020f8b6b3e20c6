namespace Railhaven.Engine;

/// <summary>
/// What a routine yields. <c>yield return null</c> waits one frame; <see cref="Seconds"/> waits in
/// scaled game time; <see cref="Until"/> and <see cref="While"/> poll a condition once per frame;
/// yielding another <see cref="System.Collections.IEnumerator"/> runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits for it to end.
/// </summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);
    public static WaitCondition Until(Func<bool> condition) => new(condition, resumeWhen: true);
    public static WaitCondition While(Func<bool> condition) => new(condition, resumeWhen: false);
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
