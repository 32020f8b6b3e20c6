using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A survivor in the level. The character rescues it by staying beside it while the round bar fills; the
/// survivor then takes the rescued colour and walks to the passenger wagon, taking the next free seat (or
/// waiting beside the wagon until one is free). At a station it hops out, walks to the drop point and the
/// station pays its rescue value.
/// </summary>
public sealed partial class SurvivorController : Component
{
    public const string RescuedLog = "DID rescue: {0}";
    public const string GoToStationLog = "Go To station: {0} || {1} || {2}";

    public float rescueDuration = 3f;
    public Color rescuedColor = new(0.35f, 0.75f, 0.4f);
    public float walkAwayDist = 5f;
    /// <summary>How close the character must come to start a rescue.</summary>
    public float rescueReach = 1.6f;
    public CircularProgressBarController? circularProgressBarController;
    public MeshRenderer? bodyRenderer;
    // Moving
    public float destinationReachDistance = 1f;
    public float jumpHeight = 3f;
    public float trainInOutSpeed = 2f;

    [NotCloned] public SurvivorModel? currentSurvivorModel;
    [NotCloned] public NavAgent? navMeshAgent;
    [NotCloned] public bool isDead, isFighting, isMoving;
    [NotCloned] public TrainWagonModel? currentRidingTrainWagon;
    [NotCloned] public SeatingSlotModel? currentSeatingSlotModel;
    [NotCloned] public bool isHandlingInteraction;
    [NotCloned] private Color baseColor;
    [NotCloned] private bool waitingForSeat;

    /// <summary>True from the moment a seated survivor leaves for the station until it is paid.</summary>
    [NotCloned] public bool isGoingToStation;

    public void InitSurvivor(SurvivorModel model)
    {
        currentSurvivorModel = model;
        navMeshAgent ??= GetComponent<NavAgent>();
        if (bodyRenderer != null && baseColor == default) baseColor = bodyRenderer.Color;
        circularProgressBarController?.ToggleLoadingBar(false, false);
    }

    public void SpawnSurvivor(Vector3 position)
    {
        SceneObject.SetActive(true);
        Transform.Position = position;
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(position);
        }
        isFighting = false;
        ToggleIsDead(false);
        ToggleMoving(false);
    }

    protected override void Update()
    {
        if (isHandlingInteraction || currentSurvivorModel == null || currentSurvivorModel.isRescued || !PlayerCharacterController.HasInstance) return;
        var player = PlayerCharacterController.instance;
        if (player.IsDrivingTrain()) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) > rescueReach) return;
        isHandlingInteraction = true;
        StartRoutine(HandlePlayerInteraction(player.Transform));
    }

    public bool DidPlayerWalkAway(Vector3 position) => Vector3.Distance(position, Transform.Position) > walkAwayDist;

    /// <summary>The bar fills while the character stays; more than 90 % of the time counts as a rescue.</summary>
    private IEnumerator HandlePlayerInteraction(Transform _playerTr)
    {
        float t = 0f, p = 0f;
        circularProgressBarController?.ToggleLoadingBar(true, false);
        while (t < rescueDuration && !DidPlayerWalkAway(_playerTr.Position))
        {
            t += World.Time.DeltaTime;
            p = t / rescueDuration;
            circularProgressBarController?.UpdateProgress(p);
            yield return null;
        }
        bool rescued = p + 0.1f > 1f;
        GameLog.Info(string.Format(RescuedLog, rescued));
        circularProgressBarController?.ToggleLoadingBar(false, false);
        if (!rescued)
        {
            isHandlingInteraction = false;
            yield break;
        }
        EffectsManager.instance.RequestEffect(EffectType.Correct, _playerTr.Position + Vector3.UnitY, Vector3.Zero);
        currentSurvivorModel!.RescueSurvivor();
        if (bodyRenderer != null) bodyRenderer.Color = rescuedColor;
        SendToTrain();
    }

    public void ToggleIsDead(bool dead)
    {
        if (isDead == dead) return;
        isDead = dead;
        if (navMeshAgent == null) return;
        if (dead)
        {
            navMeshAgent.Stop();
            navMeshAgent.Enabled = false;
        }
        else
        {
            navMeshAgent.Enabled = true;
            if (navMeshAgent.IsOnSurface) navMeshAgent.Resume();
        }
    }

    public void ToggleMoving(bool move) => isMoving = move;
    public bool IsMoving() => isMoving;
    public void ToggleFighting(bool state) => isFighting = state;
    public bool IsFighting() => isFighting;

    public void CleanUp()
    {
        if (navMeshAgent is { Enabled: true }) navMeshAgent.Stop();
    }

    /// <summary>Back to the pool: the rescued colour goes, and the next spawn starts a fresh survivor.</summary>
    private void ReturnToPool()
    {
        if (bodyRenderer != null) bodyRenderer.Color = baseColor;
        isHandlingInteraction = false;
        currentRidingTrainWagon = null;
        currentSeatingSlotModel = null;
        isGoingToStation = false;
        SceneObject.SetActive(false);
    }
}
