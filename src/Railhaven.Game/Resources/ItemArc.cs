using System.Numerics;

namespace Railhaven.Game;

/// <summary>
/// The raised Bézier a thrown item flies along, stepped by its curve parameter. A value, so an item keeps its
/// arc in a field and a throw allocates nothing.
/// </summary>
internal struct ItemArc
{
    private readonly Vector3 start, a, b, land;
    private readonly float curveHeight;
    private float t;

    public ItemArc(Vector3 start, Vector3 land, float curveHeight)
    {
        var lift = Vector3.UnitY * (0.25f * curveHeight);
        this.start = start;
        this.land = land;
        this.curveHeight = curveHeight;
        a = start + 0.25f * (land - start) + lift;
        b = start + 0.75f * (land - start) + lift;
        t = 0f;
    }

    public readonly bool Landed => t >= 1f;

    /// <summary>Moves <paramref name="advance"/> along the curve and gives the point there.</summary>
    public Vector3 Step(float advance)
    {
        // Held at 1 on the last step: past it the arc's lift turns negative and would sink the item into the ground.
        t = MathF.Min(1f, t + advance);
        return MathUtilities.CalculateBezierPoint(start, a, b, land, t, curveHeight);
    }
}
