using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A flying or lying resource item. Walking over it hands it to its node, which puts it into the bag.
/// Items thrown out of the bag cannot be picked up during their first second, so they do not fall straight back in.
/// </summary>
public sealed class DroppedResourceItemController : Component
{
    private const float BagDropPickUpDelay = 1f;

    [NotCloned] public DroppedResItemModel? currentItemModel;
    [NotCloned] public bool canCollect;

    public void InitItem(DroppedResItemModel itemModel, bool droppedFromBag)
    {
        currentItemModel = itemModel;
        canCollect = !droppedFromBag;
        if (droppedFromBag)
        {
            CancelInvoke(nameof(EnableCollection));
            Invoke(nameof(EnableCollection), BagDropPickUpDelay);
        }
    }

    public void EnableCollection() => canCollect = true;

    /// <summary>Only the player picks items up, only items a node owns (the others reach the bag by flying), and only when they fit.</summary>
    protected override void OnTriggerEnter(Component other)
    {
        var item = currentItemModel;
        if (item?.baseResourceController == null || !canCollect) return;
        if (other.SceneObject.Layer != TextResources.LAYER_PLAYER) return;
        if (!PlayerCharacterController.instance.CanCollectItem(item.droppedAmount)) return;
        item.baseResourceController.DidCollectDroppedItem(item.droppedItemID);
    }
}
