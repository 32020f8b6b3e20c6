using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One flying or lying item; in the catalogue, the droppable template of a shared kind.</summary>
public sealed class DroppedResItemModel
{
    public int droppedItemID;
    public SceneObject? obj;
    public int droppedAmount;
    public DroppedResourceItemController? droppedResourceItemController;
    public BaseResourceController? baseResourceController;
    public ResourceType sharedResType;
}
