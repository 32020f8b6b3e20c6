using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>
/// A miner going from node to node all day must not feed the garbage collector: every new node, request and
/// turn used to start routines of its own. The nodes here hand out nothing, so what is measured is the miner.
/// </summary>
public sealed class MinerFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();

    public MinerFrameAllocationTests()
    {
        var area = new SceneObject("level").AddComponent<WalkableArea>();
        area.Size = new Vector2(40, 40);
        // The ledger the miner's strikes are counted in, as in a level.
        new SceneObject("Workers Manager").AddComponent<WorkersManager>();
        world.Step(Frame);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A node that falls after two strikes and stands again once another one falls; its strikes yield nothing
    /// (a shared empty result), so the bag never fills and the node itself allocates nothing.
    /// </summary>
    private sealed class TestNode : BaseResourceController
    {
        private static readonly ResourceStatsModel Nothing = new() { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = 0 };

        public TestNode[] all = Array.Empty<TestNode>();
        public int strikes, falls;

        public override ResourceStatsModel? CollectResource(float power)
        {
            if (!CanResourceBeCollected()) return null;
            if (++strikes % 2 == 0)
            {
                currentResourceStage = 0;
                falls++;
                foreach (var other in all)
                    if (other != this) other.currentResourceStage = 1;
            }
            return Nothing;
        }
    }

    private TestNode Node(Vector3 at)
    {
        var obj = new SceneObject("node") { Layer = TextResources.LAYER_COLLECTABLE };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var node = obj.AddComponent<TestNode>();
        node.collectStages = new[] { new SceneObject("felled"), new SceneObject("standing") };
        foreach (var stage in node.collectStages) stage.Transform.SetParent(obj.Transform, worldPositionStays: false);
        node.InitResource(new ResourceModel { resourceTypeVariation = ResourceCatalogue.Kind(ResourceType.Stem), resourceTierLevel = 0 });
        return node;
    }

    [Fact]
    public void A_miner_going_from_node_to_node_allocates_nothing_once_it_has_settled_in()
    {
        var nodes = new[] { Node(new Vector3(4f, 0f, 0f)), Node(new Vector3(-2f, 0f, 4f)), Node(new Vector3(-2f, 0f, -4f)) };
        foreach (var node in nodes) node.all = nodes;
        var anchor = new SceneObject("anchor");
        var miner = world.Instantiate(HelperCatalogue.Miner()).GetComponent<MiningWorkerController>()!;
        miner.InitWorker(new WorkerModel { workerType = WorkerType.Miner, baseHealth = 60, workRate = 0.3f }, 1);
        miner.SpawnWorker(anchor.Transform, 1);
        for (int i = 0; i < 30 * 60; i++) world.Step(Frame);
        int falls = nodes.Sum(n => n.falls);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30 * 60; i++) world.Step(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(nodes.Sum(n => n.falls) - falls >= 5, "the miner hardly went from node to node");
        Assert.Equal(0, allocated);
    }
}
