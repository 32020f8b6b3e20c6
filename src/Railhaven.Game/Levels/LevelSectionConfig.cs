using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One section of a level: where the player starts in it and what it holds.</summary>
public sealed class LevelSectionConfig
{
    [DesignerRange(0, 4)]
    public int sectionID;
    public SceneObject? levelSectionHolder;
    public Transform? playerSpawnPosTr;
    public LevelSectionResourcesConfig[] levelSectionResourcesConfig = Array.Empty<LevelSectionResourcesConfig>();
    public LootableController[] initialLootableItems = Array.Empty<LootableController>();
    public MachineModel[] machineModels = Array.Empty<MachineModel>();
    public BaseBuildableController[] baseBuildableControllers = Array.Empty<BaseBuildableController>();
    public PointOfInterest[] pointOfInterests = Array.Empty<PointOfInterest>();
}
