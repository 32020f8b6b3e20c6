/*
 * Checks how NavAgent plans, walks, stops and recovers, by stepping a small world in fixed ticks
 * of 0.02 s. The constructor builds the level and takes one step so that the surface exists before
 * a test places its agent. Tests then create an agent, give it a destination and either read its
 * state at once or advance the world, often through WalkUntilStill, which also checks at each tick
 * that the agent is not in the wall. xUnit makes a new instance per test, so the world and its
 * surface are not shared between tests, and Dispose ends that world.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly World world = new();
    private readonly NavigationSystem navigation;

    /// <summary>A 40 × 40 level whose wall (a collider on layer 9) runs along z from -10 to 10 at x = 0.</summary>
    public NavAgentTests()
    {
        navigation = NavigationSystem.Of(world);
        var wall = new SceneObject("wall") { Layer = 9 };
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 20);
        var level = new SceneObject("level");
        var area = level.AddComponent<WalkableArea>();
        area.Size = new Vector2(40, 40);
        area.ObstacleLayers = Layers.Mask(9);
        world.Step(0.02f); // the area builds when it starts
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is set before the component is added, so the agent starts out where the test
    /// wants it. No step follows here: several tests call SetDestination straight away and rely on
    /// it working before the next tick.
    /// </summary>
    private NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Steps until the agent stands still (or time runs out) and returns the seconds taken.</summary>
    private float WalkUntilStill(NavAgent agent, float limit = 20f)
    {
        float t = 0f;
        // Velocity can still be zero when the walk begins, so the first 0.1 s (about five ticks)
        // run regardless; without that the loop could end before the agent has set off. Reaching
        // the limit does not fail here, it just returns about that time, so callers have to check
        // where the agent ended up.
        do
        {
            world.Step(0.02f);
            t += 0.02f;
            Assert.False(InsideWall(agent.Transform.Position), $"walked into the wall at {agent.Transform.Position}");
        } while ((agent.Velocity != Vector3.Zero || t < 0.1f) && t < limit);
        return t;
    }

    /// <summary>
    /// Half the wall's 1 × 20 ground size, centred on the origin and ignoring height. It is the
    /// bare wall, not the wall grown by an agent's radius, so brushing past closely is allowed.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 10f;

    [Fact]
    public void The_level_area_is_built_from_its_colliders()
    {
        // The first point lies in the wall, which covers z up to 10; the second is 2 units past
        // its end. Together they show that the wall was picked up as an obstacle and did not block
        // the whole x = 0 line.
        Assert.NotNull(navigation.Surface);
        Assert.False(navigation.Surface!.IsWalkable(new Vector3(0, 0, 5)));
        Assert.True(navigation.Surface.IsWalkable(new Vector3(0, 0, 12)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_the_wall_and_stops_within_its_stopping_distance(float stopping)
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.StoppingDistance = stopping;
        var target = new Vector3(5, 0, 0);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Start and end make two corners, so more than two means that the path bends round the
        // wall.
        Assert.True(agent.Corners.Count > 2);

        float seconds = WalkUntilStill(agent);

        float left = Vector3.Distance(agent.Transform.Position, target);
        // Both the real distance and the agent's own figure have to match. The target is on level,
        // open ground with a straight last leg, so the two agree even when the agent halts 1.5
        // units early.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        Assert.InRange(agent.RemainingDistance, stopping - 0.05f, stopping + 0.05f);
        // The bounds are 6 and 8 seconds. With a stopping distance of 1.5 about 23.1 units are
        // walked, 5.8 s at full speed, so that case reaches the lower bound through the time spent
        // changing speed.
        Assert.InRange(seconds, 24f / 4f, 24f / 4f + 2f); // the ~24.6 path at 4 units/s, plus speeding up and braking
        Assert.True(agent.Transform.Position.X > 0f);
    }

    [Fact]
    public void An_unreachable_destination_is_refused_and_leaves_no_path()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        // A good path comes first, so that the refusal has something to clear; (60, 60) is far
        // outside the area, which ends at ±20.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(60, 0, 60)));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void An_agent_off_the_surface_refuses_destinations_with_one_warning()
    {
        // The sink is opened before the agent exists, so a warning raised while it starts off the
        // surface is counted too.
        using var log = new MemoryLogSink();
        var agent = Agent(new Vector3(100, 0, 100));
        world.Step(0.02f);
        Assert.False(agent.IsOnSurface);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.SetDestination(Vector3.Zero));
        // One warning covers the start and both refusals: repeated calls must not flood the log.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        Assert.True(agent.Warp(new Vector3(-5, 0, 3)));
        Assert.True(agent.IsOnSurface);
        Assert.Equal(new Vector3(-5, 0, 3), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(-8, 0, 3)));
        // This refused warp logs the second warning, and the path set just before has to survive
        // it.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(agent.HasPath); // a refused warp changes nothing
    }

    [Fact]
    public void Stop_halts_and_resume_walks_on()
    {
        var agent = Agent(new Vector3(-15, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 0));
        // 20 ticks are 0.4 s, at most 1.6 units at speed 4, so the agent is still well short of
        // its goal 10 units away when it is stopped.
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        agent.Stop();
        // Read right after Stop, with no tick between, so the comparison below also rules out
        // coasting to a halt. The path is kept, which is what lets Resume go on without a new
        // destination.
        var at = agent.Transform.Position;
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.True(agent.IsStopped);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.Resume();
        WalkUntilStill(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Disabling_drops_the_path_and_enabling_snaps_to_the_ground()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.Enabled = false;
        Assert.False(agent.IsOnSurface);
        Assert.False(agent.HasPath);

        agent.Transform.Position = new Vector3(0.2f, 1.5f, 3f); // inside the wall, above the ground
        // Enabling has to place the agent at once, as no step follows: out of the wall sideways
        // and from height 1.5 down to exactly 0.
        agent.Enabled = true;
        Assert.True(agent.IsOnSurface);
        Assert.True(navigation.Surface!.IsWalkable(agent.Transform.Position));
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void Moving_the_transform_by_hand_re_plans_from_there()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        world.Step(0.02f);
        agent.Transform.Position = new Vector3(2, 0, 12); // past the wall's end: the way is now straight
        // The agent notices the moved transform during a step, so the corners are read after it.
        // Two corners mean a fresh straight path; the old one would still bend round the wall.
        world.Step(0.02f);
        Assert.Equal(2, agent.Corners.Count);
        WalkUntilStill(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Setting_next_position_keeps_a_path_that_follows_the_walker()
    {
        var agent = Agent(new Vector3(-5, 0, 0), speed: 0f); // draws paths only, never moves by itself
        agent.SetDestination(new Vector3(5, 0, 0));
        int before = agent.Corners.Count;
        // Takes effect without a step: the path now starts at the given point, and the bends
        // already passed are dropped.
        agent.NextPosition = new Vector3(-1, 0, 11.5f); // the walker has reached the wall's end
        Assert.Equal(new Vector3(-1, 0, 11.5f), agent.Corners[0]);
        Assert.True(agent.Corners.Count < before);
        for (int i = 1; i < agent.Corners.Count; i++)
            Assert.True(navigation.Surface!.HasLineOfSight(agent.Corners[i - 1], agent.Corners[i]));
        world.Step(0.02f);
        Assert.Equal(new Vector3(-1, 0, 11.5f), agent.Transform.Position);
    }

    [Fact]
    public void A_rebuilt_surface_re_plans_walking_agents()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        var gate = new SceneObject("gate") { Layer = 9 };
        gate.Transform.Position = new Vector3(0, 0, 15);
        // Covers z from 10 to 20, from the wall's end to the edge of the area, so no gap is left
        // at the top.
        gate.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 10); // closes the way round the top
        world.FindObjectOfType<WalkableArea>()!.RequestRebuild();
        // The rebuild was merely requested; this step carries it out and lets the agent plan
        // again.
        world.Step(0.02f);
        Assert.True(agent.HasPath);
        // The first corner is where the path starts, so it is skipped. The rest are bends near z =
        // -10 and the target at z = 0, while a route over the top would have corners above z = 10.
        Assert.True(agent.Corners.Skip(1).All(c => c.Z <= 0f), "should now go round the bottom end");
    }
}
