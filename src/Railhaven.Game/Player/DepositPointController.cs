using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The place by the train where the character empties the backpack into the stored resources ("DEPOSIT"),
/// frame by frame while it stands in the zone. It stands in for the fuel storage wagon until the train's
/// wagons can be bought.
/// </summary>
public sealed class DepositPointController : Component
{
    public const string DepositWord = "DEPOSIT";

    public TrainWagonZoneInteractableController? interactableZoneController;

    [NotCloned] public bool isPlayerInteracting;

    protected override void Start()
    {
        if (interactableZoneController == null) return;
        interactableZoneController.InitZone(false, DepositWord, -1f, null, null);
        interactableZoneController.onZoneEntered += OnZoneEntered;
        interactableZoneController.onZoneExited += OnZoneExited;
    }

    protected override void OnDestroy()
    {
        if (interactableZoneController == null) return;
        interactableZoneController.onZoneEntered -= OnZoneEntered;
        interactableZoneController.onZoneExited -= OnZoneExited;
    }

    private void OnZoneEntered(Component? component)
    {
        if (component != null || isPlayerInteracting) return;
        isPlayerInteracting = true;
        StartRoutine(Deposit());
    }

    private void OnZoneExited() => isPlayerInteracting = false;

    private IEnumerator Deposit()
    {
        while (isPlayerInteracting)
        {
            if (PlayerCharacterController.HasInstance) PlayerCharacterController.instance.DepositResources();
            yield return null;
        }
    }
}
