/*
 * Plays one train ride from boarding to landing against a running game, as a single sequence in
 * which each stage starts from the state the last one left.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>Boarding and leaving the train as the train's owner will ask the character to.</summary>
public sealed class TrainHopTests : IDisposable
{
    private readonly LevelZeroGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_character_hops_onto_the_seat_once_rides_until_released_and_lands_three_units_along_x()
    {
        var seat = new SceneObject("Seat");
        seat.Transform.Position = new Vector3(0f, 2f, -10f);
        int boarded = 0;
        game.Player.onGoingToDriveTrain += () => boarded++;

        game.Player.HopIntoTrain(seat.Transform);
        // The second request comes before a frame has run, so the count of 1 shows that a hop
        // already under way raises no further boarding event.
        game.Player.HopIntoTrain(seat.Transform);
        Assert.Equal(1, boarded);
        Assert.True(game.Player.IsDrivingTrain());
        Assert.False(game.Player.canMove);

        game.Game.Seconds(3f);
        Assert.Same(seat.Transform, game.Player.Transform.Parent);
        Assert.Equal(seat.Transform.Position, game.Player.Transform.Position);

        // Passing false ends the ride. After two seconds the parent is cleared, X is the seat's 0
        // plus 3, and Z is still -10.
        game.Player.ToggleDrivingState(false);
        game.Game.Seconds(2f);
        Assert.Null(game.Player.Transform.Parent);
        Assert.True(game.Player.canMove);
        Assert.Equal(3f, game.Player.Transform.Position.X - seat.Transform.Position.X, 3);
        Assert.Equal(-10f, game.Player.Transform.Position.Z, 3);
    }
}
