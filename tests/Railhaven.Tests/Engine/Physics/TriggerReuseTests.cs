/*
 * Measures memory allocated while two walkers repeatedly enter and leave a trigger zone, once by
 * moving out and once by being deactivated. Cycle performs one round in three steps: enter, leave,
 * and return to the starting state. Warm-up rounds run before the measured ones, and the counters
 * on the zone cover both.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

/// <summary>Pairs that come and go all level long (pick-ups, zones, harvest reach) reuse ended pairs instead of feeding the collector.</summary>
public sealed class TriggerReuseTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Counter : Component
    {
        /// <summary>
        /// Plain counters rather than a list, since a growing list would allocate inside the
        /// measured rounds.
        /// </summary>
        public int Enters, Exits;
        public Component? LastOther;

        protected internal override void OnTriggerEnter(Component other)
        {
            Enters++;
            LastOther = other;
        }

        protected internal override void OnTriggerExit(Component other) => Exits++;
    }

    public enum Leaving { MovesOut, Deactivated }

    [Theory]
    [InlineData(Leaving.MovesOut)]
    [InlineData(Leaving.Deactivated)]
    public void Warm_enter_and_leave_cycles_allocate_nothing_and_still_report_each_pair_once(Leaving leaving)
    {
        var zone = Shapes.Box(Vector3.Zero, new Vector3(2, 2, 2), 12, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<Counter>();
        var walkers = new[] { Shapes.Capsule(new Vector3(-6, 1, 0), 0.5f, 2f, 6), Shapes.Capsule(new Vector3(6, 1, 0), 0.5f, 2f, 6) };

        void Cycle()
        {
            foreach (var w in walkers) w.Transform.Position = new Vector3(0, 1, 0);
            world.Step(0.02f);
            foreach (var w in walkers)
                if (leaving == Leaving.MovesOut) w.Transform.Position = new Vector3(-6, 1, 0);
                else w.SceneObject.SetActive(false);
            world.Step(0.02f);
            foreach (var w in walkers)
            {
                // The position is set before reactivation, so a walker comes back outside the zone
                // and does not cause an extra enter.
                w.Transform.Position = new Vector3(-6, 1, 0);
                w.SceneObject.SetActive(true);
            }
            world.Step(0.02f);
        }

        for (int i = 0; i < 5; i++) Cycle(); // warm up: lists reach their sizes, ended pairs become spares
        // This counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it. The world is stepped on this same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 25 rounds, warm-up included, with two walkers give 50 enters and 50 exits.
        Assert.Equal((50, 50), (zoneLog.Enters, zoneLog.Exits));
        // Both walkers enter in the same step, so this also fixes the order of reports: the walker
        // created later comes last.
        Assert.Same(walkers[1], zoneLog.LastOther);
        Assert.Equal(0, PhysicsWorld.Of(world).TriggerContactCount);
    }
}
