/*
 * Finds where a ray first enters a world shape, as a distance along the ray and a surface normal.
 * Cast picks the test by the shape's kind and applies the distance limit last, so the tests
 * themselves treat the ray as endless. Capsules take the nearest entry into side wall or end
 * spheres, while boxes are cut as three slabs in their own axes. Nothing is stored between calls.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>Ray tests against one world shape. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <param name="dir">Unit direction.</param>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = s.Kind == ShapeKind.Box ? CastBox(s, origin, dir, out distance, out normal) : CastCapsule(s, origin, dir, out distance, out normal);
        // A hit beyond maxDistance returns false but leaves its distance and normal in the
        // outputs, so read them only on true.
        return hit && distance <= maxDistance;
    }

    private static bool CastCapsule(in WorldShape s, Vector3 ro, Vector3 rd, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float r = s.Radius;
        // Tests the whole capsule, because the end spheres alone would miss a start between them:
        // from the middle of a 10-long capsule of radius 1, a ray along the axis would "hit" the
        // far sphere at 4.
        if (Vector3.DistanceSquared(ro, Geometry.ClosestOnSegment(s.A, s.B, ro)) <= r * r) return false;
        var ba = s.B - s.A;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-10f)
        {
            if (!CastSphere(s.A, r, ro, rd, out t)) return false;
        }
        else if (!CastSweptSphere(s, ro, rd, ba, baba, out t))
        {
            return false;
        }
        var p = ro + rd * t;
        normal = Geometry.SafeNormalize(p - Geometry.ClosestOnSegment(s.A, s.B, p), -rd);
        return true;
    }

    /// <summary>A capsule is the union of its side wall and two end spheres; the first entry into any of them is the hit.</summary>
    private static bool CastSweptSphere(in WorldShape s, Vector3 ro, Vector3 rd, Vector3 ba, float baba, out float t)
    {
        t = float.MaxValue;
        var oa = ro - s.A;
        float bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
        // Terms of a·t² + 2b·t + c = 0 for the endless cylinder, scaled by baba to avoid
        // normalising the axis. a nears zero when the ray runs along the axis, leaving only the
        // spheres.
        float a = baba - bard * bard;
        float b = baba * rdoa - baoa * bard;
        float c = baba * oaoa - baoa * baoa - s.Radius * s.Radius * baba;
        float h = b * b - a * c;
        if (a > 1e-10f && h >= 0f)
        {
            float side = (-b - MathF.Sqrt(h)) / a;
            // Position along the segment scaled by baba: 0 is A, baba is B. Entries outside that
            // range belong to the end spheres.
            float y = baoa + side * bard;
            if (side >= 0f && y > 0f && y < baba) t = side;
        }
        if (CastSphere(s.A, s.Radius, ro, rd, out float ta) && ta < t) t = ta;
        if (CastSphere(s.B, s.Radius, ro, rd, out float tb) && tb < t) t = tb;
        return t < float.MaxValue;
    }

    private static bool CastSphere(Vector3 center, float r, Vector3 ro, Vector3 rd, out float t)
    {
        t = 0f;
        var oc = ro - center;
        float b = Vector3.Dot(oc, rd);
        float c = oc.LengthSquared() - r * r;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry. From 3 away, heading at a unit sphere: b = -3, c = 8,
        // disc = 1, t = 2.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    private static bool CastBox(in WorldShape s, Vector3 ro, Vector3 rd, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var o = s.ToBoxLocal(ro);
        var d = new Vector3(Vector3.Dot(rd, s.AxisX), Vector3.Dot(rd, s.AxisY), Vector3.Dot(rd, s.AxisZ));
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Narrowphase.Component(o, i), di = Narrowphase.Component(d, i), h = Narrowphase.Component(s.HalfExtents, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return false;
                continue;
            }
            // Where the ray crosses this axis's two faces: oi = -3, di = 1, h = 1 gives 2 and 4.
            // The ray is in the box only while inside all three slabs, hence latest entry and
            // earliest exit.
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0f) return false; // starts inside
        t = tMin;
        normal = s.Axis(enterAxis) * (Narrowphase.Component(d, enterAxis) > 0f ? -1f : 1f);
        return true;
    }
}
