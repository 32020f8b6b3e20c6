namespace Railhaven.Engine;

/// <summary>A local axis, for shapes that have a long direction (capsules).</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
