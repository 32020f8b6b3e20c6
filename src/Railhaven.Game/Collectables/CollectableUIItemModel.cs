using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One resource counter slot of the HUD: icon and amount of one shared kind.</summary>
public sealed class CollectableUIItemModel
{
    public SceneObject? itemHolder;
    public UIImage? itemIcon;
    public UIText? itemValueTMP;
    /// <summary>The shared kind shown.</summary>
    public ResourceType currentResType;
    public int currentAmount;

    /// <summary>True when the slot is visible and shows <paramref name="resType"/>.</summary>
    public bool Shows(ResourceType resType) => IsShown && currentResType == resType;

    public bool IsShown => itemHolder is { ActiveSelf: true };

    /// <summary>Shows the amount of a kind, at <paramref name="siblingIndex"/> among the other slots; hidden when nothing is left.</summary>
    public void UpdateCurrentStats(ResourceType resType, int amount, string amountText, Sprite? icon, int siblingIndex)
    {
        currentAmount = amount;
        currentResType = resType;
        if (itemValueTMP != null) itemValueTMP.Text = amountText;
        if (itemIcon != null) itemIcon.Sprite = icon;
        if (itemHolder == null) return;
        itemHolder.SetActive(amount > 0);
        itemHolder.Transform.SetSiblingIndex(siblingIndex);
    }

    public void Hide() => itemHolder?.SetActive(false);
}
