/*
 * Checks tweens that follow several points or pulse a scale, using the fixture's steady frames of
 * 0.25 s, so that four frames make one second. A test starts a tween, steps the world a known
 * number of frames and compares the written value with one worked out for that elapsed time.
 * Starting a tween already runs its first step, which is why some checks need no frame at all.
 * IsRunning then tells whether the routine ended in the expected frame.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

/// <summary>Paths, Bézier flights and scale pulses.</summary>
public sealed class PathAndCurveTweenTests : TweenFixture
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    private const string PathError = "At least 2 waypoints are required for a path.";
    private const string BezierError = "At least 4 points are required for a Bezier curve.";

    [Fact]
    public void Three_waypoints_over_two_seconds_spend_one_second_per_segment()
    {
        var obj = NewObject();
        Vector3[] path = [Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f)];
        var routine = tweens.MoveTransformAlongPath(obj, path, 2f, lookAtTheTarget: false, useLocalSpace: false);
        // The list begins with the position before the first frame, so eight frames give nine
        // entries. Three waypoints make two segments of one second, or four frames of one unit
        // each.
        var written = new List<Vector3> { obj.Position };
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            written.Add(obj.Position);
        }

        Vector3[] expected =
        [
            new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0),
            new(4, 0, 0), new(4, 0, 1), new(4, 0, 2), new(4, 0, 3),
            new(4, 0, 4),
        ];
        Assert.Equal(expected, written);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Looking_at_the_target_faces_the_end_of_the_current_segment()
    {
        var obj = NewObject();
        Vector3[] path = [Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f)];
        tweens.MoveTransformAlongPath(obj, path, 2f, lookAtTheTarget: true, useLocalSpace: false);
        Frames(1);
        VectorAssert.Near(Vector3.UnitX, obj.Forward);
        // Five frames in all are 1.25 s, a quarter into the second segment, which runs from (4, 0,
        // 0) to (4, 0, 4) and so points along +Z.
        Frames(4);
        VectorAssert.Near(Vector3.UnitZ, obj.Forward);
    }

    [Theory]
    [InlineData("path", 0, PathError)]
    [InlineData("path", 1, PathError)]
    [InlineData("rect path", 1, PathError)]
    [InlineData("bezier", 0, BezierError)]
    [InlineData("bezier", 3, BezierError)]
    [InlineData("rect bezier", 3, BezierError)]
    public void Too_few_points_log_the_error_and_end_at_once(string operation, int count, string message)
    {
        var obj = NewObject();
        var rect = obj.SceneObject.AddComponent<RectTransform>();
        // Counting from 1 keeps each point off the origin, so the zero positions asserted below
        // prove that no point was written.
        var points = Enumerable.Range(1, count).Select(i => new Vector3(i, i, 0f)).ToList();
        var flat = points.Select(p => new Vector2(p.X, p.Y)).ToList();

        var routine = operation switch
        {
            "path" => tweens.MoveTransformAlongPath(obj, points, 1f, lookAtTheTarget: true, useLocalSpace: false),
            "rect path" => tweens.MoveRectTransformAlongPath(rect, flat, 1f),
            "bezier" => tweens.MoveTransformAlongBezierCurve(obj, points, 1f, 2f, useLocalSpace: false),
            _ => tweens.MoveRectTransformAlongBezierCurve(rect, flat, 1f, 2f),
        };

        // No frame has been stepped, so the routine must have ended within the starting call.
        Assert.False(routine.IsRunning);
        Assert.Equal(1, log.Count(LogLevel.Error, message));
        Assert.Equal(Vector3.Zero, obj.Position);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_bezier_flight_follows_the_arc_and_ignores_points_beyond_the_fourth()
    {
        var obj = NewObject();
        Vector3[] points = [Vector3.Zero, new(1f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f), new(9f, 9f, 9f)];
        var routine = tweens.MoveTransformAlongBezierCurve(obj, points, 1f, 2f, useLocalSpace: false);
        Frames(2);
        // The straight part is at x = (3 + 9 + 4) / 8 = 2 and the arc adds its full height of 2,
        // so the object is at (2, 2, 0).
        VectorAssert.Near(MathUtilities.CalculateBezierPoint(points[0], points[1], points[2], points[3], 0.5f, 2f), obj.Position);
        Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Equal(points[3], obj.Position);
    }

    [Fact]
    public void An_interface_arc_rises_towards_the_top_of_the_screen()
    {
        // Canvas y grows downwards: rising means a smaller y than the straight line.
        var rect = NewObject().SceneObject.AddComponent<RectTransform>();
        Vector2[] points = [Vector2.Zero, new(10f, 0f), new(20f, 0f), new(30f, 0f)];
        tweens.MoveRectTransformAlongBezierCurve(rect, points, 1f, 50f);
        Frames(2);
        // Half way x is (30 + 60 + 30) / 8 = 15, and the height of 50 is taken from y instead of
        // added.
        VectorAssert.Near(new Vector2(15f, -50f), rect.AnchoredPosition);
    }

    /// <summary>
    /// The fraction rises for one second and falls for one, a cycle of two. Five frames give e =
    /// 1.5, half way down; eleven give e = 3, the second peak, which shows that the pulse goes on.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(3, 1f)] // e = 1: at the maximum
    [InlineData(5, 0.5f)]
    [InlineData(7, 0f)] // e = 2: back at the minimum
    [InlineData(11, 1f)]
    public void A_scale_pulse_of_one_second_peaks_at_one_second_and_is_back_at_two(int frames, float fraction)
    {
        // The pulse adds the frame time before writing, so after n frames e = (n + 1) × Dt.
        var obj = NewObject();
        Vector3 min = new(1f), max = new(3f);
        var routine = tweens.PingPongTransformScale(obj, min, max, 1f);
        // With zero frames nothing is stepped, so the first row checks the write made by the
        // starting call itself.
        Frames(frames);
        VectorAssert.Near(Vector3.Lerp(min, max, fraction), obj.LocalScale);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_single_pulse_runs_while_the_elapsed_time_is_at_most_the_duration_then_ends()
    {
        var obj = NewObject();
        Vector3 min = new(1f), max = new(3f);
        var routine = tweens.PingPonOnceTransformScale(obj, min, max, 1f);
        Frames(3);
        Assert.Equal(max, obj.LocalScale); // e = 1
        Frames(1); // started at e = 1, which is not past the duration: one more write at e = 1.25
        Assert.True(routine.IsRunning);
        // At the next check e = 1.25 is past the duration, so the routine ends without writing.
        // The scale stays at fraction 0.75, which is 2.5, and does not return to min.
        Frames(1);
        Assert.False(routine.IsRunning);
        VectorAssert.Near(Vector3.Lerp(min, max, 0.75f), obj.LocalScale);
    }
}
