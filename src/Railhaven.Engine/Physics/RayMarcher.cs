/*
 * Finds the nearest collider along a ray, or the ground plane if nothing is met before it. Cast
 * first shortens the reach to the ground, March then feeds grid cells to a RayVisitor in the order
 * the ray crosses them, and the visitor's best distance tells March when to stop. The direction
 * must have unit length, because ray parameters are used as distances, and moved colliders must be
 * re-filed in the grid beforehand.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Walks a ray through the grid cell by cell (over x, z) and keeps the nearest hit; it stops once
/// the nearest hit lies before the edge of the cell being searched. The ground plane ends the ray.
/// </summary>
internal static class RayMarcher
{
    /// <summary>
    /// Also turns an infinite maxDistance into a finite reach.
    /// </summary>
    private const float LongestRay = 10_000f;
    private const int MaxCells = 100_000;

    public static bool Cast(PhysicsWorld physics, Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, bool hitGround, out RaycastHit hit)
    {
        float reach = MathF.Min(maxDistance, LongestRay);
        bool groundAhead = false;
        if (physics.HasGroundPlane && dir.Y < 0f && origin.Y >= physics.GroundHeight)
        {
            // From 10 above the plane with dir.Y = -0.5 the ground is met at distance 20.
            float tGround = (origin.Y - physics.GroundHeight) / -dir.Y;
            if (tGround <= reach)
            {
                // Done whether or not hitGround is set, so colliders beyond the plane are out of
                // reach either way.
                reach = tGround;
                groundAhead = true;
            }
        }
        var visitor = new RayVisitor(origin, dir, reach, mask, triggers);
        March(physics.Grid, origin, dir, reach, ref visitor);
        if (visitor.Best != null)
        {
            hit = new RaycastHit(visitor.Best, origin + dir * visitor.BestDistance, visitor.BestNormal, visitor.BestDistance);
            return true;
        }
        hit = groundAhead && hitGround ? new RaycastHit(null, origin + dir * reach, Vector3.UnitY, reach) : default;
        return groundAhead && hitGround;
    }

    private static void March(BroadphaseGrid grid, Vector3 o, Vector3 d, float reach, ref RayVisitor visitor)
    {
        int stamp = grid.BeginVisit();
        grid.VisitLarge(ref visitor, stamp);
        float cell = grid.CellSize;
        int x = grid.CellOf(o.X), z = grid.CellOf(o.Z);
        int stepX = Math.Sign(d.X), stepZ = Math.Sign(d.Z);
        // Distance along the ray to the next cell border. With cell 4, x = 1, o.X = 5 and d.X =
        // 0.5 the border at 8 is 6 away, and further ones follow every 8. An axis without movement
        // gets infinity and is never stepped.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * cell - o.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * cell - o.Z) / d.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.Z);
        for (int i = 0; i < MaxCells; i++)
        {
            grid.VisitCell(x, z, ref visitor, stamp);
            float cellExit = MathF.Min(tMaxX, tMaxZ);
            // A hit beyond this cell's exit is not final, since the next cell may hold something
            // nearer. A vertical ray has an infinite exit and ends after one cell.
            if (visitor.BestDistance <= cellExit || cellExit > reach) return;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    private struct RayVisitor : IGridVisitor
    {
        private readonly Vector3 origin, dir;
        private readonly float reach;
        private readonly int mask;
        private readonly bool triggers;

        public RayVisitor(Vector3 origin, Vector3 dir, float reach, int mask, bool triggers)
        {
            this.origin = origin;
            this.dir = dir;
            this.reach = reach;
            this.mask = mask;
            this.triggers = triggers;
            Best = null;
            BestDistance = float.PositiveInfinity;
            BestNormal = default;
        }

        public Collider? Best { get; private set; }
        public float BestDistance { get; private set; }
        public Vector3 BestNormal { get; private set; }

        public bool Visit(Collider c)
        {
            if ((!triggers && c.IsTrigger) || (mask & (1 << c.SceneObject.Layer)) == 0) return true;
            // Each hit shortens the ray for later colliders; at equal distance the first one found
            // stays.
            if (ShapeRaycast.Cast(c.Shape, origin, dir, MathF.Min(reach, BestDistance), out float t, out var n) && t < BestDistance)
            {
                Best = c;
                BestDistance = t;
                BestNormal = n;
            }
            return true;
        }
    }
}
