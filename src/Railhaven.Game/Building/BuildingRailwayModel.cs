using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A damaged stretch of the railway: its cost, its zone and its damaged and repaired looks.</summary>
public sealed class BuildingRailwayModel
{
    // Railway CFG
    public float railwayBuildDist;
    public SceneObject? railwayStopSign;

    // Building Requirements & Main CTRL
    public ResourceStatsModel[] buildResourceRequirements = Array.Empty<ResourceStatsModel>();
    public BuildRailsInteractableController? buildRailsInteractableController;

    // Railway Elements
    public SceneObject[] buildingElements = Array.Empty<SceneObject>();
    public SceneObject[] finishedElements = Array.Empty<SceneObject>();
    public RailPlanksGenerator? railPlanksGenerator;

    // Bridge
    public UnderConstructionBridgeController? underConstructionBridgeController;

    public bool isCompleted { get; set; }
    private bool isModelInitiated;

    /// <summary>Shows the damaged or the repaired look; a repair lays the hidden planks one by one.</summary>
    public void ToggleBuildState(bool isBuild)
    {
        bool wasCompleted = isCompleted;
        isCompleted = isBuild;
        var bridge = underConstructionBridgeController;
        if (!isModelInitiated)
        {
            isModelInitiated = true;
            bridge?.InitBuildable(isBuild);
        }
        // Only a repair builds the bridge: the level and the zone both report a stretch found repaired at
        // load, and a second report must not fly the bridge in or turn the camera.
        else if (isBuild && !wasCompleted)
        {
            bridge?.BuildBridge();
        }
        railwayStopSign?.SetActive(!isBuild);
        foreach (var e in buildingElements) e?.SetActive(!isBuild);
        foreach (var e in finishedElements) e?.SetActive(isBuild);
        if (isBuild) railPlanksGenerator?.ActivateAllPlanks();
        if (isCompleted) buildRailsInteractableController?.SceneObject.SetActive(false);
    }
}
