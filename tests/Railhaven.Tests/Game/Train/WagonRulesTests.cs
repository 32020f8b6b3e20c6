/*
 * Exercises the train's wagons inside a running level 0, with the character, the stock and the
 * stored records all taking part. Most tests buy a wagon through TrainGame, stock resources, then
 * walk into a zone or call the handler that a zone, button or trade window would reach. Results
 * are read in several places at once, such as the wagon, the stock, the labels and DataManager,
 * because these must agree after each step. Some tests call a method directly to pin down a single
 * frame or value that walking could not hit exactly.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Train;

/// <summary>The wagons of level 0's train in the running game: buying, the pile, trading, and why the train will not leave.</summary>
public sealed class WagonRulesTests
{
    /// <summary>
    /// What keeps the train standing. Only the first case leaves the storage wagon unbought; the
    /// others need it, or its absence would be the reason given.
    /// </summary>
    public enum Blocker { NoStorageWagon, TooLittleFuel, DamagedTrack }

    [Theory]
    [InlineData(Blocker.NoStorageWagon)]
    [InlineData(Blocker.TooLittleFuel)]
    [InlineData(Blocker.DamagedTrack)]
    public void The_train_stays_and_says_why_while_something_is_missing(Blocker blocker)
    {
        using var game = new LevelZeroGame();
        var train = TrainGame.Train;
        var storage = train.GetWagon<ResourcesWagonController>()!;
        string expected = TrainController.NoStorageMessage;
        if (blocker != Blocker.NoStorageWagon) TrainGame.Buy(game, storage);
        if (blocker == Blocker.TooLittleFuel)
        {
            // One unit short of the need, the closest stock that must still be refused; the
            // message names the need, the resource and the stock.
            game.Store(ResourceType.Shrub, Level0.StationFuelNeeds[1] - 1);
            expected = string.Format(TrainController.NoFuelMessage, Level0.StationFuelNeeds[1], ResourceType.Shrub, Level0.StationFuelNeeds[1] - 1);
        }
        if (blocker == Blocker.DamagedTrack)
        {
            // From the first station the way to the second crosses the first damaged stretch.
            train.stationProgress = 1;
            // Distance and station progress are moved together, so that the train really stands at
            // the station it claims to have reached.
            train.currentDistance = game.Level.trainStationDistances[1];
            // Plenty of fuel, so that the track is the only reason left to refuse.
            game.Store(ResourceType.Shrub, 40);
            expected = TrainController.DamagedTrackMessage;
        }
        // Taken before the tap: a refusal must neither move the train nor use up any stock.
        float distance = train.currentDistance;
        int stock = AutoplayScripts.UnitsInStock();
        // Goes through the button and not through RequestDrive, because the button's label has to
        // show the refusal too.
        game.Tap(game.World.FindObjectOfType<TrainDriveButton>()!.button!);
        game.Frames(30);
        Assert.Equal(expected, train.lastRefusal);
        Assert.Equal((false, distance, stock), (train.isDriving, train.currentDistance, AutoplayScripts.UnitsInStock()));
        var message = game.World.FindObjectOfType<TrainDriveButton>()!.messageLabel!;
        Assert.Equal((true, expected), (message.SceneObject.ActiveSelf, message.Text));
    }

    // below 1 % the pile hides; from there it rises with the fill, and a stock beyond the capacity keeps it at the top
    [Theory]
    [InlineData(0.009f, false, 0f)]
    [InlineData(0.01f, true, 0.01f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(1.4f, true, 1f)]
    public void The_pile_follows_the_stock(float fill, bool shown, float along)
    {
        using var game = new LevelZeroGame();
        var storage = TrainGame.Train.GetWagon<ResourcesWagonController>()!;
        // Shows the pile first, so that the hidden case must really switch it off and the others
        // must move it from another height.
        storage.UpdateFillProgress(0.3f);
        storage.UpdateFillProgress(fill);
        Assert.Equal(shown, storage.fillIndicatorTr!.SceneObject.ActiveSelf);
        // The height runs in a straight line from emptyPos to fullPos: a fill of 0.5 lies halfway,
        // and 1.4 counts as 1. A hidden pile has no height to check.
        if (shown) Assert.Equal(storage.emptyPos.Y + (storage.fullPos.Y - storage.emptyPos.Y) * along, storage.fillIndicatorTr.LocalPosition.Y, 3);
    }

    // the routine pays on the frame it starts and on the next; a second start while it runs must not double that
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_second_zone_entry_without_leaving_starts_no_second_payment_routine(int entries)
    {
        using var game = new LevelZeroGame();
        var wagon = TrainGame.Train.GetPassengerWagon()!;
        var model = wagon.currentWagonModel!;
        game.Carry(ResourceType.Stem, 4);
        game.Carry(ResourceType.Shrub, 4);
        // Two payments of one stem and one shrub make 4 of 8 and leave 4 of the 8 carried units.
        // Two routines side by side would have paid the whole price.
        for (int i = 0; i < entries; i++) game.Player.TryToPurchaseWagon(model);
        game.Frames(1);
        game.Player.StopPurchasingWagon();
        // Runs on after the stop, so a routine that was still alive would show in the sums.
        game.Frames(2);
        Assert.Equal("4/8", model.GetPurchaseCostAsString());
        Assert.Equal(4, game.Bag.carryingAmount);
    }

    [Fact]
    public void A_saw_wagon_trade_whose_input_left_the_stock_is_refused_and_an_accepted_one_pays_in_batches()
    {
        using var game = new LevelZeroGame();
        var saw = TrainGame.Train.GetWagon<SawWagonController>()!;
        TrainGame.Buy(game, saw);
        Assert.Equal(TradingWagonController.TradeWord, saw.interactableZoneController!.indicatorTMP!.Text);
        game.Store(ResourceType.Wood, 4);
        // Asks for 6 wood with 4 in stock. The trade is refused as a whole: no wood is taken, no
        // plank made, and the warning names both numbers.
        saw.Instance_OnUserTradeResult(true, 6, 3);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == string.Format(TradeRoutine.ShortStockWarning, 6, ResourceType.Wood, 4));
        Assert.Equal((4, 0, false), (game.Stored(ResourceType.Wood), game.Stored(ResourceType.WoodPlank), saw.isProcessingTrade));

        saw.Instance_OnUserTradeResult(true, 4, 2);
        Assert.True(saw.isProcessingTrade);
        Assert.True(saw.sawSpinController!.doSpin);
        // The margin of 0.2 s lets the last batch arrive, after which the wood is gone, both
        // planks are in stock and the saw stands still.
        game.Game.Seconds(saw.tradeDuration + 0.2f);
        Assert.Equal((0, 2, false), (game.Stored(ResourceType.Wood), game.Stored(ResourceType.WoodPlank), saw.isProcessingTrade));
        Assert.False(saw.sawSpinController.doSpin);
    }

    [Fact]
    public void Bought_wagons_are_stored_with_their_level_and_lights_come_on_at_night()
    {
        using var game = new LevelZeroGame();
        var storage = TrainGame.Train.GetWagon<ResourcesWagonController>()!;
        TrainGame.Buy(game, storage);
        // Read from the stored train data and not from the wagon, which shows that buying also
        // wrote the record.
        var record = DataManager.instance.GetTrainData(Level0.WorldID)!.wagonDataModels!.Single(w => w.wagonType == WagonType.FuelStorage);
        Assert.Equal((true, 0), (record.isPurchased, record.level));
        Assert.Equal(new[] { true, false, false }, storage.wagonTierModels.Select(t => t.ActiveSelf));
        // Once bought, the storage wagon sends the character to the level's own stock point.
        Assert.Equal(game.Level.GetStockPoint(), storage.GetInteractionZoneTarget());

        // Raises the change by hand, false for night, without waiting for the clock. The lights
        // answer on all wagons, although only the storage wagon was bought.
        game.Level.RaiseDayNightTimeChanged(false);
        Assert.All(TrainGame.Train.trainWagonModels, m => Assert.True(m.trainWagonController!.lightsHolder!.ActiveSelf));
        game.Level.RaiseDayNightTimeChanged(true);
        Assert.All(TrainGame.Train.trainWagonModels, m => Assert.False(m.trainWagonController!.lightsHolder!.ActiveSelf));
    }

    [Fact]
    public void The_upgrade_zone_takes_the_next_levels_price_stores_the_level_and_gives_the_passenger_wagon_more_seats()
    {
        using var game = new LevelZeroGame();
        var wagon = TrainGame.Train.GetPassengerWagon()!;
        Assert.False(wagon.upgradeZone!.SceneObject.ActiveSelf);
        TrainGame.Buy(game, wagon);
        var model = wagon.currentWagonModel!;
        Assert.True(wagon.upgradeZone.SceneObject.ActiveSelf);
        // Must be read before the upgrade, since the same entry then holds the next level's price.
        // At level 0 it equals the base, so it can serve as the base in the formula below.
        int first = model.upgradeResourceCosts[0].amount;
        // The wood goes into the stock and not into the bag: the upgrade zone is paid from there.
        game.Store(ResourceType.Wood, 100);
        game.MoveTo(wagon.upgradeZone.Transform.Position);
        for (int i = 0; i < 120 && model.currentLevel == 0; i++) game.Frames(1);
        game.MoveTo(LevelZeroGame.Away);
        // one level per visit: the second level's price waits for the next entry
        Assert.Equal(1, model.currentLevel);
        Assert.Equal(100 - first, game.Stored(ResourceType.Wood));
        Assert.Equal(TrainWagonModel.NextUpgradeAmount(first, 1, model.upgradeCostMultiplierPerLevel), model.upgradeResourceCosts[0].amount);
        Assert.Equal(new[] { false, true, false }, wagon.wagonTierModels.Select(t => t.ActiveSelf));
        // The seats belong to the current tier, so the array is read again after the upgrade and
        // has to match the new capacity, as does the label.
        Assert.Equal(model.GetCurrentCapacity(), wagon.currentSeatingSlotModels.Length);
        Assert.Equal($"0/{model.GetCurrentCapacity()}", wagon.interactableZoneController!.indicatorTMP!.Text);
        var record = DataManager.instance.GetTrainData(Level0.WorldID)!.wagonDataModels!.Single(w => w.wagonType == WagonType.Passenger);
        Assert.Equal((true, 1), (record.isPurchased, record.level));
    }

    [Fact]
    public void Stepping_into_the_locomotives_zone_feeds_it_boards_the_character_and_closes_the_wagon_zones_for_the_ride()
    {
        using var game = new LevelZeroGame();
        var train = TrainGame.Train;
        var storage = train.GetWagon<ResourcesWagonController>()!;
        TrainGame.Buy(game, storage);
        // Three units above the need: the 3 left while the train is already moving show that the
        // fuel is taken at departure, not on arrival.
        game.Store(ResourceType.Shrub, Level0.StationFuelNeeds[1] + 3);
        // No drive is requested here; standing in the locomotive's zone is enough to feed it and
        // set off.
        game.MoveTo(train.GetLocomotive()!.GetInteractionZoneTarget().Position);
        for (int i = 0; i < 600 && !train.isDriving; i++) game.Frames(1);
        Assert.True(train.isDriving);
        Assert.Equal(3, game.Stored(ResourceType.Shrub));
        Assert.True(game.Player.IsDrivingTrain());
        Assert.All(train.trainWagonModels, m => Assert.False(m.trainWagonController!.interactableZoneController!.SceneObject.ActiveSelf));
        // The button follows the state of the train, so it gets one more frame before it is
        // expected to be hidden.
        game.Frames(1);
        Assert.False(game.World.FindObjectOfType<TrainDriveButton>()!.button!.SceneObject.ActiveSelf);
        for (int i = 0; i < 3000 && train.isDriving; i++) game.Frames(1);
        // Leaves time after the arrival for the character to get off, which ends with no parent
        // and with the wagon zones open again.
        game.Game.Seconds(3f);
        Assert.False(game.Player.IsDrivingTrain());
        Assert.Null(game.Player.Transform.Parent);
        Assert.All(train.trainWagonModels, m => Assert.True(m.trainWagonController!.interactableZoneController!.SceneObject.ActiveSelf));
    }
}
