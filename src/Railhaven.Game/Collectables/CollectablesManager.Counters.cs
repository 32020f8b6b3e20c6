using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The HUD counters of the stored resources and the points flying items head for.</summary>
public sealed partial class CollectablesManager
{
    /// <summary>Distance in front of the camera of the world point under a counter.</summary>
    private const float CollectTargetDepth = 9f;

    /// <summary>
    /// Redraws the counters: the stored entries largest first, each kind in its own slot, a new kind taking a
    /// hidden slot or else one showing less; when no slot is left the rest go unshown.
    /// </summary>
    public void UpdateUI()
    {
        if (currentResourceStats == null) return;
        SortLargestFirst(currentResourceStats);
        HideEmptyKinds();
        int shownSum = FillSlots();
        RefreshIndicator(shownSum);
    }

    /// <summary>Largest amount first, equal amounts in their old order; in place, as a payment asks for it per unit.</summary>
    private static void SortLargestFirst(List<ResourceStatsModel> stats)
    {
        for (int i = 1; i < stats.Count; i++)
        {
            var entry = stats[i];
            int j = i - 1;
            for (; j >= 0 && stats[j].amount < entry.amount; j--) stats[j + 1] = stats[j];
            stats[j + 1] = entry;
        }
    }

    // Emptied kinds give their slots up before the new ones look for one; otherwise a slot could keep
    // showing a spent kind's old amount whenever the pass runs out of slots first.
    private void HideEmptyKinds()
    {
        foreach (var entry in currentResourceStats!)
            if (entry.amount <= 0) SlotShowing(entry.resourceVariation.collectableSharedType)?.Hide();
    }

    private int FillSlots()
    {
        int sum = 0;
        for (int i = 0; i < currentResourceStats!.Count; i++)
        {
            var entry = currentResourceStats[i];
            if (entry.amount <= 0) continue;
            var kind = entry.resourceVariation.collectableSharedType;
            var slot = SlotShowing(kind) ?? FirstHiddenSlot() ?? FirstSlotBelow(entry.amount);
            if (slot == null) break;
            slot.UpdateCurrentStats(kind, entry.amount, FormatAmount(entry.amount), ResourcesManager.instance.GetItemIcon(kind), i);
            sum += entry.amount;
        }
        return sum;
    }

    private void RefreshIndicator(int shownSum)
    {
        bagCapacityIndicatorHolder?.SetActive(useBag);
        if (!useBag) return;
        RefreshBagIndicator();
        onResourcesCapacityProgressChanged?.Invoke((float)shownSum / currentMaxCapacity);
    }

    // The slot look-ups are plain loops: capturing lambdas would allocate on every unit paid or stored.
    private CollectableUIItemModel? SlotShowing(ResourceType kind)
    {
        foreach (var slot in collectableUIItemModels)
            if (slot.Shows(kind)) return slot;
        return null;
    }

    private CollectableUIItemModel? FirstHiddenSlot()
    {
        foreach (var slot in collectableUIItemModels)
            if (slot.itemHolder != null && !slot.IsShown) return slot;
        return null;
    }

    private CollectableUIItemModel? FirstSlotBelow(int amount)
    {
        foreach (var slot in collectableUIItemModels)
            if (slot.itemHolder != null && slot.currentAmount < amount) return slot;
        return null;
    }


    /// <summary>
    /// Counters are shortened like every amount in the game ("1.5k"): the money manager's formatter. Amounts below
    /// a thousand are written out whole, so their texts are made once.
    /// </summary>
    private static string FormatAmount(int amount) =>
        amount is >= 0 and < 1000 ? NumberTexts.Plain.Of(amount) : MoneyManager.FormatStatic(amount, "N0");

    /// <summary>The counter a flying item of <paramref name="_resourceType"/> heads for: its own slot, else the first.</summary>
    public Transform? GetResourceCollectTarget(ResourceType _resourceType)
    {
        if (collectableUIItemModels.Length == 0) return null;
        int stored = currentResourceStats?.Count ?? 0;
        for (int i = 0; i < stored && i < collectableUIItemModels.Length; i++)
            if (collectableUIItemModels[i].Shows(_resourceType)) return collectableUIItemModels[i].itemHolder!.Transform;
        return collectableUIItemModels[0].itemHolder?.Transform;
    }

    /// <summary>The world point 9 units in front of the main camera under the counter; zero without a counter.</summary>
    public Vector3 GetResourceCollectTargetPos(ResourceType resourceType)
    {
        var target = GetResourceCollectTarget(resourceType);
        if (target == null) return Vector3.Zero;
        var rect = target.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return target.Position;
        var camera = Camera.Main(World);
        if (camera == null) return Vector3.Zero;
        var screen = rect.GetScreenRect().Center;
        return camera.ScreenToWorldPoint(new Vector3(MathF.Abs(screen.X), screen.Y, CollectTargetDepth));
    }
}
