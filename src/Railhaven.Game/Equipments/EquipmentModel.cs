namespace Railhaven.Game;

/// <summary>
/// A tool the character owns (an axe, a pickaxe) with its variations in unlock order. The highest unlocked
/// variation is the one in the hand; the tool's level scales the strength of its hits.
/// </summary>
public sealed class EquipmentModel
{
    // Variations Model
    public EquipmentVariationsModel[] equipmentVariationsModels = Array.Empty<EquipmentVariationsModel>();

    // Main CFG
    public string equipmentName = "";
    /// <summary>Matched against an upgrade's item id.</summary>
    public int equipmentID;
    /// <summary>The shared kinds the tool works against; the first is its base kind.</summary>
    public ResourceType[] resourceTypes = Array.Empty<ResourceType>();
    public float price;
    public bool isUnlocked;
    public int currentLevel;

    // Usage CFG
    [DesignerRange(1, 25)]
    public float basePerformance = 5f;
    [DesignerRange(1.1, 3)]
    public float performanceMultiplier = 1.1f;

    public float currentMoveSpeed;
    /// <summary>The last variation <see cref="GetActiveVariation"/> found.</summary>
    public EquipmentVariationsModel? currentEquipmentVariationModel;

    public ResourceType baseResourceType => resourceTypes is { Length: > 0 } ? resourceTypes[0] : ResourceType.Stem;

    /// <summary>The unlocked variation with the highest index, or none when none is unlocked.</summary>
    public EquipmentVariationsModel? GetActiveVariation()
    {
        for (int i = equipmentVariationsModels.Length - 1; i >= 0; i--)
        {
            var variation = equipmentVariationsModels[i];
            if (variation is not { isUnlocked: true }) continue;
            currentEquipmentVariationModel = variation;
            return variation;
        }
        return null;
    }

    public bool WorksAgainstResource(ResourceType _resourceType) =>
        resourceTypes != null && Array.IndexOf(resourceTypes, _resourceType) >= 0;

    /// <summary>The strength of one hit: the base at level 0, else the base times the multiplier times the level.</summary>
    public float GetCurrentPerformance() =>
        currentLevel == 0 ? basePerformance : basePerformance * (performanceMultiplier * currentLevel);

    /// <summary>Shows the active variation (state true) and hides every other, telling each controller.</summary>
    public void SetEquipmentState(bool state)
    {
        var shown = state ? GetActiveVariation() : null;
        foreach (var variation in equipmentVariationsModels)
        {
            if (variation == null) continue;
            bool active = variation == shown;
            variation.obj?.SetActive(active);
            variation.equipmentController?.ToggleEquipment(active);
        }
    }

    /// <summary>Unlocks the first locked variation and gives its index in the array (not its id); −1 and false when all are unlocked.</summary>
    public bool UnlockNextVariation(out int variationID)
    {
        for (int i = 0; i < equipmentVariationsModels.Length; i++)
        {
            var variation = equipmentVariationsModels[i];
            if (variation == null || variation.isUnlocked) continue;
            variation.isUnlocked = true;
            variationID = i;
            return true;
        }
        variationID = -1;
        return false;
    }

    /// <summary>Shows or hides the swing trail of the variation in the hand.</summary>
    public void ToggleTrailFXStateOnActiveVariation(bool state)
    {
        var variation = currentEquipmentVariationModel ?? GetActiveVariation();
        if (variation == null) return;
        if (state) variation.StartPerformingHit();
        else variation.FinishPerformingHit();
    }
    /// <summary>
    /// Shows the tool for a kind of node and hides the others (the last matching tool wins), or hides every tool;
    /// returns the tool now in hand. With the right tool already in hand nothing changes unless confirmed.
    /// </summary>
    public static EquipmentModel? ShowToolFor(EquipmentModel[] tools, EquipmentModel? inHand, ResourceType type, bool state, bool confirmation)
    {
        if (state && !confirmation && inHand != null && inHand.WorksAgainstResource(type)) return inHand;
        EquipmentModel? shown = null;
        foreach (var tool in tools)
        {
            bool works = state && tool.WorksAgainstResource(type);
            tool.SetEquipmentState(works);
            if (works) shown = tool;
        }
        return shown;
    }
}
