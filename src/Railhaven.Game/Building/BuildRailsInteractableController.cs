using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The zone of a damaged railway stretch. It holds the stretch's stored build record; paying into it comes with the zones.</summary>
public class BuildRailsInteractableController : Component
{
    [NotCloned] public RailBuildStoredData? currentRailBuildStoredData;
    [NotCloned] public ResourceStatsModel[] buildResourceCost = Array.Empty<ResourceStatsModel>();
    [NotCloned] public bool isBuilt;

    public void InitZone(RailBuildStoredData record)
    {
        currentRailBuildStoredData = record;
        buildResourceCost = record.storedBuildResourceModels ?? Array.Empty<ResourceStatsModel>();
        isBuilt = record.isCompleted;
    }
}
