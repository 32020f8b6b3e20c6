using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The node's flying items: a pool of its children, thrown out, lying on the ground or flying into the bag.</summary>
public partial class BaseResourceController
{
    private const float ArrivalDistance = 0.1f;
    private const float ShrunkScale = 0.1f;

    [NotCloned] private Dictionary<int, Routine>? itemFlights;

    /// <summary>Throws the yield of one hit as one item carrying all of it.</summary>
    public void DropCollectable(ResourceStatsModel resourcesModel)
    {
        droppedResItemModels ??= new();
        var item = FirstFreeItem();
        if (item != null) item.droppedAmount = resourcesModel.amount;
        else item = CreateItem(resourcesModel.amount, droppedFromBag: false);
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
        foreach (var item in droppedResItemModels!.FindAll(IsFree))
        {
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

    private DroppedResItemModel? FirstFreeItem() => droppedResItemModels!.Find(IsFree);

    private static bool IsFree(DroppedResItemModel item) => item.obj is { ActiveSelf: false, IsDestroyed: false };

    /// <summary>A new pooled item, a child of the node; none without a template.</summary>
    private DroppedResItemModel? CreateItem(int amount, bool droppedFromBag)
    {
        if (droppablePrefab == null)
        {
            GameLog.Warning($"Resource node {Name} has no droppable item; {amount} units were not thrown.");
            return null;
        }
        var obj = World.Instantiate(droppablePrefab, Transform);
        var item = new DroppedResItemModel
        {
            obj = obj,
            droppedAmount = amount,
            droppedItemID = obj.Id,
            droppedResourceItemController = obj.GetComponent<DroppedResourceItemController>(),
            baseResourceController = this,
        };
        item.droppedResourceItemController?.InitItem(item, droppedFromBag);
        droppedResItemModels!.Add(item);
        return item;
    }

    /// <summary>Starts an item's flight; a flight it may still have from an earlier throw stops, so one routine drives it.</summary>
    private void Throw(DroppedResItemModel item, Vector3 from, float radiusMultiplier, bool spawnOnEdge)
    {
        itemFlights ??= new();
        if (itemFlights.TryGetValue(item.droppedItemID, out var earlier)) StopRoutine(earlier);
        itemFlights[item.droppedItemID] = StartRoutine(DropCollectableItem(item, from, radiusMultiplier, spawnOnEdge));
    }

    /// <summary>One item: an arc to a landing point, then, when the bag auto-collects, a flight into it.</summary>
    private IEnumerator DropCollectableItem(DroppedResItemModel item, Vector3 initPos, float radiusMultiplier, bool spawnOnEdge)
    {
        var obj = item.obj;
        if (obj == null) yield break;
        yield return ItemFlight.ToGround(obj, initPos, ItemFlight.LandingPoint(initPos, dropRadius * radiusMultiplier, spawnOnEdge), Transform.LocalScale, dropCurveHeight, dropAnimSpeed);
        if (!obj.ActiveSelf || obj.IsDestroyed || !CollectablesManager.instance.AutoCollectResources()) yield break;
        yield return Wait.Between(World.Random, 0.5f, 1f);
        var target = CollectablesManager.instance.GetResourceCollectTargetPos(NodeVariation().collectableSharedType);
        yield return FlyIntoBag(obj, target);
        // Picked up on the way by walking over it: it is already in the bag.
        if (!obj.ActiveSelf || obj.IsDestroyed) yield break;
        ItemArrived(item);
    }

    private IEnumerator FlyIntoBag(SceneObject obj, Vector3 target)
    {
        var initialScale = Transform.LocalScale;
        var targetScale = Vector3.One * ShrunkScale;
        float distance = Vector3.Distance(obj.Transform.Position, target);
        while (distance > ArrivalDistance && obj.ActiveSelf)
        {
            distance = Vector3.Distance(obj.Transform.Position, target);
            obj.Transform.Position = MathEx.MoveTowards(obj.Transform.Position, target, World.Time.DeltaTime * autoCollectAnimationSpeed);
            obj.Transform.Rotate(rotationDir * rotationSpeed);
            obj.Transform.LocalScale = targetScale + (initialScale - targetScale) * MathEx.Clamp01(distance);
            yield return null;
        }
    }

    /// <summary>An item reached the bag: it goes into the stored resources and the node counts as harvested in the save.</summary>
    private void ItemArrived(DroppedResItemModel item)
    {
        if (currentDestroyedState != null) currentDestroyedState.destroyedState = true;
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = NodeVariation(), amount = item.droppedAmount });
        item.obj!.SetActive(false);
    }

    /// <summary>The player walked over one of this node's items.</summary>
    public void DidCollectDroppedItem(int _objID)
    {
        var item = droppedResItemModels?.Find(i => i.droppedItemID == _objID && i.obj is { ActiveSelf: true, IsDestroyed: false });
        if (item == null) return;
        // The item leaves the ground only when the bag took it, so a refusal cannot make it vanish.
        var stats = new ResourceStatsModel { resourceVariation = NodeVariation(), amount = item.droppedAmount };
        if (CollectablesManager.instance.AddResourceToBag(stats)) item.obj!.SetActive(false);
    }
}
