using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A single special resource lying in a level section (the rope). The character touching it takes one unit
/// into the stored resources, counts a find quest, ends the guided action that pointed at it, and the item
/// vanishes in a puff, remembered as collected. It can appear some seconds after the level starts, with the
/// camera turning to show it.
/// </summary>
public class LootableController : Component
{
    public const float CameraFocusTime = 3f;

    // Loot CFG
    public float spawnDelay = -1f;
    public ResourceType lootableResType = ResourceType.Rope;

    [NotCloned] public bool isCollectable;
    [NotCloned] public int sectionID = -1;
    [NotCloned] public int lootID = -1;

    /// <summary>Called once at level start for an item not yet collected.</summary>
    public virtual void InitLoot(int _sectionID, int _lootID)
    {
        sectionID = _sectionID;
        lootID = _lootID;
        if (spawnDelay > 0f)
        {
            SceneObject.SetActive(false);
            // The item's own routines stop while it is inactive, so the level runs the wait.
            LevelController.instance.StartRoutine(DelayedActivation());
        }
        else ActivateLoot();
    }

    public bool IsSameLootableItem(int _lootableID) => lootID == _lootableID;

    public void InitLootTier(ResourceType platformType, bool isActive)
    {
        lootableResType = platformType;
        isCollectable = isActive;
    }

    public void ActivateLoot()
    {
        SceneObject.SetActive(true);
        isCollectable = true;
    }

    private IEnumerator DelayedActivation()
    {
        yield return Wait.Seconds(spawnDelay);
        if (SceneObject.IsDestroyed) yield break;
        ActivateLoot();
        if (CameraController.HasInstance) CameraController.instance.ChangeCameraFocus(Transform, CameraFocusTime);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (!isCollectable || other.SceneObject.Layer != TextResources.LAYER_PLAYER) return;
        // Picked up once: the object only goes at the end of the frame.
        isCollectable = false;
        var kind = new ResourceTypeVariationModel { resourceType = lootableResType, collectableSharedType = lootableResType, variationType = 0 };
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = kind, amount = 1 });
        if (LevelController.HasInstance) LevelController.instance.LootCollected(sectionID, lootID);
        QuestsManager.instance.AddQuestProgress(QuestType.FindTarget, 1, -1);
        if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.StopCurrentAction();
        EffectsManager.instance.RequestEffect(EffectType.MagicPoof, Transform.Position + Vector3.UnitY, Vector3.Zero);
        World.Destroy(SceneObject);
    }
}
