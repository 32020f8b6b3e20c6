using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The tools: which one is in hand, their unlocked variations and their upgrades.</summary>
public sealed partial class PlayerCharacterController
{
    public EquipmentModel? GetEquipmentModel(ResourceType _resourceType) =>
        Array.Find(equipmentModels, e => e.WorksAgainstResource(_resourceType));

    /// <summary>Takes out the tool for a kind (the last matching tool wins), or puts every tool away.</summary>
    public void ToggleEquipment(ResourceType _resourceType, bool state, bool confirmation)
    {
        if (state && !confirmation && currentEquipment != null && currentEquipment.WorksAgainstResource(_resourceType)) return;
        if (state) ToggleWeapon(false);
        currentEquipment = EquipmentModel.ShowToolFor(equipmentModels, null, _resourceType, state, confirmation: true);
        SetAnimationState(AnimationParameter.Equipment, state ? (int)_resourceType : -1);
        SetAnimationState(AnimationParameter.MovementType, state ? 0f : -1f);
        var variation = state ? currentEquipment?.GetActiveVariation() : null;
        if (variation != null)
        {
            currentEquipment!.currentLevel = variation.variationID;
            SetAnimationState(AnimationParameter.EquipmentVariation, variation.variationID);
            variation.equipmentController?.ToggleAudioSFX(true);
            ResetMeshPose();
            HapticsManager.instance.RequestHaptic(HapticType.ChangedEquipment, false);
            return;
        }
        SetAnimationState(AnimationParameter.EquipmentVariation, 0);
        ResetMeshPose();
    }

    private void ResetMeshPose()
    {
        if (mainMeshTr == null) return;
        mainMeshTr.LocalPosition = Vector3.Zero;
        mainMeshTr.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Reads the stored tool unlocks (building them from the tools on a first start) into the tools' variations.</summary>
    public void GetUnlockedEquipments()
    {
        var stored = DataManager.instance.GetCurrentEquipmentVariations();
        if (stored.Count == 0)
        {
            foreach (var tool in equipmentModels)
                foreach (var v in tool.equipmentVariationsModels)
                    stored.Add(new EquipmentVariationsDataModel { resourceTypes = v.resourceTypes, isUnlocked = v.isUnlocked, variationID = v.variationID });
            DataManager.instance.Save(false);
        }
        foreach (var record in stored)
        {
            var tool = GetEquipmentModel(record.GetBaseResourceType());
            if (tool == null) continue;
            foreach (var v in tool.equipmentVariationsModels)
            {
                v.equipmentController ??= v.obj?.GetComponent<BaseEquipmentController>();
                if (v.variationID == record.variationID) v.isUnlocked = record.isUnlocked;
            }
        }
    }

    /// <summary>Hands tool upgrades to the tools' controllers; after one upgrade the tool in hand is taken out again.</summary>
    public void EvaluateEquipments(UpgradeModel? onlyThisUpgradeModel)
    {
        foreach (var tool in equipmentModels)
        {
            if (onlyThisUpgradeModel != null && onlyThisUpgradeModel.upgradableItemID != tool.equipmentID) continue;
            var upgrade = UpgradesManager.instance.GetUpgradeData(tool.equipmentID);
            if (upgrade != null) tool.GetActiveVariation()?.equipmentController?.SetLevel(upgrade);
        }
        if (onlyThisUpgradeModel != null && currentEquipment != null)
            ToggleEquipment(currentEquipment.baseResourceType, true, true);
    }

    /// <summary>A tool upgrade that unlocks the tool's next variation shows it at once and records the unlock.</summary>
    public void MajorUpgrade(UpgradeModel? currentUpgradeModel)
    {
        if (currentUpgradeModel == null) return;
        var tool = Array.Find(equipmentModels, e => e.equipmentID == currentUpgradeModel.upgradableItemID);
        if (tool == null || !tool.UnlockNextVariation(out int unlocked)) return;
        DataManager.instance.EquipmentVariationUnlocked(tool.resourceTypes, unlocked);
        EvaluateEquipments(currentUpgradeModel);
        EffectsManager.instance.RequestEffect(EffectType.EquipedItem, Transform.Position, Vector3.Zero);
    }

    /// <summary>Re-evaluates the property an upgrade changed.</summary>
    public void DidUpgrade(UpgradeModel? model)
    {
        if (model == null) return;
        switch (model.upgradeType)
        {
            case UpgradeType.PlayerSpeed: EvaluatePlayerSpeed(model); break;
            case UpgradeType.BagCapacity: CollectablesManager.instance.EvaluateBagCapacity(model); break;
            case UpgradeType.BaseHealth: EvaluateCurrentHealth(model, false); break;
            case UpgradeType.Axe or UpgradeType.PickAxe: EvaluateEquipments(model); break;
            case UpgradeType.FireRate: EvaluateFireRate(model); break;
            case UpgradeType.FirePower: EvaluateFirePower(model); break;
            case UpgradeType.HealthRegen: EvaluateHealthRegen(model); break;
        }
    }

    public void EvaluateCurrentHealth(UpgradeModel? currentUpgradeModel, bool isInit)
    {
        if (currentUpgradeModel == null) return;
        baseHP = (int)MathF.Floor(currentUpgradeModel.GetCurrentUpgradeValue());
        if (isInit) currentHP = baseHP;
    }

    /// <summary>Shows or hides the gun in the hand (tools hide it; fights show it).</summary>
    public void ToggleWeapon(bool state) => (currentWeaponModel.baseWeaponModel?.SceneObject ?? gunObject)?.SetActive(state);
}
