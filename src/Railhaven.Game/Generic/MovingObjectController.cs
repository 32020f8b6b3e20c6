using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Walks an object through a list of points at a steady speed, each point shifted by a random offset
/// on the ground, and optionally back again along the reversed route, for ever.
/// </summary>
public sealed class MovingObjectController : Component
{
    private const float ArrivalDistance = 0.1f;

    [NotCloned] private Transform? objTransform;
    [NotCloned] private List<Vector3> points = new();
    [NotCloned] private float movementSpeed;
    [NotCloned] private float randomPosRadius;
    [NotCloned] private bool canReverseRoute;
    [NotCloned] private Action? _OnMovementFinish;
    [NotCloned] private Routine? moving;

    /// <summary>
    /// Places the object at the first point (world position) and starts walking; a new start replaces a
    /// running walk. <paramref name="rotationSpeed"/> is accepted for callers but unused: the walk faces
    /// each target at once.
    /// </summary>
    public void StartMovingObject(Transform objTransform, List<Vector3> points, float movementSpeed, float rotationSpeed,
        Action? _OnMovementFinish, float randomPosRadius, bool canReverseRoute)
    {
        if (points == null || points.Count == 0)
        {
            GameLog.Warning($"{Name} has no points to move {objTransform.SceneObject.Name} along.");
            return;
        }
        this.objTransform = objTransform;
        this.points = new List<Vector3>(points); // reversed in place on the way back; the caller's list stays as given
        this.movementSpeed = movementSpeed;
        this._OnMovementFinish = _OnMovementFinish;
        this.randomPosRadius = randomPosRadius;
        this.canReverseRoute = canReverseRoute;

        StopRoutine(moving);
        objTransform.Position = points[0];
        moving = StartRoutine(LerpPosition());
    }

    private IEnumerator LerpPosition()
    {
        var obj = objTransform!;
        while (true)
        {
            // The route's first point doubles as the starting orientation, in degrees.
            obj.LocalEulerAngles = points[0];
            foreach (var point in points.ToArray())
            {
                Vector3 target = point + GetRandomPositionInRadius(randomPosRadius);
                Transform.LookAt(target);
                while (Vector3.Distance(obj.LocalPosition, target) > ArrivalDistance)
                {
                    if (obj.SceneObject.IsDestroyed) yield break;
                    obj.LocalPosition = MathEx.MoveTowards(obj.LocalPosition, target, movementSpeed * World.Time.DeltaTime);
                    yield return null;
                }
            }
            _OnMovementFinish?.Invoke();
            if (!canReverseRoute) yield break;
            points.Reverse();
        }
    }

    /// <summary>An offset on the ground plane: direction uniform around the circle, distance uniform up to the radius.</summary>
    private static Vector3 GetRandomPositionInRadius(float radius)
    {
        var random = GameRandomSource.Current;
        float angle = random.Range(0f, MathF.Tau);
        float distance = random.Range(0f, radius);
        return new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }
}
