/*
 * Drives a running level 0 by moving the character, tapping buttons and calling managers directly,
 * then checks loot, axe upgrades, the storage wagon, the shop and the menu panels. Zone effects
 * come from physics, so the tests move the character with MoveTo, which also runs three frames,
 * and read the result afterwards. Moving to the Away point serves as leaving a zone, which lets a
 * later visit count as a new entry. Delayed effects are checked by letting game time pass on both
 * sides of the expected moment.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>Level 0's rope and loot timing, the deposit point, and the HUD's panels that follow zones and the game state.</summary>
public sealed class LootAndPanelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so each case gets its own game, and one case's
    /// loot or upgrades can't leak into the next.
    /// </summary>
    private readonly LevelZeroGame game = new();

    public void Dispose() => game.Dispose();

    private LootableController Rope => game.Level.GetLootableController(0, 0)!;

    [Fact]
    public void Touching_the_rope_takes_it_once_counts_a_find_and_ends_the_guided_action()
    {
        var rope = Rope;
        // Gives the character a guided action aimed at the rope, so the checks on the reached path
        // and the cleared target have something to end.
        game.Player.SetNextAction("LET'S FIND A ROPE!", rope.Transform);
        game.MoveTo(rope.Transform.Position);
        // Leaving and coming back tries a second pick-up; a stock of 1 and a single FindTarget
        // report show it had no effect.
        game.MoveTo(LevelZeroGame.Away);
        game.MoveTo(rope.Transform.Position);

        Assert.Equal(1, game.Stored(ResourceType.Rope));
        Assert.True(rope.SceneObject.IsDestroyed);
        Assert.True(game.Player.pathTargetReached);
        Assert.Null(game.Player.currentActionTarget);
        Assert.Single(game.QuestReports, q => q.questType == QuestType.FindTarget);
        Assert.True(DataManager.instance.GetStoredLootableDatas(0)!.Single(l => l.lootableID == 0).isCollected);
    }

    [Fact]
    public void A_worker_touching_the_rope_collects_nothing()
    {
        var worker = new SceneObject("Worker") { Layer = TextResources.LAYER_WORKER };
        // The collider and kinematic body make this a real overlap for the physics step, so an
        // empty stock means that the worker was turned away, not that nothing touched the rope.
        worker.AddComponent<SphereCollider>().Radius = 0.5f;
        worker.AddComponent<RigidBody>().IsKinematic = true;
        worker.Transform.Position = Rope.Transform.Position;
        game.Frames(5);
        Assert.Equal(0, game.Stored(ResourceType.Rope));
        Assert.True(Rope.isCollectable);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(10f, true)]
    public void A_delayed_item_stays_hidden_for_its_delay_and_then_turns_the_camera(float delay, bool delayed)
    {
        var item = new SceneObject("Crate Loot");
        item.Transform.Position = new Vector3(-10f, 0f, 0f);
        var loot = item.AddComponent<LootableController>();
        // The delay must be set before InitLoot, which decides at once whether the item starts
        // hidden.
        loot.spawnDelay = delay;
        loot.InitLoot(0, 5);
        Assert.Equal(!delayed, item.ActiveSelf);
        // The two waits straddle the 10 second delay: the item is still hidden at 9.5 s and must
        // be out at 10.5 s.
        game.Game.Seconds(9.5f);
        Assert.Equal(!delayed, item.ActiveSelf);
        game.Game.Seconds(1f);
        Assert.True(item.ActiveSelf && loot.isCollectable);
        // Only a delayed item draws the camera; one shown at once leaves it on the character.
        // Three seconds later the camera must be back on the character in both cases.
        Assert.Equal(delayed, CameraController.instance.target == item.Transform);
        game.Game.Seconds(3f);
        Assert.Same(game.Player.Transform, CameraController.instance.target);
    }

    [Fact]
    public void Every_axe_major_upgrade_unlocks_the_next_axe_in_the_hand_until_none_is_left()
    {
        var axe = game.Player.equipmentModels[0];
        // The record carries the axe's own equipment ID, which ties the upgrade to that tool.
        var record = new UpgradeModel { upgradeType = UpgradeType.Axe, upgradableItemID = axe.equipmentID };
        // Goes two rounds past the last variation. With 3 variations i runs from 1 to 4 and the
        // expected level is 1, 2, 2, 2, so extra upgrades must neither fail nor move the level.
        for (int i = 1; i < axe.equipmentVariationsModels.Length + 2; i++)
        {
            game.Player.MajorUpgrade(record);
            int expected = Math.Min(i, axe.equipmentVariationsModels.Length - 1);
            Assert.Equal(expected, game.Player.currentEquipment!.currentLevel);
            Assert.True(axe.equipmentVariationsModels[expected].obj!.ActiveSelf);
            // One more than the level, because the starting axe counts as unlocked too; the
            // resource filter keeps other tools out of the count.
            Assert.Equal(expected + 1, DataManager.instance.GetCurrentEquipmentVariations().Count(v => v.isUnlocked && v.WorksWithResource(axe.resourceTypes)));
        }
        // An upgrade for another item leaves the tools alone.
        game.Player.MajorUpgrade(new UpgradeModel { upgradeType = UpgradeType.PlayerSpeed, upgradableItemID = 2 });
        Assert.Equal(axe.equipmentVariationsModels.Length - 1, game.Player.currentEquipment!.currentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_storage_wagon_empties_the_backpack_into_the_stock(int carried)
    {
        var wagon = game.World.FindObjectOfType<ResourcesWagonController>()!;
        var zone = wagon.GetInteractionZoneTarget().Position;
        if (!wagon.currentWagonModel!.isPurchased)
        {
            // An unbought wagon is first paid with exactly what it still owes, carried in the
            // backpack. Carry throws if that doesn't fit, so a bad setup can't pass for a failed
            // deposit.
            game.Carry(ResourceType.Stem, wagon.currentWagonModel.purchaseResourceCost.Sum(c => c.amount));
            game.MoveTo(zone);
            game.Frames(10);
            // Stepping out makes the visit below a fresh entry, this time for a deposit and not a
            // payment.
            game.MoveTo(LevelZeroGame.Away);
        }
        // Taken after any purchase, so that only the units carried below can change it.
        int before = game.Stored(ResourceType.Stem);
        if (carried > 0) game.Carry(ResourceType.Stem, carried);
        // Kept for the empty case, where a deposit of nothing must leave the backpack's size as it
        // was.
        var backpack = game.Player.backpackTr!.LocalScale;
        game.MoveTo(zone);
        game.Frames(5);
        Assert.Equal((0, before + carried), (game.Bag.carryingAmount, game.Stored(ResourceType.Stem)));
        Assert.Equal(ResourcesWagonController.DepositWord, wagon.interactableZoneController!.indicatorTMP!.Text);
        if (carried == 0) Assert.Equal(backpack, game.Player.backpackTr.LocalScale);
    }

    [Fact]
    public void The_shop_zone_opens_the_hire_panel_while_the_character_stands_in_it()
    {
        var shop = game.Level.GetShopForCurrentStation()!;
        game.MoveTo(shop.Position);
        Assert.True(game.Menu.shopPanel!.ActiveSelf);
        game.MoveTo(LevelZeroGame.Away);
        Assert.False(game.Menu.shopPanel.ActiveSelf);
    }

    [Fact]
    public void Hiding_one_end_panel_leaves_the_others_and_showing_one_hides_the_rest()
    {
        var menu = game.Menu;
        // No game over panel is showing here, so hiding it must not disturb the game play panel.
        menu.TogglePanel(PanelType.GameOver, false);
        Assert.Equal((false, true, false, false), (menu.menuPanel!.ActiveSelf, menu.gamePlayPanel!.ActiveSelf, menu.gameOverPanel!.ActiveSelf, menu.gameFinishedPanel!.ActiveSelf));
        menu.TogglePanel(PanelType.GameFinished, true);
        Assert.Equal((false, false, false, true), (menu.menuPanel.ActiveSelf, menu.gamePlayPanel.ActiveSelf, menu.gameOverPanel.ActiveSelf, menu.gameFinishedPanel.ActiveSelf));
    }

    [Fact]
    public void The_night_notice_and_the_shells_show_and_hide()
    {
        var menu = game.Menu;
        menu.ShowSurviveTheNightNotice();
        // Checked in the hierarchy because an active holder under an inactive parent would still
        // be invisible.
        Assert.True(menu.surviveTheNightInfoHolder!.ActiveInHierarchy);
        menu.ToggleSurviveInfo(false);
        Assert.False(menu.surviveTheNightInfoHolder.ActiveSelf);
        menu.ToggleSelectAbilityCardPanel(true);
        game.Tap(menu.closeAbilityCardsButton!);
        Assert.False(menu.abilityCardsPanel!.ActiveSelf);
    }
}
