/*
 * Plays one temporary save directory through two games in turn. In the first, the "repair"
 * autoplay script completes stretch 0 and the test then pays planks into a bridge by moving the
 * player onto its zone; the second must show both results again. Only the directory links the two
 * games, so the first has to quit and be disposed before the second opens it. Controllers are
 * fetched anew through their static instances after the restart.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

/// <summary>The railway is rebuilt in a real game, and what was paid is still there in the next run.</summary>
public sealed class RepairRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-repair-").FullName;

    /// <summary>
    /// Runs after the test, when both using blocks have already closed their games, so neither
    /// still works in the directory as it goes.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ResourceTypeVariationModel Kind(ResourceType t) => new() { resourceType = t, collectableSharedType = t };

    [Fact]
    public void A_scripted_repair_completes_the_first_stretch_and_a_restart_keeps_it_and_a_half_paid_bridge()
    {
        using (var game = new GameHarness(dir))
        {
            game.UntilStarted();
            var stretch = LevelController.instance.buildingRailwayModels[0];
            var driver = AutoplayDriver.Start(game.World, "repair");
            // Steps single frames to stop as soon as the script ends. The 12000 limit turns a
            // stuck script into a failed assertion that prints the driver's report.
            for (int i = 0; i < 12000 && !driver.IsFinished; i++) game.Frames(1);
            Assert.True(stretch.isCompleted, string.Join(" | ", driver.Report));
            Assert.False(stretch.railwayStopSign!.ActiveSelf);
            Assert.All(stretch.finishedElements, e => Assert.True(e.ActiveSelf));

            // Four of the bridge's eight planks, paid from the stock by standing in its zone.
            var bridge = LevelController.instance.GetBuildableController(0, 0)!;
            CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = Kind(ResourceType.WoodPlank), amount = 4 });
            var player = PlayerCharacterController.instance;
            player.StopRoutine(player.resCollectCorHandle);
            player.Transform.Position = bridge.buildInteractableController!.Transform.Position;
            game.Seconds(1f);
            player.Transform.Position = Vector3.Zero;
            game.Seconds(0.5f);
            var planks = bridge.buildInteractableController.currentBuildStoredData!.storedBuildResourceModels!.First(c => c.resourceVariation.resourceType == ResourceType.WoodPlank);
            Assert.Equal(4, planks.amount);
            game.Quit();
        }

        using (var again = new GameHarness(dir))
        {
            again.UntilStarted();
            // A started game may still be restoring its level, so more frames pass before the
            // saved state is read.
            again.Frames(200);
            var level = LevelController.instance;
            Assert.True(level.buildingRailwayModels[0].isCompleted);
            Assert.False(level.buildingRailwayModels[0].railwayStopSign!.ActiveSelf);
            var record = level.GetBuildableController(0, 0)!.buildInteractableController!.currentBuildStoredData!;
            Assert.False(record.isCompleted);
            Assert.Equal(4, record.storedBuildResourceModels!.First(c => c.resourceVariation.resourceType == ResourceType.WoodPlank).amount);
            // The test itself stocks no rope; this checks that a second kind in the same record is
            // restored beside the planks.
            Assert.Equal(1, record.storedBuildResourceModels!.First(c => c.resourceVariation.resourceType == ResourceType.Rope).amount);
        }
    }
}
