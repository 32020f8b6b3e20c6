using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A damaged stretch of the railway: its cost, its zone and its damaged and repaired looks.</summary>
public sealed class BuildingRailwayModel
{
    public float railwayBuildDist;
    public SceneObject? railwayStopSign;
    public ResourceStatsModel[] buildResourceRequirements = Array.Empty<ResourceStatsModel>();
    public BuildRailsInteractableController? buildRailsInteractableController;
    public SceneObject[] buildingElements = Array.Empty<SceneObject>();
    public SceneObject[] finishedElements = Array.Empty<SceneObject>();
    public bool isCompleted { get; set; }
    private bool isModelInitiated;

    /// <summary>Shows the damaged or the repaired look.</summary>
    public void ToggleBuildState(bool isBuild)
    {
        if (isModelInitiated && isCompleted == isBuild) return;
        isModelInitiated = true;
        isCompleted = isBuild;
        railwayStopSign?.SetActive(!isBuild);
        foreach (var e in buildingElements) e?.SetActive(!isBuild);
        foreach (var e in finishedElements) e?.SetActive(isBuild);
    }
}
