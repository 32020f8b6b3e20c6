namespace Railhaven.Engine;

/// <summary>What an animator parameter holds. A trigger is a bool that the state machine clears when it uses it.</summary>
public enum AnimatorParameterKind { Float, Bool, Int, Trigger }
