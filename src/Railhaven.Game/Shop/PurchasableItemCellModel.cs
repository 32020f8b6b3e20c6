using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A cell of the shop panel: its object and its controller.</summary>
public sealed class PurchasableItemCellModel
{
    public SceneObject? obj;
    public ShopItemCellController? shopItemCellController;
}
