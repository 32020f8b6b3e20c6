using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Geometry helpers: Bézier arcs for everything that flies (resources, coins, units), distances,
/// point rotations and random rotations and positions. Random values come from the world's source.
/// </summary>
public static class MathUtilities
{
    /// <summary>The cubic Bézier point at clamp01(t), lifted along world up by curveHeight × sin(πt).
    /// The lift uses t unclamped, so t past 1 dips below the end point.</summary>
    public static Vector3 CalculateBezierPoint(Vector3 startPoint, Vector3 pointA, Vector3 pointB, Vector3 endPoint, float t, float curveHeight) =>
        CalculateBezierPoint(startPoint, pointA, pointB, endPoint, Vector3.UnitY, t, curveHeight);

    /// <summary>As the other overload, with the lift along <paramref name="dir"/>.</summary>
    public static Vector3 CalculateBezierPoint(Vector3 startPoint, Vector3 pointA, Vector3 pointB, Vector3 endPoint, Vector3 dir, float t, float curveHeight)
    {
        float u = MathEx.Clamp01(t);
        Vector3 ab = Vector3.Lerp(startPoint, pointA, u);
        Vector3 bc = Vector3.Lerp(pointA, pointB, u);
        Vector3 cd = Vector3.Lerp(pointB, endPoint, u);
        Vector3 point = Vector3.Lerp(Vector3.Lerp(ab, bc, u), Vector3.Lerp(bc, cd, u), u);
        return point + dir * (curveHeight * MathF.Sin(MathF.PI * t));
    }

    /// <summary>Four control points leaving the start along <paramref name="direction"/> and arriving at the end against it.</summary>
    public static List<Vector3> GetBezierControlPoints(Vector3 startPoint, Vector3 endPoint, Vector3 direction, float height) =>
        new() { startPoint, startPoint + direction * height, endPoint - direction * height, endPoint };

    public static float GetDistanceOptimised(Vector3 firstPos, Vector3 secondPos)
    {
        Vector3 d = firstPos - secondPos;
        return MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
    }

    /// <summary>Euler angles with each component uniform in −360…360 degrees.</summary>
    public static Vector3 GetRandomRotation()
    {
        var random = GameRandomSource.Current;
        return new Vector3(random.Range(-360f, 360f), random.Range(-360f, 360f), random.Range(-360f, 360f));
    }

    public static Vector3 GetRandomRotationNormalized()
    {
        var random = GameRandomSource.Current;
        return new Vector3(random.Value, random.Value, random.Value);
    }

    /// <summary>The rotation facing from one point to another with world up; identity when they coincide.</summary>
    public static Quaternion GetLookAtRotation(Vector3 objPosition, Vector3 targetPosition)
    {
        Vector3 forward = targetPosition - objPosition;
        return forward.LengthSquared() < 1e-12f ? Quaternion.Identity : MathEx.LookRotation(forward, Vector3.UnitY);
    }

    public static float TriangleArea(Vector3 vertexA, Vector3 vertexB, Vector3 vertexC) =>
        Vector3.Cross(vertexB - vertexA, vertexC - vertexA).Length() * 0.5f;

    /// <summary>Turns <paramref name="point"/> about <paramref name="pivot"/> counter-clockwise by <paramref name="angle"/> radians.</summary>
    public static Vector2 RotatePoint2D(Vector2 point, Vector2 pivot, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        Vector2 d = point - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Turns <paramref name="point"/> about <paramref name="pivot"/> by <paramref name="angle"/> degrees around <paramref name="axis"/>.</summary>
    public static Vector3 RotatePoint3D(Vector3 point, Vector3 pivot, Vector3 axis, float angle)
    {
        // A zero axis carries no rotation; normalising it would give NaN.
        if (axis.LengthSquared() < 1e-12f) return point;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathEx.Deg2Rad);
        return pivot + Vector3.Transform(point - pivot, rotation);
    }

    /// <summary>A random point on (<paramref name="spawnOnEdge"/>) or inside a sphere of radius <paramref name="_radius"/>.</summary>
    public static Vector3 GetRandomPositionInRadius(float _radius, bool spawnOnEdge)
    {
        var random = GameRandomSource.Current;
        return (spawnOnEdge ? OnUnitSphere(random) : random.InsideUnitSphere()) * _radius;
    }

    private static Vector3 OnUnitSphere(GameRandom random)
    {
        while (true)
        {
            // Points of the ball projected outwards are uniform on the sphere; the centre has no direction.
            Vector3 v = random.InsideUnitSphere();
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f) return v / MathF.Sqrt(lengthSquared);
        }
    }
}
