namespace Railhaven.Game;

/// <summary>The side a fighting unit is on. The numbers are designer data in the wave lists.</summary>
public enum SoldierType
{
    Player = 0,
    Enemy = 1,
}
