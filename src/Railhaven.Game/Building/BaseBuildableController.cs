using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A stand-alone buildable of a level section (a bridge): its cost, its zone and its unbuilt and built looks.</summary>
public class BaseBuildableController : Component
{
    public int buildableID;
    public SceneObject? underConstructionStopSign;
    public float cameraFocusTime = 3f;
    public Transform? cameraFocusPointTr;
    public ResourceStatsModel[] buildResourceRequirements = Array.Empty<ResourceStatsModel>();
    public BuildBridgeInteractableController? buildInteractableController;
    public SceneObject[] buildingElements = Array.Empty<SceneObject>();
    public SceneObject[] finishedElements = Array.Empty<SceneObject>();
    public bool isCompleted { get; set; }
    [NotCloned] private bool isModelInitiated;

    public virtual void InitBuildable(bool isBuild) => ToggleBuildState(isBuild);

    public virtual void ToggleBuildState(bool isBuild)
    {
        if (isModelInitiated && isCompleted == isBuild) return;
        isModelInitiated = true;
        isCompleted = isBuild;
        underConstructionStopSign?.SetActive(!isBuild);
        foreach (var e in buildingElements) e?.SetActive(!isBuild);
        foreach (var e in finishedElements) e?.SetActive(isBuild);
    }

    /// <summary>Completes the element during play.</summary>
    public virtual void BuildBridge() => ToggleBuildState(true);
}
