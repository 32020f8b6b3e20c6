using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A catalogue row (with the node's template) and, for a spawned node, the node's own record.</summary>
public sealed class ResourceModel
{
    public ResourceTypeVariationModel resourceTypeVariation = new();
    /// <summary>Used to define which equipments can interact with this resource.</summary>
    [DesignerRange(0, 10, "Used to define which equipments can interact with this resource")]
    public int resourceTierLevel;
    public SceneObject? obj;
    public bool isSpawnable = true;
    [DesignerRange(0, 100)]
    public int spawnAmountPerType = 30;
    public BaseResourceController? baseResourceController;
}
