using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Arrival at the guided action's target: once the character is within <see cref="disableDist"/> of the target
/// of its current action (a tutorial step, the first-run hint), the action ends and the arrival is reported once.
/// The line on the ground to the target is the character's navigation path line, which stops with the action.
/// </summary>
public sealed class OnboardingPathController : Component
{
    // CFG
    public float disableDist = 2.5f;

    /// <summary>Raised once when the character reaches the target.</summary>
    public event Action? onReachedTarget;

    /// <summary>The target being walked to, or none.</summary>
    public Transform? CurrentTarget { get; private set; }

    protected override void LateUpdate()
    {
        if (!PlayerCharacterController.HasInstance) return;
        var player = PlayerCharacterController.instance;
        var target = player.currentActionTarget;
        if (target != null && (target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)) target = null;
        CurrentTarget = target;
        if (target == null) return;
        var flat = target.Position - player.Transform.Position;
        flat.Y = 0f;
        if (flat.Length() > disableDist) return;
        CurrentTarget = null;
        player.PlayerNavMeshController_OnReachedTarget();
        player.currentActionTarget = null;
        player.playerNavMeshController?.StopPathTarget();
        onReachedTarget?.Invoke();
    }
}
