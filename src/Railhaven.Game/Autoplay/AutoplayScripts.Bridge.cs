using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The first half of level 0 as the tutorial walks it: harvest, two tool upgrades at the first stand with the
/// rope picked up in between, wood, the saw machine, a trade of wood for planks on the trade panel's slider,
/// and the bridge — then over it into the woods. Each step reads what the game shows (panel prices, button
/// states, zone words) and presses the real buttons.
/// </summary>
public static partial class AutoplayScripts
{
    private static readonly HashSet<ResourceType> Stems = new() { ResourceType.Stem };
    private static readonly HashSet<ResourceType> Shrubs = new() { ResourceType.Shrub };
    private static readonly HashSet<ResourceType> WoodKinds = new() { ResourceType.Wood };

    private static IEnumerator Bridge(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var level = LevelController.instance;
        var stand = level.GetUpgradeLocation(0);
        var rope = level.GetLootableController(0, 0);
        var machine = level.GetMachineModel(0, 0);
        var bridge = level.GetBuildableController(0, 0);
        var deposit = d.World.FindObjectOfType<ResourcesWagonController>();
        if (machine != null && bridge is { isCompleted: true })
        {
            // A later run on the same data: say what the game shows of the earlier one.
            d.Note(Status(machine, rope, bridge));
            yield break;
        }
        if (stand == null || rope == null || machine?.baseMachineController is not SawMachineController saw || bridge == null || deposit == null)
        {
            d.Note("level 0's stand, rope, saw machine, bridge or fuel storage wagon is missing");
            yield break;
        }

        yield return BuyStorageWagon(d, deposit);
        yield return Gather(d, Stems, 6);
        yield return Gather(d, Shrubs, 9);
        yield return Deposit(d, deposit);
        yield return UpgradeTool(d, stand);
        d.Note("walking to the rope");
        yield return d.WalkTo(rope.Transform.Position, 0.3f);
        yield return d.Idle(0.3f);
        d.Note(rope.SceneObject.IsDestroyed || !rope.isCollectable ? "rope picked up" : "rope still lying there");
        yield return UpgradeTool(d, stand);

        var cost = machine.purchaseResourceCost.Sum(c => c.amount);
        int wanted = cost + 10 * saw.rewardResource.tradeRatio;
        for (int trip = 0; trip < 6 && StoredAmount(saw.tradableResource) < wanted; trip++)
        {
            yield return Gather(d, WoodKinds, 100);
            yield return Deposit(d, deposit);
        }
        d.Note($"stored wood: {StoredAmount(saw.tradableResource)}");

        var zone = saw.GetInteractionZoneTarget().Position;
        d.Note("buying the saw machine");
        yield return d.WalkTo(zone, 0.4f);
        yield return d.Until(() => machine.isPurchased, 15f);
        d.Note(machine.isPurchased ? "saw machine bought" : "saw machine not bought");
        yield return Trade(d, saw, zone);

        d.Note("paying the bridge");
        var site = bridge.buildInteractableController!.Transform.Position;
        yield return d.WalkTo(site, 0.4f);
        yield return d.Until(() => bridge.isCompleted, 15f);
        d.Note(bridge.isCompleted ? "bridge built" : "bridge not built");
        yield return d.Idle(1.5f);
        var across = site + new Vector3(0f, 0f, 13f);
        yield return d.WalkTo(across, 0.8f);
        var player = PlayerCharacterController.instance.Transform.Position;
        d.Note(player.Z > 52f ? $"walked over the bridge into section 1 (z {player.Z:0.0})" : $"still south of the river (z {player.Z:0.0})");
        d.Note(Status(machine, rope, bridge));
    }

    /// <summary>"axe upgraded 2 times, saw machine bought, rope collected, bridge built; stored: …" — as the HUD and the level show them.</summary>
    private static string Status(MachineModel machine, LootableController? rope, BaseBuildableController bridge)
    {
        var axe = UpgradesManager.instance.GetCurrentWeaponUpgradeModel();
        string tool = PlayerCharacterController.instance.currentEquipment?.GetActiveVariation()?.obj?.Name ?? "no tool";
        return $"axe upgraded {axe?.upgradeLevel ?? 0} times ({tool} in hand), saw machine {(machine.isPurchased ? "bought" : "not bought")}, " +
               $"rope {(rope == null || rope.SceneObject.IsDestroyed ? "collected" : "lying there")}, bridge {(bridge.isCompleted ? "built" : "not built")}; stored: {StoredSummary()}";
    }

    /// <summary>Harvests nodes of <paramref name="kinds"/> until the backpack carries <paramref name="upTo"/> of them or is full.</summary>
    private static IEnumerator Gather(AutoplayDriver d, HashSet<ResourceType> kinds, int upTo) =>
        Gather(d, kinds, upTo, (to, stop) => d.WalkTo(to, stop), () => false, 120f);

    /// <summary>
    /// The same, walking by <paramref name="walk"/> (which may take a way round) and breaking off once
    /// <paramref name="breakOff"/> holds or the seconds run out.
    /// </summary>
    private static IEnumerator Gather(AutoplayDriver d, HashSet<ResourceType> kinds, int upTo, Func<Vector3, float, IEnumerator> walk, Func<bool> breakOff, float seconds)
    {
        var bag = CollectablesManager.instance.currentCollectablesBagModel!;
        var visited = new HashSet<BaseResourceController>();
        double until = d.World.Time.Time + seconds;
        while (Carried(bag, kinds) < upTo && HasRoom(bag) && d.World.Time.Time < until && !breakOff())
        {
            var node = NearestHarvestable(visited, kinds);
            if (node == null)
            {
                // Everything near is cut: wait for regrowth.
                visited.Clear();
                yield return d.Idle(1f);
                continue;
            }
            visited.Add(node);
            d.Note($"walking to {node.Name}");
            yield return walk(node.Transform.Position, 1.1f);
            double stop = d.World.Time.Time + 12f;
            while (node.CanResourceBeCollected() && HasRoom(bag) && Carried(bag, kinds) < upTo && d.World.Time.Time < stop)
                yield return null;
        }
        d.Note("backpack: " + BackpackSummary());
    }

    /// <summary>Room for one more hit's yield (a node stage gives a few units at once).</summary>
    private static bool HasRoom(CollectablesBagModel bag) => bag.CanCarry(3);

    private static int Carried(CollectablesBagModel bag, HashSet<ResourceType> kinds) =>
        bag.currentResourceStats.Where(s => kinds.Contains(s.resourceVariation.collectableSharedType)).Sum(s => s.amount);

    /// <summary>Stands in the fuel storage wagon's "DEPOSIT" zone until the backpack is empty.</summary>
    private static IEnumerator Deposit(AutoplayDriver d, ResourcesWagonController deposit)
    {
        var bag = CollectablesManager.instance.currentCollectablesBagModel!;
        var zone = deposit.GetInteractionZoneTarget();
        yield return d.WalkTo(zone.Position, 0.4f, timeout: 30f);
        yield return d.Until(() => bag.carryingAmount == 0, 3f);
        d.Note("deposited; stored: " + StoredSummary());
        yield return d.WalkTo(zone.Position + new Vector3(3f, 0f, 2f), 0.5f);
    }

    /// <summary>At the stand: reads the tool panel's price, presses UPGRADE when it is usable, and steps out.</summary>
    private static IEnumerator UpgradeTool(AutoplayDriver d, Transform stand)
    {
        var menu = MenuManager.instance;
        yield return d.WalkTo(stand.Position, 0.4f, timeout: 30f);
        yield return d.Until(() => menu.upgradeWeaponPanel is { ActiveSelf: true }, 2f);
        var button = menu.mainWeaponUpgradeButton!;
        string before = menu.weaponUpgradeLevelTMP?.Text ?? "";
        d.Note($"tool panel: {before}, price {menu.weaponUpgradeResourceTMP?.Text}, button {(button.Interactable ? "usable" : "not usable")}");
        if (button.Interactable)
        {
            yield return d.Tap(button);
            d.Note($"upgraded; the panel now offers {menu.weaponUpgradeLevelTMP?.Text}");
        }
        yield return d.WalkTo(stand.Position + new Vector3(0f, 0f, -3.5f), 0.5f);
    }

    /// <summary>Steps out of the bought machine's zone and back in to open the trade panel, slides to the whole stock and trades.</summary>
    private static IEnumerator Trade(AutoplayDriver d, SawMachineController saw, Vector3 zone)
    {
        var menu = MenuManager.instance;
        yield return d.WalkTo(zone + new Vector3(0f, 0f, -3f), 0.5f);
        yield return d.WalkTo(zone, 0.4f);
        yield return d.Until(() => menu.IsTradePanelOpen, 2f);
        d.Note($"trade panel: give {menu.tradeValueInputTMP?.Text}, get {menu.tradeValueOutputTMP?.Text}");
        yield return d.SlideTo(menu.tradeSlider!, 1f);
        yield return null;
        d.Note($"slider moved: give {menu.tradeValueInputTMP?.Text}, get {menu.tradeValueOutputTMP?.Text}");
        yield return d.Tap(menu.acceptTradeButton!);
        yield return d.Until(() => !saw.isProcessingTrade, 60f);
        d.Note("trade done; stored: " + StoredSummary());
    }

    private static int StoredAmount(ResourceTypeVariationModel kind) =>
        CollectablesManager.instance.GetResourceModelSharedVariation(kind)?.amount ?? 0;

    /// <summary>"Wood 3, WoodPlank 2" — the stored resources by kind.</summary>
    public static string StoredSummary()
    {
        var stored = CollectablesManager.HasInstance ? CollectablesManager.instance.currentResourceStats : null;
        if (stored == null) return "nothing";
        return string.Join(", ", stored.Where(s => s.amount > 0).Select(s => $"{s.resourceVariation.collectableSharedType} {s.amount}"));
    }

    private static IEnumerator OpenUpgrades(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var menu = MenuManager.instance;
        if (menu.mainUpgradesButton is not { ActiveInHierarchy: true } || menu.openUpgradesButton == null)
        {
            d.Note("the upgrades button is not shown yet");
            yield break;
        }
        yield return d.Tap(menu.openUpgradesButton);
        d.Note(menu.IsUpgradesPanelOpen ? "upgrades panel open" : "upgrades panel did not open");
    }

    /// <summary>Walks round the north end of the train into the hire shop's zone and stays.</summary>
    private static IEnumerator VisitShop(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var shop = LevelController.instance.GetShopForCurrentStation();
        if (shop == null)
        {
            d.Note("the level has no shop");
            yield break;
        }
        var player = PlayerCharacterController.instance.Transform.Position;
        yield return d.WalkTo(new Vector3(player.X, 0f, 0f), 0.5f);
        yield return d.WalkTo(new Vector3(shop.Position.X, 0f, 0f), 0.5f);
        yield return d.WalkTo(shop.Position, 0.4f, timeout: 30f);
        d.Note(MenuManager.instance.shopPanel is { ActiveSelf: true } ? "shop panel open" : "shop panel did not open");
    }

    private static IEnumerator OpenSettings(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var gear = d.World.FindObjectOfType<SettingsPanelController>();
        var button = gear?.settingsButton;
        if (gear == null || button == null)
        {
            d.Note("no settings button");
            yield break;
        }
        yield return d.Tap(button);
        d.Note(gear.IsPanelShown ? "settings open" : "settings did not open");
    }
}
