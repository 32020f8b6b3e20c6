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

    private static void SortLargestFirst(List<ResourceStatsModel> stats)
    {
        var sorted = stats.OrderByDescending(e => e.amount).ToArray();
        stats.Clear();
        stats.AddRange(sorted);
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

    private CollectableUIItemModel? SlotShowing(ResourceType kind) => Array.Find(collectableUIItemModels, s => s.Shows(kind));

    private CollectableUIItemModel? FirstHiddenSlot() => Array.Find(collectableUIItemModels, s => s.itemHolder != null && !s.IsShown);

    private CollectableUIItemModel? FirstSlotBelow(int amount) => Array.Find(collectableUIItemModels, s => s.itemHolder != null && s.currentAmount < amount);

    /// <summary>Counters are shortened like every amount in the game ("1.5k"): the money manager's formatter.</summary>
    private static string FormatAmount(int amount) => MoneyManager.FormatStatic(amount, "N0");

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
