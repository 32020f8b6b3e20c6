using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One pooled row of the bag panel.</summary>
public sealed class BagResourceItemModel
{
    /// <summary>The kind of the backpack entry shown.</summary>
    public ResourceTypeVariationModel? resourceTypeVariation;
    public SceneObject? obj;
    public BagResourceItemCellController? resourceItemCellController;
}
