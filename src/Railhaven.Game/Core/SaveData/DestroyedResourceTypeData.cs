namespace Railhaven.Game;

/// <summary>The used-up nodes of one resource config of a section, by tier.</summary>
public class DestroyedResourceTypeData
{
    public int resourceTypeID;
    public List<DestroyedResourceTierData>? destroyedResourceTierDatas;

    /// <summary>
    /// The record of tier <paramref name="resTierIndex"/>; a new one with an empty state list is appended when
    /// there is none (the list itself is created when absent).
    /// </summary>
    public DestroyedResourceTierData GetDestroyedData(int resTierIndex)
    {
        destroyedResourceTierDatas ??= new List<DestroyedResourceTierData>();
        foreach (var data in destroyedResourceTierDatas)
        {
            if (data.resourceTierID == resTierIndex) return data;
        }
        var created = new DestroyedResourceTierData
        {
            resourceTierID = resTierIndex,
            resourcesDestroyedState = new List<DestroyedResourceStateData>(),
        };
        destroyedResourceTierDatas.Add(created);
        return created;
    }
}
