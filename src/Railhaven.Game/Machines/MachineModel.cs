using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A machine of a level section: its key, its object, its price and its purchase state.</summary>
public sealed class MachineModel
{
    public int machineID;
    public MachineType machineType;
    public SceneObject? obj;
    public BaseMachineController? baseMachineController;
    public int placedOnSectionID;
    public ResourceStatsModel[] purchaseResourceCost = Array.Empty<ResourceStatsModel>();
    public bool isPurchased { get; set; }
    public int currentLevel { get; set; }

    public MachineModel() { }

    public MachineModel(int _id, MachineType _machineType, bool _isPurchased, ResourceStatsModel[] _costStats, int _level)
    {
        machineID = _id;
        machineType = _machineType;
        isPurchased = _isPurchased;
        purchaseResourceCost = _costStats;
        currentLevel = _level;
    }

    public void TempInit(bool _isPurchased, int _level)
    {
        isPurchased = _isPurchased;
        currentLevel = _level;
    }
}
