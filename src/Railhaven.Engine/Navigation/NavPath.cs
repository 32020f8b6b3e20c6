using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A walkable route as corners: the first is the start, the last the (snapped) destination, and
/// straight walks between them stay clear of obstacles. Reuse one instance to avoid allocation.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> corners = new();

    public IReadOnlyList<Vector3> Corners => corners;

    public bool IsValid => corners.Count > 0;

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear() => corners.Clear();
}
