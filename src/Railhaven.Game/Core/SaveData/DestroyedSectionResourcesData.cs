namespace Railhaven.Game;

/// <summary>Which resource nodes of one level section are used up, by resource config.</summary>
public class DestroyedSectionResourcesData
{
    public int sectionID;
    public List<DestroyedResourceTypeData>? destroyedResourceTypeDatas;

    /// <summary>
    /// The record of resource config <paramref name="resTypeIndex"/>; a new one with an empty tier list is
    /// appended when there is none (the list itself is created when absent).
    /// </summary>
    public DestroyedResourceTypeData GetResourceTypeData(int resTypeIndex)
    {
        destroyedResourceTypeDatas ??= new List<DestroyedResourceTypeData>();
        foreach (var data in destroyedResourceTypeDatas)
        {
            if (data.resourceTypeID == resTypeIndex) return data;
        }
        var created = new DestroyedResourceTypeData
        {
            resourceTypeID = resTypeIndex,
            destroyedResourceTierDatas = new List<DestroyedResourceTierData>(),
        };
        destroyedResourceTypeDatas.Add(created);
        return created;
    }
}
