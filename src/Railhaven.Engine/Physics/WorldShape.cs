/*
 * Holds geometry already placed in the world, so ray and overlap tests need no transform. The
 * factories fill only their own kind's fields plus the centre and enclosing bounds, so check the
 * kind before reading the rest. The local-space helpers are meaningful for boxes only, since
 * capsules leave the axes at zero.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A collider's shape in world space. Capsules and spheres are a segment A–B with a radius; boxes are
/// a centre, three unit axes and half-extents along them.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Bounds Bounds;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var min = Vector3.Min(a, b) - new Vector3(radius);
        var max = Vector3.Max(a, b) + new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius,
            Center = (a + b) * 0.5f, Bounds = Bounds.FromMinMax(min, max),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius) => Capsule(center, center, radius);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        // World-aligned reach of the turned box: each axis adds its absolute share. Half-extents
        // of 1 turned 45° about Y reach 0.707 + 0.707 = 1.414 along X.
        var extents = Vector3.Abs(x) * halfExtents.X + Vector3.Abs(y) * halfExtents.Y + Vector3.Abs(z) * halfExtents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = x, AxisY = y, AxisZ = z,
            HalfExtents = halfExtents, Bounds = new Bounds(center, extents),
        };
    }

    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        // Dot products undo the rotation because the axes are unit length and perpendicular, which
        // needs a unit quaternion in Box.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
