namespace Railhaven.Game;

/// <summary>Something the character buys with resources by standing in its zone (a machine, a wagon): its price and how it takes an offer.</summary>
public interface IResourcePurchase
{
    ResourceStatsModel[] purchaseResourceCost { get; }
    bool isPurchased { get; }

    /// <summary>True when a price entry takes any resource of its stored kind, not only its exact type.</summary>
    bool PaysBySharedKind { get; }

    /// <summary>Offers a stored or backpack entry; true once bought.</summary>
    bool OfferResource(ResourceStatsModel resourceStats, bool isBagResource);
}
