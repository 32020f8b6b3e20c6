/*
 * Drives the tween routines frame by frame and checks what they write and when they stop. The
 * fixture base supplies the tween manager, the world, the log and the helpers to make objects and
 * step frames. A call starts its routine at once and runs it up to its first wait, so the start
 * value, or the target at zero duration, is there before any frame. The expected values rest on
 * four frames to a second: a one-second tween advances a quarter per frame.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

/// <summary>The frame structure shared by the fixed-duration tweens, and how tweens end.</summary>
public sealed class CoroutineUtilitiesTests : TweenFixture
{
    /// <summary>
    /// The three components differ, so swapped axes would fail a comparison.
    /// </summary>
    private static readonly Vector3 Target = new(3f, 2f, 1f);
    /// <summary>
    /// A quarter turn about Y, whose halfway point is an easily stated 45°.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Theory]
    [InlineData("move")]
    [InlineData("rotate")]
    [InlineData("scale")]
    [InlineData("path")]
    [InlineData("bezier")]
    [InlineData("rect move")]
    [InlineData("blend shape")]
    public void A_zero_duration_sets_the_target_in_the_first_step(string operation)
    {
        var obj = NewObject();
        Routine routine;
        Action check;
        // Each case starts its tween and leaves a check that reads the object later, so one pair
        // of assertions at the end serves every kind.
        switch (operation)
        {
            case "move":
                routine = tweens.MoveTransformToTargetPosition(obj, Target, 0f, useLocalSpace: false);
                check = () => Assert.Equal(Target, obj.Position);
                break;
            case "rotate":
                routine = tweens.RotateTransformToTargetRotation(obj, Turned, 0f, useLocalSpace: false);
                check = () => VectorAssert.Near(Turned, obj.Rotation);
                break;
            case "scale":
                routine = tweens.ScaleTransformToTargetScale(obj, Target, 0f);
                check = () => Assert.Equal(Target, obj.LocalScale);
                break;
            case "path":
                // The point before the last is not the target, so stopping on an earlier path
                // point would fail.
                routine = tweens.MoveTransformAlongPath(obj, [Vector3.One, Target], 0f, lookAtTheTarget: false, useLocalSpace: false);
                check = () => Assert.Equal(Target, obj.Position);
                break;
            case "bezier":
                // With the first three points equal, only the end of the curve gives Target.
                routine = tweens.MoveTransformAlongBezierCurve(obj, [Vector3.One, Vector3.One, Vector3.One, Target], 0f, 5f, useLocalSpace: false);
                check = () => Assert.Equal(Target, obj.Position);
                break;
            case "rect move":
                var rect = obj.SceneObject.AddComponent<RectTransform>();
                routine = tweens.MoveRectTransformToTargetPosition(rect, new Vector2(7f, 8f), 0f);
                check = () => Assert.Equal(new Vector2(7f, 8f), rect.AnchoredPosition);
                break;
            // Takes any name without a case of its own, so a new operation needs a case here or it
            // would silently test blend shapes again.
            default:
                var shapes = obj.SceneObject.AddComponent<BlendShapes>();
                shapes.Define("Smile");
                // Index 0 is the shape just defined, and 60 is the weight it must reach.
                routine = tweens.ChangeBlendShapeKey(shapes, 0, 60f, 0f);
                check = () => Assert.Equal(60f, shapes.GetWeight(0));
                break;
        }

        Assert.False(routine.IsRunning); // ended inside the call: no frame was stepped
        check();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_move_writes_the_start_first_and_reaches_the_target_only_at_the_final_step(bool useLocalSpace)
    {
        // Under a moved parent, local and world positions differ, so the wrong space shows.
        var parent = NewObject("Parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        var obj = NewObject();
        // Keeping the local position places the object relative to the parent, so its world
        // position is 10 further along x than its local one.
        obj.SetParent(parent, worldPositionStays: false);
        Vector3 Read() => useLocalSpace ? obj.LocalPosition : obj.Position;
        Vector3 start = Read();
        Vector3 target = start + new Vector3(4f, 0f, 0f);

        var routine = tweens.MoveTransformToTargetPosition(obj, target, 1f, useLocalSpace);
        // Sampled before any frame, which proves the start is written inside the call.
        var written = new List<Vector3> { Read() };
        for (int i = 0; i < 4; i++)
        {
            // Checked ahead of each frame, so the routine must still run after the third one, at 3
            // of 4 units, and end with the fourth.
            Assert.True(routine.IsRunning);
            Frames(1);
            written.Add(Read());
        }

        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }.Select(x => start + new Vector3(x, 0f, 0f)), written);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_rotation_turns_by_spherical_interpolation_and_ends_on_the_target()
    {
        var obj = NewObject();
        var routine = tweens.RotateTransformToTargetRotation(obj, Turned, 1f, useLocalSpace: true);
        // Two of four frames make half the duration, hence half the angle: 45° of 90°.
        Frames(2);
        VectorAssert.Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), obj.LocalRotation);
        Frames(2);
        Assert.False(routine.IsRunning);
        VectorAssert.Near(Turned, obj.LocalRotation);
    }

    [Fact]
    public void Stopping_the_handle_leaves_the_object_where_it_was()
    {
        var obj = NewObject();
        var routine = tweens.MoveTransformToTargetPosition(obj, new Vector3(4f, 0f, 0f), 1f, useLocalSpace: false);
        // One frame moves the object a quarter of the way, from 0 to 1, so a stop that snapped to
        // the target or back to the start would show.
        Frames(1);
        tweens.StopRoutine(routine);
        // Enough frames to have finished the move, had the stopped routine kept running.
        Frames(4);
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_ends_when_its_object_or_the_manager_is_destroyed(bool destroyManager)
    {
        var obj = NewObject();
        var routine = tweens.ScaleTransformToTargetScale(obj, Target, 1f);
        // Either end may vanish first: the object being scaled, or the manager that runs the
        // routine.
        world.Destroy(destroyManager ? tweens.SceneObject : obj.SceneObject);
        Frames(2); // destruction happens at the end of the first frame; the second finds it gone
        Assert.False(routine.IsRunning);
        // The routine has to notice the loss and end quietly, not by way of an error in the log.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
