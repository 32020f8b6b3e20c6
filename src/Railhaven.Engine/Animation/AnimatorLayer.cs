/*
 * Holds the shared setup of one layer, while each animator's current state lives in its own
 * AnimatorLayerRunner. AddState turns the parameter hashes in a state's conditions into indexes
 * once, and Animator.ConditionsHold then uses those indexes on every check. Parameters must
 * therefore be declared on the controller before the states that test them, because the indexes
 * are not resolved again.
 */
namespace Railhaven.Engine;

/// <summary>
/// A layer of an animator controller: its own states and current state. Layers are blended in
/// order; a layer overrides the bones its motions move (within its mask) by its weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly AnimatorController controller;
    private AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight, PoseBoneMask mask)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = MathEx.Clamp01(weight);
        Mask = mask;
    }

    public int Index { get; }
    public string Name { get; }
    public float DefaultWeight { get; }
    public PoseBoneMask Mask { get; }
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state played when no other state's conditions hold; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            // Null passes this check and clears the default; the next state added then becomes it.
            // Runners read the property live, so no version change is needed.
            if (value != null && value.Layer != this)
            {
                GameLog.Warning($"State \"{value.Name}\" is not in layer \"{Name}\"; the default state is unchanged.");
                return;
            }
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, PoseMotion? motion = null) => AddState(new AnimatorState(name, motion));

    /// <summary>Adds a state and checks its conditions against the controller's parameters.</summary>
    public AnimatorState AddState(AnimatorState state)
    {
        // A state belongs to one layer at most, since its stored indexes only fit this layer's
        // controller.
        if (state.Layer != null)
        {
            GameLog.Warning($"Animator state \"{state.Name}\" is already in layer \"{state.Layer.Name}\"; it was not added to \"{Name}\".");
            return state;
        }
        if (IndexOf(state.Hash) >= 0)
            GameLog.Warning($"Layer \"{Name}\" of {controller.Name} has two states named \"{state.Name}\"; the first one is found by name.");
        if (state.ExitWhenFinished && state.Length <= 0f)
            GameLog.Warning($"Animator state \"{state.Name}\" exits when finished but has no length; it lasts one frame.");
        // Must stay parallel to state.Conditions, because ConditionsHold and ConsumeTriggers read
        // both with the same position.
        state.ConditionIndexes = ResolveConditions(state);
        state.Layer = this;
        states.Add(state);
        defaultState ??= state;
        // Animators using this controller rebuild at their next use, which replaces their
        // parameter values, layer weights and runners.
        controller.Changed();
        return state;
    }

    public int IndexOf(int stateHash)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Hash == stateHash) return i;
        return -1;
    }

    /// <summary>
    /// Gives one index per condition, or -1 for an unknown parameter or a mode that does not suit
    /// its kind. With bool Moving at 0 and float Speed at 1, IsTrue on Moving and Triggered on
    /// Speed give [0, -1].
    /// </summary>
    private int[] ResolveConditions(AnimatorState state)
    {
        var result = new int[state.Conditions.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var c = state.Conditions[i];
            int index = controller.IndexOf(c.ParameterHash);
            if (index < 0)
            {
                GameLog.Warning($"Animator state \"{state.Name}\" tests unknown parameter \"{NameHash.Describe(c.ParameterHash)}\"; the state is never entered by it.");
            }
            else if (!c.Accepts(controller.Parameters[index].Kind))
            {
                GameLog.Warning($"Animator state \"{state.Name}\" cannot test {controller.Parameters[index].Kind} parameter \"{controller.Parameters[index].Name}\" with {c.Mode}; the state is never entered by it.");
                index = -1;
            }
            result[i] = index;
        }
        return result;
    }
}
