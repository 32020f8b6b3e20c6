/*
 * Checks the tween operations that copy a pose, wait before a call, blend a mesh weight or move
 * interface elements. Each test starts them through the fixture's tween manager, steps frames of
 * 0.25 s and looks at the values part way and after the end. Unaffected properties are checked
 * too, such as a rotation that was not to be aligned or the weight of another shape.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

/// <summary>Pose alignment, delayed calls, blend-shape weights and interface elements.</summary>
public sealed class TweenExtrasTests : TweenFixture
{
    [Fact]
    public void Alignment_follows_the_target_for_the_duration_and_then_lets_go()
    {
        var source = NewObject("Source");
        var target = NewObject("Target");
        target.LocalScale = new Vector3(2f);
        var routine = tweens.AlignTransformWithTarget(source, target, 1f, useLocalSpace: false,
            alignPosition: true, alignRotation: false, alignScale: true);
        // The target moves only after the start, so the source can match it only if the tween
        // reads it anew in each frame. Its rotation changes as well, to show that alignRotation:
        // false leaves the source alone.
        target.Position = new Vector3(5f, 0f, 0f);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Frames(1);
        Assert.Equal(target.Position, source.Position);
        Assert.Equal(target.LocalScale, source.LocalScale);
        Assert.Equal(Quaternion.Identity, source.Rotation);

        Frames(3); // the last copy happens at e = 0.75; at e = 1 the routine ends without one
        Assert.False(routine.IsRunning);
        target.Position = new Vector3(9f, 0f, 0f);
        Frames(1);
        Assert.Equal(new Vector3(5f, 0f, 0f), source.Position);
    }

    [Fact]
    public void A_delayed_action_runs_once_after_its_delay()
    {
        int calls = 0;
        tweens.DelayedAction(() => calls++, 0.5f);
        Frames(1);
        Assert.Equal(0, calls);
        // Four frames are 1 s, twice the delay, so a second call would have shown up in the count.
        Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_action_without_an_action_just_ends()
    {
        // A missing action must neither throw nor log; the routine just waits out its delay.
        var routine = tweens.DelayedAction(null, 0.25f);
        Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_blend_shape_weight_starts_from_the_mesh_and_ends_on_the_target()
    {
        var shapes = NewObject().SceneObject.AddComponent<BlendShapes>();
        shapes.Define("Blink");
        shapes.Define("Smile");
        // Index 1 is the second shape defined, and its weight of 20 is where the tween must begin.
        // Half way to 100 that gives 20 + 0.5 × 80 = 60.
        shapes.SetWeight(1, 20f);
        var routine = tweens.ChangeBlendShapeKey(shapes, 1, 100f, 1f);
        Assert.Equal(20f, shapes.GetWeight(1));
        Frames(2);
        Assert.Equal(60f, shapes.GetWeight(1), 3);
        Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Equal(100f, shapes.GetWeight(1));
        Assert.Equal(0f, shapes.GetWeight(0));
    }

    [Fact]
    public void Interface_elements_move_by_anchored_position_and_scale_and_turn_on_their_transform()
    {
        var rect = NewObject().SceneObject.AddComponent<RectTransform>();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The three tweens run on one element at once without disturbing each other, since each
        // writes a different property. After two frames they are half way: the position at (20,
        // −10) and the scale, which starts at 1, at 2.
        tweens.MoveRectTransformToTargetPosition(rect, new Vector2(40f, -20f), 1f);
        tweens.ScaleRectTransformToTargetScale(rect, new Vector3(3f), 1f);
        tweens.RotateRectTransformToTargetRotation(rect, turned, 1f, useLocalSpace: true);
        Frames(2);
        VectorAssert.Near(new Vector2(20f, -10f), rect.AnchoredPosition);
        VectorAssert.Near(new Vector3(2f), rect.Transform.LocalScale);
        Frames(2);
        Assert.Equal(new Vector2(40f, -20f), rect.AnchoredPosition);
        VectorAssert.Near(turned, rect.Transform.LocalRotation);
    }

    [Fact]
    public void An_interface_path_walks_its_waypoints_by_anchored_position()
    {
        var rect = NewObject().SceneObject.AddComponent<RectTransform>();
        Vector2[] path = [Vector2.Zero, new(8f, 0f), new(8f, 8f)];
        var routine = tweens.MoveRectTransformAlongPath(rect, path, 1f);
        // Two segments share one second, so each takes two frames and the first ends exactly on
        // the middle waypoint.
        Frames(2);
        Assert.Equal(new Vector2(8f, 0f), rect.AnchoredPosition);
        Frames(1);
        Assert.Equal(new Vector2(8f, 4f), rect.AnchoredPosition);
        Frames(1);
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector2(8f, 8f), rect.AnchoredPosition);
    }
}
