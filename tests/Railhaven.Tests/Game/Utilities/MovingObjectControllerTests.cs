/*
 * Drives a MovingObjectController frame by frame along the route from A to B and checks positions,
 * facing and the number of end reports. The constructor places the controller off the route and
 * the cart far from it, then steps the world once before a test calls Start. That call already
 * makes the first move, so the cart is one unit along before any call to Frames.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

public sealed class MovingObjectControllerTests : IDisposable
{
    private const float Dt = 0.25f;
    private static readonly Vector3 A = new(0f, 0f, 0f);
    private static readonly Vector3 B = new(2f, 0f, 0f);

    private readonly World world = new(seed: 9);
    private readonly MovingObjectController controller;
    private readonly Transform moved;
    private int finished;

    public MovingObjectControllerTests()
    {
        controller = new SceneObject("Mover").AddComponent<MovingObjectController>();
        // Off the line from A to B, so the facing test has a slanted direction to check: from here
        // to B is (2, 0, 3) before normalizing.
        controller.Transform.Position = new Vector3(0f, 0f, -3f);
        moved = new SceneObject("Cart").Transform;
        moved.Position = new Vector3(9f, 9f, 9f);
        world.Step(Dt);
    }

    public void Dispose() => world.Dispose();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) world.Step(Dt);
    }

    private void Start(bool canReverseRoute, float radius = 0f) =>
        // 4 units/s at 0.25 s a frame: one unit per frame.
        controller.StartMovingObject(moved, [A, B], 4f, 90f, () => finished++, radius, canReverseRoute);

    [Fact]
    public void The_object_starts_on_the_first_point_and_the_controller_faces_the_next_target()
    {
        Start(canReverseRoute: false);
        Assert.Equal(A + new Vector3(1f, 0f, 0f), moved.Position); // placed at A, then the first step moved it
        VectorAssert.Near(Vector3.Normalize(B - controller.Transform.Position), controller.Transform.Forward);
    }

    [Fact]
    public void Without_reversing_the_walk_reports_its_end_once_and_stops()
    {
        Start(canReverseRoute: false);
        Frames(2);
        Assert.Equal(1, finished);
        Assert.Equal(B, moved.Position);
        // Further frames would show a callback that repeats or a cart that drifts on after the
        // end.
        Frames(4);
        Assert.Equal(1, finished);
        Assert.Equal(B, moved.Position);
    }

    [Fact]
    public void With_reversing_the_walk_turns_back_along_the_reversed_route()
    {
        Start(canReverseRoute: true);
        // Over the whole test x runs 1 after Start, then 2, 1, 0 and 1, one unit a frame.
        Frames(2); // arrives at B, reports, and sets off back towards A in the same frame
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(1f, 0f, 0f), moved.Position);
        // Each leg first turns the object to its first point's components, read as degrees.
        VectorAssert.Near(MathEx.FromEulerDegrees(B), moved.LocalRotation);
        Frames(1);
        Assert.Equal(A, moved.Position);
        Frames(1);
        Assert.Equal(2, finished);
        Assert.Equal(new Vector3(1f, 0f, 0f), moved.Position); // and out again
    }

    [Fact]
    public void Targets_are_shifted_on_the_ground_within_the_radius()
    {
        Start(canReverseRoute: false, radius: 1.5f);
        // Even if both points were shifted 1.5 apart from each other's side, the leg would be at
        // most 5 units, so ten frames are enough to finish it.
        Frames(10);
        Assert.Equal(1, finished);
        Assert.Equal(0f, moved.Position.Y);
        Assert.InRange(Vector3.Distance(B, moved.Position), 0f, 1.5f + 0.1f);
    }
}
