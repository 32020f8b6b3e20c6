namespace Railhaven.Game;

/// <summary>
/// A backpack: what the character (or a mining worker) carries, one entry per exact kind. Emptied entries
/// stay in the list at 0. An addition either fits whole or is refused.
/// </summary>
public sealed class CollectablesBagModel
{
    /// <summary>The capacity upgrade level the bag was made at.</summary>
    public int level;
    /// <summary>Base capacity, before the carrying ability's multiplier.</summary>
    public int maxCapacity;
    /// <summary>Total units carried: the sum of the entries' amounts.</summary>
    public int carryingAmount;
    /// <summary>2 while the carrying ability is active.</summary>
    public float capacityMultiplier = 1f;
    public List<ResourceStatsModel> currentResourceStats = new(EntriesMadeAhead);

    /// <summary>Entries made with the bag for the first kinds it carries (a level has a handful): a kind's first unit in play takes one.</summary>
    public const int EntriesMadeAhead = 8;
    private readonly ResourceStatsModel[] entriesAhead = MakeEntries();
    private int entriesTaken;

    public int GetCurrentMaxCapacity() => (int)MathF.Floor(capacityMultiplier * maxCapacity);

    public bool CanCarry(int amount) => GetCurrentMaxCapacity() >= carryingAmount + amount;

    /// <summary>
    /// Adds the whole amount when it fits; a kind not carried yet gets an entry of its own (a copy, so the caller
    /// may reuse its record, as a node does with its hit yield).
    /// </summary>
    public bool AddCollectableToBag(ResourceStatsModel? _resourceModel)
    {
        // A negative addition would take units out without a removal.
        if (_resourceModel == null || _resourceModel.amount < 0 || !CanCarry(_resourceModel.amount)) return false;
        carryingAmount += _resourceModel.amount;
        var entry = GetResourceStatsModel(_resourceModel.resourceVariation);
        if (entry != null) entry.amount += _resourceModel.amount;
        else currentResourceStats.Add(NewEntry(_resourceModel.resourceVariation, _resourceModel.amount));
        return true;
    }

    private ResourceStatsModel NewEntry(ResourceTypeVariationModel variation, int amount)
    {
        var entry = entriesTaken < entriesAhead.Length ? entriesAhead[entriesTaken++] : new ResourceStatsModel();
        entry.resourceVariation = variation;
        entry.amount = amount;
        return entry;
    }

    private static ResourceStatsModel[] MakeEntries()
    {
        var entries = new ResourceStatsModel[EntriesMadeAhead];
        for (int i = 0; i < entries.Length; i++) entries[i] = new ResourceStatsModel();
        return entries;
    }

    /// <summary>
    /// Takes out at most what the entry holds and returns how many units left the bag. When the entry held
    /// less than asked, the request is lowered to what was taken.
    /// </summary>
    public int RemoveCollectableFromBag(ResourceStatsModel? _resourceStatsModel)
    {
        if (_resourceStatsModel == null) return 0;
        int removed = RemoveCollectableFromBag(_resourceStatsModel.resourceVariation, _resourceStatsModel.amount);
        if (removed > 0 && removed < _resourceStatsModel.amount) _resourceStatsModel.amount = removed;
        return removed;
    }

    /// <summary>Takes up to <paramref name="amount"/> units of a variation out; how many really left.</summary>
    public int RemoveCollectableFromBag(ResourceTypeVariationModel? variation, int amount)
    {
        if (carryingAmount <= 0) return 0;
        var entry = GetResourceStatsModel(variation);
        if (entry == null) return 0;
        int removed = Math.Min(amount, entry.amount);
        if (removed <= 0) return 0;
        entry.amount -= removed;
        carryingAmount -= removed;
        return removed;
    }

    /// <summary>The entry of this variation; walked by hand, as a capturing lambda would allocate on every harvest hit.</summary>
    public ResourceStatsModel? GetResourceStatsModel(ResourceTypeVariationModel? _resourceType)
    {
        if (_resourceType == null) return null;
        foreach (var e in currentResourceStats)
            if (_resourceType.Equals(e.resourceVariation)) return e;
        return null;
    }

    /// <summary>Empties every entry into a new list of copies (kind and amount); the emptied entries stay at 0.</summary>
    public IReadOnlyList<ResourceStatsModel> DepositBagResources()
    {
        // Standing in the stock's zone asks every frame; an empty bag answers without making a list.
        if (!currentResourceStats.Exists(static e => e.amount != 0)) return Array.Empty<ResourceStatsModel>();
        var deposited = new List<ResourceStatsModel>();
        for (var record = new ResourceStatsModel(); TakeOutNext(record); record = new ResourceStatsModel()) deposited.Add(record);
        return deposited;
    }

    /// <summary>
    /// Empties the first entry that holds anything into <paramref name="into"/>; false when the bag is empty.
    /// Deposits walk the bag with it into one reused record, so handing a bag over makes nothing new.
    /// </summary>
    public bool TakeOutNext(ResourceStatsModel into)
    {
        foreach (var entry in currentResourceStats)
        {
            if (entry.amount == 0) continue;
            into.resourceVariation = entry.resourceVariation;
            into.amount = entry.amount;
            carryingAmount -= entry.amount;
            entry.amount = 0;
            return true;
        }
        return false;
    }

    /// <summary>Carried over capacity, unfloored; a bag without room counts as full (nothing fits).</summary>
    public float GetFillPercentage()
    {
        float capacity = capacityMultiplier * maxCapacity;
        return capacity > 0f ? carryingAmount / capacity : 1f;
    }

    public void SetMaxCapacity(int newMaxCap) => maxCapacity = newMaxCap;

    public void SetCapacityMultiplier(float v) => capacityMultiplier = v;

    public List<ResourceStatsModel> GetAllResources() => currentResourceStats;
}
