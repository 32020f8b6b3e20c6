using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A card of the choice panel and its controller.</summary>
public sealed class AbilityCardItemModel
{
    public SceneObject? obj;
    public AbilityCardItemCellController? abilityCardItemCellController;
}

/// <summary>An icon of the row of selected abilities and its controller.</summary>
public sealed class AbilityActivationItemModel
{
    public SceneObject? obj;
    public AbilityActivationItemController? abilityActivationItemController;
}
