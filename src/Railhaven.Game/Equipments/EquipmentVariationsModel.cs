using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One model of a tool (a better axe): its object in the hand, its controller, its unlock state and its swing trail.</summary>
public sealed class EquipmentVariationsModel
{
    public int variationID;
    public SceneObject? obj;
    /// <summary>The component on <see cref="obj"/>; the player fills it in at start-up when it is empty.</summary>
    public BaseEquipmentController? equipmentController;
    public bool isUnlocked;
    /// <summary>Stored with the unlock state in the save file.</summary>
    public ResourceType[] resourceTypes = Array.Empty<ResourceType>();
    public SceneObject? trailFXObj;

    /// <summary>The swing begins: show the trail.</summary>
    public void StartPerformingHit() => trailFXObj?.SetActive(true);

    /// <summary>The swing is over: hide the trail.</summary>
    public void FinishPerformingHit() => trailFXObj?.SetActive(false);
}
