namespace Railhaven.Engine;

/// <summary>One test on a parameter that a state needs to be entered (all of a state's conditions must hold).</summary>
public readonly record struct AnimatorCondition(int ParameterHash, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Which parameter kinds a mode can test; anything else is a designer mistake.</summary>
    internal bool Accepts(AnimatorParameterKind kind) => Mode switch
    {
        ConditionMode.IsTrue or ConditionMode.IsFalse => kind == AnimatorParameterKind.Bool,
        ConditionMode.Triggered => kind == AnimatorParameterKind.Trigger,
        _ => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
    };
}
