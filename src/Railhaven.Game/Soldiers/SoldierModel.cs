using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One kind of fighting unit: a catalogue row (its template, health, fire rate and, for thieves, how much it
/// carries and takes per step) and, copied, the runtime record of each spawned unit.
/// </summary>
public sealed class SoldierModel
{
    public int soldierID;
    public SoldierType soldierType;
    public SceneObject? obj;
    public BaseSoldierModel? baseSoldierModel;
    public int baseHealth = 100;
    /// <summary>Seconds the unit aims between two shots.</summary>
    [DesignerRange(0.01, 5)]
    public float fireRate = 1f;
    public int carryingCapacity;
    public int lootCapacity;
}
