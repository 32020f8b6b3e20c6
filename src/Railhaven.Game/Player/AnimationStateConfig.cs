using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One row of a character's animation table: which kind of animator parameter a logical parameter is.</summary>
public sealed class AnimationStateConfig
{
    public AnimationParameter animationParameter;
    [DesignerRange(0, 5)]
    public float animationTime = 1f;
    public AnimatorParameterType parameterType;
    private int HASH_PARAMETER;

    public string GetAnimationString() => animationParameter.ToString();

    /// <summary>The animator's hash of the name, computed once (0 marks "not yet").</summary>
    public int GetAnimationHash()
    {
        if (HASH_PARAMETER == 0) HASH_PARAMETER = Animator.StringToHash(GetAnimationString());
        return HASH_PARAMETER;
    }
}
