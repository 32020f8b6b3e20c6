namespace Railhaven.Game;

/// <summary>One night's wave: which kind of unit comes and how many.</summary>
public sealed class EnemySpawnConfig
{
    public SoldierType enemyType = SoldierType.Enemy;
    public int amount;
}
