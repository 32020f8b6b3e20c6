namespace Railhaven.Engine;

/// <summary>
/// How far a layer has played one state: what a motion reads when it is sampled. A layer keeps two,
/// the current state and the one it is fading out of.
/// </summary>
public sealed class StatePlayback
{
    internal StatePlayback(Animator animator) => Animator = animator;

    public Animator Animator { get; }
    public AnimatorState? State { get; private set; }

    /// <summary>Seconds played, already scaled by the animator's and the state's speed.</summary>
    public float Time { get; private set; }

    /// <summary>Playback advance of this frame, in the same seconds as <see cref="Time"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Free running value a motion may keep between frames (a walk cycle's phase); 0 on entry.</summary>
    public float Phase { get; set; }

    /// <summary>Time over the state's length (0 when it has none); above 1 once a one-shot has played.</summary>
    public float NormalizedTime => State is { Length: > 0f } s ? Time / s.Length : 0f;

    public bool Finished => State is { ExitWhenFinished: true } s && Time >= s.Length;

    internal void Begin(AnimatorState? state)
    {
        State = state;
        Time = 0f;
        DeltaTime = 0f;
        Phase = 0f;
    }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
    }

    internal void Sample(PoseBuffer pose, float weight)
    {
        if (State?.Motion == null || weight <= 0f) return;
        pose.BeginMotion(weight);
        State.Motion.Sample(this, pose);
    }
}
