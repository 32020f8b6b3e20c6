namespace Railhaven.Engine;

/// <summary>One named parameter of an <see cref="AnimatorController"/>, with the value each animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        Name = name;
        Hash = NameHash.Of(name);
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterKind Kind { get; }

    /// <summary>Start value: the float, the int, or non-zero for a set bool.</summary>
    public float DefaultValue { get; }
}
