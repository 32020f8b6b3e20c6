using System.Globalization;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A row of the bag panel: icon, name and amount of one backpack entry, and a button that drops one unit.</summary>
public sealed class BagResourceItemCellController : Component
{
    public const string NotFoundError = "Couldn't find resource: ";

    // UI
    public UIImage? itemIcon;
    public UIText? itemNameTMP;
    public UIText? itemAmountTMP;
    public UIButton? itemDropButton;

    [NotCloned] public BagResourceItemModel? currentBagResourceItemModel;
    /// <summary>The backpack entry itself, so a drop shows at once.</summary>
    [NotCloned] public ResourceStatsModel? currentResourceStatsModel;

    public void InitItem(BagResourceItemModel bagResourceItemModel, ResourceStatsModel bagRes)
    {
        currentBagResourceItemModel = bagResourceItemModel;
        currentResourceStatsModel = bagRes;
        var variation = bagResourceItemModel?.resourceTypeVariation;
        if (variation == null || bagRes == null) return;
        var record = ResourcesManager.instance.GetResourceModel(0, variation, false);
        if (record == null)
        {
            GameLog.Error(NotFoundError + variation);
            // A row left up would still show whatever it showed before.
            HideRow();
            return;
        }
        var ui = ResourcesManager.instance.GetCollectableResourceUIModel(record.resourceTypeVariation.resourceType);
        if (itemIcon != null) itemIcon.Sprite = ui?.resourceIcon;
        if (itemNameTMP != null) itemNameTMP.Text = ui?.resourceName ?? "";
        ShowAmount();
        if (itemDropButton == null) return;
        itemDropButton.ClearClickListeners();
        itemDropButton.OnClick += DropResourceClicked;
    }

    /// <summary>Throws one unit of the entry out of the backpack; the row goes when the entry is spent.</summary>
    public void DropResourceClicked()
    {
        var entry = currentResourceStatsModel;
        if (entry == null || entry.amount <= 0) return;
        CollectablesManager.instance.DropBagResource(new ResourceStatsModel { resourceVariation = entry.resourceVariation, amount = 1 });
        if (entry.amount <= 0) HideRow();
        else ShowAmount();
    }

    private void ShowAmount()
    {
        if (itemAmountTMP != null && currentResourceStatsModel != null)
            itemAmountTMP.Text = currentResourceStatsModel.amount.ToString(CultureInfo.InvariantCulture);
    }

    private void HideRow() => (currentBagResourceItemModel?.obj ?? SceneObject).SetActive(false);
}
