using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A flying or lying resource item. Walking over it hands it to its node, which puts it into the bag.
/// Items thrown out of the bag cannot be picked up during their first second, so they do not fall straight back in.
/// The character's side finds the items it walks onto (<see cref="GroundItems"/>); the item itself only says yes or no.
/// A node's item flies in its own <see cref="Update"/> rather than in a routine: a full backpack throws an item
/// at every hit.
/// </summary>
public sealed class DroppedResourceItemController : Component, ISwapRemoveMember
{
    private const float BagDropPickUpDelay = 1f;
    private const float ArrivalDistance = 0.1f;
    private const float ShrunkScale = 0.1f;
    private const float MinBagFlightDelay = 0.5f, MaxBagFlightDelay = 1f;

    /// <summary>Where a thrown item is: lying still (or picked up), on its arc, waiting to fly into the bag, or flying there.</summary>
    private enum Flight { None, Arc, Waiting, IntoBag }

    [NotCloned] public DroppedResItemModel? currentItemModel;
    [NotCloned] public bool canCollect;
    [NotCloned] private int groundIndex = -1;
    [NotCloned] private Flight flight;
    [NotCloned] private ItemArc arc;
    [NotCloned] private float arcSpeed;
    [NotCloned] private double flyAt;
    [NotCloned] private Vector3 bagTarget, flightScale;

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

    protected override void OnDisable()
    {
        flight = Flight.None;
        GroundItems.Of(World).Left(this);
    }

    /// <summary>Shows the item at <paramref name="from"/> and throws it along an arc to <paramref name="land"/>; a flight from an earlier throw ends.</summary>
    public void Throw(Vector3 from, Vector3 land, Vector3 scale, float curveHeight, float speed)
    {
        arc = ItemFlight.Show(SceneObject, from, land, scale, curveHeight);
        arcSpeed = speed;
        flight = Flight.Arc;
        StepArc();
    }

    protected override void Update()
    {
        switch (flight)
        {
            case Flight.Arc: StepArc(); break;
            case Flight.Waiting when World.Time.Time >= flyAt: BeginFlightIntoBag(); break;
            case Flight.IntoBag: StepIntoBag(); break;
        }
    }

    /// <summary>On landing the item lies there, or, when the bag collects by itself, flies into it after a short while.</summary>
    private void StepArc()
    {
        if (!arc.Landed)
        {
            Transform.Position = arc.Step(World.Time.DeltaTime * arcSpeed);
            return;
        }
        if (currentItemModel?.baseResourceController == null || !CollectablesManager.instance.AutoCollectResources())
        {
            flight = Flight.None;
            return;
        }
        flight = Flight.Waiting;
        flyAt = World.Time.Time + World.Random.Range(MinBagFlightDelay, MaxBagFlightDelay);
    }

    private void BeginFlightIntoBag()
    {
        var node = currentItemModel!.baseResourceController!;
        bagTarget = CollectablesManager.instance.GetResourceCollectTargetPos(node.NodeKind);
        flightScale = node.Transform.LocalScale;
        flight = Flight.IntoBag;
        StepIntoBag();
    }

    /// <summary>Shrinks on the way; on arrival its node puts it into the stock.</summary>
    private void StepIntoBag()
    {
        var node = currentItemModel!.baseResourceController!;
        float distance = Vector3.Distance(Transform.Position, bagTarget);
        if (distance <= ArrivalDistance)
        {
            flight = Flight.None;
            node.ItemArrived(currentItemModel);
            return;
        }
        Transform.Position = MathEx.MoveTowards(Transform.Position, bagTarget, World.Time.DeltaTime * node.autoCollectAnimationSpeed);
        Transform.Rotate(node.rotationDir * node.rotationSpeed);
        var shrunk = Vector3.One * ShrunkScale;
        Transform.LocalScale = shrunk + (flightScale - shrunk) * MathEx.Clamp01(distance);
    }

    /// <summary>The character came onto the item: only items a node owns are picked up (the others reach the bag by flying), and only when they fit.</summary>
    public void WalkedOver()
    {
        var item = currentItemModel;
        if (item?.baseResourceController == null || !canCollect) return;
        if (!PlayerCharacterController.instance.CanCollectItem(item.droppedAmount)) return;
        item.baseResourceController.DidCollectDroppedItem(item.droppedItemID);
    }
}
