/*
 * Boarding, riding and leaving are one routine, HopOnTrain, steered by isDrivingTrain.
 * HopIntoTrain raises the flag, takes movement away and starts the routine, which seats the
 * character and then idles. Clearing the flag through ToggleDrivingState lets it hop down and hand
 * movement back.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Boarding and leaving the train: a hop along a curve onto a seat, riding until told to get off, and a hop back down.</summary>
public sealed partial class PlayerCharacterController
{
    private static readonly Quaternion SeatRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 180f, 0f, 0f);
    /// <summary>
    /// A quarter turn about Y, facing along +X, the way the hop down travels.
    /// </summary>
    private static readonly Quaternion LandedRotation = Quaternion.CreateFromYawPitchRoll(1.5707964f, 0f, 0f);
    private static readonly WaitSeconds SeatedPause = new(1f);

    /// <summary>Raised when the character boards; helpers go back to the train.</summary>
    public event Action? onGoingToDriveTrain;

    public void HopIntoTrain(Transform playerHopTr)
    {
        if (isDrivingTrain) return;
        // Raised before the event, so a handler that calls back in returns at once.
        isDrivingTrain = true;
        onGoingToDriveTrain?.Invoke();
        canMove = false;
        StopMoving();
        StartRoutine(HopOnTrain(playerHopTr));
    }

    public void ToggleDrivingState(bool _isDriving) => isDrivingTrain = _isDriving;

    public bool IsDrivingTrain() => isDrivingTrain;

    private IEnumerator HopOnTrain(Transform seat)
    {
        var start = Transform.Position;
        float startHeight = start.Y;
        moveDir = Vector3.Zero;
        if (_characterRigidbody is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        Transform.LookAt(seat.Position);
        // Read after LookAt, so the hop turns from facing the seat.
        var fromRotation = Transform.Rotation;
        SetAnimationState(AnimationParameter.Jump, null);
        yield return Hop(start, seat.Position, fromRotation, SeatRotation);
        Transform.SetParent(seat, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.Rotation = SeatRotation;
        // A flag cleared during this pause is noticed only when it ends.
        yield return SeatedPause;
        while (isDrivingTrain) yield return null;

        SetAnimationState(AnimationParameter.Jump, null);
        // The seat is read again because it may have moved during the ride.
        var from = seat.Position;
        var end = from + Vector3.UnitX * 3f;
        // Lands at the boarding height, held to 0.1 to 30: a start at 0 lands at 0.1.
        end.Y = Math.Clamp(startHeight, 0.1f, 30f);
        yield return Hop(from, end, LandedRotation, LandedRotation);
        Transform.SetParent(null, worldPositionStays: true);
        Transform.Position = end;
        Transform.Rotation = LandedRotation;
        if (_characterRigidbody != null)
        {
            _characterRigidbody.Position = end;
            _characterRigidbody.IsKinematic = false;
        }
        // Movement returns a frame after the body turns dynamic, with any speed gained meanwhile
        // cleared.
        yield return null;
        if (_characterRigidbody != null) _characterRigidbody.Velocity = Vector3.Zero;
        canMove = true;
    }

    /// <summary>Along the curve from <paramref name="start"/> to <paramref name="end"/>, turning between the two rotations.</summary>
    private IEnumerator Hop(Vector3 start, Vector3 end, Quaternion fromRotation, Quaternion toRotation) =>
        BaseSoldierModel.HopAlong(Transform, start, end, fromRotation, toRotation, hopInOutAnimSpeed, jumpHeight);
}
