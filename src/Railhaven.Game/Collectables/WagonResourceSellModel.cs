using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The result of selling the stored resources: units sold and where the money is shown.</summary>
public sealed class WagonResourceSellModel
{
    public int amount;
    public Transform? sellPointTr;
}
