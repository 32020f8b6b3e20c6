using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One cell of the upgrades panel: the type it sells, its object and its controller.</summary>
public sealed class UpgradeCellItemModel
{
    public UpgradeType upgradeType;
    public SceneObject? obj;
    public UpgradeListCellController? upgradeListCellController;
}
