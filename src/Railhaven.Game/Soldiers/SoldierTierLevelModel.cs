using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One look of a unit: the model shown at a unit level, its ragdoll bodies and the weapon it carries.</summary>
public sealed class SoldierTierLevelModel
{
    public Sprite? soldierIcon;
    public int soldierLevel;
    public SceneObject? obj;
    public RigidBody[] ragdollRBs = Array.Empty<RigidBody>();
    public BaseWeaponModel? weaponModel;
}
