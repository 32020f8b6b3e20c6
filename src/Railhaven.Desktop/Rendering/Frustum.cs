/*
 * Takes six inward-facing planes out of a matrix once, in the constructor, then tests volumes by
 * their signed distance to each. A volume is rejected as soon as it lies wholly behind one plane.
 * One near a corner can therefore pass while just outside, which costs a draw but hides nothing.
 */
using System.Numerics;

namespace Railhaven.Desktop.Rendering;

/// <summary>The six planes of a view-projection matrix (row-vector form, OpenGL clip depth), for culling spheres and boxes.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 m)
    {
        // Columns, because a row vector times m has clip x = dot with c1 and w = dot with c4; x ≥
        // -w becomes c4 + c1 ≥ 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c4 + c1);
        right = Make(c4 - c1);
        bottom = Make(c4 + c2);
        top = Make(c4 - c2);
        near = Make(c4 + c3);
        far = Make(c4 - c3);
    }

    /// <summary>
    /// Unit normals turn the plane equation into a true distance, which Inside compares with a
    /// radius.
    /// </summary>
    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool IntersectsSphere(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    public bool IntersectsBox(Vector3 min, Vector3 max) =>
        BoxInside(left, min, max) && BoxInside(right, min, max) && BoxInside(bottom, min, max)
        && BoxInside(top, min, max) && BoxInside(near, min, max) && BoxInside(far, min, max);

    private static bool Inside(Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    private static bool BoxInside(Plane p, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal decides.
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0;
    }
}
