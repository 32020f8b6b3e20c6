/*
 * Each SetAnimationState overload finds the parameter's row in animationConfigs, and the row's
 * kind decides which animator setter runs. A typed overload calls the animator directly when its
 * argument fits that kind; otherwise it passes a boxed value to SetAnimationStateConfig, which
 * checks the type and warns on a mismatch. A parameter without a row is skipped silently, and with
 * no animator a valid value has no effect.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Turns "set this logical parameter to this value" into a call on the animator beside it, by a designer table.</summary>
public sealed class CharacterAnimationController : Component
{
    /// <summary>
    /// Order matters only for duplicates: the first row for a parameter wins.
    /// </summary>
    public AnimationStateConfig[] animationConfigs = Array.Empty<AnimationStateConfig>();
    [NotCloned] public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>
    /// Overload for values whose type is known only at run time, and for null, as in a call with
    /// Attack and null that fires a trigger.
    /// </summary>
    public void SetAnimationState(AnimationParameter state, object? value)
    {
        var config = GetAnimationConfig(state);
        if (config != null) SetAnimationStateConfig(config, value);
    }

    // Typed forms of the same request, so the per-frame parameters are set without boxing.
    public void SetAnimationState(AnimationParameter state, bool value)
    {
        var config = GetAnimationConfig(state);
        if (config == null) return;
        // For a Trigger row such as Attack, true and false both fire it. Int and Float rows reject
        // the bool with a warning.
        if (config.parameterType != AnimatorParameterType.Bool) SetAnimationStateConfig(config, BoxedBool(value));
        else animator?.SetBool(config.GetAnimationHash(), value);
    }

    public void SetAnimationState(AnimationParameter state, float value)
    {
        var config = GetAnimationConfig(state);
        if (config == null) return;
        // No rounding takes place: 1f sent to an Int row such as Equipment is refused with a
        // warning.
        if (config.parameterType != AnimatorParameterType.Float) SetAnimationStateConfig(config, value);
        else animator?.SetFloat(config.GetAnimationHash(), value);
    }

    public void SetAnimationState(AnimationParameter state, int value)
    {
        var config = GetAnimationConfig(state);
        if (config == null) return;
        // An int is not widened here: 1 sent to the Float row Speed arrives as a boxed int, fails
        // the float test and sets nothing. Callers must pass 1f.
        if (config.parameterType != AnimatorParameterType.Int) SetAnimationStateConfig(config, value);
        else animator?.SetInteger(config.GetAnimationHash(), value);
    }

    /// <summary>
    /// Boxed once and reused, so a bool that takes the slower path allocates nothing per call.
    /// </summary>
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;
    private static object BoxedBool(bool v) => v ? BoxedTrue : BoxedFalse;

    /// <summary>
    /// A linear search of the table, run on every set; null means the parameter has no row.
    /// </summary>
    public AnimationStateConfig? GetAnimationConfig(AnimationParameter state)
    {
        foreach (var c in animationConfigs)
            if (c.animationParameter == state) return c;
        return null;
    }

    /// <summary>
    /// The type tests are exact and null fails them, so a rejected value leaves the animator's
    /// parameter as it was.
    /// </summary>
    public void SetAnimationStateConfig(AnimationStateConfig animationStateConfig, object? value)
    {
        switch (animationStateConfig.parameterType)
        {
            case AnimatorParameterType.Float:
                if (value is not float f) { GameLog.Warning("Invalid value type for Float parameter."); return; }
                animator?.SetFloat(animationStateConfig.GetAnimationHash(), f);
                break;
            case AnimatorParameterType.Bool:
                if (value is not bool b) { GameLog.Warning("Invalid value type for Bool parameter."); return; }
                animator?.SetBool(animationStateConfig.GetAnimationHash(), b);
                break;
            case AnimatorParameterType.Int:
                if (value is not int i) { GameLog.Warning("Invalid value type for Int parameter."); return; }
                animator?.SetInteger(animationStateConfig.GetAnimationHash(), i);
                break;
            case AnimatorParameterType.Trigger:
                // Sent without looking at the value, so null is valid here and false does not
                // cancel the trigger.
                animator?.SetTrigger(animationStateConfig.GetAnimationHash());
                break;
        }
    }

    /// <summary>
    /// Bypasses the table: the index goes to the animator as given.
    /// </summary>
    public void SetLayerWight(int layerIndex, float layerWight) => animator?.SetLayerWeight(layerIndex, layerWight);

    public void ToggleAnimatorState(bool state)
    {
        if (animator != null) animator.Enabled = state;
    }

    /// <summary>The table of the player's parameters and their kinds.</summary>
    public static AnimationStateConfig[] PlayerTable() => new[]
    {
        Row(AnimationParameter.Moving, AnimatorParameterType.Bool),
        Row(AnimationParameter.Speed, AnimatorParameterType.Float),
        Row(AnimationParameter.Equipment, AnimatorParameterType.Int),
        Row(AnimationParameter.MovementType, AnimatorParameterType.Float),
        Row(AnimationParameter.EquipmentVariation, AnimatorParameterType.Int),
        Row(AnimationParameter.EquipmentAction, AnimatorParameterType.Int),
        Row(AnimationParameter.Fighting, AnimatorParameterType.Bool),
        Row(AnimationParameter.Attack, AnimatorParameterType.Trigger),
        Row(AnimationParameter.Die, AnimatorParameterType.Bool),
        Row(AnimationParameter.Jump, AnimatorParameterType.Trigger),
    };

    /// <summary>
    /// Leaves animationTime at its default of 1.
    /// </summary>
    private static AnimationStateConfig Row(AnimationParameter p, AnimatorParameterType t) => new() { animationParameter = p, parameterType = t };
}
