using System.Numerics;

namespace Railhaven.Game;

/// <summary>Helpers for placing groups of nodes by hand: a cluster around a spot, or a line between two spots.</summary>
public static class Layout
{
    private const float GoldenAngle = 2.39996323f;

    /// <summary>
    /// <paramref name="count"/> ground points spread evenly over a disc (a sunflower spiral, so neighbours keep
    /// apart without any randomness); <paramref name="turn"/> (degrees) rotates the pattern.
    /// </summary>
    public static Vector2[] Cluster(float x, float z, int count, float radius, float turn = 0f)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float r = radius * MathF.Sqrt((i + 0.5f) / count);
            float a = i * GoldenAngle + turn * MathF.PI / 180f;
            points[i] = new Vector2(x + MathF.Sin(a) * r, z + MathF.Cos(a) * r);
        }
        return points;
    }

    /// <summary>Points joined from several groups, in order.</summary>
    public static Vector2[] Join(params Vector2[][] groups) => groups.SelectMany(g => g).ToArray();

    public static Vector2[] Spots(params (float X, float Z)[] points) => points.Select(p => new Vector2(p.X, p.Z)).ToArray();
}
