namespace Railhaven.Game;

/// <summary>The catalogue rows a level section spawns.</summary>
public sealed class SectionResourcesModel
{
    [DesignerRange(0, 5)]
    public int sectionID;
    public List<ResourceModel> baseResourceModels = new();
}
