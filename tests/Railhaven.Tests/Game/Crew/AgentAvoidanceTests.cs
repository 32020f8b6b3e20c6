/*
 * Runs walking agents in a small world with one wall and checks where they end up. The constructor
 * builds the wall and the walkable area, Agent places walkers, and Seconds or a plain loop steps
 * the world by 0.02 s at a time. Agents are created first, stepped once, and only then given a
 * destination.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>Walking agents that avoid each other: crowds part, and a push never puts anyone into a wall.</summary>
public sealed class AgentAvoidanceTests : IDisposable
{
    private readonly World world = new();

    /// <summary>A 40 × 40 area with a wall (layer 9) along z from -10 to 10 at x = 0.</summary>
    public AgentAvoidanceTests()
    {
        var wall = new SceneObject("wall") { Layer = 9 };
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 20);
        var area = new SceneObject("level").AddComponent<WalkableArea>();
        area.Size = new Vector2(40, 40);
        // Only colliders on layer 9 block the area, so the wall must stay on that layer to count
        // as an obstacle.
        area.ObstacleLayers = Layers.Mask(9);
        world.Step(0.02f);
    }

    public void Dispose() => world.Dispose();

    private NavAgent Agent(Vector3 at, bool avoids)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.AvoidsOthers = avoids;
        return agent;
    }

    private void Seconds(float s)
    {
        for (float t = 0f; t < s; t += 0.02f) world.Step(0.02f);
    }

    /// <summary>
    /// Leaves height out, so agents at different heights over one spot count as 0 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(true, 0.79f)]    // two radii of 0.4 apart, give or take the last push
    [InlineData(false, 0f)]      // agents that do not avoid end on the same spot
    public void Agents_sent_to_one_point_end_apart_only_when_they_avoid_each_other(bool avoids, float atLeast)
    {
        // At z = 14 both pass clear of the wall, which ends at z = 10. Each has 8 units to walk,
        // under 3 s at speed 3, so 6 s leaves time to settle.
        var a = Agent(new Vector3(-8f, 0f, 14f), avoids);
        var b = Agent(new Vector3(8f, 0f, 14f), avoids);
        world.Step(0.02f);
        Assert.True(a.SetDestination(new Vector3(0f, 0f, 14f)));
        Assert.True(b.SetDestination(new Vector3(0f, 0f, 14f)));
        Seconds(6f);
        float apart = Flat(a.Transform.Position, b.Transform.Position);
        Assert.InRange(apart, atLeast, avoids ? 2f : 0.01f);
    }

    [Fact]
    public void A_crowd_pressed_against_a_wall_is_never_pushed_into_it()
    {
        var agents = Enumerable.Range(0, 12).Select(i => Agent(new Vector3(-6f, 0f, -5f + i), avoids: true)).ToList();
        world.Step(0.02f);
        // The wall's face is at x = -0.5, so the shared goal lies only 0.1 in front of it and the
        // crowd presses towards the wall.
        foreach (var agent in agents) Assert.True(agent.SetDestination(new Vector3(-0.6f, 0f, 0f)));
        for (int frame = 0; frame < 400; frame++)
        {
            // Checked after each of the 400 steps (8 s), so even a brief push into the wall is
            // caught.
            world.Step(0.02f);
            foreach (var agent in agents)
            {
                var p = agent.Transform.Position;
                Assert.False(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 10f, $"pushed into the wall at {p}");
            }
        }
        var surface = NavigationSystem.Of(world).Surface!;
        Assert.All(agents, a => Assert.True(surface.IsWalkable(a.Transform.Position)));
        // Nobody stands on another's spot.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Flat(agents[i].Transform.Position, agents[j].Transform.Position) > 0.3f);
    }
}
