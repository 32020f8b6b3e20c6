namespace Railhaven.Game;

/// <summary>A weapon's record: its number (the carrying unit's, 0 for the character's gun), its side, and its component.</summary>
public sealed class WeaponModel
{
    public int weaponID;
    public SoldierType weaponSoldierType;
    public BaseWeaponModel? baseWeaponModel;
}
