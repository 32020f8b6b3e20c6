using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A flying or lying resource item. Walking over it hands it to its node, which puts it into the bag.
/// Items thrown out of the bag cannot be picked up during their first second, so they do not fall straight back in.
/// The character's side finds the items it walks onto (<see cref="GroundItems"/>); the item itself only says yes or no.
/// </summary>
public sealed class DroppedResourceItemController : Component, ISwapRemoveMember
{
    private const float BagDropPickUpDelay = 1f;

    [NotCloned] public DroppedResItemModel? currentItemModel;
    [NotCloned] public bool canCollect;
    [NotCloned] private int groundIndex = -1;

    /// <summary>The item's slot among the items on the ground (−1 while it is not out).</summary>
    int ISwapRemoveMember.ListIndex { get => groundIndex; set => groundIndex = value; }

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

    protected override void OnEnable() => GroundItems.Of(World).Joined(this);

    protected override void OnDisable() => GroundItems.Of(World).Left(this);

    /// <summary>The character came onto the item: only items a node owns are picked up (the others reach the bag by flying), and only when they fit.</summary>
    public void WalkedOver()
    {
        var item = currentItemModel;
        if (item?.baseResourceController == null || !canCollect) return;
        if (!PlayerCharacterController.instance.CanCollectItem(item.droppedAmount)) return;
        item.baseResourceController.DidCollectDroppedItem(item.droppedItemID);
    }
}
