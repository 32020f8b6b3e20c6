namespace Railhaven.Game;

/// <summary>What an upgrade improves. The numbers are stored in the save file.</summary>
public enum UpgradeType
{
    Axe = 0,
    PickAxe = 1,
    PlayerSpeed = 2,
    BagCapacity = 3,
    FireRate = 4,
    FirePower = 5,
    BaseHealth = 6,
    HealthRegen = 7,
}
