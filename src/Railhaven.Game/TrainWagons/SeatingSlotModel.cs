using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A seat of the passenger wagon and who sits on it.</summary>
public sealed class SeatingSlotModel
{
    public Transform? seatTr;
    public bool isOccupied;
    public SurvivorController? occupyingSurvivor;
}
