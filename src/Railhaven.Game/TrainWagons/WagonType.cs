namespace Railhaven.Game;

/// <summary>The kinds of wagon. The numbers are stored in the save file.</summary>
public enum WagonType
{
    Locomotive = 0,
    FuelStorage = 1,
    Passenger = 2,
    Smith = 3,
}
