using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The node's flying items: its children while they are out (thrown, lying on the ground or flying into the bag);
/// once done they are spares that any node of their kind throws next (<see cref="SpareItems"/>).
/// </summary>
public partial class BaseResourceController
{
    /// <summary>Throws the yield of one hit as one item carrying all of it.</summary>
    public void DropCollectable(ResourceStatsModel resourcesModel) => DropCollectable(resourcesModel.amount);

    public void DropCollectable(int amount)
    {
        droppedResItemModels ??= new();
        var item = FirstFreeItem();
        if (item != null) item.droppedAmount = amount;
        else item = CreateItem(amount, droppedFromBag: false);
        if (item != null) Throw(item, Transform.Position, 1f, false);
    }

    /// <summary>Throws resources from elsewhere (the bag, loot) out at <paramref name="dropPos"/>: as one item, or one item per unit.</summary>
    public void DropCollectable(ResourceStatsModel resourcesModel, Vector3 dropPos, bool singleDrop)
    {
        droppedResItemModels ??= new();
        // The items are children of the node and their flight runs on it, so a pooled node must be awake;
        // otherwise the resources would vanish with items that never fly.
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (singleDrop) DropSingle(resourcesModel.amount, dropPos);
        else DropUnits(resourcesModel.amount, dropPos);
    }

    private void DropSingle(int amount, Vector3 dropPos)
    {
        var item = FirstFreeItem();
        if (item != null)
        {
            item.droppedAmount = amount;
            item.droppedResourceItemController?.InitItem(item, droppedFromBag: true);
            Throw(item, dropPos, 1f, false);
            return;
        }
        item = CreateItem(amount, droppedFromBag: true);
        if (item != null) Throw(item, dropPos, 2f, true);
    }

    private void DropUnits(int amount, Vector3 dropPos)
    {
        int thrown = 0;
        // The node's free items first, by index: throwing one leaves the list as it is.
        int existing = droppedResItemModels!.Count;
        for (int i = 0; i < existing; i++)
        {
            var item = droppedResItemModels[i];
            if (!IsFree(item)) continue;
            if (thrown >= amount) return;
            item.droppedAmount = 1;
            item.droppedResourceItemController?.InitItem(item, droppedFromBag: true);
            Throw(item, dropPos, 1f, false);
            thrown++;
        }
        for (; thrown < amount; thrown++)
        {
            var item = CreateItem(1, droppedFromBag: true);
            if (item == null) return;
            Throw(item, dropPos, 2f, true);
        }
    }

    private DroppedResItemModel? FirstFreeItem()
    {
        foreach (var item in droppedResItemModels!)
            if (IsFree(item)) return item;
        return null;
    }

    private static bool IsFree(DroppedResItemModel item) => item.obj is { ActiveSelf: false, IsDestroyed: false };

    /// <summary>A pooled item, a child of the node: a spare of another node's when there is one, else a new one; none without a template.</summary>
    private DroppedResItemModel? CreateItem(int amount, bool droppedFromBag)
    {
        if (droppablePrefab == null)
        {
            GameLog.Warning($"Resource node {Name} has no droppable item; {amount} units were not thrown.");
            return null;
        }
        var item = SpareItems.Of(World).Take(droppablePrefab);
        if (item != null) item.obj!.Transform.SetParent(Transform, worldPositionStays: false);
        else item = SpareItems.Make(World, droppablePrefab, Transform);
        item.baseResourceController = this;
        item.droppedAmount = amount;
        item.droppedResourceItemController?.InitItem(item, droppedFromBag);
        droppedResItemModels!.Add(item);
        return item;
    }

    /// <summary>Throws an item out along its arc; the item flies itself (and a flight it may still have from an earlier throw ends).</summary>
    private void Throw(DroppedResItemModel item, Vector3 from, float radiusMultiplier, bool spawnOnEdge)
    {
        var land = ItemFlight.LandingPoint(from, dropRadius * radiusMultiplier, spawnOnEdge);
        if (item.droppedResourceItemController != null)
            item.droppedResourceItemController.Throw(from, land, Transform.LocalScale, dropCurveHeight, dropAnimSpeed);
        else
            ItemFlight.Show(item.obj!, land, land, Transform.LocalScale, dropCurveHeight); // nothing to fly it: it lies where it lands
    }

    /// <summary>The shared kind of this node's yield, which the bag's counters are keyed by.</summary>
    public ResourceType NodeKind => NodeVariation().collectableSharedType;

    /// <summary>An item reached the bag: it goes into the stored resources and the node counts as harvested in the save.</summary>
    internal void ItemArrived(DroppedResItemModel item)
    {
        if (currentDestroyedState != null) currentDestroyedState.destroyedState = true;
        CollectablesManager.instance.DidCollectResource(ItemYield(item));
        Release(item);
    }

    /// <summary>The item is done (in the bag or the stock): it goes away and becomes a spare any node may throw next.</summary>
    private void Release(DroppedResItemModel item)
    {
        item.obj!.SetActive(false);
        if (droppablePrefab == null || droppedResItemModels == null || !droppedResItemModels.Remove(item)) return;
        SpareItems.Of(World).Put(droppablePrefab, item);
    }

    /// <summary>The player walked over one of this node's items.</summary>
    public void DidCollectDroppedItem(int _objID)
    {
        var item = LyingItem(_objID);
        if (item == null) return;
        // The item leaves the ground only when the bag took it, so a refusal cannot make it vanish.
        if (CollectablesManager.instance.AddResourceToBag(ItemYield(item))) Release(item);
    }

    /// <summary>The item of that id still out; a plain loop, as a capturing lambda would allocate at every pick-up.</summary>
    private DroppedResItemModel? LyingItem(int objID)
    {
        if (droppedResItemModels == null) return null;
        foreach (var item in droppedResItemModels)
            if (item.droppedItemID == objID && item.obj is { ActiveSelf: true, IsDestroyed: false }) return item;
        return null;
    }

    private ResourceStatsModel ItemYield(DroppedResItemModel item)
    {
        itemYield.resourceVariation = NodeVariation();
        itemYield.amount = item.droppedAmount;
        return itemYield;
    }
}
