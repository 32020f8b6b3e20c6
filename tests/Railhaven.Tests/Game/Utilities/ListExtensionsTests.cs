/*
 * Checks Add3 and Shuffle. A shuffle has no fixed result to compare with, so it is judged by its
 * elements, by the spread of its orders and by its replay after a reseed. xUnit creates a new
 * instance for each test case, so every case starts with its own World seeded with 5.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Utilities;

public sealed class ListExtensionsTests : IDisposable
{
    private readonly World world = new(seed: 5);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Add3_appends_the_three_values_in_order()
    {
        var list = new List<string> { "first" };
        list.Add3("a", "b", "c");
        Assert.Equal(["first", "a", "b", "c"], list);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Shuffling_an_empty_or_single_list_leaves_it_unchanged(int[] items)
    {
        var list = items.ToList();
        list.Shuffle();
        Assert.Equal(items, list);
    }

    [Fact]
    public void A_shuffled_list_is_a_permutation_of_the_original()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }

    [Fact]
    public void Every_order_of_three_comes_up_about_equally_often()
    {
        // An off-by-one in the index range gives only the cyclic orders (2 of 6) or a biased spread.
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // An order that never came up has no key, so only this count reveals it. Each order is
        // expected 1000 times with a standard deviation of about 29, so the range below leaves
        // some five deviations each way.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_shuffle_replays_from_the_world_seed()
    {
        List<int> Shuffled()
        {
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }

        // Shuffle takes no random source but follows world.Random, so both calls need the reseed;
        // without the second one the sequence would simply go on.
        world.Random.Reseed(11);
        var first = Shuffled();
        world.Random.Reseed(11);
        Assert.Equal(first, Shuffled());
    }
}
