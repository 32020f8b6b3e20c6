using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One kind of projectile: a catalogue row (the template, the pool size of its side, its speed and damage) and,
/// copied, the record of each pooled projectile.
/// </summary>
public sealed class AmmunitionModel
{
    public int ammunitionID;
    public SoldierType ammunitionWeaponType;
    public SceneObject? obj;
    public AmmunitionController? ammunitionController;
    [DesignerRange(10, 100)]
    public int initialSpawnAmount = 10;
    /// <summary>Flight progress per second: every flight takes 1 / this seconds, whatever the distance.</summary>
    public float fireSpeed = 4f;
    public int damage = 10;
}
