using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Physics;

/// <summary>
/// The grid's buckets hold colliders in blocks that are split and merged as colliders come and go; whatever
/// the history, a bucket must visit exactly what a plain list would hold, in the same order.
/// </summary>
public sealed class GridBucketsTests
{
    private struct Collect : IGridVisitor
    {
        public List<Collider> Into;

        public bool Visit(Collider c)
        {
            Into.Add(c);
            return true;
        }
    }

    [Theory]
    [InlineData(1, 3)] // a few crowded buckets: long chains, many merges
    [InlineData(2, 3)]
    [InlineData(3, 64)] // every bucket in use with chains of several blocks: the store outgrows a block per bucket
    public void Buckets_visit_what_a_list_holds_in_its_order_after_any_mix_of_adds_and_removes(int seed, int used)
    {
        var random = new Random(seed);
        var buckets = new GridBuckets(64);
        var model = Enumerable.Range(0, used).Select(_ => new List<Collider>()).ToArray();
        // Few colliders for many slots, so one collider is often filed twice in a bucket (cells that share a bucket).
        var colliders = Enumerable.Range(0, 30).Select(_ => (Collider)new SphereCollider()).ToArray();
        int stamp = 0;

        for (int op = 0; op < 4000; op++)
        {
            int b = random.Next(used);
            var list = model[b];
            if (list.Count > 0 && random.Next(100) < 45)
            {
                var c = list[random.Next(list.Count)];
                buckets.Remove(b, c);
                list.Remove(c);
            }
            else
            {
                var c = colliders[random.Next(colliders.Length)];
                buckets.Add(b, c);
                list.Add(c);
            }
            var visited = new Collect { Into = new List<Collider>() };
            buckets.Visit(b, ref visited, ++stamp);
            Assert.Equal(list.Distinct(), visited.Into); // a collider filed twice is visited once, where it was filed first
        }
    }
}
