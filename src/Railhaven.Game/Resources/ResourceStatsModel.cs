namespace Railhaven.Game;

/// <summary>An amount of one resource kind: a stored stock entry, a cost entry or a carried amount.</summary>
public class ResourceStatsModel
{
    public ResourceTypeVariationModel resourceVariation = new();
    /// <summary>A reference amount; in costs the full price.</summary>
    public int baseAmount;
    /// <summary>The amount now (remaining, carried, dropped).</summary>
    public int amount;

    public override string ToString() =>
        $"Resource Stats => Type: {resourceVariation?.resourceType} ; Variation: {resourceVariation?.variationType}; Amount: {amount}";
}
