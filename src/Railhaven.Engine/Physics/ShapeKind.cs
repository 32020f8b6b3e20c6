namespace Railhaven.Engine;

/// <summary>The two shapes the narrow phase knows: a swept sphere (a sphere is a capsule of zero length) and an oriented box.</summary>
internal enum ShapeKind
{
    Capsule,
    Box,
}
