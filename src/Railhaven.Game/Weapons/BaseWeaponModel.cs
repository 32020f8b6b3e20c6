using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A gun in a unit's hand (or the character's): firing shows the muzzle flash for a moment after the last shot
/// and launches one pooled projectile of the weapon's side from the tip towards the target.
/// </summary>
public abstract class BaseWeaponModel : Component
{
    public SoldierType weaponSoldierType;
    [NotCloned] public WeaponModel? currentWeaponModel;
    // Firing CFG
    public Transform? weaponTip;
    public SceneObject? firingFX;
    [DesignerRange(0.1, 2)]
    public float fxActiveTime = 0.5f;
    [NotCloned] public BaseSoldierModel? controllingSoldierModel;

    /// <summary>When the flash goes out; a timer instead of a delayed call, so rapid fire allocates nothing.</summary>
    [NotCloned] private double flashOffAt = double.NegativeInfinity;

    public bool IsFlashing => firingFX != null && firingFX.ActiveSelf;

    public virtual void InitWeapon(WeaponModel weaponModel, BaseSoldierModel? _controllingSoldierModel)
    {
        currentWeaponModel = weaponModel;
        controllingSoldierModel = _controllingSoldierModel;
        weaponSoldierType = weaponModel.weaponSoldierType;
    }

    public abstract void FireWeapon(BaseSoldierModel? targetSoldierModel, float damageMultiplier);

    public abstract void FireWeapon(PlayerCharacterController? playerCharacterController);

    /// <summary>Keeps the flash on until <see cref="fxActiveTime"/> after this shot.</summary>
    protected void ShowMuzzleFlash()
    {
        if (firingFX == null) return;
        firingFX.SetActive(true);
        flashOffAt = World.Time.Time + fxActiveTime;
    }

    protected override void Update()
    {
        if (firingFX != null && firingFX.ActiveSelf && World.Time.Time >= flashOffAt) DeactivateFiringFX();
    }

    public void DeactivateFiringFX() => firingFX?.SetActive(false);

    /// <summary>Puts a free projectile of this side at the tip and sends it; a side with none free loses the shot.</summary>
    protected void Launch(ICombatTarget? target, float damageMultiplier)
    {
        if (target == null || currentWeaponModel == null || !AmmunitionManager.HasInstance) return;
        var ammo = AmmunitionManager.instance.GetAmmunitionModel(currentWeaponModel.weaponSoldierType);
        if (ammo?.obj == null || ammo.ammunitionController == null) return;
        ammo.obj.Transform.Position = (weaponTip ?? Transform).Position;
        ammo.obj.SetActive(true);
        ammo.ammunitionController.FireAmmunition(target, controllingSoldierModel, damageMultiplier);
    }
}
