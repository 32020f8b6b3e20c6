/*
 * Checks what a raycast through the physics world reports: distance, normal, hit point and
 * collider, and which colliders it passes over. The constructor takes the physics of a new world,
 * the tests place shapes in it and cast at once, without stepping the world first. Layer mask,
 * maximum distance, triggers and ground plane are varied through the optional arguments of
 * Raycast.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly World world = new();
    private readonly PhysicsWorld physics;

    public RaycastTests() => physics = PhysicsWorld.Of(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rays start at x = -10, so a surface at x = -1 gives distance 9. For the turned box the edge
    /// is at x = -1.414, and at z = 0.1 the slanted face has receded by 0.1 to -1.314, which gives
    /// 8.686.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 9f, -1f, 0f)]
    [InlineData("box", 0f, 9f, -1f, 0f)]
    [InlineData("turned box", 0.1f, 8.686f, -0.7071f, 0.7071f)] // just beside the front edge, on the face turned towards +z
    [InlineData("capsule side", 0f, 9f, -1f, 0f)]
    [InlineData("capsule end", 0f, 9f, -1f, 0f)]
    public void A_ray_meets_each_shape_at_its_surface(string shape, float rayZ, float distance, float normalX, float normalZ)
    {
        // Every shape sits at the origin with its surface towards -x at x = -1 (the turned box: its edge at -1.41).
        switch (shape)
        {
            case "sphere": Shapes.Sphere(Vector3.Zero, 1f); break;
            case "box": Shapes.Box(Vector3.Zero, new Vector3(2, 2, 2)); break;
            case "turned box": Shapes.Box(Vector3.Zero, new Vector3(2, 2, 2)).Transform.Rotation = MathEx.FromEulerDegrees(0, 45, 0); break;
            case "capsule side": Shapes.Capsule(Vector3.Zero, 1f, 4f); break;
            // Laid along x, this capsule reaches 1 from its centre, half its height of 2, so the
            // height includes the round caps.
            default: Shapes.Capsule(Vector3.Zero, 0.5f, 2f).Direction = Axis.X; break;
        }
        Assert.True(physics.Raycast(new Vector3(-10, 0, rayZ), Vector3.UnitX, out var hit, hitGroundPlane: false));
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(normalX, hit.Normal.X, 2);
        Assert.Equal(normalZ, hit.Normal.Z, 2);
        Assert.NotNull(hit.Collider);
    }

    [Fact]
    public void The_nearest_collider_on_the_mask_wins_even_across_many_cells()
    {
        // The far sphere is made first, so returning the first collider found would fail here. The
        // near surface is at x = 29, out of reach of the last cast with its limit of 20.
        var far = Shapes.Sphere(new Vector3(60, 1, 0), 1f, layer: 3);
        var near = Shapes.Sphere(new Vector3(30, 1, 0), 1f, layer: 4);
        var origin = new Vector3(0, 1, 0);
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit, layerMask: Layers.Mask(3)));
        Assert.Same(far, hit.Collider);
        Assert.False(physics.Raycast(origin, Vector3.UnitX, out _, maxDistance: 20f));
    }

    [Fact]
    public void A_downward_ray_picks_the_ground_plane_when_nothing_is_in_the_way()
    {
        physics.GroundHeight = 0.5f;
        // The ray drops 9.5, from 10 to 0.5, and moves as far along z, so it lands at z = 4 + 9.5
        // = 13.5.
        Assert.True(physics.Raycast(new Vector3(3, 10, 4), new Vector3(0, -1, 1), out var hit));
        Assert.Null(hit.Collider);
        Assert.Equal(new Vector3(3, 0.5f, 13.5f), hit.Point);
        Assert.False(physics.Raycast(new Vector3(3, 10, 4), new Vector3(0, -1, 1), out _, hitGroundPlane: false));
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_never_hit_from_inside()
    {
        // The trigger's face is at x = 4 and the wall's at 4.5, so the trigger is nearer and must
        // win once it is included.
        var zone = Shapes.Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var wall = Shapes.Box(new Vector3(5, 1, 0), new Vector3(1, 4, 4));
        var origin = new Vector3(0, 1, 0);
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
        // This ray starts at the centre of the wall, whose far face must not count as a hit.
        Assert.False(physics.Raycast(new Vector3(5, 1, 0), Vector3.UnitX, out _, hitGroundPlane: false));
    }

    [Fact]
    public void A_ray_without_a_direction_is_logged()
    {
        using var log = new MemoryLogSink();
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
