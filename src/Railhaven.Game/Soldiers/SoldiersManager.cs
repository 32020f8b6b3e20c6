using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Hires the player's soldiers (at the shop for a hire, at a point near the character for the hires restored at
/// level start) and announces the deaths of fighting units, by the unit's number: thieves on one event, the
/// player's side on the other. Soldier and thief numbers come from separate counters.
/// </summary>
public sealed class SoldiersManager : MonoSingleton<SoldiersManager>
{
    // Soldiers CFG
    public SoldierModel[] soldierModels = Array.Empty<SoldierModel>();
    [NotCloned] public int soldierID;
    [NotCloned] public List<SoldierModel> spawnedSoldierModels = new();

    public event Action<int>? onEnemySoldierKilled;
    public event Action<int>? onPlayerSoldierKilled;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public int GetNewSoldierID() => soldierID++;

    public SoldierModel? GetSoldierTypeModel(SoldierType _soldierType) => Array.Find(soldierModels, m => m.soldierType == _soldierType);

    /// <summary>A hire at the shop point, with the hire effect there.</summary>
    public void SpawnPlayerSoldier(int amount, Transform? spawnPoint)
    {
        for (int i = 0; i < amount; i++)
        {
            if (Create(spawnPoint?.Position, spawnPoint?.Rotation ?? Quaternion.Identity) == null) return;
            if (spawnPoint != null && EffectsManager.HasInstance)
                EffectsManager.instance.RequestEffect(EffectType.Correct, spawnPoint.Position, Vector3.Zero);
        }
    }

    /// <summary>Stored hires recreated at one point (no effect).</summary>
    public void SpawnPlayerSoldier(int amount, Vector3 spawnPos)
    {
        for (int i = 0; i < amount; i++)
            if (Create(spawnPos, Quaternion.Identity) == null) return;
    }

    private SoldierModel? Create(Vector3? at, Quaternion rotation)
    {
        var row = GetSoldierTypeModel(SoldierType.Player);
        if (row?.obj == null) return null;
        var obj = World.Instantiate(row.obj, Transform);
        if (at is { } p) obj.Transform.SetPositionAndRotation(p, rotation);
        var soldier = obj.GetComponent<BaseSoldierModel>();
        var model = new SoldierModel
        {
            soldierID = GetNewSoldierID(),
            obj = obj,
            soldierType = row.soldierType,
            baseHealth = row.baseHealth,
            fireRate = row.fireRate,
            baseSoldierModel = soldier,
        };
        spawnedSoldierModels.Add(model);
        soldier?.InitSoldier(model, 1);
        soldier?.SpawnSoldier(PlayerCharacterController.HasInstance ? PlayerCharacterController.instance.Transform : null, 1);
        return model;
    }

    public void SoldierKilled(SoldierType side, int soldierID)
    {
        if (side == SoldierType.Enemy) onEnemySoldierKilled?.Invoke(soldierID);
        else onPlayerSoldierKilled?.Invoke(soldierID);
    }
}
