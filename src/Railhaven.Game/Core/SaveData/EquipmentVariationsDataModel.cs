namespace Railhaven.Game;

/// <summary>The unlock state of one tool variation, keyed by the resources the tool works on.</summary>
public class EquipmentVariationsDataModel
{
    public ResourceType[] resourceTypes = Array.Empty<ResourceType>();
    public int variationID;
    public bool isUnlocked;

    /// <summary>True when any of this variation's resource types occurs in <paramref name="_resourceTypes"/>.</summary>
    public bool WorksWithResource(ResourceType[]? _resourceTypes)
    {
        if (resourceTypes is null || _resourceTypes is null) return false;
        foreach (var own in resourceTypes)
        {
            if (Array.IndexOf(_resourceTypes, own) >= 0) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="_resourceType"/> is one of this variation's resource types.</summary>
    public bool WorksWithResource(ResourceType _resourceType) =>
        resourceTypes is not null && Array.IndexOf(resourceTypes, _resourceType) >= 0;

    /// <summary>The first resource type, or <see cref="ResourceType.Stem"/> when there is none.</summary>
    public ResourceType GetBaseResourceType() =>
        resourceTypes is { Length: > 0 } ? resourceTypes[0] : ResourceType.Stem;
}
