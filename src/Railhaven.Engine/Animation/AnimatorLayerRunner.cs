namespace Railhaven.Engine;

/// <summary>One animator's live state of one controller layer: the current state, the one it fades from, and the choice of the next.</summary>
internal sealed class AnimatorLayerRunner
{
    private readonly Animator animator;
    private readonly AnimatorLayer layer;
    private StatePlayback current;
    private StatePlayback previous;
    private float fadeElapsed;
    private float fadeSeconds;

    public AnimatorLayerRunner(Animator animator, AnimatorLayer layer)
    {
        this.animator = animator;
        this.layer = layer;
        current = new StatePlayback(animator);
        previous = new StatePlayback(animator);
    }

    public AnimatorState? CurrentState => current.State;
    public StatePlayback Current => current;
    public bool IsFading => previous.State != null;

    /// <summary>Chooses the state for this frame, then advances playback by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        if (current.State == null)
        {
            var first = FindBest() ?? layer.DefaultState;
            if (first != null) Enter(first, 0f, consumeTriggers: true);
        }
        else
        {
            ChooseNext();
        }
        Advance(current, dt);
        if (previous.State == null) return;
        Advance(previous, dt);
        fadeElapsed += dt;
        if (fadeElapsed >= fadeSeconds) previous.Begin(null);
    }

    public void Sample(PoseBuffer pose)
    {
        float f = previous.State == null || fadeSeconds <= 0f ? 1f : MathEx.Clamp01(fadeElapsed / fadeSeconds);
        previous.Sample(pose, 1f - f);
        current.Sample(pose, f);
    }

    public void Enter(AnimatorState state, float fade, bool consumeTriggers)
    {
        if (consumeTriggers) animator.ConsumeTriggers(state);
        (previous, current) = (current, previous);
        current.Begin(state);
        fadeElapsed = 0f;
        fadeSeconds = fade;
        if (fade <= 0f || previous.State == null) previous.Begin(null);
        animator.RaiseStateEntered(layer.Index, state);
    }

    private void ChooseNext()
    {
        var now = current.State!;
        var best = FindBest();
        // A state without conditions is a fallback (the default, or one forced by Play): any state that qualifies replaces it.
        bool isFallback = now.Conditions.Count == 0 && !now.ExitWhenFinished;
        bool canStay = now.ExitWhenFinished ? !current.Finished : isFallback || animator.ConditionsHold(now, ignoreTriggers: true);
        if (best == now)
        {
            if (current.Finished) Enter(now, now.FadeSeconds, consumeTriggers: true); // its trigger fired again
            return;
        }
        if (best != null && (best.Priority > now.Priority || !canStay || isFallback))
            Enter(best, best.FadeSeconds, consumeTriggers: true);
        else if (best == null && !canStay && layer.DefaultState is { } fallback && fallback != now)
            Enter(fallback, fallback.FadeSeconds, consumeTriggers: false);
    }

    /// <summary>The highest-priority state whose conditions hold; the earliest added wins a tie. States without conditions are only ever the fallback.</summary>
    private AnimatorState? FindBest()
    {
        AnimatorState? best = null;
        var states = layer.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Conditions.Count == 0) continue;
            if (best != null && s.Priority <= best.Priority) continue;
            if (animator.ConditionsHold(s, ignoreTriggers: false)) best = s;
        }
        return best;
    }

    private void Advance(StatePlayback playback, float dt)
    {
        var state = playback.State;
        if (state == null) return;
        float rate = state.Speed;
        if (state.SpeedParameter != 0) rate *= animator.GetFloat(state.SpeedParameter);
        playback.Advance(dt * MathF.Max(0f, rate));
    }
}
