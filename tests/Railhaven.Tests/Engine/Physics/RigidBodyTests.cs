/*
 * Runs bodies through fixed steps of 0.02 s and checks where they end up: landing, blocking,
 * pushing, constraints, force modes, attachment of colliders and refused values. The tests build
 * colliders with Shapes, add a body directly or through Floating, then advance the world with
 * Steps and read the state back. Expected positions are worked out from sizes and step counts, so
 * changing the step length or the default shape sizes changes the numbers here.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly World world = new();
    private readonly PhysicsWorld physics;

    public RigidBodyTests() => physics = PhysicsWorld.Of(world);

    public void Dispose() => world.Dispose();

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.Step(0.02f);
    }

    /// <summary>
    /// Gives the collider a body without gravity, so any change of velocity comes from what the
    /// test itself does.
    /// </summary>
    private static RigidBody Floating(Collider c, float mass = 1f)
    {
        var body = Shapes.Body(c, mass);
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// The resting height is the top of the supporting surface plus the ball's radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 0.5f)]
    [InlineData(2f, null, 2.5f)]
    [InlineData(0f, 1f, 1.5f)] // a ground box whose top is at y = 1
    public void A_falling_body_lands_and_rests(float groundHeight, float? boxTop, float restY)
    {
        physics.GroundHeight = groundHeight;
        if (boxTop is float top) Shapes.Box(new Vector3(0, top - 0.5f, 0), new Vector3(10, 1, 10), layer: 7);
        var ball = Shapes.Sphere(new Vector3(0, 6, 0));
        var body = Shapes.Body(ball);

        Steps(25);
        // With g = 9.81, updating velocity before position gives a drop of 9.81 * 0.02² * 325 =
        // 1.28, so y = 4.72. The exact formula gives 4.77, and the range admits both.
        Assert.InRange(body.Position.Y, 4.6f, 4.8f); // 6 - g t² / 2 with t = 0.5 s, stepped
        Steps(150);

        Assert.Equal(restY, body.Position.Y, 3);
        Assert.True(body.Velocity.Length() < 1e-3f, $"still moving at {body.Velocity}");
        Assert.True(body.IsGrounded);
    }

    public enum Obstacle { Kinematic, Static }

    /// <summary>
    /// The wall's near face is at x = -0.5, so a mover reaching 0.5 ahead must stop with its centre
    /// at -1. Unblocked, it would travel from -3 to 2 in the 50 steps. It slides only 1 along z
    /// meanwhile, so it stays in front of the wall, which reaches 2 to either side.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.Kinematic, "sphere")]
    [InlineData(Obstacle.Static, "sphere")]
    [InlineData(Obstacle.Kinematic, "capsule")]
    [InlineData(Obstacle.Static, "capsule")]
    [InlineData(Obstacle.Kinematic, "box")]
    [InlineData(Obstacle.Static, "box")]
    public void A_body_running_into_an_unpushable_collider_stops_at_its_face(Obstacle kind, string shape)
    {
        var wall = Shapes.Box(new Vector3(0, 2, 0), new Vector3(1, 2, 4));
        // Static here means a collider with no body at all; only the kinematic case adds one.
        if (kind == Obstacle.Kinematic) Shapes.Body(wall).IsKinematic = true;
        var start = new Vector3(-3, 2, 0);
        Collider mover = shape switch
        {
            "sphere" => Shapes.Sphere(start),
            "capsule" => Shapes.Capsule(start, 0.5f, 1.5f),
            _ => Shapes.Box(start, Vector3.One),
        };
        // The mover is far heavier than the kinematic wall's body with its mass of 1, so the wall
        // would visibly shift if mass played a part.
        var ball = Floating(mover, mass: 50f);
        ball.Velocity = new Vector3(5, 0, 1);

        Steps(50);

        Assert.Equal(new Vector3(0, 2, 0), wall.Transform.Position);
        Assert.Equal(-1f, ball.Position.X, 2); // every mover reaches 0.5 ahead of its centre
        Assert.Equal(0f, ball.Velocity.X, 3);
        Assert.Equal(1f, ball.Velocity.Z, 3); // sliding along the face is kept
    }

    [Fact]
    public void A_moving_kinematic_body_shoves_dynamic_bodies_aside()
    {
        var pusher = Shapes.Body(Shapes.Box(new Vector3(-2, 0, 0), Vector3.One));
        pusher.IsKinematic = true;
        var ball = Floating(Shapes.Sphere(Vector3.Zero));
        for (int i = 0; i < 40; i++)
        {
            // The pusher is moved by position alone, 40 times 0.05, from x = -2 to 0. Its front
            // face then stands at 0.5, so a ball of radius 0.5 must have its centre at about 1 or
            // beyond.
            pusher.Position += new Vector3(0.05f, 0, 0);
            world.Step(0.02f);
        }
        Assert.Equal(0f, pusher.Position.X, 3);
        Assert.True(ball.Position.X >= 0.99f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Two_dynamic_bodies_share_the_push_by_mass()
    {
        // The spheres overlap by 0.4, since their centres are 0.6 apart and their radii add up to
        // 1. One step separates them in inverse proportion to mass: the light one moves 0.3 and
        // the heavy one 0.1, a ratio of 3.
        var light = Floating(Shapes.Sphere(Vector3.Zero), mass: 1f);
        var heavy = Floating(Shapes.Sphere(new Vector3(0.6f, 0, 0)), mass: 3f);
        Steps(1);
        float gap = heavy.Position.X - light.Position.X;
        Assert.InRange(gap, 0.99f, 1.001f);
        Assert.Equal(3f, -light.Position.X / (heavy.Position.X - 0.6f), 2);
    }

    [Fact]
    public void Frozen_rotation_axes_stay_frozen()
    {
        var box = Shapes.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var body = Shapes.Body(box);
        body.Constraints = (BodyConstraints)80; // X and Z, as level data stores it
        // Spin and torque are applied after the constraints are set, on the frozen axes as well as
        // on y, so the frozen parts have to be dropped while the yaw goes on.
        body.AngularVelocity = new Vector3(3, 2, 3);
        body.AddTorque(new Vector3(5, 0, 5), ForceMode.Impulse);
        body.Velocity = new Vector3(4, 0, 0);
        Shapes.Box(new Vector3(2, 0.5f, 0.4f), Vector3.One); // knocked against off-centre

        Steps(50);

        var up = body.Transform.Up;
        Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-4f, $"tilted: up = {up}");
        Assert.True(MathEx.Angle(body.Rotation, Quaternion.Identity) > 10f, "yaw should still turn");
        // Compared without tolerance: a frozen axis must read exactly zero, not merely a small
        // value.
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
    }

    [Fact]
    public void Frozen_position_axis_ignores_gravity_and_pushes()
    {
        var body = Shapes.Body(Shapes.Sphere(new Vector3(0, 3, 0)));
        body.Constraints = BodyConstraints.FreezePositionY;
        body.Velocity = new Vector3(1, 0, 0);
        Steps(25);
        // An exact comparison again, because even a tiny fall would show that gravity reached the
        // frozen axis. Along x the body moves freely, 25 steps of 0.02 s at speed 1.
        Assert.Equal(3f, body.Position.Y);
        Assert.Equal(0.5f, body.Position.X, 3);
    }

    /// <summary>
    /// With mass 2, a push of 10 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration skips the mass for 0.2, Impulse skips the time for 5, and VelocityChange skips
    /// both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float expected)
    {
        var body = Floating(Shapes.Sphere(new Vector3(0, 5, 0)), mass: 2f);
        body.AddForce(new Vector3(10, 0, 0), mode);
        Steps(1);
        Assert.Equal(expected, body.Velocity.X, 4);
        Steps(1); // forces last one step; nothing more is added
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_bodies_do_not_fall_or_drift()
    {
        var body = Shapes.Body(Shapes.Sphere(new Vector3(0, 4, 0)));
        body.IsKinematic = true;
        body.Velocity = new Vector3(3, 0, 0);
        body.AddForce(new Vector3(0, 100, 0));
        Steps(20);
        Assert.Equal(new Vector3(0, 4, 0), body.Position);
        body.IsKinematic = false; // a pending force does not carry over
        Steps(1);
        // If the upward force of 100 were still pending, it would outweigh gravity in this step
        // and the velocity would be positive.
        Assert.True(body.Velocity.Y < 0f);
    }

    [Fact]
    public void Copies_of_a_template_body_fall_on_their_own_and_the_template_never_runs()
    {
        var template = SceneObject.CreateTemplate("deck");
        template.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 0.5f);
        template.AddComponent<RigidBody>().Mass = 0.2f;
        var a = world.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        var b = world.Instantiate(template, new Vector3(5, 3, 0), Quaternion.Identity).GetComponent<RigidBody>()!;

        Steps(100);

        // The deck is 0.2 thick, so it rests with its centre 0.1 above the ground.
        Assert.Equal(0.1f, a.Position.Y, 3);
        Assert.Equal(0.1f, b.Position.Y, 3);
        Assert.Same(a, a.Colliders.Single().AttachedBody);
        Assert.Same(b, b.Colliders.Single().AttachedBody);
        Assert.Empty(template.GetComponent<RigidBody>()!.Colliders);
        // Only the two copies' colliders are registered; the template's would make a third.
        Assert.Equal(2, physics.Colliders.Count);
    }

    [Fact]
    public void A_collider_moved_under_a_body_becomes_part_of_it_and_leaves_with_it()
    {
        var player = Shapes.Body(Shapes.Capsule(new Vector3(0, 1, 0), 0.5f, 2f));
        player.IsKinematic = true;
        var worker = Shapes.Capsule(new Vector3(3, 1, 0), 0.4f, 1.8f);
        // Attachment is checked after a step following each change of parent, so the test does not
        // require it to change at the moment of SetParent.
        Steps(1);
        Assert.Null(worker.AttachedBody);

        worker.Transform.SetParent(player.Transform, worldPositionStays: false); // rides on the player
        Steps(1);
        Assert.Same(player, worker.AttachedBody);
        Assert.Contains(worker, player.Colliders);

        worker.Transform.SetParent(null);
        Steps(1);
        Assert.Null(worker.AttachedBody);
        Assert.DoesNotContain(worker, player.Colliders);
    }

    [Fact]
    public void Bad_values_are_logged_and_ignored()
    {
        var body = Shapes.Body(Shapes.Sphere(Vector3.Zero), mass: 2f);
        // The sink is opened after the body is built, so the count of three covers just the zero
        // mass, the NaN force and the negative radius. The earlier values, 2 and 0.5, must remain.
        using var log = new MemoryLogSink();
        body.Mass = 0f;
        body.AddForce(new Vector3(float.NaN, 0, 0));
        ((SphereCollider)body.Colliders[0]).Radius = -1f;
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(2f, body.Mass);
        Assert.Equal(0.5f, ((SphereCollider)body.Colliders[0]).Radius);
        Steps(1);
        Assert.True(float.IsFinite(body.Velocity.X));
    }
}
