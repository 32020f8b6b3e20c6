using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One cell of the hire shop: the helper's name and icon, how many are hired out of the most, and a button with
/// the next hire's price that can be pressed exactly when the balance covers it (and reads "MAX" at the most).
/// Texts are rebuilt only when what they show changes, so a refresh allocates nothing.
/// </summary>
public sealed class ShopItemCellController : Component
{
    public const string StatsFormat = "{0}/{1}";
    public const string ButtonFormat = "HIRE\n<sprite=0>{0}";
    public const string MaxText = "MAX";

    public UIImage? itemIcon;
    public UIText? itemPurchaseStatsTMP;
    public UIText? itemNameTMP;
    public UIButton? itemPurchaseButton;
    public UIText? itemPurchaseButtonTMP;

    [NotCloned] public PurchasableItemModel? currentPurchasableItem;
    [NotCloned] private int shownAmount = -1;

    public void InitItem(PurchasableItemModel purchasableBaseItem)
    {
        currentPurchasableItem = purchasableBaseItem;
        shownAmount = -1;
        UpdateUI();
        if (itemPurchaseButton == null) return;
        itemPurchaseButton.ClearClickListeners();
        itemPurchaseButton.OnClick += OnPurchaseItem;
    }

    public void UpdateUI()
    {
        var item = currentPurchasableItem;
        if (item == null) return;
        if (item.currentPurchaseAmount != shownAmount) ShowTexts(item);
        if (itemPurchaseButton != null)
            itemPurchaseButton.Interactable = item.CanPurchase() && MoneyManager.instance.HasBalance(item.GetNextPurchasePrice());
    }

    private void ShowTexts(PurchasableItemModel item)
    {
        shownAmount = item.currentPurchaseAmount;
        if (itemNameTMP != null) itemNameTMP.Text = item.purchasableName;
        if (itemIcon != null) itemIcon.Sprite = item.purchasableIcon;
        if (itemPurchaseStatsTMP != null) itemPurchaseStatsTMP.Text = string.Format(StatsFormat, item.currentPurchaseAmount, item.maxPurchasableItems);
        if (itemPurchaseButtonTMP == null) return;
        itemPurchaseButtonTMP.Text = item.CanPurchase()
            ? string.Format(ButtonFormat, MoneyManager.instance.FormatEveryThirdPower(item.GetNextPurchasePrice(), "N0"))
            : MaxText;
    }

    /// <summary>Pays the next hire and tells the shop. A press landing in the frame the balance dropped, or past the most, is ignored.</summary>
    public void OnPurchaseItem()
    {
        var item = currentPurchasableItem;
        if (item == null || !item.CanPurchase()) return;
        float price = item.GetNextPurchasePrice();
        if (!MoneyManager.instance.HasBalance(price)) return;
        MoneyManager.instance.AddMoney(-price);
        item.PurchasedNewItem();
        if (ShopManager.HasInstance) ShopManager.instance.ItemPurchased(item);
    }
}
