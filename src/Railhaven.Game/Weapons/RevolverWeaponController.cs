namespace Railhaven.Game;

/// <summary>The revolver: shoots at soldiers (while alive) and at the player character.</summary>
public sealed class RevolverWeaponController : BaseWeaponModel
{
    public override void FireWeapon(BaseSoldierModel? targetSoldierModel, float damageMultiplier)
    {
        if (targetSoldierModel == null || !targetSoldierModel.IsAlive()) return;
        ShowMuzzleFlash();
        Launch(targetSoldierModel, damageMultiplier);
    }

    public override void FireWeapon(PlayerCharacterController? playerCharacterController)
    {
        ShowMuzzleFlash();
        Launch(playerCharacterController, 1f);
    }
}
