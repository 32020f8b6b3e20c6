using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Owns the two resource stores: the backpack the character carries (not saved; every level starts empty)
/// and the stored resources, the saved common stock that deposits, purchases, trades, thieves and sales
/// work on. Draws the HUD counters and the backpack indicator. With the bag off, everything skips the
/// backpack and dropped items fly straight into the stored resources.
/// </summary>
public sealed partial class CollectablesManager : MonoSingleton<CollectablesManager>
{
    public const string BagIndicatorFormat = "{0}/{1}";
    private const float InitBagDelay = 0.1f;

    // UI
    public CollectableUIItemModel[] collectableUIItemModels = Array.Empty<CollectableUIItemModel>();

    // Bag
    public bool useBag = true;
    public UIText? bagCapacityIndicatorTMP;
    public SceneObject? bagCapacityIndicatorHolder;
    /// <summary>The data manager's stored list itself, shared by reference.</summary>
    [NotCloned] public List<ResourceStatsModel>? currentResourceStats;
    [NotCloned] public CollectablesBagModel? currentCollectablesBagModel;
    [NotCloned] private (int Carried, int Capacity)? shownBagFill;
    [NotCloned] private UIText? shownBagFillOn;
    [NotCloned] private string[]? fillTexts;
    private const int MaxCachedCapacity = 4096;
    /// <summary>The entry being handed over by a deposit; the stock copies what it keeps.</summary>
    [NotCloned] private readonly ResourceStatsModel depositRecord = new();
    /// <summary>Where deposit effects turn to; the character when not set.</summary>
    public Transform? depositPoint;
    /// <summary>The divisor of the stored fill reported to the fuel storage wagon.</summary>
    public int currentMaxCapacity = 100;

    /// <summary>Raised by every counter refresh (with the bag on) with the stored fill.</summary>
    public event Action<float>? onResourcesCapacityProgressChanged;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start()
    {
        currentResourceStats = DataManager.instance.GetStoredResourceStats();
        // The upgrades are live a moment after the scene starts.
        Invoke(nameof(InitBag), InitBagDelay);
        foreach (var slot in collectableUIItemModels) slot.Hide();
    }

    public void InitBag()
    {
        if (useBag) currentCollectablesBagModel = NewBag();
        UpdateUI();
    }

    private static CollectablesBagModel NewBag()
    {
        var upgrade = UpgradesManager.instance.GetUpgradeData(UpgradeType.BagCapacity);
        if (upgrade == null) GameLog.Warning("Bag capacity upgrade not found; the backpack has no room.");
        return new CollectablesBagModel
        {
            level = upgrade?.upgradeLevel ?? 0,
            maxCapacity = upgrade == null ? 0 : (int)MathF.Floor(upgrade.GetCurrentUpgradeValue()),
        };
    }

    /// <summary>The backpack, when the bag is on and made.</summary>
    private CollectablesBagModel? Bag => useBag ? currentCollectablesBagModel : null;

    public bool AutoCollectResources() => !useBag;

    // ---- backpack ----

    public bool AddResourceToBag(ResourceStatsModel resourcesModel)
    {
        var bag = Bag;
        if (bag == null || !bag.AddCollectableToBag(resourcesModel)) return false;
        BagChanged();
        return true;
    }

    public void RemoveResourceFromBag(ResourceStatsModel resourceStatsModel)
    {
        var bag = Bag;
        if (bag == null) return;
        bag.RemoveCollectableFromBag(resourceStatsModel);
        BagChanged();
    }

    /// <summary>One unit of a variation out of the backpack, as a payment takes it; false when the bag had none to give.</summary>
    public bool RemoveOneFromBag(ResourceTypeVariationModel variation)
    {
        var bag = Bag;
        if (bag == null) return false;
        bool removed = bag.RemoveCollectableFromBag(variation, 1) > 0;
        BagChanged();
        return removed;
    }

    public bool CanCarryResourceItem(int _amount) => Bag?.CanCarry(_amount) ?? false;

    public ResourceStatsModel? GetResourceModelFromBag(ResourceTypeVariationModel _resourceType) => Bag?.GetResourceStatsModel(_resourceType);

    public List<ResourceStatsModel>? GetAllResourcesFromBag() => Bag?.GetAllResources();

    public float GetBackpackFillPerecentage() => Bag?.GetFillPercentage() ?? 0f;

    /// <summary>
    /// Throws units out of the backpack at the character's feet. Only what actually left the bag is thrown,
    /// so asking for more than is carried cannot make resources.
    /// </summary>
    public void DropBagResource(ResourceStatsModel currentResourceStatsModel)
    {
        var bag = Bag;
        if (bag == null) return;
        int removed = bag.RemoveCollectableFromBag(currentResourceStatsModel);
        if (removed <= 0) return;
        BagChanged();
        var thrown = new ResourceStatsModel { resourceVariation = currentResourceStatsModel.resourceVariation, amount = removed };
        ResourcesManager.instance.DropBagResource(thrown, true);
    }

    /// <summary>The capacity upgrade changed: the base capacity follows its value.</summary>
    public void EvaluateBagCapacity(UpgradeModel upgradeModel)
    {
        var bag = Bag;
        if (bag == null || upgradeModel == null) return;
        bag.SetMaxCapacity((int)MathF.Floor(upgradeModel.GetCurrentUpgradeValue()));
        UpdateUI();
        EvaluatePlayerBackpack();
    }

    public void SetCapacityMultiplier(float v)
    {
        var bag = Bag;
        if (bag == null) return;
        bag.SetCapacityMultiplier(v);
        BagChanged();
    }

    private void BagChanged()
    {
        RefreshBagIndicator();
        EvaluatePlayerBackpack();
    }

    private void RefreshBagIndicator()
    {
        var bag = Bag;
        if (bag == null || bagCapacityIndicatorTMP == null) return;
        // Refreshed with every counter update (a payment from the stock, unit by unit): written only when it changes.
        var shown = (Carried: bag.carryingAmount, Capacity: bag.GetCurrentMaxCapacity());
        if (shown == shownBagFill && ReferenceEquals(bagCapacityIndicatorTMP, shownBagFillOn)) return;
        shownBagFill = shown;
        shownBagFillOn = bagCapacityIndicatorTMP;
        bagCapacityIndicatorTMP.Text = FillText(shown.Carried, shown.Capacity);
    }

    /// <summary>
    /// "7/20", made for every fill at once when the capacity is first shown or changes, so harvesting and paying
    /// make no new texts.
    /// </summary>
    private string FillText(int carried, int capacity)
    {
        if (carried < 0 || carried > capacity || capacity > MaxCachedCapacity) return string.Format(BagIndicatorFormat, carried, capacity);
        if (fillTexts == null || fillTexts.Length != capacity + 1)
        {
            fillTexts = new string[capacity + 1];
            for (int i = 0; i <= capacity; i++) fillTexts[i] = string.Format(BagIndicatorFormat, i, capacity);
        }
        return fillTexts[carried];
    }

    private static void EvaluatePlayerBackpack()
    {
        if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.EvaluateBackpackSize();
    }

    // ---- deposits ----

    /// <summary>Moves the whole backpack into the stored resources; true when something was deposited.</summary>
    public bool DepositBagResources()
    {
        var bag = Bag;
        if (bag == null) return false;
        return Deposit(bag, PlayerCharacterController.instance.Transform.Position);
    }

    /// <summary>The same for a mining worker's bag, with the effects at its backpack.</summary>
    public bool DepositWorkersBagResources(CollectablesBagModel collectablesBagModel, Vector3 backPackPos)
    {
        if (collectablesBagModel == null || !useBag) return false;
        return Deposit(collectablesBagModel, backPackPos);
    }

    private bool Deposit(CollectablesBagModel bag, Vector3 from)
    {
        if (!bag.TakeOutNext(depositRecord)) return false;
        var target = depositPoint ?? PlayerCharacterController.instance.Transform;
        var rotation = MathEx.ToEulerDegrees(MathUtilities.GetLookAtRotation(from, target.Position));
        do
        {
            DidCollectResource(depositRecord);
            EffectsManager.instance.RequestEffect(EffectType.DepositResource, from, rotation,
                GetResourceBaseColor(depositRecord.resourceVariation), NumberTexts.Plus.Of(depositRecord.amount));
        } while (bag.TakeOutNext(depositRecord));
        return true;
    }
}
