using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One helper the shop hires: a designer row of the catalogue and, copied, the runtime item of its cell. Every
/// hire makes the next one dearer by the same step (a fraction of the first price).
/// </summary>
public sealed class PurchasableItemModel
{
    public string purchasableName = "";
    public Sprite? purchasableIcon;
    public PurchasableItemType purchasableItemType;
    public float basePrice;
    public float priceMultiplier;
    public int maxPurchasableItems;

    public int currentPurchaseAmount { get; set; }

    /// <summary>The k-th hire (k = hires so far) costs the base price × (1 + step × k).</summary>
    public float GetNextPurchasePrice() => basePrice + basePrice * priceMultiplier * currentPurchaseAmount;

    public bool CanPurchase() => currentPurchaseAmount < maxPurchasableItems;

    public void PurchasedNewItem() => currentPurchaseAmount += 1;

    /// <summary>Sets the hires so far; a stored count below 0 is read as none.</summary>
    public void InitItem(int purchasedAmount) => currentPurchaseAmount = Math.Max(0, purchasedAmount);

    public PurchasableItemModel RuntimeCopy() => new()
    {
        purchasableName = purchasableName,
        purchasableIcon = purchasableIcon,
        purchasableItemType = purchasableItemType,
        basePrice = basePrice,
        priceMultiplier = priceMultiplier,
        maxPurchasableItems = maxPurchasableItems,
    };
}
