namespace Railhaven.Game;

/// <summary>One night's wave: which kind of unit comes and how many (<see cref="LevelNights.EnemyThief"/> for thieves).</summary>
public sealed record NightWave(int EnemyType, int Amount);

/// <summary>
/// How a level's days and nights run: the length of a day and of a night in seconds, the speed of the colour blend
/// between them, how far along z the thieves may spawn from the level's origin, and the waves, one per night, used
/// in order and then from the start again.
/// </summary>
public sealed record LevelNight(float DayLength, float NightLength, float DayNightChangeSpeed, float SpawnRadius, IReadOnlyList<NightWave> Waves)
{
    public int TotalEnemies => Waves.Sum(w => w.Amount);
}

/// <summary>
/// The day and night of every level, waiting for the day/night cycle to read them. The first day of the meadow is
/// long, so a new player gets through the opening steps of the tutorial before the first thieves come.
/// </summary>
public static class LevelNights
{
    /// <summary>The number of the enemy kind of unit (the player's own soldiers are 0).</summary>
    public const int EnemyThief = 1;

    public static readonly LevelNight Chapter0Level0 = new(
        DayLength: 240f, NightLength: 45f, DayNightChangeSpeed: 1f, SpawnRadius: 15f,
        Waves: new[] { new NightWave(EnemyThief, 2), new NightWave(EnemyThief, 3), new NightWave(EnemyThief, 4), new NightWave(EnemyThief, 6) });

    public static readonly LevelNight Chapter0Level1 = new(
        DayLength: 150f, NightLength: 60f, DayNightChangeSpeed: 1f, SpawnRadius: 18f,
        Waves: new[] { new NightWave(EnemyThief, 3), new NightWave(EnemyThief, 5), new NightWave(EnemyThief, 6), new NightWave(EnemyThief, 8) });

    /// <summary>The night settings of a level of a chapter, or none for a level without nights.</summary>
    public static LevelNight? For(int chapterID, int levelID) => (chapterID, levelID) switch
    {
        (0, 0) => Chapter0Level0,
        (0, 1) => Chapter0Level1,
        _ => null,
    };
}
