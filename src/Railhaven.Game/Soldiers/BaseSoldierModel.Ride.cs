using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The player's helpers ride the train with the character: when it boards they jump onto it, ride parented to it
/// while it drives, then jump down beside it and start over, whole. Thieves never listen.
/// </summary>
public partial class BaseSoldierModel
{
    private static readonly Quaternion SeatedRotation = MathEx.FromEulerDegrees(0f, 1f, 0f);
    private static readonly Quaternion LandedRotation = MathEx.FromEulerDegrees(0f, 90f, 0f);
    private static readonly WaitSeconds SeatedPause = Wait.Seconds(1f);

    // Hopping
    public float hopInOutAnimSpeed = 2f;
    public float jumpHeight = 3f;
    /// <summary>Where the helper gathers and rides: the character.</summary>
    [NotCloned] public Transform? baseUnitAnchorPoint;
    [NotCloned] public Routine? moveToTrainAnchorPointCor;
    [NotCloned] private bool listensForBoarding;

    public bool IsRiding => moveToTrainAnchorPointCor is { IsRunning: true };

    protected void ListenForBoarding(bool listen)
    {
        if (listen == listensForBoarding || !PlayerCharacterController.HasInstance) return;
        listensForBoarding = listen;
        if (listen) PlayerCharacterController.instance.onGoingToDriveTrain += Instance_OnGoingToDriveTrain;
        else PlayerCharacterController.instance.onGoingToDriveTrain -= Instance_OnGoingToDriveTrain;
    }

    /// <summary>The character boards: the helper drops what it does and, if alive, rides along.</summary>
    public void Instance_OnGoingToDriveTrain()
    {
        StopRoutine(deploymentCor);
        StopRoutine(enemySpottedCor);
        StopRoutine(moveToTrainAnchorPointCor);
        if (!IsAlive() || baseUnitAnchorPoint == null || !SceneObject.ActiveInHierarchy) return;
        moveToTrainAnchorPointCor = World.Scheduler.Start(MoveToTrainAnchorPoint(baseUnitAnchorPoint));
    }

    /// <summary>Back on the ground after the ride: start over at the character.</summary>
    protected virtual void RideEnded() { }

    private IEnumerator MoveToTrainAnchorPoint(Transform anchor)
    {
        ToggleFighting(false);
        ToggleMoving(false);
        if (navMeshAgent != null)
        {
            navMeshAgent.Stop();
            navMeshAgent.Enabled = false;
        }
        float groundHeight = Transform.Position.Y;
        Transform.LookAt(anchor.Position);
        yield return Hop(Transform.Position, anchor.Position, Transform.Rotation, SeatedRotation);
        Transform.SetParent(anchor, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.Rotation = SeatedRotation;
        yield return SeatedPause;
        while (PlayerCharacterController.HasInstance && PlayerCharacterController.instance.IsDrivingTrain()) yield return null;

        var from = anchor.Position;
        var end = from - Vector3.UnitX * 3f;
        end.Y = groundHeight;
        Transform.Rotation = LandedRotation;
        yield return Hop(from, end, LandedRotation, LandedRotation);
        Transform.SetParent(null, worldPositionStays: true);
        Transform.Position = end;
        Transform.Rotation = LandedRotation;
        WakeAgent();
        RideEnded();
    }

    private IEnumerator Hop(Vector3 start, Vector3 end, Quaternion fromRotation, Quaternion toRotation) =>
        HopAlong(Transform, start, end, fromRotation, toRotation, hopInOutAnimSpeed, jumpHeight);

    /// <summary>The jump onto and off the train: along a raised curve from start to end, turning between the two rotations.</summary>
    public static IEnumerator HopAlong(Transform body, Vector3 start, Vector3 end, Quaternion fromRotation, Quaternion toRotation, float speed, float height)
    {
        var a = start + 0.25f * (end - start);
        var b = start + 0.75f * (end - start);
        var time = body.SceneObject.World!.Time;
        for (float t = 0f; t < 1f;)
        {
            t += time.DeltaTime * speed;
            body.Position = MathUtilities.CalculateBezierPoint(start, a, b, end, MathEx.Clamp01(t), height);
            body.Rotation = Quaternion.Slerp(fromRotation, toRotation, MathEx.Clamp01(t));
            yield return null;
        }
    }

    /// <summary>The agent on again where the helper stands, as a (re)spawned helper starts out.</summary>
    protected void WakeAgent()
    {
        if (navMeshAgent == null) return;
        navMeshAgent.Enabled = true;
        navMeshAgent.Warp(Transform.Position);
    }
}
