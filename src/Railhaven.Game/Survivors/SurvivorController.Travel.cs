using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The survivor's walks: to the passenger wagon and onto a seat, and out of the wagon to the station's drop point.</summary>
public sealed partial class SurvivorController
{
    private static readonly WaitSeconds RetryPause = Wait.Seconds(1f);
    private static readonly Vector3 ArcLift = Vector3.One;

    /// <summary>After a rescue: the level's passenger wagon, bought or not; the survivor waits beside it for a seat.</summary>
    private void SendToTrain()
    {
        var wagon = TrainController.HasInstance ? TrainController.instance.GetPassengerWagon() : null;
        if (wagon?.currentWagonModel == null) return;
        currentRidingTrainWagon = wagon.currentWagonModel;
        StartRoutine(GoToPassengerTrain());
    }

    private PassengersWagonController? RidingWagon => currentRidingTrainWagon?.trainWagonController as PassengersWagonController;

    private IEnumerator GoToPassengerTrain()
    {
        var wagon = RidingWagon;
        if (wagon == null) yield break;
        isFighting = false;
        yield return Walk(() => wagon.GetInteractionZoneTarget().Position, destinationReachDistance);
        StopWalking();
        // A full or unbought wagon (or a train on its way) leaves the survivor standing by the track until a seat frees.
        while (!wagon.SceneObject.IsDestroyed && !(wagon.HasFreeSlot() && !TrainController.instance.IsDriving))
        {
            if (!waitingForSeat)
            {
                waitingForSeat = true;
                wagon.onSeatFreed += OnSeatFreed;
            }
            yield return null;
            if (waitingForSeat) continue;
            // A seat came free: walk back to the zone (the train may have moved) and try again.
            yield return Walk(() => wagon.GetInteractionZoneTarget().Position, destinationReachDistance);
            StopWalking();
        }
        if (waitingForSeat) wagon.onSeatFreed -= OnSeatFreed;
        waitingForSeat = false;
        if (wagon.SceneObject.IsDestroyed) yield break;
        var seat = wagon.GetNextSlot()!;
        seat.isOccupied = true;
        seat.occupyingSurvivor = this;
        currentSeatingSlotModel = seat;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        yield return Hop(seat.seatTr!.Position, seat.seatTr.Rotation, () => seat.seatTr.Position);
        Transform.SetParent(seat.seatTr, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        wagon.UpdatePassengersStatus();
    }

    private void OnSeatFreed()
    {
        if (!waitingForSeat || RidingWagon is not { } wagon) return;
        wagon.onSeatFreed -= OnSeatFreed;
        waitingForSeat = false;
    }

    /// <summary>Called by the wagon at a station: a seated survivor hops out and walks to the drop point.</summary>
    public void GoToStation()
    {
        var seat = currentSeatingSlotModel;
        GameLog.Info(string.Format(GoToStationLog, currentRidingTrainWagon == null, seat == null, seat?.isOccupied ?? false));
        if (currentRidingTrainWagon == null || seat is not { isOccupied: true } || isGoingToStation) return;
        isGoingToStation = true;
        StartRoutine(DropOutOfWagonAndGoToStation());
    }

    private IEnumerator DropOutOfWagonAndGoToStation()
    {
        var wagon = RidingWagon;
        var seat = currentSeatingSlotModel!;
        if (wagon != null && !wagon.SceneObject.IsDestroyed)
        {
            wagon.FreeSeat(seat);
            currentSeatingSlotModel = null;
            var zone = wagon.GetInteractionZoneTarget();
            Transform.SetParent(null, worldPositionStays: true);
            yield return Hop(zone.Position, zone.Rotation, () => zone.Position);
        }
        var drop = LevelController.instance.GetStationResourceDropPoint();
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
        }
        isFighting = false;
        if (drop != null) yield return Walk(() => drop.Position, destinationReachDistance);
        StopWalking();
        var model = currentSurvivorModel!;
        ReturnToPool();
        LevelController.instance.SurvivorReachedStation(model);
    }

    /// <summary>Walks with the agent until within <paramref name="reach"/> of the (moving) target; straight across without one.</summary>
    private IEnumerator Walk(Func<Vector3> target, float reach)
    {
        ToggleMoving(true);
        double giveUp = World.Time.Time + 60f;
        if (navMeshAgent is not { IsActiveAndEnabled: true } agent)
        {
            while (Flat(target() - Transform.Position) > reach && World.Time.Time < giveUp)
            {
                Transform.Position = Vector3.Lerp(Transform.Position, target(), MathEx.Clamp01(World.Time.DeltaTime * 2f));
                yield return null;
            }
            yield break;
        }
        agent.Resume();
        while (!agent.SetDestination(target()) && World.Time.Time < giveUp) yield return RetryPause;
        while (Flat(target() - Transform.Position) > reach && World.Time.Time < giveUp)
        {
            if (Vector3.Distance(agent.Destination, target()) > 0.5f) agent.SetDestination(target());
            yield return null;
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private void StopWalking()
    {
        ToggleMoving(false);
        if (navMeshAgent is { IsActiveAndEnabled: true }) navMeshAgent.Stop();
    }

    /// <summary>Along an arc from where the survivor stands to a target that may move (a seat on the train).</summary>
    private IEnumerator Hop(Vector3 _, Quaternion toRotation, Func<Vector3> target)
    {
        var start = Transform.Position;
        var fromRotation = Transform.Rotation;
        float t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime * trainInOutSpeed;
            var end = target();
            var a = start + (end - start) * 0.25f + ArcLift * (jumpHeight * 0.25f);
            var b = start + (end - start) * 0.75f + ArcLift * (jumpHeight * 0.75f);
            Transform.Position = MathUtilities.CalculateBezierPoint(start, a, b, end, MathEx.Clamp01(t), jumpHeight);
            Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, MathEx.Clamp01(t));
            yield return null;
        }
    }
}
