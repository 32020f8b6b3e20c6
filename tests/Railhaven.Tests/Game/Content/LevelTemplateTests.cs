/*
 * Checks the level templates as data, mostly without running the game: ids against indexes, node
 * positions against pools, costs against what a level offers, and distances between places. Most
 * tests are theories that take a level name from ContentLevels.Names, build that template through
 * Controller and read its LevelController. Node positions come from ContentLevels.Placements and
 * are compared with the tables of ResourceCatalogue. Only the test of stored records starts a
 * game, since those records are attached at run time.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Content;

/// <summary>The designer data of the chapter's level templates hangs together.</summary>
public sealed class LevelTemplateTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each gets a world of
    /// its own, which exists before the template is built and is disposed afterwards.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static LevelController Controller(string name) => ContentLevels.Build(name).GetComponent<LevelController>()!;

    [Fact]
    public void The_chapter_lists_level_zero_and_level_one_with_templates_and_controllers()
    {
        var chapter = Assert.Single(LevelCatalogue.Chapters());
        Assert.Equal(0, chapter.chapterID);
        Assert.Equal(new[] { 0, 1 }, chapter.levelModels.Select(l => l.levelID));
        foreach (var level in chapter.levelModels)
            Assert.NotNull(level.levelObj!.GetComponent<LevelController>());
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void The_section_at_each_index_carries_that_index_as_its_id_and_has_a_spawn_point(string name)
    {
        var level = Controller(name);
        Assert.True(level.levelSectionConfigs.Length >= 2);
        // Ids and indexes have to agree because sections are addressed by either: placements carry
        // the sectionID, while other code takes levelSectionConfigs by position.
        for (int i = 0; i < level.levelSectionConfigs.Length; i++)
        {
            var section = level.levelSectionConfigs[i];
            Assert.Equal(i, section.sectionID);
            Assert.NotNull(section.levelSectionHolder);
            Assert.NotNull(section.playerSpawnPosTr);
            // A spawn point at the exact origin is taken as one that was never placed.
            Assert.NotEqual(Vector3.Zero, section.playerSpawnPosTr!.Position);
            Assert.NotEmpty(section.levelSectionResourcesConfig);
        }
    }

    /// <summary>
    /// Nodes are grouped by section, type and variation, the same three values that identify a pool
    /// row. A row for the right kind in another section does not help.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Every_placed_kind_has_a_spawnable_catalogue_row_in_its_section_with_enough_nodes_pooled(string name)
    {
        var placements = ContentLevels.Placements(Controller(name));
        Assert.NotEmpty(placements);
        foreach (var group in placements.GroupBy(p => (p.Section, p.Type, p.Variation)))
        {
            var pool = ResourceCatalogue.SectionPools.Where(p => p.Section == group.Key.Section && p.Type == group.Key.Type && p.Variation == group.Key.Variation).ToList();
            // Exactly one row may match. None would leave the positions without nodes, and two
            // would make the pool size ambiguous.
            var row = Assert.Single(pool);
            Assert.True(row.Amount >= group.Count(), $"{name} section {group.Key.Section} places {group.Count()} {group.Key.Type} {group.Key.Variation} but pools {row.Amount}");
            Assert.NotNull(ResourceCatalogue.NodeOf(group.Key.Type, group.Key.Variation));
        }
    }

    /// <summary>
    /// The pool must equal the largest need of any one level, not the sum over levels. If one level
    /// places 4 of a kind in a section and the other 6, the row has to say 6. Adding or removing a
    /// node in a template can therefore require a change to SectionPools.
    /// </summary>
    [Fact]
    public void Pools_are_no_larger_than_the_most_positions_any_level_gives_them()
    {
        var perLevel = ContentLevels.All.Select(l => ContentLevels.Placements(l.Build().GetComponent<LevelController>()!)
            .GroupBy(p => (p.Section, p.Type, p.Variation)).ToDictionary(g => g.Key, g => g.Count())).ToList();
        foreach (var pool in ResourceCatalogue.SectionPools)
        {
            // A level that does not place the kind counts as 0, so a row that no level uses is
            // caught by the next assertion.
            int most = perLevel.Max(d => d.GetValueOrDefault((pool.Section, pool.Type, pool.Variation)));
            Assert.True(most > 0, $"section {pool.Section} pools {pool.Type} {pool.Variation} that no level places");
            Assert.Equal(most, pool.Amount);
        }
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Damaged_stretches_have_a_zone_a_sign_both_looks_and_a_cost_the_level_can_pay(string name)
    {
        var level = Controller(name);
        var placements = ContentLevels.Placements(level);
        float length = level.railwaySplines.Single().Length;
        Assert.NotEmpty(level.buildingRailwayModels);
        foreach (var stretch in level.buildingRailwayModels)
        {
            Assert.NotNull(stretch.buildRailsInteractableController);
            // The zone has to be a trigger, so that the character can walk into it instead of
            // being stopped by it.
            Assert.True(stretch.buildRailsInteractableController!.GetComponent<BoxCollider>() is { IsTrigger: true });
            Assert.NotNull(stretch.railwayStopSign);
            Assert.NotEmpty(stretch.buildingElements);
            Assert.NotEmpty(stretch.finishedElements);
            // The distance is measured along the track, so it cannot lie beyond the spline's
            // length.
            Assert.InRange(stretch.railwayBuildDist, 0f, length);
            Assert.NotEmpty(stretch.buildResourceRequirements);
            foreach (var cost in stretch.buildResourceRequirements)
            {
                // In a template nothing has been paid yet, so the amount still due equals the base
                // amount, and a cost of zero is not allowed.
                Assert.True(cost.baseAmount > 0 && cost.amount == cost.baseAmount);
                var kind = cost.resourceVariation;
                // A stretch takes exactly the kind and variation it asks for, so node kinds must be placed in this level.
                if (!ResourceCatalogue.Goods.Contains(kind.resourceType))
                    Assert.Contains(placements, p => p.Type == kind.resourceType && p.Variation == kind.variationType);
            }
        }
    }

    /// <summary>
    /// Each kind of object must occur exactly once in section 0 with id 0, which is what lookups
    /// such as GetMachineModel(0, 0) and GetBuildableController(0, 0) ask for.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void The_first_section_holds_the_rope_the_saw_machine_and_the_bridge_with_ids_zero(string name)
    {
        var level = Controller(name);
        var s0 = level.levelSectionConfigs[0];

        var rope = Assert.Single(s0.initialLootableItems);
        Assert.True(rope.GetComponent<SphereCollider>() is { IsTrigger: true });

        var machine = Assert.Single(s0.machineModels);
        Assert.Equal(0, machine.machineID);
        Assert.Equal(MachineType.Saw, machine.machineType);
        Assert.Equal(0, machine.placedOnSectionID);
        var controller = machine.obj!.GetComponent<BaseMachineController>()!;
        Assert.Equal(2, controller.machineTierModels.Length);
        // Both machine tiers start hidden in the template, so neither shows before the game turns
        // one on.
        Assert.All(controller.machineTierModels, t => Assert.False(t.ActiveSelf));
        Assert.All(machine.purchaseResourceCost, c => Assert.True(c.baseAmount > 0));

        var bridge = Assert.Single(s0.baseBuildableControllers);
        Assert.Equal(0, bridge.buildableID);
        Assert.NotNull(bridge.buildInteractableController);
        Assert.NotNull(bridge.underConstructionStopSign);
        Assert.NotNull(bridge.cameraFocusPointTr);
        Assert.NotEmpty(bridge.buildingElements);
        Assert.NotEmpty(bridge.finishedElements);
        Assert.All(bridge.buildResourceRequirements, c => Assert.True(c.baseAmount > 0));
    }

    [Fact]
    public void Every_stretch_and_buildable_of_level_zero_pays_into_a_record_of_its_own()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        // Starting the game does not yet mean that the level is restored, and the records are
        // attached during restoration, so more frames have to run first.
        game.Frames(200);
        var level = LevelController.instance;
        var records = level.buildingRailwayModels.Select(m => m.buildRailsInteractableController!.currentRailBuildStoredData)
            .Concat(level.levelSectionConfigs.SelectMany(s => s.baseBuildableControllers).Select(b => b.buildInteractableController!.currentBuildStoredData))
            .ToList();
        // Comes before the count, where a single missing record would pass as one more distinct
        // entry.
        Assert.All(records, Assert.NotNull);
        // Records are compared by reference, so two with equal contents still count as separate.
        // One shared by two sites would let a payment for the first count towards the second.
        Assert.Equal(records.Count, records.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void The_last_section_has_the_guide_and_the_portal_book(string name)
    {
        var level = Controller(name);
        var last = level.levelSectionConfigs[^1];
        // The filter is part of the assertion: exactly one point of the kind with a transform must
        // exist, so an entry without a position does not satisfy it.
        Assert.Single(last.pointOfInterests, p => p.pointOfInterestType == PointOfInterestType.Magician && p.pointTr != null);
        Assert.Single(last.pointOfInterests, p => p.pointOfInterestType == PointOfInterestType.PortalBook && p.pointTr != null);
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Stations_are_ascending_along_the_track_and_the_train_stands_at_the_first(string name)
    {
        var level = Controller(name);
        var track = level.railwaySplines.Single();
        Assert.InRange(level.initialStartPos, 0f, 100f);
        // The train's start and the first station are stored separately and must be changed
        // together.
        Assert.Equal(level.initialStartPos, level.trainStationDistances[0]);
        // Compares the list with its sorted copy, which requires ascending order but lets two
        // stations share a distance.
        Assert.Equal(level.trainStationDistances.OrderBy(d => d), level.trainStationDistances);
        Assert.All(level.trainStationDistances, d => Assert.InRange(d, 0f, track.Length));
        // Stations and drop points are parallel arrays, so adding a station needs a drop point as
        // well.
        Assert.Equal(level.trainStationDistances.Length, level.stationResourceDropPoints.Length);

        var train = level.SceneObject.Transform.Find("Props")!.Find("Train")!.Find("Locomotive")!;
        var onTrack = track.PositionAt(level.initialStartPos);
        // Height is ignored here, as the locomotive may stand above the line of the track. On the
        // ground plane it may be off by less than 0.01.
        Assert.True(Vector2.Distance(ContentLevels.Flat(train.Position), ContentLevels.Flat(onTrack)) < 0.01f);
        Assert.Single(level.shopPoints);
        Assert.NotEmpty(level.boosterCollectPoints);
        Assert.NotEmpty(level.survivorsSpawnPos);
        Assert.Equal(2, level.upgradeLocations.Length);
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void The_camera_box_leaves_the_rig_free_to_centre_on_every_spawn_point(string name)
    {
        // The rig hangs a little behind the character (up to 11 units towards −z) and well above it.
        var level = Controller(name);
        var b = level.cameraBoundaries;
        Assert.True(b.xMin < b.xMax && b.yMin < b.yMax && b.zMin < b.zMax);
        Assert.True(b.yMax >= 15f);
        foreach (var s in level.levelSectionConfigs)
        {
            var spawn = s.playerSpawnPosTr!.Position;
            Assert.InRange(spawn.X, b.xMin, b.xMax);
            // Checks the place of the rig when it hangs farthest behind the character. A spawn at
            // z = 5 needs a box that reaches down to z = -6 or lower.
            Assert.InRange(spawn.Z - 11f, b.zMin, b.zMax);
            Assert.InRange(spawn.Z, b.zMin, b.zMax);
        }
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Nodes_stand_off_the_track_and_out_of_the_water(string name)
    {
        var level = Controller(name);
        var track = level.railwaySplines.Single();
        // The track is sampled every 0.5 units along its length, so the distances below are to the
        // nearest sample and not to the exact curve.
        var samples = Enumerable.Range(0, (int)(track.Length / 0.5f)).Select(i => ContentLevels.Flat(track.PositionAt(i * 0.5f))).ToList();
        var water = level.SceneObject.Transform.Find("Scenery")!.Find("River")!;
        foreach (var p in ContentLevels.Placements(level))
        {
            var flat = ContentLevels.Flat(p.Position);
            Assert.True(samples.Min(s => Vector2.Distance(s, flat)) > 2.2f, $"{name}: {p.Type} at {flat} stands on the track");
            // Only the distance in z is looked at, which treats the river as a band along the x
            // axis reaching 4 units to each side of its centre.
            Assert.True(MathF.Abs(p.Position.Z - water.Position.Z) > 4f, $"{name}: {p.Type} at {flat} stands in the water");
        }
    }

    /// <summary>
    /// The tutorial looks for its next node near the player (within 25 units) right where the previous step left them:
    /// stems by the start, wood by the first upgrade stand, rocks and then obsidian by the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Each_tutorial_search_finds_its_kind_within_reach_of_where_the_last_step_ends(string name)
    {
        var level = Controller(name);
        var placements = ContentLevels.Placements(level);
        // Measures on the ground plane and matches by shared type, so each node type that SharedOf
        // maps to the wanted one counts. With no such node the result is the largest float, which
        // fails the reach checks instead of making Min throw on an empty sequence.
        float Nearest(Vector3 from, ResourceType shared) =>
            placements.Where(p => ResourceCatalogue.SharedOf(p.Type) == shared)
                .Select(p => Vector2.Distance(ContentLevels.Flat(p.Position), ContentLevels.Flat(from)))
                .DefaultIfEmpty(float.MaxValue).Min();

        var spawn = level.levelSectionConfigs[0].playerSpawnPosTr!.Position;
        Assert.True(Nearest(spawn, ResourceType.Stem) < 25f);
        // Being near some stem is not enough: section 0 must hold variation 0, the kind that
        // LevelRunTests asks GetResourceTarget for.
        Assert.Contains(placements, p => p.Section == 0 && p.Type == ResourceType.Stem && p.Variation == 0);
        Assert.True(Nearest(level.upgradeLocations[0].Position, ResourceType.Wood) < 25f);
        Assert.True(Nearest(level.upgradeLocations[1].Position, ResourceType.Rock) < 25f);
        Assert.True(Nearest(level.upgradeLocations[1].Position, ResourceType.Obsidian) < 25f);
    }

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Quest_gated_items_have_targets_and_a_sensible_window(string name)
    {
        var level = Controller(name);
        Assert.NotEmpty(level.questUnlockInteractableItems);
        foreach (var item in level.questUnlockInteractableItems)
        {
            Assert.NotNull(item.targetObj);
            // A negative deactivateAfterQuestID is accepted as it is. Otherwise the item may not
            // close before it opens: unlocking after quest 3 and closing after quest 3 passes,
            // closing after quest 2 does not.
            Assert.True(item.deactivateAfterQuestID < 0 || item.deactivateAfterQuestID >= item.unlockAfterQuestID);
        }
    }

    [Fact]
    public void Night_settings_exist_for_both_levels_within_the_designer_ranges()
    {
        foreach (int levelID in new[] { 0, 1 })
        {
            var night = LevelNights.For(0, levelID)!;
            Assert.InRange(night.DayLength, 1f, 300f);
            Assert.InRange(night.NightLength, 1f, 300f);
            Assert.InRange(night.SpawnRadius, 1f, 100f);
            Assert.NotEmpty(night.Waves);
            // A wave with any other enemy type fails here, so a new type means changing this test
            // too.
            Assert.All(night.Waves, w => Assert.Equal(LevelNights.EnemyThief, w.EnemyType));
            Assert.True(night.TotalEnemies > 0);
        }
        // A level without night settings gives null instead of a default, so callers have to allow
        // for it.
        Assert.Null(LevelNights.For(0, 2));
    }
}
