using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A harvestable node: a strength divided into visual stages. The level places pooled nodes and hands
/// them their stored state; the harvest (hits, drops, regrowth) builds on this.
/// </summary>
public class BaseResourceController : Component
{
    public ResourceModel? currentResourceModel;
    public float baseHP = 100f;
    public int collectAmountPerStage = 3;
    /// <summary>One visual per stage: index 0 fully harvested, the last index full.</summary>
    public SceneObject[] collectStages = Array.Empty<SceneObject>();
    public bool canRespawn = true;
    public float respawnTime = 5f;
    public SceneObject? droppablePrefab;
    public float dropAnimSpeed = 1f;
    public float dropRadius = 5f;
    public float dropCurveHeight = 3f;
    public float autoCollectAnimationSpeed = 10f;
    public SceneObject? failedToCollectObj;

    [NotCloned] public int currentResourceStage;
    [NotCloned] public float strengthPerStage;
    [NotCloned] public float currentStrength;
    [NotCloned] public bool isRespawning;
    [NotCloned] public DestroyedResourceStateData? currentDestroyedState;

    /// <summary>Called once by the catalogue when the node is created.</summary>
    public virtual void InitResource(ResourceModel _resourceModel)
    {
        currentResourceModel = _resourceModel;
        ResetResourceStats();
        if (collectStages.Length < 2)
            GameLog.Warning($"Resource node {Name} needs at least two stage objects; it has {collectStages.Length}.");
        strengthPerStage = currentResourceStage > 0 ? baseHP / currentResourceStage : baseHP;
    }

    public void ResetResourceStats()
    {
        currentResourceStage = Math.Max(0, collectStages.Length - 1);
        currentStrength = baseHP;
        UpdateCurrentStage();
        isRespawning = false;
    }

    public void UpdateCurrentStage()
    {
        for (int i = 0; i < collectStages.Length; i++) collectStages[i]?.SetActive(i == currentResourceStage);
    }

    public bool CanResourceBeCollected() => currentResourceStage > 0;

    public bool IsSameResourceType(ResourceType _resTargetType) =>
        currentResourceModel?.resourceTypeVariation != null && currentResourceModel.resourceTypeVariation.collectableSharedType == _resTargetType;

    public bool IsEquipmentCompatible(int _equipmentLevel) =>
        currentResourceModel != null && _equipmentLevel >= currentResourceModel.resourceTierLevel;

    public int GetResourceLevel() => currentResourceModel?.resourceTierLevel ?? -1;

    public void AddResourceState(DestroyedResourceStateData v) => currentDestroyedState = v;
}
