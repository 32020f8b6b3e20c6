/*
 * Keeps one animator's live parameter values and tests state conditions against them. The
 * constructor sizes both arrays to the controller's parameter count and fills in the defaults;
 * afterwards the setters write and Holds reads by the same index. The parameter's kind decides
 * which array counts, so callers must use the accessor that matches it.
 */
namespace Railhaven.Engine;

/// <summary>
/// One animator's parameter values, indexed like the controller's parameters. Floats and ints are
/// kept apart so large ints stay exact; bools and triggers are ints of 0 or 1.
/// </summary>
internal sealed class AnimatorParameterValues
{
    private readonly float[] floats;
    private readonly int[] ints;

    public AnimatorParameterValues(AnimatorController controller)
    {
        Controller = controller;
        int n = controller.Parameters.Count;
        floats = new float[n];
        ints = new int[n];
        for (int i = 0; i < n; i++)
        {
            var p = controller.Parameters[i];
            // An int default is cut to a whole number (2.9 gives 2), and a trigger with a nonzero
            // default starts out set.
            if (p.Kind == AnimatorParameterKind.Float) floats[i] = p.DefaultValue;
            else if (p.Kind == AnimatorParameterKind.Int) ints[i] = (int)p.DefaultValue;
            else ints[i] = p.DefaultValue != 0f ? 1 : 0;
        }
    }

    public AnimatorController Controller { get; }

    public AnimatorParameterKind KindAt(int index) => Controller.Parameters[index].Kind;

    public float GetFloat(int index) => floats[index];
    public void SetFloat(int index, float value) => floats[index] = value;
    public int GetInt(int index) => ints[index];
    public void SetInt(int index, int value) => ints[index] = value;

    /// <summary>The value as a number for threshold tests.</summary>
    public float GetNumber(int index) => KindAt(index) == AnimatorParameterKind.Float ? floats[index] : ints[index];

    /// <summary>
    /// Passing ignoreTriggers counts trigger conditions as met, so a state's other conditions can
    /// be tested alone.
    /// </summary>
    public bool Holds(in AnimatorCondition condition, int index, bool ignoreTriggers)
    {
        // A condition without a usable parameter fails, even IsFalse.
        if (index < 0) return false;
        switch (condition.Mode)
        {
            case ConditionMode.IsTrue: return ints[index] != 0;
            case ConditionMode.IsFalse: return ints[index] == 0;
            case ConditionMode.Triggered: return ignoreTriggers || ints[index] != 0;
        }
        bool isInt = KindAt(index) == AnimatorParameterKind.Int;
        float value = isInt ? ints[index] : floats[index];
        // For int parameters the threshold loses its fraction: 2.7 becomes 2, so Greater holds
        // from 3 up.
        float threshold = isInt ? (int)condition.Threshold : condition.Threshold;
        return condition.Mode switch
        {
            ConditionMode.Greater => value > threshold,
            ConditionMode.Less => value < threshold,
            ConditionMode.Equals => value == threshold,
            _ => value != threshold,
        };
    }
}
