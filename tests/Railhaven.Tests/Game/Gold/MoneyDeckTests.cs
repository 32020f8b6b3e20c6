/*
 * Checks that money thrown as flying decks reaches the balance exactly once, whether the decks are
 * pooled, queued, restarted or switched off on the way. Each test builds its own GoldFixture,
 * queues a bunch with InitMoneyBunch, steps simulated time with Seconds or Frames, and then looks
 * at the balance, the flying decks or the recorded requests. The waits select the phase under
 * test: at 0.45 s the decks still tumble, at 1.6 s they fly, and by 8 s they have been paid.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Gold;

public sealed class MoneyDeckTests
{
    private static readonly Vector3 SalePoint = new(3f, 0f, 2f);

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(5, 4f)]
    [InlineData(25, 2.5f)] // more decks than the pool holds
    [InlineData(3, 1234.5f)]
    public void A_bunch_of_n_decks_of_value_v_adds_n_times_v_and_the_counter_shows_it(int amount, float value)
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;

        fx.Bunches.InitMoneyBunch(SalePoint, amount, value);
        fx.Seconds(8f);

        // Three decks of 1234.5 must add 3703.5; the last argument compares to three decimals,
        // which leaves room for float rounding.
        Assert.Equal(before + amount * value, fx.Balance, 3);
        Assert.Empty(fx.FlyingDecks());
        Assert.Equal(fx.Money.FormatEveryThirdPower(fx.Balance, "N0"), fx.Money.moneyTMP!.Text);
    }

    [Fact]
    public void Decks_add_nothing_while_they_tumble_and_each_adds_its_value_when_it_reaches_the_counter()
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(SalePoint, 4, 10f);

        fx.Seconds(0.45f); // every deck tumbles for at least half a second
        Assert.Equal(4, fx.FlyingDecks().Count);
        Assert.Equal(before, fx.Balance);

        var seen = new List<float>();
        // Single-frame steps expose each change of the balance, where a longer step could merge
        // two payments into one.
        for (int i = 0; i < 8 * 64; i++)
        {
            fx.Frames(1);
            // Only changes are kept. An entry for the opening balance gives a difference of 0,
            // which the d > 0 filter below removes.
            if (seen.Count == 0 || seen[^1] != fx.Balance) seen.Add(fx.Balance);
        }
        // One step per deck: none pays twice, none pays in a lump with another.
        Assert.Equal(new[] { 10f, 20f, 30f, 40f }, seen.Select(b => b - before).Where(d => d > 0));
    }

    [Fact]
    public void A_deck_ends_at_the_collect_point_at_its_target_scale()
    {
        using var fx = new GoldFixture();
        fx.Bunches.InitMoneyBunch(SalePoint, 1, 10f);
        // No frame has run yet, so the first deck must already be out when InitMoneyBunch returns.
        var deck = Assert.Single(fx.FlyingDecks());

        fx.Seconds(8f);

        Assert.False(deck.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(deck.Transform.Position, GoldFixture.CollectPoint) <= MoneyDeckController.ArriveDistance);
        Assert.Equal(deck.targetScale.X, deck.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The second bunch is requested either 0.1 s into the first or before any frame has passed.
    /// Both must be paid in full: 5 × 10 + 3 × 7 = 71.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_bunch_asked_for_while_another_spawns_waits_its_turn_and_is_paid(float secondsLater)
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;

        fx.Bunches.InitMoneyBunch(SalePoint, 5, 10f);
        fx.Seconds(secondsLater);
        fx.Bunches.InitMoneyBunch(SalePoint, 3, 7f);
        Assert.True(fx.Bunches.isSpawning);
        fx.Seconds(10f);

        Assert.Equal(before + 71f, fx.Balance, 3);
        Assert.False(fx.Bunches.isSpawning);
        // Requests stay in the list after they are paid, in the order they were made.
        Assert.Equal(new[] { 5, 3 }, fx.Bunches.requests.Select(r => r.Amount));
    }

    [Fact]
    public void A_deck_started_again_while_flying_pays_its_first_value_at_once_and_its_second_on_arrival()
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(SalePoint, 1, 10f);
        fx.Seconds(1.6f); // past the longest tumble: flying
        var deck = Assert.Single(fx.FlyingDecks());
        Assert.Equal(before, fx.Balance);

        // Restarting the deck settles the 10 it was carrying before it takes on the 3, so the
        // total ends at 13 and not at 3.
        deck.InitDeck(3f);
        Assert.Equal(before + 10f, fx.Balance);
        fx.Seconds(8f);

        Assert.Equal(before + 13f, fx.Balance, 3);
    }

    [Fact]
    public void A_deck_switched_off_in_flight_pays_once_and_its_reuse_pays_only_the_new_value()
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(SalePoint, 2, 10f);
        fx.Seconds(1.6f);
        var decks = fx.FlyingDecks();
        Assert.Equal(2, decks.Count);

        // Deactivating a deck in flight pays its value immediately. The final 25 is this 10, 10
        // from the other deck and 5 from the reuse.
        decks[0].SceneObject.SetActive(false);
        Assert.Equal(before + 10f, fx.Balance);
        int pooled = fx.Bunches.spawnedDecks.Count;
        fx.Bunches.InitMoneyBunch(SalePoint, 1, 5f); // takes the deck just freed
        // An unchanged pool size shows that the freed deck was taken again instead of a new one
        // being made.
        Assert.Equal(pooled, fx.Bunches.spawnedDecks.Count);
        Assert.True(decks[0].SceneObject.ActiveSelf);
        fx.Seconds(8f);

        Assert.Equal(before + 25f, fx.Balance, 3);
    }

    [Fact]
    public void A_pool_with_every_deck_in_the_air_grows_and_each_new_deck_pays_once()
    {
        using var fx = new GoldFixture();
        // Without a delay between decks the whole bunch is out within the 0.45 s below, before the
        // first can arrive and be reused.
        fx.Bunches.spawnDelay = 0f;
        int pooled = fx.Bunches.spawnedDecks.Count;
        float before = fx.Balance;

        fx.Bunches.InitMoneyBunch(SalePoint, pooled + 5, 2f);
        fx.Seconds(0.45f); // all spawned, none arrived

        Assert.Equal(pooled + 5, fx.FlyingDecks().Count);
        Assert.Equal(pooled + 5, fx.Bunches.spawnedDecks.Count);
        fx.Seconds(8f);
        Assert.Equal(before + (pooled + 5) * 2f, fx.Balance, 3);
    }

    [Fact]
    public void A_bunch_with_no_decks_records_the_request_and_pays_nothing()
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(SalePoint, 0, 10f);
        fx.Seconds(3f);
        Assert.Equal(before, fx.Balance);
        Assert.False(fx.Bunches.isSpawning);
        Assert.Equal(new MoneyBunchRequest(SalePoint, 0, 10f), Assert.Single(fx.Bunches.requests));
    }

    [Fact]
    public void With_an_income_multiplier_each_deck_is_scaled_once()
    {
        using var fx = new GoldFixture();
        fx.Money.incomeMultiplier = 1.5f;
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(SalePoint, 4, 10f);
        fx.Seconds(8f);
        // 4 × 10 × 1.5 is 60; applying the multiplier both at spawn and at payment would give 90.
        Assert.Equal(before + 60f, fx.Balance, 3);
    }
}
