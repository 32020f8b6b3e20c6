using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The resource items lying (or flying) in the level, as one world service. It keeps their number, so the
/// harvest can wait while nothing fits the backpack and the ground already holds <see cref="MaxLyingItems"/>
/// (the yield stays in the node instead of piling up, so nothing is lost and nothing needs merging), and it
/// does the walking-over check from the character's side: one sphere query a physics step around the
/// character, on the items' own layer, which touches no other layer. Items thus never meet each other in
/// physics, and what a step costs grows with the items next to the character, not with the square of all.
/// </summary>
public sealed class GroundItems : IWorldSystem
{
    /// <summary>Above this many items on the ground a harvest that cannot fill the backpack waits.</summary>
    public const int MaxLyingItems = 30;

    private const int QueryBuffer = 16;

    /// <summary>Height of a lying item's centre above the character's feet.</summary>
    private const float ItemHeight = 0.2f;

    /// <summary>The character's half width when it has no collider to measure.</summary>
    private const float DefaultReach = 0.35f;

    private readonly SwapRemoveList<DroppedResourceItemController> active = new();
    private readonly Collider[] hits = new Collider[QueryBuffer];
    private readonly List<DroppedResourceItemController> touching = new(QueryBuffer);
    private readonly List<DroppedResourceItemController> touchedNow = new(QueryBuffer);
    private PhysicsWorld? physics;
    private float reach;

    /// <summary>The world's service; the first call keeps the items' layer out of every contact.</summary>
    public static GroundItems Of(World world)
    {
        var items = world.Service<GroundItems>();
        if (items.physics != null) return items;
        items.physics = PhysicsWorld.Of(world);
        var matrix = items.physics.LayerMatrix;
        for (int layer = 0; layer < 32; layer++) matrix.Set(TextResources.LAYER_DROPPED_ITEM, layer, false);
        return items;
    }

    /// <summary>Items active in the level (lying, flying out, or flying into the bag).</summary>
    public int Count => active.Count;

    public bool IsCrowded => Count >= MaxLyingItems;

    /// <summary>The units the active items carry (for tallies; walks every item).</summary>
    public int UnitsOnGround()
    {
        int units = 0;
        for (int i = 0; i < active.Count; i++) units += active[i].currentItemModel?.droppedAmount ?? 0;
        return units;
    }

    internal void Joined(DroppedResourceItemController item) => active.Add(item);

    internal void Left(DroppedResourceItemController item) => active.Remove(item);

    /// <summary>True while a harvest hit would only throw more onto a crowded ground.</summary>
    public bool HarvestMustWait() =>
        IsCrowded && CollectablesManager.HasInstance && !CollectablesManager.instance.CanCarryResourceItem(1);

    void IWorldSystem.FixedStep(float dt)
    {
        if (physics == null || Count == 0 || !PlayerCharacterController.HasInstance || !MayPickUp(PlayerCharacterController.instance))
        {
            touching.Clear(); // a pooled item thrown out again under the character is a new arrival
            return;
        }
        var player = PlayerCharacterController.instance;
        if (reach <= 0f) reach = player.GetComponent<Collider>()?.Bounds.Extents.X ?? DefaultReach;
        var center = player.Transform.Position + new Vector3(0f, ItemHeight, 0f);
        int count = physics.OverlapSphere(center, reach, hits, 1 << TextResources.LAYER_DROPPED_ITEM);
        touchedNow.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = hits[i].SceneObject.GetComponent<DroppedResourceItemController>();
            if (item == null || touchedNow.Contains(item)) continue;
            touchedNow.Add(item);
            // Like a trigger: an item counts once when the character comes onto it.
            if (!touching.Contains(item)) item.WalkedOver();
        }
        touching.Clear();
        touching.AddRange(touchedNow);
    }

    /// <summary>Only the character picks items up, and only while it is out and on the player's layer.</summary>
    private static bool MayPickUp(PlayerCharacterController player) =>
        player.SceneObject.ActiveInHierarchy && player.SceneObject.Layer == TextResources.LAYER_PLAYER;
}
