namespace Railhaven.Game;

/// <summary>The bonus an ability card gives while it runs; the numbers are the designer's.</summary>
public enum AbilityType
{
    MoveSpeed = 0,
    CarryingCapacity = 1,
    WorkSpeed = 2,
    SpecialWeapon = 3,
    FireRate = 4,
    DamageBooster = 5,
    HealthBooster = 6,
    HealthRegenerationBooster = 7,
    DoubleEarnings = 8,
    TrippleEarnings = 9,
    TrainSpeedBooster = 10,
}
