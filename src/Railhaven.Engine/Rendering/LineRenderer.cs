using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A polyline through a list of points (a path on the ground, a guide), flat towards the camera.
/// Width and colour blend from the first point to the last. Points are world positions, or local
/// to the object when <see cref="UseWorldSpace"/> is off; <see cref="GetWorldPosition"/> gives
/// world positions either way. Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    private Vector3[] points = Array.Empty<Vector3>();
    private int pointCount;

    /// <summary>Number of points; growing it adds points at the origin, shrinking keeps the first ones.</summary>
    public int PositionCount
    {
        get => pointCount;
        set
        {
            if (value < 0)
            {
                GameLog.Warning($"LineRenderer on {Name}: {value} points is not allowed; 0 is used.");
                value = 0;
            }
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            if (value > pointCount) Array.Clear(points, pointCount, value - pointCount);
            pointCount = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, pointCount);

    public void SetPosition(int index, Vector3 position)
    {
        if (CheckIndex(index)) points[index] = position;
    }

    public Vector3 GetPosition(int index) => CheckIndex(index) ? points[index] : Vector3.Zero;

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at a share of the line's length (0 = first point, 1 = last).</summary>
    public float WidthAt(float t) => MathEx.Lerp(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected internal override void OnEnable() => World.Service<LineRegistry>().Add(this);
    protected internal override void OnDisable() => World.Service<LineRegistry>().Remove(this);

    private bool CheckIndex(int index)
    {
        if ((uint)index < (uint)pointCount) return true;
        GameLog.Warning($"LineRenderer on {Name} has no point {index} (it has {pointCount}).");
        return false;
    }
}
