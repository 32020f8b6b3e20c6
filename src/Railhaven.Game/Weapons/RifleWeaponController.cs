namespace Railhaven.Game;

/// <summary>The rifle: shoots at soldiers only; told to fire at the character it flashes and sends nothing.</summary>
public sealed class RifleWeaponController : BaseWeaponModel
{
    public override void FireWeapon(BaseSoldierModel? targetSoldierModel, float damageMultiplier)
    {
        if (targetSoldierModel == null || !targetSoldierModel.IsAlive()) return;
        ShowMuzzleFlash();
        Launch(targetSoldierModel, damageMultiplier);
    }

    public override void FireWeapon(PlayerCharacterController? playerCharacterController) => ShowMuzzleFlash();
}
