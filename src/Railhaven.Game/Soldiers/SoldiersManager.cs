namespace Railhaven.Game;

/// <summary>
/// Announces the deaths of fighting units, by the unit's number: thieves on one event, the player's side on
/// the other. Hiring allied soldiers comes with the shop.
/// </summary>
public sealed class SoldiersManager : MonoSingleton<SoldiersManager>
{
    public event Action<int>? onEnemySoldierKilled;
    public event Action<int>? onPlayerSoldierKilled;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public void SoldierKilled(SoldierType side, int soldierID)
    {
        if (side == SoldierType.Enemy) onEnemySoldierKilled?.Invoke(soldierID);
        else onPlayerSoldierKilled?.Invoke(soldierID);
    }
}
