/*
 * Tests how SetActive travels down a tree of objects while a World is running. Counter records the
 * enable and disable calls a child receives, and Thief changes the hierarchy from inside its own
 * OnEnable, so the walk over children is disturbed while it is under way. Both tests build a tree
 * under one root and step the world once before toggling that root. They then compare the recorded
 * counts with the number of toggles, and one also measures allocated bytes.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

/// <summary>Switching objects on and off: every child hears it, even when a callback moves children mid-walk, and a warm toggle allocates nothing.</summary>
public sealed class ActivationTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Counter : Component
    {
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    /// <summary>Moves its sibling away to another parent when switched on, as pooled effects hand pieces round.</summary>
    private sealed class Thief : Component
    {
        public Transform? Take;
        public Transform? To;
        protected internal override void OnEnable()
        {
            // Does nothing until the test fills in Take, so the enable during setup moves nothing.
            // The parent check keeps a later enable from repeating the move.
            if (Take != null && Take.Parent != To) Take.SetParent(To, worldPositionStays: false);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(3, 3)]
    public void A_warm_toggle_of_a_tree_allocates_nothing_and_reaches_every_child(int children, int depth)
    {
        var root = new SceneObject("root");
        var counters = new List<Counter>();
        var parents = new List<SceneObject> { root };
        // Builds the tree level by level, each level becoming the parents of the next. With 3
        // children and depth 3 that gives 3 + 9 + 27 = 39 counters.
        for (int d = 0; d < depth; d++)
        {
            var next = new List<SceneObject>();
            foreach (var p in parents)
                for (int c = 0; c < children; c++)
                {
                    var child = new SceneObject($"c{d}.{c}");
                    child.Transform.SetParent(p.Transform, worldPositionStays: false);
                    counters.Add(child.AddComponent<Counter>());
                    next.Add(child);
                }
            parents = next;
        }
        world.Step(0.02f);
        // Warm-up rounds: one-time costs such as compiling methods and growing buffers must fall
        // before the first reading.
        for (int i = 0; i < 3; i++) { root.SetActive(false); root.SetActive(true); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { root.SetActive(false); root.SetActive(true); }
        // Read before any assertion runs, because the assertions may allocate on this thread too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // One enable from setup plus 3 warm-up and 50 measured rounds makes 54; disables have no
        // setup call, so 53.
        Assert.All(counters, c => Assert.Equal((54, 53), (c.Enables, c.Disables)));
    }

    [Fact]
    public void A_child_moved_away_by_a_sibling_during_activation_is_still_switched_once()
    {
        var root = new SceneObject("root");
        var elsewhere = new SceneObject("elsewhere");
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var third = new SceneObject("third");
        foreach (var o in new[] { first, second, third }) o.Transform.SetParent(root.Transform, worldPositionStays: false);
        var thief = first.AddComponent<Thief>();
        var secondCounter = second.AddComponent<Counter>();
        var thirdCounter = third.AddComponent<Counter>();
        world.Step(0.02f);
        root.SetActive(false);
        // Set while the root is off, so the theft happens within the next activation. Taking
        // "second" out moves "third" from index 2 to 1, where a plain index walk would step over
        // it.
        thief.Take = second.Transform;
        thief.To = elsewhere.Transform;
        root.SetActive(true);
        Assert.Same(elsewhere.Transform, second.Transform.Parent);
        Assert.True(second.ActiveInHierarchy);
        Assert.True(third.ActiveInHierarchy);
        // Two enables are the one from setup and the one from this activation; a third would mean
        // the moved child was switched twice.
        Assert.Equal((2, 1), (secondCounter.Enables, secondCounter.Disables));
        Assert.Equal((2, 1), (thirdCounter.Enables, thirdCounter.Disables));
    }
}
