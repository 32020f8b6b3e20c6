/*
 * Runs the game through GameHarness until its level is restored, then compares the live managers
 * with the template and the resource catalogue. UntilRestored has to come before the managers are
 * read, because the node pools and stored records are filled in during restoration. One test
 * instead adds up the renderers of the template and the pools without running the game, as an
 * upper bound for the same budget.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Content;

/// <summary>The real game, headless, restoring the chapter's levels.</summary>
public sealed class LevelRunTests
{
    /// <summary>Renderers the window can draw at 60 fps for a level, counting every pooled node's stages.</summary>
    public const int RendererBudget = 1500;

    /// <summary>
    /// Waits for the game to start, then steps frame by frame until the level reports itself
    /// restored. The frame limit turns a restoration that hangs into a failed assertion instead of
    /// an endless loop.
    /// </summary>
    private static void UntilRestored(GameHarness game, int maxFrames = 900)
    {
        game.UntilStarted();
        for (int i = 0; i < maxFrames && !LevelController.instance.IsRestored; i++) game.Frames(1);
        Assert.True(LevelController.instance.IsRestored, "the level did not finish restoring");
    }

    /// <summary>
    /// Flattens the pools, section by section and kind by kind, and counts the nodes switched on.
    /// Pooled nodes without a position stay off and are not counted.
    /// </summary>
    private static int ActiveNodes() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(p => p.Values).SelectMany(l => l).Count(n => n.obj!.ActiveSelf);

    [Fact]
    public void Level_zero_restores_every_node_site_and_machine_without_errors_and_within_the_renderer_budget()
    {
        using var game = new GameHarness();
        UntilRestored(game);
        var level = LevelController.instance;
        Assert.Equal(0, LevelsManager.instance.currentLevelModel!.levelID);

        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        Assert.Equal(ContentLevels.Placements(level).Count, ActiveNodes());
        // The pool sizes are checked apart from the active nodes, since a level may place fewer
        // nodes than its section pools.
        foreach (var (section, type, variation, amount) in ResourceCatalogue.SectionPools)
            Assert.Equal(amount, ResourcesManager.instance.sectionsSpawnedResourceModels![section][ResourceCatalogue.Kind(type, variation)].Count);

        foreach (var stretch in level.buildingRailwayModels)
        {
            // A stretch not yet repaired has a stored record to pay into, shows its stop sign and
            // keeps its finished look hidden.
            Assert.NotNull(stretch.buildRailsInteractableController!.currentRailBuildStoredData);
            Assert.True(stretch.railwayStopSign!.ActiveSelf);
            Assert.False(stretch.finishedElements[0].ActiveSelf);
        }
        var bridge = level.GetBuildableController(0, 0)!;
        Assert.NotNull(bridge.buildInteractableController!.currentBuildStoredData);
        // The costs shown at the building zone must match the bridge's own requirements in number,
        // one entry for each.
        Assert.Equal(bridge.buildResourceRequirements.Length, bridge.buildInteractableController.buildResourceCost.Length);
        Assert.NotNull(level.GetMachineModel(0, 0)!.baseMachineController!.currentMachineModel);
        Assert.NotNull(level.GetLootableLocation(0, 0));
        Assert.NotNull(level.GetPointOfInterestLocation(2, PointOfInterestType.Magician));
        Assert.NotNull(level.GetPointOfInterestLocation(2, PointOfInterestType.PortalBook));
        Assert.NotNull(ResourcesManager.instance.GetResourceTarget(0, ResourceCatalogue.Kind(ResourceType.Stem, 0)));

        // Counts what is registered for drawing at this moment, unlike the test below, which also
        // counts pooled stages that are hidden.
        int live = game.World.Service<RenderRegistry>().Renderers.Count;
        Assert.True(live < RendererBudget, $"{live} renderers drawn");
    }

    [Fact]
    public void Level_zero_with_all_its_pooled_node_stages_stays_under_the_renderer_budget()
    {
        using var world = new World();
        var manager = ResourceCatalogue.CreateManager();
        // Each spawnable row costs its pool amount times the renderers of one node: 10 nodes of 4
        // renderers would add 40, whether or not they are shown.
        int pooled = manager.sectionResourcesModels.SelectMany(s => s.baseResourceModels)
            .Where(r => r.isSpawnable).Sum(r => r.spawnAmountPerType * PropKit.CountRenderers(r.obj!));
        int level = PropKit.CountRenderers(Level0.Build());
        // Guards the budget check: a count of zero on either side would pass it without measuring
        // anything.
        Assert.True(pooled > 0 && level > 0);
        Assert.True(level + pooled < RendererBudget, $"level {level} + pooled {pooled}");
    }

    [Fact]
    public void Level_one_restores_from_a_stored_progression_of_level_one()
    {
        using var game = new GameHarness();
        game.Frames(2);
        // The stored level is changed after two frames, when the progress can be read, and before
        // the level is restored. Later it would be too late to decide which level is loaded.
        DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID = 1;
        UntilRestored(game);
        Assert.Equal(1, LevelsManager.instance.currentLevelModel!.levelID);
        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(ContentLevels.Placements(LevelController.instance).Count, ActiveNodes());
        Assert.NotNull(LevelController.instance.GetBuildableController(0, 0)!.buildInteractableController!.currentBuildStoredData);
    }

    [Fact]
    public void The_player_starts_by_the_train_next_to_the_first_stems()
    {
        using var game = new GameHarness();
        UntilRestored(game);
        var player = PlayerCharacterController.instance.Transform.Position;
        // The position is compared exactly, so nothing may move the character between its placing
        // and the end of the restoration.
        Assert.Equal(Level0.Spawn0, player);
        var stem = ResourcesManager.instance.GetResourceTarget(0, ResourceCatalogue.Kind(ResourceType.Stem, 0))!.Position;
        Assert.True(System.Numerics.Vector3.Distance(player, stem) < 10f);
    }
}
