/*
 * Runs whole rides and compares what was burnt, sold, looted and kept, and also starts a second
 * game on the data the first one left behind. Tests of a restart open two harnesses one after the
 * other on the same directory, so the second can know the first only through its stored files. The
 * scripted test leaves the actions to AutoplayDriver, while the others stock the train and request
 * the drive themselves. The sums rest on one balance: units that came in equal units burnt, sold,
 * looted or still in stock.
 */
using System.Numerics;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Train;

/// <summary>The first ride of level 0 played by the train script from a fresh start, and where a new run on the same data puts the train.</summary>
public sealed class TrainRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every test gets its own directory, and
    /// stored progress passes between the games of one test but not between tests.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-train-").FullName;

    /// <summary>
    /// Runs after the test body, when its using scopes have already closed the games that work in
    /// this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Units that entered the stored resources (every arrival counts for collect quests).</summary>
    private static int Arrived() =>
        QuestsManager.instance.reportedQuestProgress.Where(q => q.questType == QuestType.CollectResource).Sum(q => q.amount);

    /// <summary>
    /// Returns the driver whether the script ended or the frames ran out, so a caller that needs
    /// the end must check IsFinished.
    /// </summary>
    private static AutoplayDriver Run(GameHarness game, int frames)
    {
        game.UntilStarted();
        var driver = AutoplayDriver.Start(game.World, "train");
        for (int i = 0; i < frames && !driver.IsFinished; i++) game.Frames(1);
        return driver;
    }

    [Fact]
    public void The_scripted_ride_burns_its_fuel_sells_the_rest_for_decks_and_a_new_run_starts_at_that_station()
    {
        // Kept outside the first scope because the second game is measured against the distance
        // the first one reached.
        float stationDistance;
        using (var game = new GameHarness(dir))
        {
            var driver = Run(game, 6000);
            string report = string.Join(" | ", driver.Report);
            var train = TrainController.instance;
            var level = LevelController.instance;
            var storage = train.GetWagon<ResourcesWagonController>()!;
            Assert.True(driver.IsFinished, report);
            Assert.True(storage.currentWagonModel!.isPurchased, report);
            Assert.Equal(1, train.stationProgress);
            stationDistance = level.trainStationDistances[1];
            // Compared without tolerance: on arrival the train is set to the station's own
            // distance, and the progression record below holds the same number.
            Assert.Equal(stationDistance, train.currentDistance);
            Assert.Equal(Level0.StationFuelNeeds[1], train.fuelBurnt);
            Assert.Equal((1, stationDistance), (level.currentLevelProgressionData!.stationProgress, level.currentLevelProgressionData.driveData));

            // Every unit that reached the stock was burnt, sold or is still there (the ride is by day: nothing is looted);
            // the sale paid three coins a unit in decks, and the money counter holds exactly that on top of the start.
            int sold = Arrived() - train.fuelBurnt - AutoplayScripts.UnitsInStock() - EnemiesManager.instance.totalLooted;
            // Without this check a ride that sold nothing would pass the money checks with 3 × 0
            // coins.
            Assert.True(sold > 0, report);
            Assert.Equal(0, AutoplayScripts.UnitsInStock());
            Assert.Equal(3f * sold, MoneyBunchManager.instance.requests.Sum(r => r.Total), 3);
            Assert.Equal(25f + 3f * sold, MoneyManager.instance.currentMoney, 3);
            Assert.False(storage.indicatorState);
            Assert.False(PlayerCharacterController.instance.IsDrivingTrain());
        }
        using (var game = new GameHarness(dir))
        {
            var driver = Run(game, 600);
            var train = TrainController.instance;
            var locomotive = train.GetLocomotive()!;
            var onTrack = LevelController.instance.railwaySplines[0].PositionAt(stationDistance);
            // Started again at station 1, the script writes just this one note and makes no second
            // ride.
            Assert.Equal(new[] { string.Format(AutoplayScripts.TrainAtStationNote, 1, stationDistance) }, driver.Report);
            // The stored distance must also become a place in the world: the locomotive stands
            // where the first spline has that distance.
            Assert.True(Vector3.Distance(onTrack, locomotive.Transform.Position) < 0.01f);
            Assert.True(train.GetWagon<ResourcesWagonController>()!.currentWagonModel!.isPurchased);
            Assert.Equal(2, train.NextStationIndex());
        }
    }

    [Fact]
    public void A_run_killed_during_the_ride_starts_at_the_next_station_with_the_fuel_spent_and_the_rest_kept()
    {
        int fuel = Level0.StationFuelNeeds[1];
        using (var game = new LevelZeroGame(dir))
        {
            TrainGame.Buy(game, TrainGame.Train.GetWagon<ResourcesWagonController>()!);
            // Four units above the need tell the right result, 4 left, from an untouched stock and
            // from an emptied one.
            game.Store(ResourceType.Shrub, fuel + 4);
            TrainGame.Train.RequestDrive();
            for (int i = 0; i < 600 && !TrainGame.Train.isDriving; i++) game.Frames(1);
            // Goes on for 30 frames and then closes the game under way. The check that follows
            // proves that the ride had not already ended by itself.
            game.Frames(30);
            Assert.True(TrainGame.Train.isDriving);
        }
        using (var game = new LevelZeroGame(dir))
        {
            var train = TrainGame.Train;
            // The first game never arrived, so the new station and the reduced stock must have
            // been stored by the time it closed.
            Assert.Equal((1, game.Level.trainStationDistances[1]), (train.stationProgress, train.currentDistance));
            Assert.Equal(4, game.Stored(ResourceType.Shrub));
        }
    }

    [Fact]
    public void After_a_night_of_raids_the_stock_splits_into_loot_fuel_sale_and_what_is_left()
    {
        const int stocked = 40;
        using var game = new LevelZeroGame(dir);
        var train = TrainGame.Train;
        var level = game.Level;
        TrainGame.Buy(game, train.GetWagon<ResourcesWagonController>()!);
        game.Store(ResourceType.Shrub, stocked);
        // Shortened once the stock is in place, so that one night of raids passes within the frame
        // limits below.
        level.dayLength = 2f;
        level.nightLength = 25f;
        game.MoveTo(new System.Numerics.Vector3(30f, 0f, 80f));
        // Waits for the first night to begin. Asking for nightsBegun too keeps a state that is not
        // day, but comes before any counted night, from ending the loop.
        for (int i = 0; i < 60 * 60 && (level.isDayTime || level.nightsBegun == 0); i++) game.Frames(1);
        for (int i = 0; i < 60 * 60 && !level.isDayTime; i++) game.Frames(1);
        // A very long day keeps a second night from changing the stock while the sums are checked.
        level.dayLength = 10_000f;
        game.Game.Seconds(30f);
        var enemies = EnemiesManager.instance;
        Assert.True(enemies.totalLooted > 0);
        // Loot is counted when it is taken; afterwards each unit has been carried away, is still
        // being carried or was dropped.
        Assert.Equal(enemies.totalLooted, enemies.totalCarriedAway + enemies.CarriedNow() + enemies.totalDropped);

        // Read just before the ride, so the difference at the end is the sale alone.
        float money = MoneyManager.instance.currentMoney;
        game.MoveTo(LevelZeroGame.Away);
        train.RequestDrive();
        for (int i = 0; i < 600 && !train.isDriving; i++) game.Frames(1);
        for (int i = 0; i < 3000 && train.isDriving; i++) game.Frames(1);
        game.Game.Seconds(15f);
        Assert.Equal(1, train.stationProgress);
        // Looted units do not count as stock again. Were 10 of the 40 looted and 20 burnt, 10
        // would be sold for 30 coins.
        int sold = stocked - enemies.totalLooted - train.fuelBurnt;
        Assert.Equal(0, AutoplayScripts.UnitsInStock());
        Assert.Equal(money + 3f * sold, MoneyManager.instance.currentMoney, 3);
    }

    [Fact]
    public void Level_one_has_its_own_train_that_rides_to_its_first_station_on_its_own_fuel_need()
    {
        using var game = new GameHarness(dir);
        game.Frames(2);
        // Changed after two frames, when the data can be reached, but before the level is
        // restored, so that level 1 is the one built.
        DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID = 1;
        for (int i = 0; i < 1200 && !(LevelController.HasInstance && LevelController.instance.IsRestored); i++) game.Frames(1);
        var train = TrainController.instance;
        Assert.Equal(Level1.TrainDistance, train.currentDistance);
        var smith = train.GetWagon<SmithWagonController>()!;
        Assert.Equal((ResourceType.Rock, ResourceType.Iron), (smith.tradableResource.resourceType, smith.rewardResource.resourceType));
        var storage = train.GetWagon<ResourcesWagonController>()!;
        var offer = storage.currentWagonModel!.purchaseResourceCost.Single();
        // A copy of the price as an offer: the loop pays it in with repeated calls until it is
        // used up, which is exactly when the wagon is bought.
        var stems = new ResourceStatsModel { resourceVariation = offer.resourceVariation, amount = offer.amount };
        while (stems.amount > 0) storage.currentWagonModel.PurchaseWagon(stems, false);
        Assert.True(storage.currentWagonModel.isPurchased);
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Shrub, 1), amount = Level1.StationFuelNeeds[1] });
        train.RequestDrive();
        // Asking for station 0 as well covers the frames between the request and the departure,
        // when the train is not driving yet.
        for (int i = 0; i < 3600 && (train.isDriving || train.stationProgress == 0); i++) game.Frames(1);
        Assert.Equal((1, LevelController.instance.trainStationDistances[1], Level1.StationFuelNeeds[1]), (train.stationProgress, train.currentDistance, train.fuelBurnt));
    }
}
