using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A flying or lying resource item. Items thrown out of the bag cannot be picked up during their first second.</summary>
public sealed class DroppedResourceItemController : Component
{
    [NotCloned] public DroppedResItemModel? currentItemModel;
    [NotCloned] public bool canCollect;

    public void InitItem(DroppedResItemModel itemModel, bool droppedFromBag)
    {
        currentItemModel = itemModel;
        canCollect = !droppedFromBag;
        if (droppedFromBag)
        {
            CancelInvoke(nameof(EnableCollection));
            Invoke(nameof(EnableCollection), 1f);
        }
    }

    public void EnableCollection() => canCollect = true;
}
