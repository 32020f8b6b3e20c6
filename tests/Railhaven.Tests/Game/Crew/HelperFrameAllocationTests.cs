using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>
/// Helpers at their everyday work must not feed the garbage collector frame after frame: a miner going from
/// node to node, a guard following the character about (every new node, walk and turn used to start routines
/// and iterators of its own). A bare walkable area, so what is measured is the helper.
/// </summary>
public sealed class HelperFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int HalfMinute = 30 * 60;
    private readonly World world = new();

    public HelperFrameAllocationTests()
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
        Frames(HalfMinute);
        int falls = nodes.Sum(n => n.falls);

        long allocated = AllocatedOver(() => Frames(HalfMinute));

        Assert.True(nodes.Sum(n => n.falls) - falls >= 5, "the miner hardly went from node to node");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_guard_following_the_character_about_allocates_nothing_once_it_has_settled_in()
    {
        // The character steps between two spots further apart than a guard lets it go before following.
        var spots = new[] { new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f) };
        var character = new SceneObject("character");
        character.Transform.Position = spots[0];
        var guard = world.Instantiate(HelperCatalogue.Soldier()).GetComponent<SoldierController>()!;
        guard.Transform.Position = spots[0];
        guard.InitSoldier(new SoldierModel { soldierType = SoldierType.Player, baseHealth = 100, fireRate = 0.8f }, 1);
        guard.SpawnSoldier(character.Transform, 1);
        int walks = 0;
        bool wasMoving = false;
        void Wander(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % (4 * 60) == 0) character.Transform.Position = spots[i / (4 * 60) % 2];
                world.Step(Frame);
                if (guard.isMoving && !wasMoving) walks++;
                wasMoving = guard.isMoving;
            }
        }
        Wander(HalfMinute);
        int walked = walks;

        long allocated = AllocatedOver(() => Wander(HalfMinute));

        Assert.True(walks - walked >= 5, "the guard hardly followed the character");
        Assert.Equal(0, allocated);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Frame);
    }

    private static long AllocatedOver(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
