/*
 * Checks that Wait hands out shared WaitSeconds instances: equal lengths of one kind give the same
 * object, and random lengths are rounded so that they repeat.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

public sealed class WaitTests
{
    [Fact]
    public void Waits_of_one_length_and_kind_are_one_instance_and_kinds_do_not_mix()
    {
        Assert.Same(Wait.Seconds(0.37f), Wait.Seconds(0.37f));
        Assert.Same(Wait.RealSeconds(0.37f), Wait.RealSeconds(0.37f));
        Assert.NotSame(Wait.Seconds(0.37f), Wait.RealSeconds(0.37f));
        Assert.False(Wait.Seconds(0.37f).RealTime);
        Assert.True(Wait.RealSeconds(0.37f).RealTime);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.3f, 0.31f)]
    [InlineData(0.013f, 0.9f)]
    [InlineData(2f, 2f)]
    [InlineData(1.5f, 0.5f)]
    public void A_random_wait_stays_between_its_bounds_and_repeats_share_instances(float min, float max)
    {
        var random = new GameRandom(7);
        // Compares by reference, so two separate objects of equal duration would count as two.
        var seen = new HashSet<WaitSeconds>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 500; i++)
        {
            var wait = Wait.Between(random, min, max);
            // Min and Max are needed because the last row passes its bounds reversed; equal bounds
            // of 2 must give exactly 2.
            Assert.InRange(wait.Duration, MathF.Min(min, max), MathF.Max(min, max));
            seen.Add(wait);
        }
        // Rounded to the step, so 500 draws share a bounded set of waits.
        Assert.True(seen.Count <= MathF.Abs(max - min) / Wait.RandomStep + 3, $"{seen.Count} distinct waits");
    }
}
