using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

/// <summary>
/// Payouts and pick-ups send crowds of colliders through cells they never used, pile them onto a zone that
/// never had a crowd and switch some off and on: once the world is warm, none of that may feed the collector.
/// </summary>
public sealed class CrowdAllocationTests : IDisposable
{
    private const int CrowdSize = 24;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_crowd_piling_onto_a_zone_in_fresh_cells_and_switched_off_and_on_allocates_nothing_once_warm()
    {
        int enters = 0, exits = 0;
        float[] warmUp = { 0f, 100f, 200f }, measured = Enumerable.Range(0, 10).Select(k => 1000f + k * 100f).ToArray();
        foreach (float x in warmUp.Concat(measured))
        {
            var zone = Shapes.Box(new Vector3(x, 1, 0), new Vector3(3, 2, 3), 12, trigger: true);
            zone.TriggerEntered += _ => enters++;
            zone.TriggerExited += _ => exits++;
        }
        var crowd = new Collider[CrowdSize];
        for (int i = 0; i < crowd.Length; i++) crowd[i] = Shapes.Sphere(new Vector3(-50, 1, 0), 0.3f, 6);

        // The crowd meets the zone at x: spread out beside it, piled in one cell on it, half switched off and back on.
        void Gather(float x)
        {
            for (int i = 0; i < crowd.Length; i++) crowd[i].Transform.Position = new Vector3(x + i % 6 * 5f, 1, 10f + i / 6 * 5f);
            world.Step(0.02f);
            for (int i = 0; i < crowd.Length; i++) crowd[i].Transform.Position = new Vector3(x + i % 5 * 0.1f, 1, i / 5 * 0.1f);
            world.Step(0.02f);
            for (int i = 1; i < crowd.Length; i += 2) crowd[i].SceneObject.SetActive(false);
            world.Step(0.02f);
            for (int i = 1; i < crowd.Length; i += 2) crowd[i].SceneObject.SetActive(true);
            world.Step(0.02f);
        }

        foreach (float x in warmUp) Gather(x); // stores, spare pairs and lists reach their sizes
        enters = exits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (float x in measured) Gather(x);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each meeting: the crowd left at the one before leaves, the whole crowd enters, half leaves and comes back.
        Assert.Equal((10 * (CrowdSize + CrowdSize / 2), 10 * (CrowdSize + CrowdSize / 2)), (enters, exits));
        Assert.Equal(CrowdSize, PhysicsWorld.Of(world).TriggerContactCount);
    }
}
