/*
 * Decides whether two world shapes overlap and how to push the first out of the second. Contact
 * picks one of three routines by shape kind, treating whatever is not a capsule as a box, and
 * Overlaps runs the same test without the details. Capsules count as a core segment plus a radius;
 * boxes are searched for a separating axis. Nothing is kept between calls.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Exact tests between two world shapes. A contact's normal points from b towards a, and its depth is
/// how far a must move along the normal to stop touching b. Touching counts as overlapping.
/// </summary>
internal static class Narrowphase
{
    public static bool Overlaps(in WorldShape a, in WorldShape b) => Contact(a, b, out _, out _);

    /// <summary>
    /// Read normal and depth only after true: on a miss BoxBox leaves what the axes tried so far
    /// gave.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            return b.Kind == ShapeKind.Capsule
                ? CapsuleCapsule(a, b, out normal, out depth)
                : CapsuleBox(a, b, out normal, out depth);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b, a, out normal, out depth);
            // CapsuleBox measured from a (the box) to b, so the sign is turned to keep b towards
            // a.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return Geometry.ClosestOnBox(s, p);
        var q = Geometry.ClosestOnSegment(s.A, s.B, p);
        var v = p - q;
        float len = v.Length();
        // A point inside is its own answer, which also keeps a zero length out of the division.
        return len <= s.Radius ? p : q + v / len * s.Radius;
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Geometry.ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var d = ca - cb;
        float r = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Crossing core segments give no direction, so the line between the centres serves, with
        // up as the fallback.
        normal = dist > 1e-6f ? d / dist : Geometry.SafeNormalize(a.Center - b.Center, Vector3.UnitY);
        depth = r - dist;
        return true;
    }

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box, out Vector3 normal, out float depth)
    {
        Geometry.ClosestSegmentBox(capsule.A, capsule.B, box, out var onSegment, out var onBox);
        var d = onSegment - onBox;
        float dist2 = d.LengthSquared();
        if (dist2 > 1e-12f)
        {
            normal = default;
            depth = 0f;
            if (dist2 > capsule.Radius * capsule.Radius) return false;
            float dist = MathF.Sqrt(dist2);
            normal = d / dist;
            depth = capsule.Radius - dist;
            return true;
        }
        // The core segment is inside the box: leave through the nearest face.
        var local = box.ToBoxLocal(onSegment);
        int axis = 0;
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // Distance to the nearer face on this axis. Half extents (1, 2, 3) and local (0.8, 0,
            // -1) leave 0.2, 2 and 2, so the exit is through +X with depth 0.2 plus the radius.
            float room = Component(box.HalfExtents, i) - MathF.Abs(Component(local, i));
            if (room < best) { best = room; axis = i; }
        }
        normal = box.Axis(axis) * (Component(local, axis) < 0f ? -1f : 1f);
        depth = best + capsule.Radius;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        var between = a.Center - b.Center;
        for (int i = 0; i < 15; i++)
        {
            var axis = SeparatingAxis(a, b, i);
            float len2 = axis.LengthSquared();
            if (len2 < 1e-10f) continue; // parallel edges: covered by the face axes
            // Unit length makes overlaps comparable between axes and usable as a depth.
            axis /= MathF.Sqrt(len2);
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(between, axis));
            if (overlap < 0f) return false;
            // Strictly less, so on a tie the earlier axis stays and face axes win over edge pairs.
            if (overlap < depth)
            {
                depth = overlap;
                normal = Vector3.Dot(between, axis) < 0f ? -axis : axis;
            }
        }
        return true;
    }

    /// <summary>
    /// 0 to 2 are a's face axes, 3 to 5 b's, 6 to 14 the edge pairs: 11 crosses a's axis 1 with b's
    /// axis 2.
    /// </summary>
    private static Vector3 SeparatingAxis(in WorldShape a, in WorldShape b, int i) =>
        i < 3 ? a.Axis(i) : i < 6 ? b.Axis(i - 3) : Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));

    /// <summary>
    /// Half the box's extent along the axis, which must be a unit vector.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    internal static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
