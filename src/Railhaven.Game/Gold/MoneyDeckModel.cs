using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A pooled money deck and its component.</summary>
public sealed class MoneyDeckModel
{
    public SceneObject? obj;
    public MoneyDeckController? moneyDeckController;
}
