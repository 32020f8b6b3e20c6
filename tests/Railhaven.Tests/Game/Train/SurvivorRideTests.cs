/*
 * Plays rescues in a running level 0 and reads the outcome from the seats, the wagon's label and
 * the money requests. TrainGame buys the wagons and performs the rescues; the tests then let time
 * pass and check where each survivor ended up. One test makes a whole ride, one fills the seats
 * with a survivor to spare and frees them by a direct sale, and one measures how long the
 * character must stay. Waiting loops have a frame limit, so an event that never comes ends in a
 * failed check and not in an endless run.
 */
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Train;

/// <summary>Rescued survivors: the walk to the passenger wagon, the ride, the walk to the station and the single payment.</summary>
public sealed class SurvivorRideTests
{
    /// <summary>
    /// Payments are recognised by their amount alone: a request counts when its total lies within
    /// 0.01 of the rescue value.
    /// </summary>
    private static int SurvivorPayouts(int rescueValue) =>
        MoneyBunchManager.instance.requests.Count(r => Math.Abs(r.Total - rescueValue) < 0.01f);

    /// <summary>
    /// A seat counts when its flag and its survivor are both set; either one alone is not enough.
    /// </summary>
    private static int Seated(PassengersWagonController wagon) =>
        wagon.currentSeatingSlotModels.Count(s => s.isOccupied && s.occupyingSurvivor != null);

    [Fact]
    public void A_rescued_survivor_takes_a_seat_rides_to_the_next_station_and_is_paid_there_once()
    {
        using var game = new LevelZeroGame();
        var train = TrainGame.Train;
        var wagon = train.GetPassengerWagon()!;
        // The storage wagon has to be bought as well, since the train refuses to leave without it.
        TrainGame.Buy(game, train.GetWagon<ResourcesWagonController>()!);
        TrainGame.Buy(game, wagon);
        Assert.Equal("0/4", wagon.interactableZoneController!.indicatorTMP!.Text);
        var survivor = TrainGame.Rescue(game, 1).Single();
        Assert.Equal(survivor.rescuedColor, survivor.bodyRenderer!.Color);
        game.Game.Seconds(12f);
        Assert.Equal("1/4", wagon.interactableZoneController.indicatorTMP.Text);
        var seat = wagon.currentSeatingSlotModels[0];
        Assert.Same(survivor, seat.occupyingSurvivor);

        // Stocks exactly the fuel for station 1. A single unit more would be sold on arrival and
        // spoil the money check at the end.
        game.Store(ResourceType.Shrub, Level0.StationFuelNeeds[1]);
        train.RequestDrive();
        // A request does not have to set the train moving at once, so the departure is awaited
        // here.
        for (int i = 0; i < 600 && !train.isDriving; i++) game.Frames(1);
        Assert.False(wagon.interactableZoneController.SceneObject.ActiveSelf);
        game.Game.Seconds(1f);
        // During the ride the survivor is a child of the seat, which is why the two positions must
        // still agree after a second of movement.
        Assert.Same(seat.seatTr, survivor.Transform.Parent);
        var locomotive = train.GetLocomotive()!;
        var wheels = train.SceneObject.GetComponentsInChildren<SpinObj>().Where(w => w.SceneObject.Name.StartsWith("Wheel")).ToList();
        Assert.All(wheels, w => Assert.True(w.doSpin && w.spinSpeed > 0f));
        Assert.True(locomotive.smokeHolder!.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(seat.seatTr!.Position, survivor.Transform.Position) < 0.01f);
        for (int i = 0; i < 3000 && train.isDriving; i++) game.Frames(1);
        Assert.Equal(1, train.stationProgress);
        Assert.All(wheels, w => Assert.False(w.doSpin));
        Assert.False(locomotive.smokeHolder.ActiveSelf);
        game.Game.Seconds(25f);
        // The value is read from the survivor's model and serves both payout counts and the final
        // sum.
        int value = survivor.currentSurvivorModel!.rescuveValue;
        Assert.Equal(1, SurvivorPayouts(value));
        Assert.False(survivor.SceneObject.ActiveSelf);
        Assert.Equal("0/4", wagon.interactableZoneController.indicatorTMP.Text);
        // Ten more seconds at the station give a repeated payment time to show up.
        game.Game.Seconds(10f);
        Assert.Equal(1, SurvivorPayouts(value));
        // the fuel went into the ride and nothing was left to sell: the money gained is the rescue value alone
        Assert.Equal((0, Level0.StationFuelNeeds[1]), (AutoplayScripts.UnitsInStock(), train.fuelBurnt));
        Assert.Equal(25f + value, MoneyManager.instance.currentMoney, 3);
    }

    [Fact]
    public void A_survivor_rescued_when_every_seat_is_taken_waits_and_boards_at_the_next_free_seat()
    {
        using var game = new LevelZeroGame();
        var wagon = TrainGame.Train.GetPassengerWagon()!;
        TrainGame.Buy(game, wagon);
        int seats = wagon.currentSeatingSlotModels.Length;
        // One survivor more than there are seats, so exactly one must be left without a slot;
        // Single below fails for none as well as for two.
        var survivors = TrainGame.Rescue(game, seats + 1);
        for (int i = 0; i < 1200 && Seated(wagon) < seats; i++) game.Frames(1);
        game.Game.Seconds(3f);
        Assert.Equal(seats, Seated(wagon));
        Assert.Equal(seats, wagon.currentSeatingSlotModels.Select(s => s.occupyingSurvivor).Distinct().Count());
        var waiting = survivors.Single(s => s.currentSeatingSlotModel == null);
        Assert.True(waiting.SceneObject.ActiveSelf);

        // Sells without a ride: the seated survivors leave and are paid, which frees the seats for
        // the one still waiting.
        wagon.SellResources();
        for (int i = 0; i < 1800 && waiting.currentSeatingSlotModel == null; i++)
        {
            game.Frames(1);
            // a seat never holds two, and no survivor sits on two seats
            var held = wagon.currentSeatingSlotModels.Where(s => s.occupyingSurvivor != null).Select(s => s.occupyingSurvivor).ToList();
            Assert.Equal(held.Count, held.Distinct().Count());
        }
        game.Game.Seconds(3f);
        Assert.NotNull(waiting.currentSeatingSlotModel);
        Assert.Equal(1, Seated(wagon));
        game.Game.Seconds(20f);
        // The payouts equal the number of seats, not of survivors: the last one boarded after the
        // sale and is still unpaid.
        Assert.Equal(seats, SurvivorPayouts(waiting.currentSurvivorModel!.rescuveValue));
    }

    // with a 3 s rescue, staying past 90 % of it rescues (2.75 s: 92 %); leaving earlier (2.6 s: 87 %) does not, and the next visit starts over
    [Theory]
    [InlineData(2.75f, true)]
    [InlineData(2.6f, false)]
    public void Staying_past_nine_tenths_of_the_rescue_time_rescues(float stay, bool rescued)
    {
        using var game = new LevelZeroGame();
        var survivor = SurvivorsManager.instance.GetSurvivorModel()!.survivorController!;
        var spot = new System.Numerics.Vector3(8f, 0f, -20f);
        survivor.SpawnSurvivor(spot);
        game.MoveTo(spot + new System.Numerics.Vector3(1f, 0f, 0f));
        // The character stands one unit from the survivor for this time, then moves twelve units
        // off, which ends the visit.
        game.Game.Seconds(stay - 3 * GameHarness.FrameTime);
        game.MoveTo(spot + new System.Numerics.Vector3(12f, 0f, 0f));
        game.Frames(5);
        Assert.Equal(rescued, survivor.currentSurvivorModel!.isRescued);
        // A finished rescue keeps the interaction flag set, while a visit broken off clears it, so
        // that the survivor can be approached again.
        Assert.Equal(rescued, survivor.isHandlingInteraction);
        Assert.Equal(rescued ? survivor.rescuedColor : Palette.SurvivorShirt, survivor.bodyRenderer!.Color);
    }
}
