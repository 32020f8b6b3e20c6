using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The passenger wagon: a row of seats for rescued survivors. Bought, its zone shows the occupancy; at a
/// station every seated survivor hops out and walks to the station, where the rescue value is paid.
/// </summary>
public sealed class PassengersWagonController : BaseTrainWagonController
{
    public const string OccupancyFormat = "{0}/{1}";
    public const string UnloadLog = "MOVE PASSENGERS FROM WAGON!: {0} ; {1}";

    public Transform[] seatingPoints = Array.Empty<Transform>();

    [NotCloned] public int currentPassengersCount;
    [NotCloned] public SeatingSlotModel[] currentSeatingSlotModels = Array.Empty<SeatingSlotModel>();

    /// <summary>Raised when a seat is freed, so a survivor waiting by the wagon can take it.</summary>
    public event Action? onSeatFreed;

    public override void InitWagon(TrainWagonModel _trainWagonModel)
    {
        base.InitWagon(_trainWagonModel);
        if (_trainWagonModel.isPurchased) TrainController_OnDriveStatusChanged(false);
        else ShowPurchaseZone();
        InitSeats();
    }

    /// <summary>
    /// One seat per unit of the current capacity, as far as the designer's seat points go. After an upgrade the
    /// seats already made keep their passengers and the new ones are added behind them.
    /// </summary>
    public void InitSeats()
    {
        int n = Math.Min(currentWagonModel?.GetCurrentCapacity() ?? 0, seatingPoints.Length);
        if (currentWagonModel != null && n < currentWagonModel.GetCurrentCapacity())
            GameLog.Warning($"Passenger wagon {currentWagonModel.id} has {seatingPoints.Length} seat points for {currentWagonModel.GetCurrentCapacity()} seats; {n} seats are made.");
        if (n <= currentSeatingSlotModels.Length) return;
        var seats = new SeatingSlotModel[n];
        Array.Copy(currentSeatingSlotModels, seats, currentSeatingSlotModels.Length);
        for (int i = currentSeatingSlotModels.Length; i < n; i++) seats[i] = new SeatingSlotModel { seatTr = seatingPoints[i] };
        currentSeatingSlotModels = seats;
    }

    /// <summary>More seats at the new level, the occupancy shown against them, and a waiting survivor told.</summary>
    public override void OnWagonUpgraded()
    {
        base.OnWagonUpgraded();
        InitSeats();
        UpdatePassengersStatus();
        onSeatFreed?.Invoke();
    }

    /// <summary>Seats that can be sat on: never more than were made.</summary>
    private int Capacity => Math.Min(currentWagonModel?.GetCurrentCapacity() ?? 0, currentSeatingSlotModels.Length);

    public string GetOccupancyStatusInfo() => string.Format(OccupancyFormat, currentPassengersCount, currentWagonModel?.GetCurrentCapacity() ?? 0);

    public bool HasFreeSlot() => currentWagonModel is { isPurchased: true } && currentPassengersCount < Capacity && GetNextSlot() != null;

    public SeatingSlotModel? GetNextSlot() => Array.Find(currentSeatingSlotModels, s => !s.isOccupied);

    public void UpdatePassengersStatus()
    {
        int n = 0;
        foreach (var s in currentSeatingSlotModels) if (s.isOccupied && s.occupyingSurvivor != null) n++;
        currentPassengersCount = n;
        if (currentWagonModel is { isPurchased: true } && interactableZoneController is { SceneObject.ActiveSelf: true })
            ShowWorkingZone(GetOccupancyStatusInfo());
    }

    /// <summary>Frees a seat and tells a waiting survivor.</summary>
    public void FreeSeat(SeatingSlotModel seat)
    {
        seat.isOccupied = false;
        seat.occupyingSurvivor = null;
        onSeatFreed?.Invoke();
    }

    public override void TrainController_OnDriveStatusChanged(bool isDriving)
    {
        ToggleZone(isDriving);
        if (isDriving || currentWagonModel == null) return;
        if (currentWagonModel.isPurchased) ShowWorkingZone(GetOccupancyStatusInfo());
        else ShowPurchaseZone();
    }

    public override void InteractableZoneController_OnZoneEntered(Component? component)
    {
        base.InteractableZoneController_OnZoneEntered(component);
        if (currentWagonModel is { isPurchased: false }) interactableZoneController?.ToggleResourceGuidance(true);
    }

    public override void OnWagonPurchased()
    {
        base.OnWagonPurchased();
        ShowWorkingZone(GetOccupancyStatusInfo());
        onSeatFreed?.Invoke();
    }

    /// <summary>At a station every seated survivor hops out and walks to the station.</summary>
    public override void SellResources()
    {
        GameLog.Info(string.Format(UnloadLog, currentPassengersCount, currentSeatingSlotModels.Length));
        foreach (var seat in currentSeatingSlotModels)
            if (seat.isOccupied && seat.occupyingSurvivor != null) seat.occupyingSurvivor.GoToStation();
        UpdatePassengersStatus();
    }
}
