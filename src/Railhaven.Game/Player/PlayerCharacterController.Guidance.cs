using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The next thing to do: a short text the character's guidance panel shows for a few seconds, a path line
/// to the place to go (arrival reported once), and the arrow at the feet pointing at where to go next.
/// </summary>
public sealed partial class PlayerCharacterController
{
    public const float ArrowPickInterval = 0.25f;

    public PlayerGuidanceController? playerGuidanceController;
    public PlayerNavMeshPathController? playerNavMeshController;
    public GuidingArrowIndicatorController? guidingArrowIndicatorController;

    [NotCloned] public string currentActionText = "";
    [NotCloned] public Transform? currentActionTarget;
    [NotCloned] public double currentActionShownUntil;
    [NotCloned] private bool guidanceWired;

    /// <summary>Raised with the text and target whenever a new action is suggested.</summary>
    public event Action<string, Transform?>? onNextAction;

    public void SetNextAction(string actionDescription) => SetNextAction(actionDescription, null);

    public void SetNextAction(string actionDescription, Transform? targetTr)
    {
        WireGuidance();
        // Designer texts write a line break as backslash + n; other backslashes are dropped.
        currentActionText = actionDescription.Replace("\\n", "\n").Replace("\\", "");
        currentActionTarget = targetTr;
        currentActionShownUntil = World.Time.Time + guidanceTime;
        pathTargetReached = false;
        GameLog.Info($"Next action: {currentActionText}");
        playerGuidanceController?.SetGuidance(currentActionText, guidanceTime);
        if (targetTr != null) playerNavMeshController?.SetPathTarget(targetTr.Position);
        else playerNavMeshController?.StopPathTarget();
        onNextAction?.Invoke(actionDescription, targetTr);
    }

    /// <summary>The guided action is over (its target was picked up): the path goes and the tutorial sees it as reached.</summary>
    public void StopCurrentAction()
    {
        pathTargetReached = true;
        currentActionTarget = null;
        playerNavMeshController?.StopPathTarget();
    }

    /// <summary>The guidance path arrived at its target.</summary>
    public void PlayerNavMeshController_OnReachedTarget() => pathTargetReached = true;

    private void WireGuidance()
    {
        if (guidanceWired) return;
        guidanceWired = true;
        if (playerNavMeshController != null) playerNavMeshController.onReachedTarget += PlayerNavMeshController_OnReachedTarget;
        if (guidingArrowIndicatorController != null) StartRoutine(PickArrowTargets());
    }

    /// <summary>A few times a second the arrow takes its target from the one seam that decides it.</summary>
    private IEnumerator PickArrowTargets()
    {
        var targets = World.Service<GuidanceTargets>();
        while (guidingArrowIndicatorController != null)
        {
            guidingArrowIndicatorController.SetTarget(targets.Pick(World, Transform, pathTargetReached ? null : currentActionTarget));
            yield return Wait.Seconds(ArrowPickInterval);
        }
    }
}
