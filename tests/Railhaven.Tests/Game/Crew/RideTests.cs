/*
 * Plays one train ride from boarding to getting off, with a miner and a soldier that are either
 * alive or struck down beforehand. The test drives a running game through LevelZeroGame, advancing
 * it by frames, and checks the helpers' parent transform after boarding, then parent, agent and
 * deployment coroutine after leaving. The flag flips most expectations: what must hold for the
 * living must not hold for the fallen.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>Helpers ride the train with the character: on when it boards, off and back at work when the ride ends.</summary>
public sealed class RideTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-ride-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly ResourceTypeVariationModel Stem = ResourceCatalogue.Kind(ResourceType.Stem);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a fallen helper stays where it fell
    public void Living_helpers_ride_along_keep_their_load_and_go_back_to_work_after_the_ride(bool fallen)
    {
        using var game = new LevelZeroGame(dir);
        var player = game.Player;
        WorkersManager.instance.SpawnWorker(WorkerType.Miner, 1, player.Transform.Position + new Vector3(2f, 0f, 0f));
        SoldiersManager.instance.SpawnPlayerSoldier(1, player.Transform.Position + new Vector3(-2f, 0f, 0f));
        var miner = (MiningWorkerController)WorkersManager.instance.spawnedWorkerModels[0].baseSoldierModel!;
        var soldier = (SoldierController)SoldiersManager.instance.spawnedSoldierModels[0].baseSoldierModel!;
        game.Frames(60);
        // The load goes in before the damage and the ride, so the last assertion can tell whether
        // riding cost the miner its bag.
        Assert.True(miner.AddResourceToBag(new ResourceStatsModel { resourceVariation = Stem, amount = 3 }));
        if (fallen)
        {
            miner.DoDamage(10_000, Vector3.UnitX, null);
            soldier.DoDamage(10_000, Vector3.UnitX, null);
        }
        var seat = new SceneObject("Seat");
        seat.Transform.Position = player.Transform.Position + new Vector3(0f, 2f, 3f);

        player.HopIntoTrain(seat.Transform);
        game.Frames(3 * 60);
        foreach (BaseSoldierModel unit in new BaseSoldierModel[] { miner, soldier })
            Assert.Equal(!fallen, unit.Transform.Parent == player.Transform);

        player.ToggleDrivingState(false);
        game.Frames(4 * 60);
        foreach (BaseSoldierModel unit in new BaseSoldierModel[] { miner, soldier })
        {
            Assert.NotSame(player.Transform, unit.Transform.Parent);
            Assert.Equal(!fallen, unit.navMeshAgent!.IsOnSurface);
            // The pattern is false for a null coroutine as well as for a stopped one, so a fallen
            // helper passes either way.
            Assert.Equal(!fallen, unit.deploymentCor is { IsRunning: true });
        }
        // At least 3 rather than exactly 3, because a miner back at work may have gathered more by
        // now.
        if (!fallen) Assert.True(miner.currentCollectablesBagModel!.carryingAmount >= 3);
    }
}
