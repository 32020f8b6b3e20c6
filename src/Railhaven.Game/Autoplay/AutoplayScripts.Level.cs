using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// "level": the whole of a level from wherever its stored progress stands to the finished portal, then on to the
/// next level. Each turn it does what the game shows: the reward button when it is up, the tutorial step's target
/// while a path points at one, else the current quest on the HUD bar (gather and deposit what it counts, pay at the
/// stand or the site it names, trade, bring the guide his resource). By night near the train it guards the stock.
/// It ends by printing the frames it took, the quests completed and the money left, and closes the game.
/// </summary>
public static partial class AutoplayScripts
{
    public const string LevelSummaryFormat = "Level run: {0} frames, {1} quests completed, money left {2}";
    private const float LevelTimeLimit = 3600f;

    private static IEnumerator Level(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var run = new LevelRun(d);
        int levelID = LevelsManager.instance.currentLevelModel?.levelID ?? -1;
        d.Note($"playing level {levelID} from tutorial step {d.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0)}, quest {QuestsManager.instance.GetCurrentQuestIndex()}");
        double until = d.World.Time.Time + LevelTimeLimit;
        while (GameManager.instance.gameState == GameState.Started && d.World.Time.Time < until)
            yield return run.Turn();
        int questsDone = run.QuestsCompleted;
        if (GameManager.instance.gameState != GameState.GameFinished)
        {
            d.Note($"the level did not finish (state {GameManager.instance.gameState}, quest {QuestsManager.instance.GetCurrentQuestIndex()}): {run.LastTurn}");
            yield break;
        }
        d.Note($"portal finished after {questsDone} quests");
        var menu = MenuManager.instance;
        yield return d.Until(() => menu.gameFinishedPanel is { ActiveInHierarchy: true }, 10f);
        d.Note(menu.gameFinishedPanel is { ActiveInHierarchy: true } ? "finish panel shown" : "no finish panel");
        if (menu.nextLevelButton == null) yield break;
        yield return d.Idle(1f);
        yield return d.Tap(menu.nextLevelButton);
        yield return d.UntilPlaying();
        d.Note($"playing level {LevelsManager.instance.currentLevelModel?.levelID} (quest {QuestsManager.instance.GetCurrentQuestIndex()})");
        string summary = string.Format(LevelSummaryFormat, d.World.Time.FrameCount, questsDone, MoneyManager.FormatStatic(MoneyManager.instance.currentMoney, "N0"));
        d.Note(summary);
        Console.WriteLine(summary);
        d.World.Quit();
    }

    /// <summary>One run's memory: the stand the tutorial last pointed at, and the quests it collected.</summary>
    private sealed class LevelRun
    {
        private readonly AutoplayDriver d;
        private Transform? lastStand;
        /// <summary>The level's boosters, found once: they stay where the level put them.</summary>
        private BaseBoosterController[]? boosters;

        public LevelRun(AutoplayDriver driver) => d = driver;

        /// <summary>Quests collected, as the quest position shows it (the last one's reward can come after the finish).</summary>
        public int QuestsCompleted { get; private set; }

        public string LastTurn { get; private set; } = "";

        private static LevelController Level => LevelController.instance;
        private static PlayerCharacterController Player => PlayerCharacterController.instance;

        public IEnumerator Turn()
        {
            var quests = QuestsManager.instance;
            if (NightNearTheStock())
            {
                // Over the rebuilt bridge the thieves by the train are out of sight; before it, the stock is held.
                if (Level.GetBuildableController(0, 0) is { isCompleted: true })
                {
                    LastTurn = "out of the thieves' way over the river";
                    yield return Travel(RiverSouth() + new Vector3(0f, 0f, 20f), 1f);
                    yield return d.Idle(0.5f);
                    yield break;
                }
                LastTurn = "guarding the stock";
                yield return HoldTheStock(d, Level);
                yield break;
            }
            if (quests.IsRewardButtonShown && quests.collectQuestRewardButton != null)
            {
                int index = quests.GetCurrentQuestIndex();
                yield return d.Tap(quests.collectQuestRewardButton);
                if (quests.GetCurrentQuestIndex() > index)
                {
                    QuestsCompleted = quests.GetCurrentQuestIndex();
                    d.Note($"collected the reward of quest {index}");
                }
                yield return null;
                yield break;
            }
            if (PanelAsksForATap() is { } button)
            {
                LastTurn = $"pressing {button.Name}";
                d.Note(LastTurn);
                // A moment to read what the screen says, as a player would.
                yield return d.Idle(0.8f);
                yield return d.Tap(button);
                yield return d.Idle(0.3f);
                yield break;
            }
            if (Level.isDayTime && NearestBooster() is { } booster)
            {
                d.Note($"picking up the {booster.Name}");
                yield return Travel(booster.Transform.Position, 0.3f);
                yield return d.Idle(0.5f);
                yield break;
            }
            var target = Player.currentActionTarget;
            if (target != null && target.SceneObject.ActiveInHierarchy)
            {
                if (Level.GetUpgradeLocation(0) == target || Level.GetUpgradeLocation(1) == target) lastStand = target;
                LastTurn = $"following step {Player.currentOnboardingStep}: {Player.currentActionText}";
                d.Note(LastTurn.Replace('\n', ' '));
                yield return Travel(target.Position, 1.2f);
                yield return null;
                yield break;
            }
            var quest = quests.currentQuestModel;
            if (quest == null)
            {
                yield return null;
                yield break;
            }
            LastTurn = $"quest {quests.GetCurrentQuestIndex()}: {quest.GetTitleFormatted()} {quest.currentProgress}/{quest.questTargetAmount}";
            yield return quest.questType switch
            {
                QuestType.CollectResource => Collect((ResourceType)quest.questVariationID, quest.questTargetAmount - quest.currentProgress),
                QuestType.Upgrade => UpgradeAtStand(),
                QuestType.FindTarget => Find(),
                QuestType.Build => Build(),
                QuestType.TradeResources => TradePlanks(quest.questTargetAmount - quest.currentProgress),
                QuestType.DeliverResources => Deliver(),
                _ => d.Idle(0.5f),
            };
        }

        // ---- what the screen asks for ----

        private const float BoosterReach = 30f;

        /// <summary>
        /// A button the screen points at or waits on: the overlay's hand on the upgrades button (and the panel's
        /// close once it is open), a card of the ability choice, a chosen ability waiting to be started.
        /// </summary>
        private static UIButton? PanelAsksForATap()
        {
            var menu = MenuManager.instance;
            if (menu.onboardingManager is { } overlay && overlay.IsOnboardingActive() && overlay.tapToHandTutorialTr is { ActiveSelf: true })
                return menu.IsUpgradesPanelOpen ? null : menu.openUpgradesButton;
            if (menu.IsUpgradesPanelOpen) return menu.closeUpgradesButton;
            if (menu.abilityCardsPanel is { ActiveSelf: true } && AbilitiesManager.HasInstance)
            {
                var card = AbilitiesManager.instance.abilityCardItemModels?.FirstOrDefault(c => c?.obj is { ActiveSelf: true });
                return card?.abilityCardItemCellController?.itemPurchaseButton ?? menu.closeAbilityCardsButton;
            }
            if (menu.selectedAbilitiesPanel is { ActiveSelf: true } && AbilitiesManager.HasInstance)
                foreach (var item in AbilitiesManager.instance.abilityActivationItemModels)
                    if (item.obj is { ActiveSelf: true } && item.abilityActivationItemController is { isRunning: false } icon) return icon.activateButton;
            return null;
        }

        /// <summary>The nearest booster still waiting on the ground within reach.</summary>
        private BaseBoosterController? NearestBooster()
        {
            BaseBoosterController? best = null;
            float bestDistance = BoosterReach;
            var from = Player.Transform.Position;
            boosters ??= d.World.FindObjectsOfType<BaseBoosterController>().ToArray();
            foreach (var booster in boosters)
            {
                if (booster.isCollected || !booster.SceneObject.ActiveInHierarchy) continue;
                var to = booster.Transform.Position;
                // Over the river only by the bridge: a booster on the other bank waits for the walk there.
                if (to.Z < RiverSouth().Z + 3f != from.Z < RiverSouth().Z + 3f) continue;
                float distance = Vector3.Distance(from, to);
                if (distance < bestDistance) (best, bestDistance) = (booster, distance);
            }
            return best;
        }

        // ---- getting about ----

        private static Vector3 RiverSouth() => Level.GetBuildableLocation(0, 0)?.Position ?? new Vector3(0f, 0f, float.MaxValue);

        /// <summary>Walks to a point, over the bridge when the point lies on the other side of the river.</summary>
        private IEnumerator Travel(Vector3 to, float stop)
        {
            var south = RiverSouth();
            bool here = Player.Transform.Position.Z < south.Z + 3f;
            bool there = to.Z < south.Z + 3f;
            if (here != there)
            {
                var near = here ? south + new Vector3(0f, 0f, -1f) : south + new Vector3(0f, 0f, 14f);
                var far = here ? south + new Vector3(0f, 0f, 14f) : south + new Vector3(0f, 0f, -1f);
                yield return WalkAround(near, 0.6f, 60f);
                yield return d.WalkTo(far, 0.6f, timeout: 20f);
            }
            yield return WalkAround(to, stop, 60f);
        }

        private const float CornerReach = 0.6f;
        /// <summary>One route, planned afresh for each walk.</summary>
        private readonly NavPath route = new();

        /// <summary>
        /// Walks to a point along the walkable route, corner by corner, as a player steers round the train or a
        /// platform in the way; straight on when no route is known (the walk stops at what is in the way).
        /// </summary>
        private IEnumerator WalkAround(Vector3 to, float stop, float timeout)
        {
            double until = d.World.Time.Time + timeout;
            if (NavigationSystem.Of(d.World).CalculatePath(Player.Transform.Position, to, route))
                for (int i = 1; i < route.Corners.Count - 1 && d.World.Time.Time < until; i++)
                    yield return d.WalkTo(route.Corners[i], CornerReach, (float)(until - d.World.Time.Time));
            yield return d.WalkTo(to, stop, (float)Math.Max(0.1, until - d.World.Time.Time));
        }

        private IEnumerator StepOut(Vector3 from)
        {
            var away = Player.Transform.Position - from;
            away.Y = 0f;
            var dir = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : -Vector3.UnitZ;
            yield return d.WalkTo(from + dir * 5.5f, 0.6f, timeout: 5f);
        }

        // ---- gathering ----

        /// <summary>Harvests up to <paramref name="units"/> of a kind (or a backpack-full) and empties the backpack at the stock.</summary>
        private IEnumerator HarvestAndDeposit(ResourceType kind, int units)
        {
            yield return Gather(d, new HashSet<ResourceType> { kind }, units, Travel, NightNearTheStock, 90f);
            yield return DepositAll();
        }

        private static bool NightNearTheStock() => !Level.isDayTime && Player.Transform.Position.Z < RiverSouth().Z + 3f;

        private IEnumerator DepositAll()
        {
            var bag = CollectablesManager.instance.currentCollectablesBagModel!;
            var stock = Level.GetStockPoint();
            if (bag.carryingAmount == 0 || stock == null) yield break;
            // The stock is kept in the fuel storage wagon: it takes deposits only once it is bought.
            if (TrainController.HasInstance && TrainController.GetBoughtFuelStorageWagon() == null
                && TrainController.instance.GetWagon<ResourcesWagonController>() is { } storage)
                yield return BuyStorageWagon(d, storage);
            yield return Travel(stock.Position, 0.4f);
            yield return d.Until(() => bag.carryingAmount == 0, 3f);
            d.Note("deposited; stored: " + StoredSummary());
            yield return d.WalkTo(stock.Position + new Vector3(3f, 0f, 2f), 0.5f);
        }

        /// <summary>Until the stock holds <paramref name="amount"/> of a kind (planks come from the saw, the rest from nodes).</summary>
        private IEnumerator Stock(ResourceType kind, int amount)
        {
            var variation = ResourceCatalogue.Kind(kind);
            for (int trip = 0; trip < 8 && StoredAmount(variation) < amount && GameManager.instance.gameState == GameState.Started; trip++)
            {
                if (NightNearTheStock()) yield break;
                if (kind == ResourceType.WoodPlank) yield return TradePlanks(amount - StoredAmount(variation));
                else yield return HarvestAndDeposit(kind, amount - StoredAmount(variation));
            }
        }

        private IEnumerator Collect(ResourceType kind, int missing)
        {
            if (kind == ResourceType.WoodPlank) yield return TradePlanks(missing);
            else yield return HarvestAndDeposit(kind, missing);
        }

        // ---- the quests ----

        private IEnumerator UpgradeAtStand()
        {
            var stand = lastStand ?? Level.GetUpgradeLocation(Player.Transform.Position.Z < RiverSouth().Z ? 0 : 1);
            if (stand == null) yield break;
            var menu = MenuManager.instance;
            yield return Travel(stand.Position, 0.4f);
            yield return d.Until(() => menu.upgradeWeaponPanel is { ActiveSelf: true }, 2f);
            var button = menu.mainWeaponUpgradeButton;
            if (button == null) yield break;
            if (button.Interactable)
            {
                yield return d.Tap(button);
                d.Note($"upgraded the tool; the panel now offers {menu.weaponUpgradeLevelTMP?.Text}");
                yield return StepOut(stand.Position);
                yield break;
            }
            var kind = KindShownBy(menu.weaponUpgradeResourceIcon);
            int price = int.TryParse(menu.weaponUpgradeResourceTMP?.Text, out int shown) ? shown : 1;
            d.Note($"the tool costs {price} {kind}; stored {StoredAmount(ResourceCatalogue.Kind(kind))}");
            yield return StepOut(stand.Position);
            yield return Stock(kind, price);
        }

        /// <summary>The resource whose icon the panel shows.</summary>
        private static ResourceType KindShownBy(UIImage? icon)
        {
            foreach (ResourceType type in Enum.GetValues<ResourceType>())
                if (icon?.Sprite != null && ResourcesManager.instance.GetItemIcon(type) == icon.Sprite) return type;
            return ResourceType.Stem;
        }

        private IEnumerator Find()
        {
            var loot = Level.GetLootableController(0, 0);
            if (loot == null || loot.SceneObject.IsDestroyed)
            {
                yield return d.Idle(0.5f);
                yield break;
            }
            yield return Travel(loot.Transform.Position, 0.3f);
            yield return d.Idle(0.3f);
        }

        private IEnumerator Build()
        {
            var machine = Level.GetMachineModel(0, 0);
            if (machine is { isPurchased: false, baseMachineController: SawMachineController saw })
            {
                foreach (var cost in machine.purchaseResourceCost)
                    if (cost.amount > 0) yield return Stock(cost.resourceVariation.collectableSharedType, cost.amount);
                var zone = saw.GetInteractionZoneTarget().Position;
                yield return Travel(zone, 0.4f);
                yield return d.Until(() => machine.isPurchased, 15f);
                d.Note(machine.isPurchased ? "saw machine bought" : "saw machine not bought yet");
                yield return StepOut(zone);
                yield break;
            }
            var bridge = Level.GetBuildableController(0, 0);
            if (bridge is { isCompleted: false, buildInteractableController: { } site })
            {
                foreach (var cost in site.buildResourceCost)
                    if (cost.amount > 0) yield return Stock(cost.resourceVariation.collectableSharedType, cost.amount);
                yield return Travel(site.Transform.Position, 0.4f);
                yield return d.Until(() => bridge.isCompleted, 15f);
                d.Note(bridge.isCompleted ? "bridge built" : "bridge not built yet");
                yield return d.Idle(1.5f);
                yield break;
            }
            yield return d.Idle(0.5f);
        }

        private IEnumerator TradePlanks(int planks)
        {
            if (Level.GetMachineModel(0, 0) is not { isPurchased: true, baseMachineController: SawMachineController saw })
            {
                yield return Build();
                yield break;
            }
            int wood = Math.Max(1, planks) * Math.Max(1, saw.rewardResource.tradeRatio);
            if (StoredAmount(saw.tradableResource) < wood) yield return Stock(saw.tradableResource.collectableSharedType, wood);
            if (StoredAmount(saw.tradableResource) < saw.rewardResource.tradeRatio) yield break;
            var zone = saw.GetInteractionZoneTarget().Position;
            yield return Travel(zone + new Vector3(0f, 0f, -3f), 0.5f);
            yield return Trade(d, saw, zone);
            yield return StepOut(zone);
        }

        private IEnumerator Deliver()
        {
            var magicianPoint = Player.FindOnboardingTarget(OnboardingCatalogue.Steps[13], 1f);
            var magician = d.World.FindObjectOfType<MagicianNPCController>();
            if (magicianPoint == null || magician == null) yield break;
            var wanted = magician.requiredResModel;
            if (StoredAmount(wanted) <= 0)
            {
                yield return HarvestAndDeposit(wanted.collectableSharedType, Math.Max(1, magician.MissingAmount));
                yield break;
            }
            d.Note($"bringing {StoredAmount(wanted)} {wanted.collectableSharedType} to the magician ({magician.MissingAmount} missing)");
            yield return Travel(magicianPoint.Position, 0.8f);
            yield return d.Until(() => magician.isCasting, 2f);
            yield return d.Until(() => !magician.isInteracting, 30f);
            d.Note($"the magician has {magician.currentDepositedAmount}/{magician.requiredResAmount}");
            yield return StepOut(magicianPoint.Position);
        }
    }
}
