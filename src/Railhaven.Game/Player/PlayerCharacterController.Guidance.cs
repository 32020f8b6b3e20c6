using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The next thing to do, as a short text (and a place to go) that the HUD shows for a few seconds.</summary>
public sealed partial class PlayerCharacterController
{
    [NotCloned] public string currentActionText = "";
    [NotCloned] public Transform? currentActionTarget;
    [NotCloned] public double currentActionShownUntil;

    /// <summary>Raised with the text and target whenever a new action is suggested.</summary>
    public event Action<string, Transform?>? onNextAction;

    public void SetNextAction(string actionDescription) => SetNextAction(actionDescription, null);

    public void SetNextAction(string actionDescription, Transform? targetTr)
    {
        // Designer texts write a line break as backslash + n; other backslashes are dropped.
        currentActionText = actionDescription.Replace("\\n", "\n").Replace("\\", "");
        currentActionTarget = targetTr;
        currentActionShownUntil = World.Time.Time + guidanceTime;
        pathTargetReached = false;
        GameLog.Info($"Next action: {currentActionText}");
        onNextAction?.Invoke(actionDescription, targetTr);
    }

    /// <summary>The guided action is over (its target was picked up): the path goes and the tutorial sees it as reached.</summary>
    public void StopCurrentAction()
    {
        pathTargetReached = true;
        currentActionTarget = null;
    }

    /// <summary>The guidance path arrived at its target.</summary>
    public void PlayerNavMeshController_OnReachedTarget() => pathTargetReached = true;
}
