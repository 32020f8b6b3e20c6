using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The guided action's path: a line on the ground from the character to the target of its current action,
/// and the report that the character has arrived (within <see cref="disableDist"/>), which ends the action.
/// It follows whatever <see cref="PlayerCharacterController.currentActionTarget"/> says, so any guidance that
/// sets a target (the tutorial's steps, the first-run hint) gets its path; an arrow can read <see cref="CurrentTarget"/>.
/// </summary>
public sealed class OnboardingPathController : Component
{
    // CFG
    public float disableDist = 2.5f;
    public float yPosOffset = 0.2f;
    public LineRenderer? pathLR;

    [NotCloned] private readonly Vector3[] points = new Vector3[2];

    /// <summary>Raised once when the character reaches the target.</summary>
    public event Action? onReachedTarget;

    public Transform? CurrentTarget { get; private set; }

    public bool HasPath => pathLR is { Enabled: true } && CurrentTarget != null;

    protected override void LateUpdate()
    {
        if (!PlayerCharacterController.HasInstance) return;
        var player = PlayerCharacterController.instance;
        var target = player.currentActionTarget;
        if (target != null && (target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)) target = null;
        CurrentTarget = target;
        if (target == null)
        {
            ClearPath();
            return;
        }
        var from = player.Transform.Position;
        var to = target.Position;
        var flat = to - from;
        flat.Y = 0f;
        if (flat.Length() <= disableDist)
        {
            ClearPath();
            CurrentTarget = null;
            player.PlayerNavMeshController_OnReachedTarget();
            player.currentActionTarget = null;
            onReachedTarget?.Invoke();
            return;
        }
        DrawPath(from, to);
    }

    private void DrawPath(Vector3 from, Vector3 to)
    {
        if (pathLR == null) return;
        points[0] = new Vector3(from.X, from.Y + yPosOffset, from.Z);
        points[1] = new Vector3(to.X, from.Y + yPosOffset, to.Z);
        pathLR.SetPositions(points);
        pathLR.Enabled = true;
    }

    public void ClearPath()
    {
        if (pathLR == null || !pathLR.Enabled) return;
        pathLR.PositionCount = 0;
        pathLR.Enabled = false;
    }
}
