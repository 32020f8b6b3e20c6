using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A smooth curve through control points (local to its object), sampled by distance along it.
/// The curve is a uniform Catmull-Rom through every point, measured into an arc-length
/// table so equal distances are equal steps on the ground. <see cref="Changed"/> fires when the points change.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 16;
    private List<Vector3> points = new();
    [NotCloned] private float[]? arcLengths;
    [NotCloned] private Vector3[]? samples;

    public event Action<SplinePath>? Changed;

    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        points = localPoints.ToList();
        arcLengths = null;
        Changed?.Invoke(this);
    }

    /// <summary>Length of the curve in local units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return arcLengths!.Length == 0 ? 0f : arcLengths[^1];
        }
    }

    /// <summary>The world position at a distance along the curve (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance) => Transform.TransformPoint(LocalPositionAt(distance));

    /// <summary>The world direction of travel at a distance along the curve.</summary>
    public Vector3 TangentAt(float distance)
    {
        float step = MathF.Max(0.05f, Length * 0.001f);
        var a = PositionAt(distance - step);
        var b = PositionAt(distance + step);
        return MathEx.NormalizedOrZero(b - a);
    }

    public Vector3 LocalPositionAt(float distance)
    {
        EnsureTable();
        if (samples!.Length == 0) return Vector3.Zero;
        if (samples.Length == 1 || distance <= 0f) return samples[0];
        if (distance >= arcLengths![^1]) return samples[^1];
        int hi = Array.BinarySearch(arcLengths, distance);
        if (hi >= 0) return samples[hi];
        hi = ~hi;
        int lo = hi - 1;
        float span = arcLengths[hi] - arcLengths[lo];
        float t = span <= 0f ? 0f : (distance - arcLengths[lo]) / span;
        return Vector3.Lerp(samples[lo], samples[hi], t);
    }

    private void EnsureTable()
    {
        if (arcLengths != null) return;
        var list = new List<Vector3>();
        if (points.Count == 1) list.Add(points[0]);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            for (int s = 0; s < SamplesPerSegment; s++) list.Add(CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerSegment));
        }
        if (points.Count > 1) list.Add(points[^1]);
        samples = list.ToArray();
        arcLengths = new float[samples.Length];
        for (int i = 1; i < samples.Length; i++) arcLengths[i] = arcLengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
