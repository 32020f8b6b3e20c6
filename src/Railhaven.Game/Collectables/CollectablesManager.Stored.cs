using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The stored resources: one entry per shared kind, looked up from the front.</summary>
public sealed partial class CollectablesManager
{
    public const string TradeNotFoundWarning = "[Resource Trade] Resource Variation: {0} - {1} was not found!";

    /// <summary>
    /// Adds to the stored entry of the same shared kind, or appends a copy of the record: all variations of a
    /// kind merge into the first entry that arrived. Counts for collect quests.
    /// </summary>
    public void DidCollectResource(ResourceStatsModel resourcesModel)
    {
        if (currentResourceStats == null || resourcesModel?.resourceVariation == null) return;
        var shared = resourcesModel.resourceVariation.collectableSharedType;
        var entry = OfSharedType(shared);
        if (entry != null) entry.amount += resourcesModel.amount;
        // A copy: deposits and arriving items hand in records they reuse.
        else currentResourceStats.Add(new ResourceStatsModel { resourceVariation = resourcesModel.resourceVariation, amount = resourcesModel.amount });
        QuestsManager.instance.AddQuestProgress(QuestType.CollectResource, resourcesModel.amount, (int)shared);
        UpdateUI();
    }

    // The look-ups below walk the list by hand: a lambda capturing the kind would allocate on every call, and they run on every harvest hit.
    public ResourceStatsModel? GetResourceModel(ResourceTypeVariationModel _resourceType)
    {
        if (currentResourceStats == null) return null;
        foreach (var e in currentResourceStats)
            if (_resourceType.Equals(e.resourceVariation)) return e;
        return null;
    }

    public ResourceStatsModel? GetResourceModelSharedVariation(ResourceTypeVariationModel _resourceType)
    {
        if (currentResourceStats == null) return null;
        foreach (var e in currentResourceStats)
            if (e.resourceVariation != null && e.resourceVariation.EqualsSharedVariation(_resourceType)) return e;
        return null;
    }

    private ResourceStatsModel? OfSharedType(ResourceType shared)
    {
        if (currentResourceStats == null) return null;
        foreach (var e in currentResourceStats)
            if (e.resourceVariation?.collectableSharedType == shared) return e;
        return null;
    }

    public bool HasResourceBalance(ResourceType _resourceType, int _amount)
    {
        var entry = OfSharedType(_resourceType);
        return entry != null && entry.amount >= _amount;
    }

    /// <summary>Pays a trade's input out of the stored entry of the same shared kind (never below 0).</summary>
    public void TradedResource(ResourceTypeVariationModel tradableResource, float inputResources)
    {
        var entry = GetResourceModelSharedVariation(tradableResource);
        if (entry == null)
        {
            GameLog.Warning(string.Format(TradeNotFoundWarning, tradableResource.resourceType, tradableResource.variationType));
            return;
        }
        entry.amount = Math.Max(0, entry.amount - Math.Max(0, (int)inputResources));
        UpdateUI();
    }

    public bool HasWagonResources(int id) => currentResourceStats?.Exists(e => e.amount > 0) ?? false;

    /// <summary>A thief's steal from the first non-empty entry: the amount asked, or a single unit when it holds fewer.</summary>
    public ResourceStatsModel? LootResource(int amount)
    {
        if (amount <= 0) return null;
        var entry = currentResourceStats?.Find(e => e.amount > 0);
        if (entry == null) return null;
        int taken = entry.amount < amount ? 1 : amount;
        entry.amount -= taken;
        UpdateUI();
        return new ResourceStatsModel { resourceVariation = entry.resourceVariation, amount = taken };
    }

    public void DropLootedResource(ResourceStatsModel resourceStatsModel, Vector3 dropPoint) =>
        ResourcesManager.instance.DropLootedResource(resourceStatsModel, dropPoint, true);

    /// <summary>
    /// Sells every stored unit for money decks at the station: per kind of n units, 5 notes below 25 units,
    /// else one note per 5 units, together worth 3 × n.
    /// </summary>
    public WagonResourceSellModel? SellWagonResources(int id, Transform? resPointTr)
    {
        if (currentResourceStats == null || currentResourceStats.Count == 0) return null;
        var salePoint = SalePoint(resPointTr);
        if (salePoint == null)
        {
            GameLog.Warning("Resource sale: there is no point to pay out at; nothing was sold.");
            return null;
        }
        int total = 0;
        // A snapshot: the counters' refresh sorts the stored list.
        foreach (var entry in currentResourceStats.ToArray())
        {
            if (entry.amount <= 0) continue;
            PayOut(entry.amount, salePoint.Position);
            total += entry.amount;
            entry.amount = 0;
        }
        UpdateUI();
        return new WagonResourceSellModel { amount = total, sellPointTr = salePoint };
    }

    private static Transform? SalePoint(Transform? fallback) =>
        (LevelController.HasInstance ? LevelController.instance.GetStationResourceDropPoint() : null) ?? fallback;

    private static void PayOut(int units, Vector3 point)
    {
        var above = point + Vector3.UnitY;
        EffectsManager.instance.RequestEffect(EffectType.HitCoin, point, Vector3.Zero);
        EffectsManager.instance.RequestEffect(EffectType.HitCoin, above, Vector3.Zero);
        var (notes, noteValue) = SalePayout(units);
        MoneyBunchManager.instance.InitMoneyBunch(above, notes, noteValue);
    }

    /// <summary>The notes and the value of each for <paramref name="units"/> sold.</summary>
    public static (int Notes, float NoteValue) SalePayout(int units)
    {
        int notes = units < 25 ? 5 : units / 5;
        return (notes, 3f * units / notes);
    }

    public Color GetResourceBaseColor(ResourceTypeVariationModel resourceType) =>
        ResourcesManager.instance.GetResourceItemBaseColor(resourceType);
}
