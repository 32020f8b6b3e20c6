/*
 * Checks path search and point queries on a NavSurface built directly from settings, with no world
 * or agent involved. Level describes a ground with a wall, a closed pen and a round obstacle, and
 * builds a new surface at each call. Tests ask that surface for a path, a nearby walkable point or
 * a clear line and compare the answer with distances worked out by hand. CalculatePath returns
 * whether it succeeded and writes its corners into the NavPath passed in, so one path object can
 * be filled by one call and emptied by the next.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Navigation;

public sealed class PathfindingTests
{
    private readonly NavPath path = new();

    /// <summary>40 × 40 ground with a wall along z from -10 to 10 at x = 0, and a closed pen around (12, 12).</summary>
    private static NavSurface Level()
    {
        // Obstacles count as grown by the agent radius of 0.4, so the wall, 0.5 to each side,
        // keeps paths about 0.9 away from x = 0. Distances in the tests below depend on these
        // numbers.
        var settings = new NavSurfaceSettings { Min = new Vector2(-20, -20), Max = new Vector2(20, 20), CellSize = 0.5f, AgentRadius = 0.4f };
        settings.Obstacles.Add(NavFootprint.Box(Vector3.Zero, new Vector2(1, 20)));
        // The four boxes overlap at their corners and leave no gap. The room inside runs from 9.5
        // to 14.5 on both axes, wide enough for an agent to stand in but with no way in or out.
        settings.Obstacles.Add(NavFootprint.Box(new Vector3(12, 0, 9), new Vector2(7, 1)));
        settings.Obstacles.Add(NavFootprint.Box(new Vector3(12, 0, 15), new Vector2(7, 1)));
        settings.Obstacles.Add(NavFootprint.Box(new Vector3(9, 0, 12), new Vector2(1, 7)));
        settings.Obstacles.Add(NavFootprint.Box(new Vector3(15, 0, 12), new Vector2(1, 7)));
        settings.Obstacles.Add(NavFootprint.Circle(new Vector3(-8, 0, -12), 1.5f));
        return NavSurface.Build(settings);
    }

    [Fact]
    public void A_path_around_a_wall_is_found_taut_and_clear()
    {
        var surface = Level();
        Assert.True(surface.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        var c = path.Corners;
        Assert.Equal(new Vector3(-5, 0, 0), c[0]);
        Assert.Equal(new Vector3(5, 0, 0), c[^1]);
        // Both ends plus one to three bends: two would mean a line through the wall, and many more
        // a path that follows the cells instead of being pulled tight.
        Assert.InRange(c.Count, 3, 5);
        // Taut round the wall grown by the agent radius: 2 × √(4.1² + 10.4²) + 1.8 ≈ 24.2; a detour via z = ±15 would be 31.6.
        Assert.InRange(path.Length, 24f, 25f);
        for (int i = 1; i < c.Count; i++)
        {
            Assert.True(surface.HasLineOfSight(c[i - 1], c[i]), $"segment {i} is blocked");
            AssertMissesWall(c[i - 1], c[i]);
        }
    }

    /// <summary>
    /// Checks a segment against the wall by plain geometry, independently of the surface's own line
    /// of sight. Ends on the same side of x = 0 do not cross it. Otherwise t is the fraction of the
    /// segment at which x reaches 0: from (-5, 0) to (5, 0) it is -5 / -10 = 0.5, giving z = 0,
    /// which fails.
    /// </summary>
    private static void AssertMissesWall(Vector3 a, Vector3 b)
    {
        if (MathF.Sign(a.X) == MathF.Sign(b.X)) return;
        // The signs differ here, so the two x values do too and the divisor cannot be zero.
        float t = a.X / (a.X - b.X);
        float z = a.Z + (b.Z - a.Z) * t;
        // The grown wall ends at 10 + 0.4 = 10.4; the limit leaves 0.1 for rounding.
        Assert.True(MathF.Abs(z) > 10.3f, $"segment {a} to {b} crosses the wall at z = {z}");
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        // The line stays left of the wall and passes x = -8 at about z = -0.8, far from the circle
        // at z = -12, so nothing should add a corner.
        Assert.True(Level().CalculatePath(new Vector3(-15, 0, 5), new Vector3(-3, 0, -5), path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(Vector3.Distance(new Vector3(-15, 0, 5), new Vector3(-3, 0, -5)), path.Length, 3);
    }

    [Theory]
    [InlineData(12f, 12f)]  // inside the closed pen
    [InlineData(60f, 0f)]   // beyond the surface
    public void An_unreachable_target_gives_no_path(float x, float z)
    {
        // Fills the path first, so the checks below prove that a failed search clears the corners
        // of an earlier one.
        Assert.True(Level().CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.False(Level().CalculatePath(new Vector3(-5, 0, 0), new Vector3(x, 0, z), path));
        Assert.False(path.IsValid);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void A_target_inside_an_obstacle_ends_beside_it()
    {
        // The target is the circle's centre, yet the call succeeds: the path ends at a walkable
        // point close by instead of being refused, unlike a target in the pen.
        Assert.True(Level().CalculatePath(new Vector3(-15, 0, -12), new Vector3(-8, 0, -12), path));
        float gap = Vector3.Distance(path.Corners[^1], new Vector3(-8, 0, -12));
        Assert.InRange(gap, 1.5f + 0.4f - 0.5f, 1.5f + 0.4f + 0.5f); // the grown circle, to within a cell
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, true, -5f, 0f)]    // walkable: the point itself, brought to the ground
    [InlineData(-5f, 0.5f, 0f, true, -5f, 0f)]
    [InlineData(0.2f, 0f, 3f, true, 1f, 3f)]    // inside the wall: out of its nearer side, at the first clear cell (wall 0.5 + agent 0.4)
    [InlineData(0f, 3f, 0f, false, 0f, 0f)]     // too high above the ground
    [InlineData(30f, 0f, 0f, false, 0f, 0f)]    // too far off the edge
    public void Sample_position_finds_the_nearest_walkable_point(float x, float y, float z, bool found, float hx, float hz)
    {
        var surface = Level();
        // The search reaches 2 units. That is why a height of 3 finds nothing, and neither does x
        // = 30, which is 10 beyond the edge at 20.
        Assert.Equal(found, surface.SamplePosition(new Vector3(x, y, z), 2f, out var hit));
        // The hx and hz of rows that find nothing are fillers and are not compared.
        if (!found) return;
        Assert.InRange(hit.Position.X, hx - 0.01f, hx + 0.01f);
        Assert.InRange(hit.Position.Z, hz - 0.01f, hz + 0.01f);
        Assert.Equal(0f, hit.Position.Y);
        Assert.True(surface.IsWalkable(hit.Position));
    }

    [Fact]
    public void Points_that_are_not_numbers_find_nothing()
    {
        var surface = Level();
        // Comparisons with NaN are false, so a plain range check can let such a point through; all
        // three queries have to turn it down themselves.
        var nan = new Vector3(float.NaN, 0, 0);
        Assert.False(surface.SamplePosition(nan, 5f, out _));
        Assert.False(surface.HasLineOfSight(nan, Vector3.Zero));
        Assert.False(surface.CalculatePath(new Vector3(-5, 0, 0), nan, path));
    }

    [Fact]
    public void Floors_limit_the_ground_and_bad_settings_are_logged()
    {
        using var log = new MemoryLogSink();
        // Min and Max are swapped and the cell size is zero. Building still has to give a usable
        // surface, with cells of 0.5, that covers the area between the two corners.
        var settings = new NavSurfaceSettings { Min = new Vector2(10, 10), Max = new Vector2(-10, -10), CellSize = 0f };
        settings.Floors.Add(NavFootprint.Box(new Vector3(-5, 0, 0), new Vector2(6, 6)));
        // The floors span x from -8 to -2 and from 2 to 8. Once a floor is listed, ground outside
        // the floors is not walkable, so the 4 units between them separate two islands.
        settings.Floors.Add(NavFootprint.Box(new Vector3(5, 0, 0), new Vector2(6, 6)));
        var surface = NavSurface.Build(settings);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cell size"));
        Assert.Equal(0.5f, surface.CellSize);
        Assert.True(surface.IsWalkable(new Vector3(-5, 0, 0)));
        Assert.False(surface.IsWalkable(new Vector3(0, 0, 0)));
        Assert.False(surface.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path)); // two islands

        // Runs from x = -3 to 3 and so overlaps each island by 1 unit. The settings are read again
        // by the second Build; the surface built earlier is not used here.
        settings.Floors.Add(NavFootprint.Box(Vector3.Zero, new Vector2(6, 1))); // a bridge between them
        Assert.True(NavSurface.Build(settings).CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
    }

    [Theory]
    [InlineData(NavFootprintShape.Circle, 3f, 0f, 1f)]
    [InlineData(NavFootprintShape.Circle, 1f, 0f, -1f)]
    [InlineData(NavFootprintShape.Box, 0f, 3f, 1f)]      // a 4 × 2 box turned 90°: its long side now runs along z
    [InlineData(NavFootprintShape.Box, 3f, 0f, 2f)]
    [InlineData(NavFootprintShape.Box, 0.5f, 0f, -0.5f)]
    [InlineData(NavFootprintShape.Capsule, 2f, 0f, 1f)]  // segment (0,-2)–(0,2), radius 1
    [InlineData(NavFootprintShape.Capsule, 0f, 5f, 2f)]
    public void Footprint_distance_is_measured_to_the_outline(NavFootprintShape shape, float x, float z, float expected)
    {
        var f = shape switch
        {
            NavFootprintShape.Circle => NavFootprint.Circle(Vector3.Zero, 2f),
            NavFootprintShape.Box => NavFootprint.Box(Vector3.Zero, new Vector2(4, 2), 90f),
            _ => NavFootprint.Capsule(new Vector3(0, 0, -2), new Vector3(0, 0, 2), 1f),
        };
        // Footprints are measured on the ground plane, so the vector's Y holds the world z.
        Assert.Equal(expected, f.Distance(new Vector2(x, z)), 4);
    }
}
