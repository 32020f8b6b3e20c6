/*
 * Counts how many colliders the trigger phase tests in a step, and checks that contacts still
 * begin and end correctly when resting ones are skipped. The constructor brings a zone and a node
 * to rest in contact, so a test starts with one enter and no exit. Apply then makes a single
 * change, and the counters and TriggerTestsLastStep show how the next step reacted.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

/// <summary>Trigger pairs are tested only when a side moved or was switched; resting pairs still end when they should.</summary>
public sealed class TriggerChangeTests : IDisposable
{
    private const int ZoneLayer = 12, NodeLayer = 8, ForbiddenLayer = 20;
    private readonly World world = new();
    private readonly PhysicsWorld physics;
    private readonly BoxCollider zone;
    private readonly SphereCollider node;
    private int entered, exited;

    public TriggerChangeTests()
    {
        physics = PhysicsWorld.Of(world);
        // Forbidden before the shapes exist, so that later moving the node to this layer is by
        // itself enough to end the contact.
        physics.LayerMatrix.Set(ZoneLayer, ForbiddenLayer, false);
        zone = Shapes.Box(Vector3.Zero, new Vector3(4, 2, 4), ZoneLayer, trigger: true);
        node = Shapes.Sphere(new Vector3(0.5f, 0, 0), 0.5f, NodeLayer);
        zone.TriggerEntered += _ => entered++;
        zone.TriggerExited += _ => exited++;
        // The handlers are attached before this, so the first enter is counted. The further steps
        // let the pair come to rest, with nothing left to test.
        Steps(3);
    }

    public void Dispose() => world.Dispose();

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.Step(0.02f);
    }

    public enum Change
    {
        Nothing, NodeMovesOut, ZoneMovesAway, NodeMovesInside, NodeDisabled, ZoneDeactivated, NodeDestroyed,
        ZoneStopsBeingTrigger, NodeBecomesTrigger, NodeToForbiddenLayer, MatrixForbidsPair, PairIgnored,
    }

    /// <summary>
    /// A collider that has left physics is not tested, yet its contact still ends, hence one exit
    /// with zero tests. A change to the matrix or to the ignored pairs belongs to no single
    /// collider, and there both colliders are tested again.
    /// </summary>
    [Theory]
    // change, exits sent, colliders tested at the step after it
    [InlineData(Change.Nothing, 0, 0)]
    [InlineData(Change.NodeMovesOut, 1, 1)]
    [InlineData(Change.ZoneMovesAway, 1, 1)]
    [InlineData(Change.NodeMovesInside, 0, 1)]
    [InlineData(Change.NodeDisabled, 1, 0)]
    [InlineData(Change.ZoneDeactivated, 1, 0)]
    [InlineData(Change.NodeDestroyed, 1, 0)]
    [InlineData(Change.ZoneStopsBeingTrigger, 1, 1)]
    [InlineData(Change.NodeBecomesTrigger, 0, 1)]
    [InlineData(Change.NodeToForbiddenLayer, 1, 1)]
    [InlineData(Change.MatrixForbidsPair, 1, 2)]
    [InlineData(Change.PairIgnored, 1, 2)]
    public void A_resting_pair_is_not_tested_again_until_a_side_changes_and_then_ends_if_it_must(Change change, int exits, int tested)
    {
        Assert.Equal((1, 0), (entered, exited));
        // Proves the pair is at rest beforehand, so tests counted after Apply come from the change
        // alone.
        Assert.Equal(0, physics.TriggerTestsLastStep);
        Apply(change);
        Steps(1);
        Assert.Equal(exits, exited);
        Assert.Equal(tested, physics.TriggerTestsLastStep);
        Assert.Equal(1 - exits, physics.TriggerContactCount);
        // Two more steps show that the exit is not repeated, no new enter follows and testing
        // stops again.
        Steps(2);
        Assert.Equal((1, exits), (entered, exited));
        Assert.Equal(0, physics.TriggerTestsLastStep);
    }

    private void Apply(Change change)
    {
        switch (change)
        {
            case Change.NodeMovesOut: node.Transform.Position = new Vector3(6, 0, 0); break;
            case Change.ZoneMovesAway: zone.Transform.Position = new Vector3(0, 0, -8); break;
            // The node moves but stays within the zone, which reaches 2 along x and z, so it is
            // tested without an exit.
            case Change.NodeMovesInside: node.Transform.Position = new Vector3(-0.5f, 0, 0.5f); break;
            case Change.NodeDisabled: node.Enabled = false; break;
            case Change.ZoneDeactivated: zone.SceneObject.SetActive(false); break;
            case Change.NodeDestroyed: world.Destroy(node.SceneObject); break;
            case Change.ZoneStopsBeingTrigger: zone.IsTrigger = false; break;
            // The zone is still a trigger, so the pair remains valid and must not end and start
            // again.
            case Change.NodeBecomesTrigger: node.IsTrigger = true; break;
            case Change.NodeToForbiddenLayer: node.SceneObject.Layer = ForbiddenLayer; break;
            case Change.MatrixForbidsPair: physics.LayerMatrix.Set(ZoneLayer, NodeLayer, false); break;
            case Change.PairIgnored: physics.IgnoreCollision(zone, node); break;
        }
    }

    [Fact]
    public void A_collider_switched_on_inside_a_resting_zone_enters_without_moving()
    {
        var late = Shapes.Sphere(new Vector3(-1, 0, -1), 0.3f, NodeLayer);
        // Switched off before any step has run, so the sphere is not reported until it is enabled,
        // and then without having moved.
        late.Enabled = false;
        Steps(2);
        Assert.Equal(1, entered);
        late.Enabled = true;
        Steps(1);
        Assert.Equal(2, entered);
        Assert.Equal(2, physics.TriggerContactCount);
    }

    [Fact]
    public void Many_resting_nodes_cost_no_tests_while_one_walker_is_tested_each_step()
    {
        // The nodes stand 3 apart with radius 0.5, so they do not touch one another, and at z = 10
        // they are clear of the fixture's zone.
        for (int i = 0; i < 50; i++) Shapes.Sphere(new Vector3(10 + i * 3, 0, 10), 0.5f, NodeLayer, trigger: true);
        var walker = Shapes.Capsule(new Vector3(10, 1, 10), 0.5f, 2f, 6);
        var body = Shapes.Body(walker);
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        Steps(5);
        // By the fifth step the new nodes have been at rest for several steps, and only the
        // walker, moving 0.1 a step, is left to test.
        Assert.Equal(1, physics.TriggerTestsLastStep);
        Assert.True(physics.TriggerContactCount >= 1, "the walker touches a node on its way");
    }
}
