using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Draws a line along the walkable path from the character to a target, re-planned as the character moves,
/// and reports once when the character has arrived. A target with no walkable path shows no line (never a
/// stale one) and still counts as reached when the character gets there.
/// </summary>
public sealed class PlayerNavMeshPathController : Component
{
    public const int MaxLinePoints = 64;

    [DesignerRange(0.1, 10, "Arrival distance")]
    public float disableDist = 1f;
    [DesignerRange(0, 2, "Line height above the character's feet")]
    public float yPosOffset = 0.2f;
    /// <summary>The character's own walk between two path plans.</summary>
    public float replanDistance = 0.5f;

    [NotCloned] public LineRenderer? pathLR;
    [NotCloned] public Routine? moveToTargetCor;
    [NotCloned] public bool hasTarget = true;
    [NotCloned] public bool isInitialised;
    [NotCloned] private readonly NavPath path = new();
    [NotCloned] private readonly Vector3[] points = new Vector3[MaxLinePoints];
    [NotCloned] private Vector3 plannedFrom;
    [NotCloned] private bool planned;

    /// <summary>Raised once per target, when the character comes within <see cref="disableDist"/> of it.</summary>
    public event Action? onReachedTarget;

    protected override void Awake() => InitElements();

    private void InitElements()
    {
        if (isInitialised) return;
        isInitialised = true;
        pathLR = SceneObject.GetComponentsInChildren<LineRenderer>(includeInactive: true).FirstOrDefault();
        if (pathLR == null) return;
        pathLR.PositionCount = 0;
        pathLR.Enabled = false;
    }

    public void SetPathTarget(Vector3 targetPos)
    {
        StopPathTarget();
        hasTarget = true;
        moveToTargetCor = StartRoutine(DrawPathToTarget(targetPos));
    }

    public void StopPathTarget()
    {
        if (!hasTarget) return;
        StopRoutine(moveToTargetCor);
        moveToTargetCor = null;
        ClearPath();
        hasTarget = false;
    }

    private void ClearPath()
    {
        InitElements();
        if (pathLR == null) return;
        pathLR.PositionCount = 0;
        pathLR.Enabled = false;
        planned = false;
    }

    private IEnumerator DrawPathToTarget(Vector3 targetPos)
    {
        var character = PlayerCharacterController.HasInstance ? PlayerCharacterController.instance.Transform : null;
        // The same settling steps as a parked path agent: placed at the character, snapped, then asked.
        yield return Wait.Seconds(0.1f);
        if (character != null) Transform.Position = character.Position;
        yield return Wait.Seconds(0.1f);
        yield return null;
        if (pathLR != null) pathLR.Enabled = true;
        yield return null;
        while (true)
        {
            if (character == null || character.SceneObject.IsDestroyed || pathLR == null || Flat(character.Position - targetPos) <= disableDist)
            {
                StopPathTarget();
                onReachedTarget?.Invoke();
                yield break;
            }
            DrawFrom(character.Position, targetPos);
            yield return null;
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Re-plans only after the character has walked a little, so a steady frame asks the pathfinder nothing.</summary>
    private void DrawFrom(Vector3 from, Vector3 targetPos)
    {
        if (planned && Vector3.DistanceSquared(from, plannedFrom) < replanDistance * replanDistance)
        {
            if (pathLR!.PositionCount > 0) pathLR.SetPosition(0, from + new Vector3(0f, yPosOffset, 0f));
            return;
        }
        planned = true;
        plannedFrom = from;
        if (!NavigationSystem.Of(World).CalculatePath(from, targetPos, path))
        {
            pathLR!.PositionCount = 0;
            return;
        }
        int count = Math.Min(path.Corners.Count, MaxLinePoints);
        float height = from.Y + yPosOffset;
        points[0] = new Vector3(from.X, height, from.Z);
        for (int i = 1; i < count; i++) points[i] = new Vector3(path.Corners[i].X, height, path.Corners[i].Z);
        pathLR!.SetPositions(points.AsSpan(0, count));
    }
}
