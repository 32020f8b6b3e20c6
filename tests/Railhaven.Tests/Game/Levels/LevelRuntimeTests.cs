/*
 * Checks how a level places its contents, records their state and restores them from the save. The
 * restart tests share one pattern: start a LevelFixture, change the stored records directly or
 * through the level, call Restart, start again and inspect the new level. Other tests call single
 * entry points such as the quest event, the survivor payment or the route queries on a started
 * level. Data is reached through DataManager.instance, so after a restart it has to be fetched
 * again and not taken from old references.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Levels;

public sealed class LevelRuntimeTests
{
    /// <summary>
    /// Counts only nodes in use, since the pool also holds inactive ones. A section or type absent
    /// from the pools throws here.
    /// </summary>
    private static List<ResourceModel> ActiveNodes(ResourcesManager resources, int section, ResourceTypeVariationModel type) =>
        resources.sectionsSpawnedResourceModels![section][type].FindAll(n => n.obj!.ActiveSelf);

    [Fact]
    public void A_fresh_level_places_every_node_one_per_frame_and_records_their_states()
    {
        using var fixture = new LevelFixture();
        fixture.Start(frames: 2); // one frame to wait, one to start: the first node is placed
        int afterStart = ActiveNodes(fixture.Resources, 0, LevelFixture.Stem).Count;
        fixture.Frames(30);

        Assert.Equal(1, afterStart);
        Assert.Equal(2, ActiveNodes(fixture.Resources, 0, LevelFixture.Stem).Count);
        Assert.Single(ActiveNodes(fixture.Resources, 1, LevelFixture.Rock));
        Assert.True(fixture.Level!.IsRestored);
        // The path reads section 0, then its first resource type, the stems, then that type's
        // first group of states.
        var states = DataManager.instance.GetStoredSectionResourceData()[0].GetResourceTypeData(0).GetDestroyedData(0).resourcesDestroyedState!;
        Assert.Equal(new[] { 0, 1 }, states.Select(s => s.resourceID));
        // Sorting by x makes the check independent of the order in which pooled nodes were handed
        // out.
        var placed = ActiveNodes(fixture.Resources, 0, LevelFixture.Stem).Select(n => n.obj!.Transform.Position).OrderBy(p => p.X);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0) }, placed);
    }

    [Fact]
    public void A_used_up_node_stays_used_up_after_a_restart_and_later_nodes_keep_their_index()
    {
        // There is no using here because Restart disposes this fixture; only the second one needs
        // cleaning up.
        var fixture = new LevelFixture();
        fixture.Start();
        var states = DataManager.instance.GetStoredSectionResourceData()[0].GetResourceTypeData(0).GetDestroyedData(0).resourcesDestroyedState!;
        // Marks the node at p0 as used up in the stored record itself, which Restart then saves.
        states[0].destroyedState = true;
        using var again = fixture.Restart();
        again.Start();

        var stems = ActiveNodes(again.Resources, 0, LevelFixture.Stem);
        var node = Assert.Single(stems);
        Assert.Equal(new Vector3(2, 0, 0), node.obj!.Transform.Position);
        // The remaining node keeps index 1. If indices were handed out again after skipping p0, it
        // would get 0 and share the used-up node's record.
        Assert.Equal(1, node.baseResourceController!.currentDestroyedState!.resourceID);
        var stored = DataManager.instance.GetStoredSectionResourceData()[0].GetResourceTypeData(0).GetDestroyedData(0).resourcesDestroyedState!;
        // Still two states: the second start reuses the stored ones and appends none.
        Assert.Equal(2, stored.Count);
    }

    [Fact]
    public void Loot_is_recorded_on_first_start_and_collected_loot_is_removed_on_the_next()
    {
        var fixture = new LevelFixture();
        fixture.Start();
        var loot = fixture.Level!.levelSectionConfigs[0].initialLootableItems[0];
        Assert.Equal((0, 0), (loot.sectionID, loot.lootID));
        Assert.False(Assert.Single(DataManager.instance.GetStoredLootableDatas(0)!).isCollected);
        fixture.Level.LootCollected(0, 0);
        using var again = fixture.Restart();
        again.Start();

        Assert.True(again.Level!.levelSectionConfigs[0].initialLootableItems[0].SceneObject.IsDestroyed);
        // The loot in section 1 also has number 0, so its survival shows that collection is
        // tracked per section.
        Assert.False(again.Level.levelSectionConfigs[1].initialLootableItems[0].SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_machine_bought_in_section_one_comes_back_bought()
    {
        var fixture = new LevelFixture();
        fixture.Start();
        // The second argument is the section: the machine's record exists under 1, and the last
        // check finds none under 0.
        var stored = DataManager.instance.GetMachineData(0, 1)!.machineDataModels![0];
        Assert.False(stored.isPurchased);
        stored.isPurchased = true;
        stored.level = 1;
        using var again = fixture.Restart();
        again.Start();

        var model = again.Level!.GetMachineModel(1, 0)!;
        Assert.True(model.isPurchased);
        Assert.Equal(1, model.currentLevel);
        // The stored level 1 must also show in the scene, with the second tier visible and the
        // first hidden.
        Assert.True(model.baseMachineController!.machineTierModels[1].ActiveSelf);
        Assert.False(model.baseMachineController.machineTierModels[0].ActiveSelf);
        Assert.Null(DataManager.instance.GetMachineData(0, 0));
    }

    [Fact]
    public void Build_records_are_created_once_copied_from_the_costs_and_handed_to_the_zones()
    {
        var fixture = new LevelFixture();
        var level = fixture.Start();
        var rails = level.buildingRailwayModels[0].buildRailsInteractableController!.currentRailBuildStoredData!;
        var bridge = level.levelSectionConfigs[0].baseBuildableControllers[0].buildInteractableController!.currentBuildStoredData!;
        // The stretch is world 0, level 0, build 0, with 3 of 3 stems still owed.
        Assert.Equal((0, 0, 0, 3, 3), (rails.worldID, rails.levelID, rails.buildID, rails.storedBuildResourceModels![0].amount, rails.storedBuildResourceModels[0].baseAmount));
        // The record must hold its own copy of the cost. Paying into a shared object would lower
        // the level's configured price as well.
        Assert.NotSame(level.buildingRailwayModels[0].buildResourceRequirements[0], rails.storedBuildResourceModels[0]);
        Assert.True(level.buildingRailwayModels[0].railwayStopSign!.ActiveSelf);
        rails.storedBuildResourceModels[0].amount = 1;
        rails.isCompleted = true;
        Assert.Equal(0, bridge.levelID); // the section number for buildables

        using var again = fixture.Restart();
        var relevel = again.Start();
        var restored = relevel.buildingRailwayModels[0];
        Assert.Equal(1, restored.buildRailsInteractableController!.currentRailBuildStoredData!.storedBuildResourceModels![0].amount);
        Assert.True(restored.isCompleted);
        // A stretch restored as completed has its stop sign switched off, while a fresh one shows
        // it.
        Assert.False(restored.railwayStopSign!.ActiveSelf);
        // One record for the stretch and one for the bridge; a restart that failed to find them
        // would add more.
        Assert.Equal(2, DataManager.instance.railBuildStoredDatas!.Count);
    }

    [Fact]
    public void A_buildable_with_the_same_stored_key_as_a_railway_stretch_keeps_its_own_record_across_restarts()
    {
        var fixture = new LevelFixture();
        var level = fixture.Start();
        var bridge = level.levelSectionConfigs[0].baseBuildableControllers[0];
        Assert.Equal(100, bridge.buildableID);
        // Railway and buildable records share one list, so the key alone cannot separate them
        // here. The different costs, 3 for the stretch and 4 for the bridge, reveal a mix-up.
        bridge.buildableID = 0; // section 0, buildable 0: the same key as stretch 0 of level 0
        level.InitBuildableElements(bridge, 0);
        var rails = level.buildingRailwayModels[0].buildRailsInteractableController!.currentRailBuildStoredData!;
        var own = bridge.buildInteractableController!.currentBuildStoredData!;
        Assert.NotSame(rails, own);
        Assert.Equal(4, own.storedBuildResourceModels![0].amount);
        own.storedBuildResourceModels[0].amount = 1;
        Assert.Equal(3, rails.storedBuildResourceModels![0].amount);
        // A repeated call must find the existing record again, keeping the 1 still owed instead of
        // resetting it to 4.
        level.InitBuildableElements(bridge, 0);
        Assert.Same(own, bridge.buildInteractableController.currentBuildStoredData);

        using var again = fixture.Restart();
        var relevel = again.Start();
        var rebridge = relevel.levelSectionConfigs[0].baseBuildableControllers[0];
        // The rebuilt template gives the bridge number 100 again, so the clash has to be set up
        // once more before the record is looked up.
        rebridge.buildableID = 0;
        relevel.InitBuildableElements(rebridge, 0);
        Assert.Equal(1, rebridge.buildInteractableController!.currentBuildStoredData!.storedBuildResourceModels![0].amount);
        Assert.Equal(3, relevel.buildingRailwayModels[0].buildRailsInteractableController!.currentRailBuildStoredData!.storedBuildResourceModels![0].amount);
    }

    /// <summary>
    /// The unlock comparison is strict: with an unlock quest of 2, index 2 leaves the object
    /// inactive and 3 activates it. Index 7 shows that it then stays active.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void A_quest_item_with_unlock_two_and_no_deactivation_is_active_from_quest_three_on(int questIndex, bool active)
    {
        using var fixture = new LevelFixture();
        var level = fixture.Start();
        level.Instance_OnQuestCompleted(questIndex);
        Assert.Equal(active, level.questUnlockInteractableItems[0].targetObj!.ActiveSelf);
    }

    /// <summary>
    /// Note values are whole numbers: 20 is paid as 5 notes of 4 and 100 as 20 notes of 5, while 27
    /// becomes 5 notes of 5, which is 25.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 4)]
    [InlineData(100, 20, 5)]
    [InlineData(27, 5, 5)]
    public void A_rescued_survivor_is_paid_in_notes(int value, int notes, int noteValue)
    {
        using var fixture = new LevelFixture();
        var level = fixture.Start();
        level.SurvivorReachedStation(new SurvivorModel { rescuveValue = value });
        // The newest request is last in the list, so this reads the one just made.
        var request = MoneyBunchManager.instance.requests[^1];
        Assert.Equal((notes, (float)noteValue), (request.Amount, request.MoneyValue));
        // The notes start one unit above the station's drop point, which the fixture puts at (5,
        // 0, 5).
        Assert.Equal(new Vector3(5, 1, 5), request.Position);
    }

    [Fact]
    public void Asking_for_an_active_node_when_none_is_active_pools_a_new_inactive_one()
    {
        using var fixture = new LevelFixture();
        // The level is not started here, so the single pooled rock is inactive and cannot satisfy
        // a request for an active node.
        var pool = fixture.Resources.sectionsSpawnedResourceModels![0][LevelFixture.Rock];
        Assert.Single(pool);
        var node = fixture.Resources.GetResourceModel(0, LevelFixture.Rock, activeState: true)!;
        Assert.False(node.obj!.ActiveSelf);
        Assert.Equal(2, pool.Count);
        // A section without a pool gives null instead of a new node.
        Assert.Null(fixture.Resources.GetResourceModel(5, LevelFixture.Rock, false));
    }

    [Fact]
    public void Variation_keys_compare_by_type_and_variation_only()
    {
        var a = new ResourceTypeVariationModel { resourceType = ResourceType.Tree, variationType = 1, collectableSharedType = ResourceType.Tree };
        // This key differs from the first in shared type and trade ratio. Equality and hash must
        // both ignore that, or dictionary lookups by an equal key would fail.
        var b = new ResourceTypeVariationModel { resourceType = ResourceType.Tree, variationType = 1, collectableSharedType = ResourceType.Wood, tradeRatio = 4 };
        var c = new ResourceTypeVariationModel { resourceType = ResourceType.Rock, variationType = 1 };
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        // The shared comparison does look at the shared type, and Tree differs from Wood.
        Assert.False(a.EqualsSharedVariation(b));
        Assert.Equal("Resource Variation: 1 ; of Type: Tree", a.ToString());
    }

    [Fact]
    public void Spawn_zone_narrower_than_the_spacing_moves_a_row_each_step_and_ends_past_the_box()
    {
        using var fixture = new LevelFixture();
        var template = SceneObject.CreateTemplate("Zone Level");
        var level = template.AddComponent<LevelController>();
        level.useSectionZoneResources = false;
        level.resourcesSpawnZoneConfigs = new[]
        {
            new LevelResourcesSpawnZoneConfig
            {
                // The box reaches 0.5 to each side in x and 3 in z. From x = -0.5 a step of 2
                // lands at 1.5, past the edge, so each row offers one candidate.
                zoneBounds = new Bounds3(Vector3.Zero, new Vector3(0.5f, 0, 3f)),
                resourceTypes = new[] { LevelFixture.Stem },
                minAmount = 50, maxAmount = 51, horizontalSpacing = 2f, verticalSpacing = 1f, spawnProbability = 0.99f,
            },
        };
        // At least 50 nodes are asked for but only seven places exist, so the routine has to end
        // by running out of box. The probability of 0.99 may also skip a place, which is why the
        // count below is a range.
        var obj = fixture.World.Instantiate(template);
        var controller = obj.GetComponent<LevelController>()!;
        controller.Initialization(new LevelModel(), new LevelProgressionData(), null);
        fixture.Frames(40);

        var placed = fixture.Resources.sectionsSpawnedResourceModels![0][LevelFixture.Stem].FindAll(n => n.obj!.ActiveSelf);
        Assert.InRange(placed.Count, 1, 7); // rows at z = -3 … 3, one candidate each
        Assert.All(placed, n => Assert.Equal(-0.5f, n.obj!.Transform.Position.X, 3));
        // The level must report itself restored even though the minimum amount was not reached.
        Assert.True(controller.IsRestored);
    }

    /// <summary>
    /// The first station is at 5. An open stretch at 0 comes before it, one at 5 ties and still
    /// wins, and one at 10 lies beyond it, so the station is returned.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 5f)]
    [InlineData(10, 5f)]
    public void Route_queries_pick_the_last_open_stretch_unless_the_station_comes_first(float stretchDist, float expected)
    {
        using var fixture = new LevelFixture();
        var level = fixture.Start();
        level.trainStationDistances = new[] { 5f, 20f };
        level.buildingRailwayModels[0].railwayBuildDist = stretchDist;
        // The stretch must be open to count as a stop.
        level.buildingRailwayModels[0].isCompleted = false;
        var stop = level.GetNextRailwayStopDistance();
        Assert.Equal(expected, stop.stopDistance);
        Assert.Equal(stretchDist <= 5 ? TrainStopType.DamagedRailway : TrainStopType.Station, stop.trainStopType);
        // The rails are measured from the start position to the last station, at 20.
        Assert.Equal(20f - level.initialStartPos, level.GetTotalRailsLength(), 3);
    }
}
