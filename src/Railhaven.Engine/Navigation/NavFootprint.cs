using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A flat outline on the ground (x, z) that blocks or adds walkable ground: a circle, a turned box or
/// a capsule (a segment with a radius). Heights are ignored.
/// </summary>
public readonly record struct NavFootprint
{
    private NavFootprint(NavFootprintShape shape, Vector2 center, Vector2 axisU, Vector2 halfSize, float radius, Vector2 end)
    {
        Shape = shape;
        Center = center;
        AxisU = axisU;
        HalfSize = halfSize;
        Radius = radius;
        End = end;
    }

    public NavFootprintShape Shape { get; }
    public Vector2 Center { get; }
    /// <summary>The box's local x axis on the ground (unit); its z axis is this turned a quarter left.</summary>
    public Vector2 AxisU { get; }
    public Vector2 HalfSize { get; }
    public float Radius { get; }
    /// <summary>The capsule's second end (its first is <see cref="Center"/>).</summary>
    public Vector2 End { get; }

    public static NavFootprint Circle(Vector3 center, float radius) =>
        new(NavFootprintShape.Circle, Flat(center), Vector2.UnitX, Vector2.Zero, MathF.Max(0f, radius), Flat(center));

    /// <summary>A box of full <paramref name="size"/> (x, z) turned by <paramref name="yawDegrees"/> about the vertical.</summary>
    public static NavFootprint Box(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        float yaw = yawDegrees * MathEx.Deg2Rad;
        return new(NavFootprintShape.Box, Flat(center), new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)), Vector2.Abs(size) * 0.5f, 0f, Flat(center));
    }

    public static NavFootprint Capsule(Vector3 a, Vector3 b, float radius) =>
        new(NavFootprintShape.Capsule, Flat(a), Vector2.UnitX, Vector2.Zero, MathF.Max(0f, radius), Flat(b));

    /// <summary>The outline of a collider seen from above (a tilted box falls back to its bounds).</summary>
    public static NavFootprint Of(Collider collider) => FromShape(collider.Shape);

    internal static NavFootprint FromShape(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            return Vector2.DistanceSquared(Flat(s.A), Flat(s.B)) < 1e-6f
                ? Circle(s.Center, s.Radius)
                : Capsule(s.A, s.B, s.Radius);
        }
        if (MathF.Abs(s.AxisY.Y) > 0.999f)
        {
            var u = Vector2.Normalize(Flat(s.AxisX));
            return new(NavFootprintShape.Box, Flat(s.Center), u, new Vector2(s.HalfExtents.X, s.HalfExtents.Z), 0f, Flat(s.Center));
        }
        return Box(s.Bounds.Center, new Vector2(s.Bounds.Size.X, s.Bounds.Size.Z));
    }

    public NavFootprint Offset(Vector3 by) =>
        new(Shape, Center + Flat(by), AxisU, HalfSize, Radius, End + Flat(by));

    /// <summary>Distance from <paramref name="p"/> to the outline; 0 or less inside.</summary>
    public float Distance(Vector2 p)
    {
        switch (Shape)
        {
            case NavFootprintShape.Circle:
                return Vector2.Distance(p, Center) - Radius;
            case NavFootprintShape.Capsule:
                return Vector2.Distance(p, ClosestOnSegment(Center, End, p)) - Radius;
            default:
                var d = p - Center;
                var local = new Vector2(Vector2.Dot(d, AxisU), Vector2.Dot(d, new Vector2(-AxisU.Y, AxisU.X)));
                var q = Vector2.Abs(local) - HalfSize;
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        }
    }

    /// <summary>The (min, max) corners of the outline's axis-aligned extent, grown by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Extent(float margin)
    {
        Vector2 half = Shape switch
        {
            NavFootprintShape.Box => new Vector2(
                MathF.Abs(AxisU.X) * HalfSize.X + MathF.Abs(AxisU.Y) * HalfSize.Y,
                MathF.Abs(AxisU.Y) * HalfSize.X + MathF.Abs(AxisU.X) * HalfSize.Y),
            _ => new Vector2(Radius),
        };
        var min = Vector2.Min(Center, End) - half - new Vector2(margin);
        var max = Vector2.Max(Center, End) + half + new Vector2(margin);
        return (min, max);
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
