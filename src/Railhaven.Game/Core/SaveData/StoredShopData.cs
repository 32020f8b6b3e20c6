namespace Railhaven.Game;

/// <summary>How many of one shop item have been hired.</summary>
public class StoredShopData
{
    public PurchasableItemType purchasableItemType;
    public int purchasedAmount;
}
