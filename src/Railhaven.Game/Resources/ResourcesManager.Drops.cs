using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Resources thrown out of the bag or spilled from loot as flying items that the bag then collects.</summary>
public sealed partial class ResourcesManager
{
    private const float DropCurveHeight = 3f;
    /// <summary>Curve parameter per second.</summary>
    private const float DropFlightSpeed = 3f;
    /// <summary>Units per second of the flight into the counters.</summary>
    private const float AutoCollectSpeed = 50f;
    /// <summary>Landing distance per unit of the radius multiplier.</summary>
    private const float DropRadius = 5f;
    private const float CollectedScale = 0.1f;
    private const float ArrivalDistance = 0.1f;
    private const float DestroyAfterCollect = 0.5f;

    /// <summary>
    /// Throws an amount at the character's feet: through a node of the kind in the current section when there
    /// is one, else as single-unit items of the kind's droppable template.
    /// </summary>
    public void DropBagResource(ResourceStatsModel resourceStatsModel, bool _singleDrop)
    {
        var variation = resourceStatsModel.resourceVariation;
        var node = GetResourceModel(GetCurrentLevelSectionID(), variation, true);
        GameLog.Info($"Drop Resources: {variation.collectableSharedType} ; Amount: {resourceStatsModel.amount} ---> Found Active Res: {node != null}");
        var position = PlayerCharacterController.instance.Transform.Position;
        if (node?.baseResourceController != null)
        {
            node.baseResourceController.DropCollectable(resourceStatsModel, position, _singleDrop);
            return;
        }
        ThrowFromTemplate(resourceStatsModel, position);
    }

    /// <summary>
    /// Spills looted resources at a point, through a node of the kind in the current section, else (a kind the
    /// section does not grow, such as planks) as template items, so the loot is not lost.
    /// </summary>
    public void DropLootedResource(ResourceStatsModel resourceStatsModel, Vector3 dropPoint, bool _singleDrop)
    {
        var node = GetResourceModel(GetCurrentLevelSectionID(), resourceStatsModel.resourceVariation, true);
        if (node?.baseResourceController != null) node.baseResourceController.DropCollectable(resourceStatsModel, dropPoint, _singleDrop);
        else ThrowFromTemplate(resourceStatsModel, dropPoint);
    }

    private void ThrowFromTemplate(ResourceStatsModel stats, Vector3 from)
    {
        var template = GetDroppableResPrefab(stats.resourceVariation.collectableSharedType);
        if (template == null) return;
        for (int i = 0; i < stats.amount; i++)
            StartRoutine(DropCollectableItem(NewItem(template, stats), from, 2f, true, stats));
    }

    private DroppedResItemModel NewItem(SceneObject template, ResourceStatsModel stats)
    {
        var obj = World.Instantiate(template, Transform);
        var item = new DroppedResItemModel
        {
            obj = obj,
            droppedAmount = 1,
            droppedItemID = obj.Id,
            droppedResourceItemController = obj.GetComponent<DroppedResourceItemController>(),
            // The flight into the counters looks its target up by this kind.
            sharedResType = stats.resourceVariation.collectableSharedType,
        };
        item.droppedResourceItemController?.InitItem(item, true);
        return item;
    }

    /// <summary>One flying item: an arc to a random landing point, then, when the bag auto-collects, a flight into the counters.</summary>
    public IEnumerator DropCollectableItem(DroppedResItemModel itemModel, Vector3 initPos, float radiusMultiplier, bool spawnOnEdge, ResourceStatsModel resourceStatsModel)
    {
        var obj = itemModel.obj;
        if (obj == null) yield break;
        yield return ItemFlight.ToGround(obj, initPos, ItemFlight.LandingPoint(initPos, DropRadius * radiusMultiplier, spawnOnEdge), Transform.LocalScale, DropCurveHeight, DropFlightSpeed);
        if (!IsLive(obj) || !CollectablesManager.instance.AutoCollectResources()) yield break;

        yield return Wait.Between(World.Random, 0.5f, 1f);
        var target = CollectablesManager.instance.GetResourceCollectTargetPos(itemModel.sharedResType);
        yield return FlyToCounter(obj, target);
        if (obj.IsDestroyed) yield break;

        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel
        {
            amount = itemModel.droppedAmount,
            resourceVariation = resourceStatsModel.resourceVariation,
        });
        yield return Wait.Seconds(DestroyAfterCollect);
        World.Destroy(obj);
    }

    private IEnumerator FlyToCounter(SceneObject obj, Vector3 target)
    {
        var initialScale = Transform.LocalScale;
        var targetScale = Vector3.One * CollectedScale;
        float distance = Vector3.Distance(obj.Transform.Position, target);
        while (distance > ArrivalDistance && !obj.IsDestroyed)
        {
            distance = Vector3.Distance(obj.Transform.Position, target);
            obj.Transform.Position = MathEx.MoveTowards(obj.Transform.Position, target, World.Time.DeltaTime * AutoCollectSpeed);
            obj.Transform.LocalScale = targetScale + (initialScale - targetScale) * MathEx.Clamp01(distance);
            yield return null;
        }
    }

    private static bool IsLive(SceneObject obj) => !obj.IsDestroyed && obj.ActiveSelf;
}
