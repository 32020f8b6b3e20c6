/*
 * Checks the curve, rotation, area and random helpers against values worked out by hand or by a
 * second formula in the test. Results that can carry rounding are compared with a tolerance, while
 * the random helpers are sampled 200 times and held to their ranges. Each test case gets its own
 * World seeded with 3, because the random helpers draw from world.Random, as the replay test
 * shows.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

public sealed class MathUtilitiesTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 0f, 0f);
    private static readonly Vector3 A = new(2f, 4f, 0f);
    private static readonly Vector3 B = new(6f, 4f, 0f);
    private static readonly Vector3 End = new(8f, 0f, 2f);

    private readonly World world = new(seed: 3);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_bezier_point_is_the_cubic_curve_lifted_by_the_arc(float t)
    {
        // Worked for t = 0.5: the weights are 1, 3, 3 and 1 eighths, so x = (6 + 18 + 8) / 8 = 4,
        // y = 24 / 8 = 3 and z = 2 / 8 = 0.25. The sine is 1 there, so the arc adds the full
        // height and y ends at 5.
        const float height = 2f;
        float s = 1f - t;
        Vector3 cubic = s * s * s * Start + 3f * s * s * t * A + 3f * s * t * t * B + t * t * t * End;
        Vector3 expected = cubic + Vector3.UnitY * (height * MathF.Sin(MathF.PI * t));

        VectorAssert.Near(expected, MathUtilities.CalculateBezierPoint(Start, A, B, End, t, height));
    }

    [Fact]
    public void The_arc_ends_exactly_on_its_end_points_and_lifts_fully_at_mid_flight()
    {
        VectorAssert.Near(Start, MathUtilities.CalculateBezierPoint(Start, A, B, End, 0f, 5f));
        VectorAssert.Near(End, MathUtilities.CalculateBezierPoint(Start, A, B, End, 1f, 5f));
        // Height 0 gives the bare cubic, so the difference between this call and the next is the
        // lift alone.
        Vector3 flat = MathUtilities.CalculateBezierPoint(Start, A, B, End, 0.5f, 0f);
        VectorAssert.Near(flat + new Vector3(0f, 5f, 0f), MathUtilities.CalculateBezierPoint(Start, A, B, End, 0.5f, 5f));
    }

    [Fact]
    public void Past_the_end_the_curve_stays_on_the_end_point_but_the_arc_dips_below_it()
    {
        // The curve part treats t = 1.2 as 1, but the sine still gets 1.2: 3 × sin(1.2π) is about
        // −1.76, which puts the point below End. Clamping t for both parts would break this.
        Vector3 point = MathUtilities.CalculateBezierPoint(Start, A, B, End, 1.2f, 3f);
        VectorAssert.Near(End + Vector3.UnitY * (3f * MathF.Sin(1.2f * MathF.PI)), point);
        Assert.True(point.Y < End.Y);
    }

    [Fact]
    public void The_directed_arc_lifts_along_the_given_direction()
    {
        Vector3 flat = MathUtilities.CalculateBezierPoint(Start, A, B, End, 0.5f, 0f);
        // The given direction takes the place of +Y. At t = 0.5 the sine is 1, so all 4 units go
        // along −Z.
        VectorAssert.Near(flat + new Vector3(0f, 0f, -4f), MathUtilities.CalculateBezierPoint(Start, A, B, End, -Vector3.UnitZ, 0.5f, 4f));
    }

    [Fact]
    public void Control_points_leave_along_the_direction_and_arrive_against_it()
    {
        // The second point is Start plus 3 along the direction, and the third is End minus the
        // same offset, (8, −3, 2).
        var points = MathUtilities.GetBezierControlPoints(Start, End, Vector3.UnitY, 3f);
        Assert.Equal([Start, new Vector3(0f, 3f, 0f), End - new Vector3(0f, 3f, 0f), End], points);
    }

    /// <summary>
    /// Third row traced: the offset from the pivot (1, 2) is (2, 0), half a turn makes it (−2, 0),
    /// and adding the pivot gives (−1, 2). In the last row the point is its own pivot, so the angle
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, MathF.PI / 2f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, -MathF.PI / 2f, 0f, -1f)]
    [InlineData(3f, 2f, 1f, 2f, MathF.PI, -1f, 2f)]
    [InlineData(2f, 5f, 2f, 5f, 1.3f, 2f, 5f)]
    public void A_2d_point_turns_counter_clockwise_about_its_pivot(float px, float py, float cx, float cy, float angle, float ex, float ey)
    {
        VectorAssert.Near(new Vector2(ex, ey), MathUtilities.RotatePoint2D(new Vector2(px, py), new Vector2(cx, cy), angle));
    }

    /// <summary>
    /// Second row traced: the offset from the pivot is (1, 0, 0), the quarter turn makes it (0, 0,
    /// −1), and adding (1, 0, 1) gives (1, 0, 0). A zero axis has no direction to normalize, so the
    /// point must come back unchanged rather than as NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3> Turns3D => new()
    {
        // Left-handed: a quarter turn about +Y takes +X to −Z.
        { new(1, 0, 0), Vector3.Zero, Vector3.UnitY, 90f, new(0, 0, -1) },
        { new(2, 0, 1), new(1, 0, 1), Vector3.UnitY, 90f, new(1, 0, 0) },
        { new(0, 1, 0), Vector3.Zero, new(5, 0, 0), 90f, new(0, 0, 1) }, // the axis need not be unit length
        { new(1, 2, 3), new(1, 1, 1), Vector3.UnitZ, 360f, new(1, 2, 3) },
        { new(1, 2, 3), Vector3.Zero, Vector3.Zero, 45f, new(1, 2, 3) }, // no axis, no turn
    };

    [Theory, MemberData(nameof(Turns3D))]
    public void A_3d_point_turns_in_degrees_about_an_axis_through_its_pivot(Vector3 point, Vector3 pivot, Vector3 axis, float degrees, Vector3 expected)
    {
        VectorAssert.Near(expected, MathUtilities.RotatePoint3D(point, pivot, axis, degrees));
    }

    /// <summary>
    /// Last row traced: the cross product of (2, 0, 0) and (0, 2, 2) is (0, −4, 4), whose length is
    /// √32; half of that is √8.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Triangles => new()
    {
        { Vector3.Zero, new(3, 0, 0), new(0, 4, 0), 6f },
        { new(1, 1, 1), new(1, 1, 4), new(1, 5, 1), 6f },
        { Vector3.Zero, new(1, 1, 1), new(2, 2, 2), 0f }, // collinear
        { Vector3.Zero, new(2, 0, 0), new(0, 2, 2), MathF.Sqrt(8f) },
    };

    [Theory, MemberData(nameof(Triangles))]
    public void A_triangle_area_is_half_the_cross_product_length(Vector3 a, Vector3 b, Vector3 c, float area)
    {
        Assert.Equal(area, MathUtilities.TriangleArea(a, b, c), 4);
    }

    [Fact]
    public void The_look_at_rotation_faces_the_target_and_is_identity_on_the_spot()
    {
        var rotation = MathUtilities.GetLookAtRotation(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -4f));
        VectorAssert.Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation));
        // With both positions equal there is no direction to face, so this case needs a result of
        // its own.
        Assert.Equal(Quaternion.Identity, MathUtilities.GetLookAtRotation(Vector3.One, Vector3.One));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Random_positions_lie_on_or_inside_the_sphere(bool spawnOnEdge)
    {
        for (int i = 0; i < 200; i++)
        {
            float length = MathUtilities.GetRandomPositionInRadius(2.5f, spawnOnEdge).Length();
            // On the edge the length is compared to four decimals, since scaling a direction to
            // the radius rounds; inside, any length up to the radius will do.
            if (spawnOnEdge) Assert.Equal(2.5f, length, 4);
            else Assert.InRange(length, 0f, 2.5f);
        }
    }

    [Fact]
    public void Random_positions_in_the_flat_sphere_keep_the_height_and_the_radius()
    {
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = MathUlitily.GetRandomPositionInsideSphere(1.5f, 3f);
            // The first argument must come back as Y untouched, hence the exact comparison; the
            // radius bounds X and Z only.
            Assert.Equal(1.5f, p.Y);
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 3f);
        }
    }

    [Fact]
    public void Random_rotations_stay_in_their_ranges()
    {
        for (int i = 0; i < 200; i++)
        {
            Vector3 r = MathUtilities.GetRandomRotation();
            Vector3 n = MathUtilities.GetRandomRotationNormalized();
            foreach (float c in new[] { r.X, r.Y, r.Z }) Assert.InRange(c, -360f, 360f);
            foreach (float c in new[] { n.X, n.Y, n.Z }) Assert.InRange(c, 0f, 1f);
        }
    }

    [Fact]
    public void Random_helpers_replay_from_the_world_seed()
    {
        // The local function is static and captures nothing, so the replay rests on the shared
        // random state alone. The order of the three draws matters, as each takes up the sequence
        // where the last one left it.
        static Vector3[] Draw() => [MathUtilities.GetRandomRotation(), MathUtilities.GetRandomPositionInRadius(1f, true), MathUlitily.GetRandomPositionInsideSphere(0f, 1f)];

        world.Random.Reseed(42);
        var first = Draw();
        world.Random.Reseed(42);
        Assert.Equal(first, Draw());
    }
}
