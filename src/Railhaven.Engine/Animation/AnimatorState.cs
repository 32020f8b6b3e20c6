namespace Railhaven.Engine;

/// <summary>
/// A state of an animator layer: the motion it plays and when it is entered. Each frame a layer
/// enters the highest-priority state whose conditions all hold (ties: the state added first), if
/// that state outranks the current one or the current one can no longer stay. A state stays while
/// its non-trigger conditions hold; one that exits when finished stays until its length has played.
/// A state without conditions is only a fallback: the layer's default, or one forced by
/// <see cref="Animator.Play"/>, left as soon as any other state qualifies.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorCondition> conditions = new();

    public AnimatorState(string name, PoseMotion? motion = null)
    {
        Name = name;
        Hash = NameHash.Of(name);
        Motion = motion;
    }

    public string Name { get; }
    public int Hash { get; }
    public PoseMotion? Motion { get; set; }

    /// <summary>Higher wins; a higher-priority state interrupts a lower one as soon as its conditions hold.</summary>
    public int Priority { get; set; }

    /// <summary>Cross-fade from the previous state when this one is entered, in seconds.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    /// <summary>Playback rate of this state's motion.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Optional float parameter that multiplies the playback rate (0 = none).</summary>
    public int SpeedParameter { get; set; }

    /// <summary>One-shot states (a jump, a flinch) leave after <see cref="Length"/> seconds of playback.</summary>
    public bool ExitWhenFinished { get; set; }

    /// <summary>Playback length in seconds; 0 takes the motion's own length.</summary>
    public float Duration { get; set; }

    public float Length => Duration > 0f ? Duration : Motion?.Length ?? 0f;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The layer this state was added to (a state belongs to one layer).</summary>
    public AnimatorLayer? Layer { get; internal set; }

    /// <summary>Parameter index of each condition in the controller, -1 when it cannot be tested.</summary>
    internal int[] ConditionIndexes { get; set; } = Array.Empty<int>();

    public AnimatorState When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        if (Layer != null)
            GameLog.Warning($"Animator state \"{Name}\" already belongs to a layer; condition on \"{parameter}\" is ignored.");
        else
            conditions.Add(new AnimatorCondition(NameHash.Of(parameter), mode, threshold));
        return this;
    }

    public AnimatorState WhenTrue(string parameter) => When(parameter, ConditionMode.IsTrue);
    public AnimatorState WhenFalse(string parameter) => When(parameter, ConditionMode.IsFalse);
    public AnimatorState WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorState WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public AnimatorState WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);
    public AnimatorState WhenNotEqual(string parameter, int value) => When(parameter, ConditionMode.NotEqual, value);
    public AnimatorState OnTrigger(string parameter) => When(parameter, ConditionMode.Triggered);

    public AnimatorState WithSpeedParameter(string parameter)
    {
        SpeedParameter = NameHash.Of(parameter);
        return this;
    }

    public override string ToString() => Name;
}
