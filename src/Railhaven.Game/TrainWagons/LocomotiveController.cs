using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The locomotive: always part of the train. Its zone reads "GO" while the train stands; stepping in asks the
/// train's owner to feed it and set off for the next station.
/// </summary>
public sealed class LocomotiveController : BaseTrainWagonController
{
    public const string GoWord = "GO";

    /// <summary>Where fed fuel lands (the firebox).</summary>
    public Transform? fuelTargetTr;
    /// <summary>Where the character rides.</summary>
    public Transform? playerSeatTr;
    public Transform[] wheels = Array.Empty<Transform>();
    public SceneObject? smokeHolder;

    /// <summary>Raised when the character steps into the zone of the standing train.</summary>
    public event Action? onDriveRequested;

    public override void InitWagon(TrainWagonModel _trainWagonModel)
    {
        base.InitWagon(_trainWagonModel);
        ShowWorkingZone(GoWord);
        smokeHolder?.SetActive(false);
    }

    public override void InteractableZoneController_OnZoneEntered(Component? component)
    {
        base.InteractableZoneController_OnZoneEntered(component);
        if (component == null && currentWagonModel is { isPurchased: true }) onDriveRequested?.Invoke();
    }

    public override void TrainController_OnDriveStatusChanged(bool isDriving)
    {
        ToggleZone(isDriving);
        smokeHolder?.SetActive(isDriving);
        if (!isDriving) ShowWorkingZone(GoWord);
    }
}
