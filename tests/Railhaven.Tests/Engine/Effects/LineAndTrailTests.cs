/*
 * Tests the points kept by trails, which record a moving object's path, and by lines, whose points
 * are set by hand. The trail cases move the object and step the world in 0.05 s frames, then
 * compare the surviving points, oldest first. A trail loses points by age, by a full buffer and by
 * being switched off and on. The line cases need no steps, because their effects show at once.
 * Both kinds are also looked up in the LineRegistry, which lists those that are active.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Effects;

public sealed class LineAndTrailTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private TrailRenderer MakeTrail(float time = 0.5f, int maxPoints = 64)
    {
        var trail = new SceneObject("blade").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MaxPoints = maxPoints;
        trail.MinVertexDistance = 0.1f;
        return trail;
    }

    /// <summary>
    /// Copies the points out from index 0, the oldest, to the last, the newest, so a case can
    /// compare the whole path at once.
    /// </summary>
    private static List<Vector3> Points(TrailRenderer trail)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < trail.PointCount; i++) list.Add(trail.GetPoint(i).Position);
        return list;
    }

    [Fact]
    public void A_trail_records_positions_and_forgets_old_ones()
    {
        // The limit lies between two frame ages, 0.50 s and 0.55 s, so float rounding cannot
        // decide which point goes. After 20 frames the newest is point 19 and point 9 is ten
        // frames old, which leaves 9 to 19, eleven points.
        var trail = MakeTrail(time: 0.52f);
        for (int i = 0; i < 20; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            world.Step(Frame);
        }

        var points = Points(trail);
        Assert.Equal(new Vector3(19, 0, 0), points[^1]);
        Assert.Equal(11, points.Count); // 0.5 s of frames, both ends included
        Assert.Equal(new Vector3(9, 0, 0), points[0]);
        Assert.InRange(trail.GetPoint(0).Age, 0.45f, 0.52f);
        Assert.Equal(0f, trail.GetPoint(points.Count - 1).Age);
    }

    [Fact]
    public void The_newest_point_follows_a_slow_object()
    {
        // The object moves 0.09 in all, less than the 0.1 needed for a new point. The first point
        // therefore stays and the second is moved along each frame; the first is 0.45 s old at the
        // end, within the default 0.5 s.
        var trail = MakeTrail();
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            world.Step(Frame);
        }

        var points = Points(trail);
        Assert.Equal(2, points.Count);
        Assert.Equal(0.09f, points[1].X, 4);
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_out_and_a_full_ring_drops_the_oldest()
    {
        // The long time rules out ageing, so only the limit of four points can drop any: of
        // heights 0 to 5, heights 2 to 5 remain.
        var trail = MakeTrail(time: 10f, maxPoints: 4);
        for (int i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(0, i, 0);
            world.Step(Frame);
        }
        Assert.Equal(new[] { new Vector3(0, 2, 0), new Vector3(0, 3, 0), new Vector3(0, 4, 0), new Vector3(0, 5, 0) }, Points(trail));

        trail.Time = 0.2f;
        // From here on nothing new is recorded and the remaining points only age.
        trail.Emitting = false;
        trail.Transform.Position = new Vector3(0, 9, 0);
        world.Step(Frame);
        Assert.DoesNotContain(new Vector3(0, 9, 0), Points(trail));
        Assert.Equal(3, trail.PointCount); // the oldest was 0.25 s old
        // Five more frames add 0.25 s, longer than the 0.2 s limit, so even the newest point is
        // gone.
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Showing_a_trail_again_starts_it_afresh()
    {
        var trail = MakeTrail();
        world.Step(Frame);
        trail.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Frame);
        trail.SceneObject.SetActive(false);
        // The jump happens while the trail is hidden. If the old points survived, the trail would
        // stretch from 5 to -5 when shown again.
        trail.Transform.Position = new Vector3(-5, 0, 0);
        trail.SceneObject.SetActive(true);
        world.Step(Frame);

        Assert.Equal(new[] { new Vector3(-5, 0, 0) }, Points(trail));
        Assert.Contains(trail, world.Service<LineRegistry>().Trails);
    }

    [Fact]
    public void A_pooled_trail_records_its_first_swing_without_new_memory()
    {
        // Pools copy a hidden template at load; the copy's first points come in the middle of play.
        var template = SceneObject.CreateTemplate("swing");
        template.AddComponent<TrailRenderer>().Time = 10f;
        var trail = world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<TrailRenderer>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Record is called directly with its own times, without world steps, so only the trail's
        // storage is measured. The points span 0.45 s, well within the 10 s limit, and none
        // expire.
        for (int i = 0; i < 10; i++) trail.Record(new Vector3(i, 0, 0), i * Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10, trail.PointCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_line_grows_and_shrinks_its_points_and_rejects_bad_indexes()
    {
        var line = new SceneObject("path").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.One, new Vector3(2, 0, 0) });
        // Growing from 2 to 4 keeps the points already set and fills the new ones with zero.
        line.PositionCount = 4;
        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));

        line.PositionCount = 1;
        // Index 1 is out of range while the line has one point, so the call warns and stores
        // nothing. Growing again then gives zero, neither this value nor the earlier (2, 0, 0).
        line.SetPosition(1, Vector3.UnitY);
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1)); // the dropped point does not come back
        Assert.Equal(1, log.Count(LogLevel.Warning, "LineRenderer on path has no point 1 (it has 1)."));
    }

    [Fact]
    public void Local_points_follow_the_object_and_hidden_lines_are_not_listed()
    {
        var line = new SceneObject("guide").AddComponent<LineRenderer>();
        // In local space the stored point is relative to the object: (0, 0, 1) plus the object's
        // (10, 0, 0) gives (10, 0, 1).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(10, 0, 0);
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(0, 0, 1));
        Assert.Equal(new Vector3(10, 0, 1), line.GetWorldPosition(0));

        Assert.Contains(line, world.Service<LineRegistry>().Lines);
        line.Enabled = false;
        Assert.DoesNotContain(line, world.Service<LineRegistry>().Lines);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.1f)]
    public void Width_blends_along_the_line(float t, float expected)
    {
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.StartWidth = 0.4f;
        line.EndWidth = 0.1f;
        // Halfway along, the width is 0.4 + (0.1 - 0.4) x 0.5 = 0.25.
        Assert.Equal(expected, line.WidthAt(t), 4);
    }
}
