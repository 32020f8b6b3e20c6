/*
 * Compares by the distance between two values, or by the dot product for rotations, so small
 * rounding does not fail a test. A NaN in a value fails it, as comparisons with NaN are false.
 */
using System.Numerics;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

/// <summary>Float-tolerant comparisons of vectors and rotations.</summary>
internal static class VectorAssert
{
    /// <summary>
    /// Absolute, not relative: near 1000 neighbouring floats are already about 6e-5 apart, so large
    /// coordinates need a wider tolerance.
    /// </summary>
    public const float Tolerance = 1e-4f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - 1e-5f, $"expected {expected}, got {actual}");
}
