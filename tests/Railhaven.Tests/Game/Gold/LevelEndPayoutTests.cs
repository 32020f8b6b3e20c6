using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Gold;

/// <summary>
/// Money already paid out but still on its way when the level ends belongs to the player: it reaches the balance
/// the next level starts from, whatever order the scene's objects are torn down in.
/// </summary>
public sealed class LevelEndPayoutTests
{
    private static readonly Vector3 Point = new(2f, 0f, 1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the money manager goes before the decks and pieces
    public void Decks_and_gold_still_on_their_way_at_the_level_end_reach_the_next_level(bool moneyManagerFirst)
    {
        using var fx = new GoldFixture(moneyManagerFirst, autoCollect: false);
        float before = fx.Balance;
        fx.Bunches.InitMoneyBunch(Point, 5, 10f);
        fx.Seconds(0.25f);
        fx.Bunches.InitMoneyBunch(Point, 2, 7f); // waits for the first bunch
        fx.Gold.DropGold(Point, 30f);
        fx.Frames(2); // some pieces thrown, the rest still to come
        var thrown = fx.PiecesOut();
        fx.Gold.DropGold(Point);
        var single = Assert.Single(fx.PiecesOut().Except(thrown)).currentItemModel!.goldValue;
        Assert.NotEmpty(fx.FlyingDecks());
        Assert.True(fx.Bunches.UnspawnedValue > 0f);
        Assert.Equal(before, fx.Balance);

        fx.EndLevel();
        float carried = DataManager.instance.savedMoney;
        fx.Frames(30);

        Assert.Equal(before + 50f + 14f + 30f + single, carried, 3);
        Assert.Equal(carried, DataManager.instance.savedMoney);
        Assert.Equal(carried, NextLevelBalance(fx));
    }

    private static float NextLevelBalance(GoldFixture fx)
    {
        var money = new SceneObject("Next Money Manager").AddComponent<MoneyManager>();
        fx.Frames(1);
        return money.currentMoney;
    }

    [Fact]
    public void Money_in_flight_when_the_player_moves_on_carries_into_the_next_level_of_the_game()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(1f);
        float before = MoneyManager.instance.currentMoney;
        var at = PlayerCharacterController.instance.Transform.Position;
        MoneyBunchManager.instance.InitMoneyBunch(at, 6, 5f);
        GoldManager.instance.DropGold(at + new Vector3(6f, 0f, 0f), 12f); // out of the character's reach
        game.Seconds(0.3f);
        Assert.Equal(before, MoneyManager.instance.currentMoney);

        var oldLevel = MoneyManager.instance;
        GameManager.instance.PlayNextLevel();
        game.Frames(1); // the scene is replaced at the end of this frame
        game.UntilStarted();

        Assert.NotSame(oldLevel, MoneyManager.instance);

        Assert.Equal(before + 42f, MoneyManager.instance.currentMoney, 3);
    }

    [Fact]
    public void In_the_game_flying_money_reaches_the_counter_and_the_counter_shows_it()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(1f);
        var money = MoneyManager.instance;
        float before = money.currentMoney;
        var at = PlayerCharacterController.instance.Transform.Position + new Vector3(2f, 0f, 0f);

        MoneyBunchManager.instance.InitMoneyBunch(at, 8, 125f);
        GoldManager.instance.DropGold(at, 500f);
        game.Seconds(10f);

        Assert.Equal(before + 1500f, money.currentMoney, 2);
        Assert.Equal(money.FormatEveryThirdPower(money.currentMoney, "N0"), money.moneyTMP!.Text);
        Assert.DoesNotContain(game.World.FindObjectsOfType<MoneyDeckController>(), d => d.IsOwing);
        Assert.DoesNotContain(game.World.FindObjectsOfType<DroppedGoldController>(), g => g.IsOwing);
    }
}
