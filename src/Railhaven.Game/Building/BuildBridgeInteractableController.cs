using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The zone of a buildable element (a bridge). It holds the element's stored build record.</summary>
public class BuildBridgeInteractableController : Component
{
    [NotCloned] public RailBuildStoredData? currentBuildStoredData;
    [NotCloned] public ResourceStatsModel[] buildResourceCost = Array.Empty<ResourceStatsModel>();
    [NotCloned] public bool isBuilt;

    public void InitZone(RailBuildStoredData record)
    {
        currentBuildStoredData = record;
        buildResourceCost = record.storedBuildResourceModels ?? Array.Empty<ResourceStatsModel>();
        isBuilt = record.isCompleted;
    }
}
