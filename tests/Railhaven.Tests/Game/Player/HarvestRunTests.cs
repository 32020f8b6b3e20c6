/*
 * Runs the real game to check what happens to harvested units, from the node through the backpack
 * to the ground. The first test lets the autoplay driver work and balances the totals. The second
 * fills the bag by hand and walks over a dropped item, and the third puts a rock that is too hard
 * in front of the character. Helpers at class level read the spawned nodes from ResourcesManager,
 * so a started harness must exist before they are called. Walking goes through the on-screen
 * joystick, as in normal play.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Player;

public sealed class HarvestRunTests
{
    /// <summary>
    /// Flattens sections, then the node lists within each section, into one sequence. It is
    /// evaluated anew on each call, so callers see the nodes as they are at that moment.
    /// </summary>
    private static IEnumerable<ResourceModel> Nodes() =>
        ResourcesManager.instance.sectionsSpawnedResourceModels!.Values.SelectMany(s => s.Values).SelectMany(l => l);

    /// <summary>
    /// Sums amounts, not items, because one dropped item can stand for several units. Inactive
    /// items are left out: a picked-up item is switched off and stays in the list.
    /// </summary>
    private static int OnTheGround() =>
        Nodes().Select(n => n.baseResourceController).Where(c => c?.droppedResItemModels != null)
            .SelectMany(c => c!.droppedResItemModels!)
            .Where(i => i.obj is { ActiveInHierarchy: true })
            .Sum(i => i.droppedAmount);

    /// <summary>Units harvested so far: every stage that has fallen on a node that cannot regrow.</summary>
    private static int Harvested() =>
        Nodes().Where(n => n.obj is { ActiveInHierarchy: true } && n.baseResourceController != null)
            .Sum(n => n.baseResourceController!.collectStages.Length - 1 - n.baseResourceController.currentResourceStage);

    [Fact]
    public void A_scripted_harvest_fills_the_backpack_drops_the_overflow_and_creates_nothing()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        // A regrown node would raise its stage again and the units taken from it would vanish from
        // the harvested count, so regrowth is turned off before the driver starts.
        foreach (var n in Nodes()) if (n.baseResourceController != null) n.baseResourceController.canRespawn = false;
        var driver = AutoplayDriver.Start(game.World, "harvest");
        game.Seconds(40f);

        var bag = CollectablesManager.instance.currentCollectablesBagModel!;
        int stored = CollectablesManager.instance.currentResourceStats!.Sum(s => s.amount);
        Assert.Equal(bag.GetCurrentMaxCapacity(), bag.carryingAmount);
        Assert.True(OnTheGround() > 0, "the overflow lies on the ground");
        // No unit may be lost or made up. A node with four stages starts at index 3; once it is at
        // index 1 it has given 4 - 1 - 1 = 2 units, and the sum of these must equal what is
        // carried, lying on the ground and stored.
        Assert.Equal(Harvested(), bag.carryingAmount + OnTheGround() + stored);
        var player = PlayerCharacterController.instance;
        Assert.Equal(player.initBackPackScale * player.backpackScaleMultiplier, player.backpackTr!.LocalScale);
        Assert.True(player.maxCarryIndicator!.ActiveSelf);
        Assert.Contains(driver.Report, line => line.StartsWith("backpack: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Items_on_the_ground_are_picked_up_only_when_the_backpack_has_room()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f);
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle); // only walking over items fills the bag here
        var collectables = CollectablesManager.instance;
        var bag = collectables.currentCollectablesBagModel!;
        var stem = new ResourceTypeVariationModel { resourceType = ResourceType.Stem, collectableSharedType = ResourceType.Stem };
        // Fills the bag to its exact capacity in one go, so that the first walk over the item
        // meets a backpack with no room.
        Assert.True(collectables.AddResourceToBag(new ResourceStatsModel { resourceVariation = stem, amount = bag.GetCurrentMaxCapacity() }));
        var node = Nodes().First(n => n.obj is { ActiveInHierarchy: true } && n.resourceTypeVariation.resourceType == ResourceType.Stem).baseResourceController!;
        // The drop lies six units to the side, so the character does not stand on it until it is
        // walked there.
        var spot = player.Transform.Position + new Vector3(6f, 0f, 0f);
        node.DropCollectable(new ResourceStatsModel { resourceVariation = stem, amount = 2 }, spot, true);
        game.Seconds(2f);
        var item = node.droppedResItemModels!.First(i => i.obj!.ActiveInHierarchy);
        var itemPosition = item.obj!.Transform.Position;

        Walk(game, player, itemPosition);
        Assert.True(item.obj.ActiveInHierarchy, "a full backpack leaves the item lying");
        // Steps four units away so that the next walk comes onto the item afresh, now with room in
        // the bag.
        Walk(game, player, itemPosition + new Vector3(-4f, 0f, 0f));

        collectables.RemoveResourceFromBag(new ResourceStatsModel { resourceVariation = stem, amount = 5 });
        Walk(game, player, itemPosition);
        Assert.False(item.obj.ActiveInHierarchy, "with room the item is picked up");
        // Five units out and the two-unit drop in leaves the bag three below its capacity.
        Assert.Equal(bag.GetCurrentMaxCapacity() - 5 + 2, bag.carryingAmount);
    }

    [Fact]
    public void A_node_above_the_tool_shows_need_level_once_and_is_not_swung_at_again_until_the_character_moves()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f);
        var player = PlayerCharacterController.instance;
        var rockModel = Nodes().First(n => n.resourceTypeVariation.resourceType == ResourceType.Rock);
        var rock = rockModel.obj!;
        // The node may be switched off in the level, so it is activated and then moved to the
        // point where the character looks for resources. The character itself stays still, which
        // is the condition under test.
        rock.SetActive(true);
        rock.Transform.Position = player.collectResourcesCheckPoint!.Position + new Vector3(0, -0.5f, 0);
        int shown = CountInfoTextsShown(game, seconds: 5f);

        var effects = EffectsManager.instance.spawnedEffects![EffectType.InfoText]
            .Select(e => e.effectController).OfType<AnimatedTextEffectController>().Select(t => t.CurrentText).Where(t => t.Length > 0).ToList();
        Assert.Contains($"Need Level {rockModel.resourceTierLevel + 1}", effects);
        // The last stage index means untouched, so this shows that the rock took no damage.
        Assert.Equal(rockModel.baseResourceController!.collectStages.Length - 1, rockModel.baseResourceController.currentResourceStage);
        Assert.Equal(1, shown);
    }

    /// <summary>How many times an info text appears (an instance switching on) over a stretch of play.</summary>
    private static int CountInfoTextsShown(GameHarness game, float seconds)
    {
        var pool = EffectsManager.instance.spawnedEffects![EffectType.InfoText];
        // Remembers which instances were on in the previous frame. Add returns true only for a
        // newcomer, so a text that stays on for many frames counts once, and one that goes off and
        // on again counts twice.
        var wasActive = new HashSet<SceneObject>();
        int shown = 0;
        for (float t = 0; t < seconds; t += GameHarness.FrameTime)
        {
            game.Frames(1);
            foreach (var e in pool)
            {
                bool active = e.obj!.ActiveSelf;
                if (active && wasActive.Add(e.obj)) shown++;
                if (!active) wasActive.Remove(e.obj);
            }
        }
        return shown;
    }

    private static void Walk(GameHarness game, PlayerCharacterController player, Vector3 target)
    {
        var stick = MenuManager.instance.floatingJoystick!;
        // At most 600 frames, so a blocked path ends the loop instead of hanging the test. The
        // caller's own checks then show that the target was not reached.
        for (int i = 0; i < 600; i++)
        {
            var d = target - player.Transform.Position;
            d.Y = 0;
            // Leaving the loop here also keeps Normalize away from a zero-length vector when the
            // character is already at the target.
            if (d.Length() < 0.3f) break;
            var dir = Vector3.Normalize(d);
            // World x and z map straight onto the stick, which holds only while the camera has its
            // default yaw.
            stick.SetKeyDirection(new Vector2(dir.X, dir.Z));
            game.Frames(1);
        }
        // The stick keeps its direction until told otherwise, so it is released, and a short wait
        // lets the character stop and any pickup finish.
        stick.SetKeyDirection(Vector2.Zero);
        game.Seconds(0.3f);
    }
}
