/*
 * Plays the "bridge" script to its end in one game, checks the books, quits, then opens a second
 * game on the same temporary folder and checks what was restored. The two games run strictly one
 * after the other, because the managers are reached through static instances that belong to
 * whichever game is running. What passes between them is the folder, plus two locals holding the
 * planks left and the script's last status line. The helpers add up stored, arrived and paid
 * units, so the first half can balance income against spending without fixed totals.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>
/// The first half of level 0 played by the bridge script from a fresh start, and what a new run on the same
/// data folder shows of it.
/// </summary>
public sealed class BridgeRunTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test object, so both games inside the test read and write the same
    /// saves.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-bridge-").FullName;

    /// <summary>
    /// Both games have been disposed by their using blocks when this runs, so the folder can go
    /// with everything in it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Sums over the shared type, so several kinds of one material count together.
    /// </summary>
    private static int Stored(ResourceType shared) =>
        CollectablesManager.instance.currentResourceStats!.Where(e => e.resourceVariation.collectableSharedType == shared).Sum(e => e.amount);

    /// <summary>Units that entered the stored resources, by kind (every arrival counts for collect quests).</summary>
    private static int Arrived(ResourceType shared) =>
        QuestsManager.instance.reportedQuestProgress.Where(q => q.questType == QuestType.CollectResource && q.variationID == (int)shared).Sum(q => q.amount);

    /// <summary>
    /// The amount of a cost entry counts down as it is paid: a base of 10 with 4 still owed gives 6
    /// paid.
    /// </summary>
    private static int Paid(IEnumerable<ResourceStatsModel> cost, ResourceType shared) =>
        cost.Where(c => c.resourceVariation.collectableSharedType == shared).Sum(c => c.baseAmount - c.amount);

    [Fact]
    public void The_scripted_run_reaches_section_1_and_a_new_run_shows_the_axe_the_machine_the_bridge_and_the_planks_left()
    {
        // Declared outside the first game because the second one is compared with them after the
        // first is gone.
        int planksLeft;
        string lastStatus;
        using (var game = new GameHarness(dir))
        {
            game.UntilStarted();
            var driver = AutoplayDriver.Start(game.World, "bridge");
            // The cap keeps a stuck script from hanging the test; the assertions below then fail
            // and print the script's report.
            for (int i = 0; i < 12000 && !driver.IsFinished; i++) game.Frames(1);
            string report = string.Join(" | ", driver.Report);
            var level = LevelController.instance;
            var axe = UpgradesManager.instance.GetUpgradeData(UpgradeType.Axe)!;
            var machine = level.GetMachineModel(0, 0)!;
            var bridge = level.GetBuildableController(0, 0)!;
            var bridgeRecord = bridge.buildInteractableController!.currentBuildStoredData!;
            var saw = (SawMachineController)machine.baseMachineController!;

            Assert.True(bridge.isCompleted, report);
            Assert.Equal(2, axe.upgradeLevel);
            Assert.True(machine.isPurchased);
            Assert.Equal(1, game.World.Preferences.GetInt(TextResources.KEY_LAST_SECTION, 0));
            Assert.Contains(driver.Report, l => l.StartsWith("walked over the bridge into section 1"));

            // Every unit that reached the stock is still there, was paid into a record or was traded away.
            int planksIn = Arrived(ResourceType.WoodPlank);
            Assert.True(planksIn > 8, report);
            // Wood that came in must equal wood in stock, wood paid for the machine and wood
            // traded for planks. At a ratio of 2, for example, 10 planks account for 20 wood.
            Assert.Equal(Arrived(ResourceType.Wood), Stored(ResourceType.Wood) + Paid(machine.purchaseResourceCost, ResourceType.Wood) + planksIn * saw.rewardResource.tradeRatio);
            Assert.Equal(planksIn, Stored(ResourceType.WoodPlank) + Paid(bridgeRecord.storedBuildResourceModels!, ResourceType.WoodPlank));
            Assert.Equal(Arrived(ResourceType.Rope), Stored(ResourceType.Rope) + Paid(bridgeRecord.storedBuildResourceModels!, ResourceType.Rope));
            // The first axe upgrade is paid in stems and the second in shrubs, so the prices for
            // levels 0 and 1 land in different balances.
            Assert.Equal(Arrived(ResourceType.Stem), Stored(ResourceType.Stem) + ToolPrice(0));
            Assert.Equal(Arrived(ResourceType.Shrub), Stored(ResourceType.Shrub) + ToolPrice(1));
            Assert.Equal(25f, MoneyManager.instance.currentMoney);
            // Has to be read while this game still runs, since the stock belongs to its manager.
            planksLeft = Stored(ResourceType.WoodPlank);
            lastStatus = driver.Report[^1];
            Assert.StartsWith("axe upgraded 2 times (Copper Axe in hand), saw machine bought, rope collected, bridge built; stored: WoodPlank " + planksLeft, lastStatus);
            game.Quit();
        }

        using (var again = new GameHarness(dir))
        {
            again.UntilStarted();
            again.Frames(240);
            var level = LevelController.instance;
            var player = PlayerCharacterController.instance;
            Assert.Equal(2, UpgradesManager.instance.GetUpgradeData(UpgradeType.Axe)!.upgradeLevel);
            Assert.Equal(2, player.currentEquipment!.currentLevel);
            var machine = level.GetMachineModel(0, 0)!;
            Assert.True(machine.isPurchased);
            Assert.True(machine.baseMachineController!.machineTierModels[0].ActiveSelf);
            Assert.Equal(SawMachineController.TradeWord, machine.baseMachineController.interactableZoneController!.indicatorTMP!.Text);
            Assert.True(level.levelSectionConfigs[0].initialLootableItems[0].SceneObject.IsDestroyed);
            // Together with the rope balance above, this shows that the rope collected went into
            // the bridge and was not handed out again.
            Assert.Equal(0, Stored(ResourceType.Rope));
            var bridge = level.GetBuildableController(0, 0)!;
            Assert.True(bridge.isCompleted);
            Assert.All(bridge.finishedElements, e => Assert.True(e.ActiveSelf));
            Assert.Equal(planksLeft, Stored(ResourceType.WoodPlank));
            Assert.True(player.Transform.Position.Z > 52f);

            var driver = AutoplayDriver.Start(again.World, "bridge");
            // A cap of 60 frames instead of 12000 is enough only if the script finds its goals
            // already met and reports just its closing status.
            for (int i = 0; i < 60 && !driver.IsFinished; i++) again.Frames(1);
            // The new run tells exactly what the first one ended with.
            Assert.Equal(lastStatus, Assert.Single(driver.Report));
        }
    }

    /// <summary>What the tool upgrade of <paramref name="level"/> costs, from the catalogue's curve.</summary>
    private static int ToolPrice(int level)
    {
        var axe = UpgradeCatalogue.Rows().First(r => r.upgradeType == UpgradeType.Axe);
        // The price is worked out from the level on the row, so the level must be set before the
        // price is asked for.
        axe.upgradeLevel = level;
        return (int)axe.GetCurrentUpgradePrice();
    }
}
