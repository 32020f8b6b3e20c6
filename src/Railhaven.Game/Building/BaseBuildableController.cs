using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A stand-alone buildable of a level section (a bridge): its cost, its zone and its unbuilt and built looks.</summary>
public class BaseBuildableController : Component
{
    // Build CFG
    public int buildableID;
    public SceneObject? underConstructionStopSign;
    [DesignerRange(0, 5)]
    public float cameraFocusTime = 3f;
    public Transform? cameraFocusPointTr;

    // Building Requirements & Main CTRL
    public ResourceStatsModel[] buildResourceRequirements = Array.Empty<ResourceStatsModel>();
    public BuildBridgeInteractableController? buildInteractableController;

    // Building Elements
    public SceneObject[] buildingElements = Array.Empty<SceneObject>();
    public SceneObject[] finishedElements = Array.Empty<SceneObject>();

    [NotCloned] public bool isCompleted;
    [NotCloned] private bool isModelInitiated;

    /// <summary>Sets up the unbuilt or built look, without animation.</summary>
    public virtual void InitBuildable(bool isBuild)
    {
        ShowElements(isBuild);
        isModelInitiated = true;
    }

    public virtual void ToggleBuildState(bool isBuild)
    {
        isCompleted = isBuild;
        if (!isModelInitiated) InitBuildable(isBuild);
        underConstructionStopSign?.SetActive(!isBuild);
        ShowElements(isBuild);
        if (isCompleted) buildInteractableController?.SceneObject.SetActive(false);
    }

    /// <summary>Completes the element in play and lets the camera look at it for a while.</summary>
    public virtual void BuildBridge()
    {
        ToggleBuildState(true);
        if (cameraFocusTime > 0f && cameraFocusPointTr != null && CameraController.HasInstance)
            CameraController.instance.ChangeCameraFocus(cameraFocusPointTr, cameraFocusTime);
    }

    private void ShowElements(bool isBuild)
    {
        foreach (var e in buildingElements) e?.SetActive(!isBuild);
        foreach (var e in finishedElements) e?.SetActive(isBuild);
    }
}
