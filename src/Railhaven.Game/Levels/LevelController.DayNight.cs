using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The day/night cycle: each phase lasts its length, the sun's colour (with the ambient light and the fog) blends
/// at each change, listeners hear of it, and the end of the blend into night sends a wave of thieves, one per
/// second, from random points of the walkable area towards the train's stock. At dawn each wave calls its own
/// thieves home. The waves are used in turn, one per night, then from the first again.
/// </summary>
public sealed partial class LevelController
{
    public const string NightfallLog = "Night falls: wave {0} of {1} thieves";
    public const string DawnLog = "Day breaks";
    private static readonly WaitSeconds SpawnInterval = Wait.Seconds(1f);

    // Day Night Shift
    [DesignerRange(1, 300, "Duration in seconds")]
    public float dayLength = 60f;
    [DesignerRange(1, 300, "Duration in seconds")]
    public float nightLength = 30f;
    public float dayNightChangeSpeed = 1f;
    // Enemies
    public List<EnemySpawnConfig> enemySpawnConfigs = new();
    [DesignerRange(1, 100)]
    public float spawnRadius = 15f;
    /// <summary>Where the stock is kept by the train: the thieves' raid target (the station's drop point when unset).</summary>
    public Transform? stockPoint;
    [NotCloned] public int enemySpawnCfgIndex;
    /// <summary>Nights begun since the level started (for the log and the scripted runs).</summary>
    [NotCloned] public int nightsBegun;

    [NotCloned] private SunLight? dayNightLight;
    [NotCloned] private Routine? dayNightCor;
    [NotCloned] private NightLook dayLook, nightLook;

    /// <summary>How the scene is lit in one phase: the ambient light and the fog.</summary>
    private readonly record struct NightLook(Color Ambient, Color Fog, float FogStart, float FogEnd);

    /// <summary>Starts the cycle when the level has one; the sun keeps its day colour otherwise.</summary>
    private void StartDayNightShift(SunLight? light)
    {
        if (!hasDayNightShift) return;
        dayNightLight = light;
        var settings = World.Service<RenderSettings>();
        dayLook = new NightLook(settings.Ambient, settings.FogColor, settings.FogStart, settings.FogEnd);
        nightLook = new NightLook(Color.Lerp(settings.Ambient, nightSunColor, 0.5f) * NightAmbientShare, NightFog, settings.FogStart * 0.5f, settings.FogEnd * 0.6f);
        dayNightCor = StartRoutine(DayNightShiftHandler(light));
    }

    private const float NightAmbientShare = 0.4f;
    private static readonly Color NightFog = Color.FromHex("#1C2748");

    public IEnumerator DayNightShiftHandler(SunLight? light)
    {
        float t = 0f;
        while (true)
        {
            while (true)
            {
                t += World.Time.DeltaTime;
                if (t > (isDayTime ? dayLength : nightLength)) break;
                yield return null;
            }
            t = 0f;
            ToggleDayNightState();
            bool day = isDayTime;
            // A speed of 0 would never finish the blend; it counts as the default second.
            float speed = dayNightChangeSpeed > 0f ? dayNightChangeSpeed : 1f;
            while (t < 1f)
            {
                t += World.Time.DeltaTime * speed;
                ApplyLook(MathEx.Clamp01(t), day, light);
                yield return null;
            }
            if (!isDayTime) StartRoutine(SpawnEnemies());
            yield return null;
        }
    }

    /// <summary>The blend from the old phase's sun, ambient and fog to the new one's, at share <paramref name="t"/>.</summary>
    private void ApplyLook(float t, bool towardsDay, SunLight? light)
    {
        var (from, to) = towardsDay ? (nightSunColor, sunColor) : (sunColor, nightSunColor);
        if (light != null) light.Color = Color.Lerp(from, to, t);
        var (a, b) = towardsDay ? (nightLook, dayLook) : (dayLook, nightLook);
        var settings = World.Service<RenderSettings>();
        settings.Ambient = Color.Lerp(a.Ambient, b.Ambient, t);
        settings.FogColor = Color.Lerp(a.Fog, b.Fog, t);
        settings.FogStart = MathEx.Lerp(a.FogStart, b.FogStart, t);
        settings.FogEnd = MathEx.Lerp(a.FogEnd, b.FogEnd, t);
    }

    /// <summary>Flips the phase and tells the listeners (true: day has begun).</summary>
    public void ToggleDayNightState()
    {
        bool day = !isDayTime;
        if (!day) nightsBegun++;
        GameLog.Info(day ? DawnLog : string.Format(NightfallLog, nightsBegun, CurrentWaveAmount()));
        RaiseDayNightTimeChanged(day);
    }

    private int CurrentWaveAmount() =>
        enemySpawnConfigs.Count == 0 ? 0 : enemySpawnConfigs[Math.Clamp(enemySpawnCfgIndex, 0, enemySpawnConfigs.Count - 1)].amount;

    /// <summary>One wave: its thieves one per second (fewer when the pool runs dry), then, at dawn, all of them home.</summary>
    public IEnumerator SpawnEnemies()
    {
        if (enemySpawnConfigs.Count == 0) yield break;
        enemySpawnCfgIndex = Math.Clamp(enemySpawnCfgIndex, 0, enemySpawnConfigs.Count - 1);
        var config = enemySpawnConfigs[enemySpawnCfgIndex];
        var wave = new List<BaseSoldierModel>(Math.Max(0, config.amount));
        for (int spawned = 0; spawned < config.amount; spawned++)
        {
            yield return SpawnInterval;
            var point = GetEnemySpawnPosInsideNavMesh();
            var enemy = EnemiesManager.HasInstance ? EnemiesManager.instance.GetEnemyModel(SoldierType.Enemy) : null;
            if (enemy?.obj == null || enemy.baseSoldierModel == null)
            {
                GameLog.Warning($"Wave {enemySpawnCfgIndex}: no free thief left; {spawned} of {config.amount} came.");
                break;
            }
            enemy.obj.Transform.SetPositionAndRotation(point, Quaternion.Identity);
            enemy.obj.SetActive(true);
            wave.Add(enemy.baseSoldierModel);
            GameLog.Info($"Thief {enemy.soldierID} comes from ({point.X:0.0}, {point.Z:0.0})");
            enemy.baseSoldierModel.SpawnSoldier(GetStockPoint(), 1);
        }
        enemySpawnCfgIndex = (enemySpawnCfgIndex + 1) % enemySpawnConfigs.Count;
        while (!isDayTime) yield return null;
        foreach (var soldier in wave)
            if (soldier.SceneObject.ActiveSelf && soldier.IsAlive()) soldier.ReturnBackToSpawnPoint(true);
    }

    public Transform? GetStockPoint() => stockPoint ?? GetStationResourceDropPoint();

    /// <summary>
    /// A random point of the walkable area: anywhere across it in x; in z from its near edge to a random share of
    /// the spawn radius ahead of the level's origin, a draw more than the radius behind the origin moved to three
    /// quarters of it behind, and never past the area's far edge.
    /// </summary>
    public Vector3 GetEnemySpawnPosInsideNavMesh()
    {
        var bounds = NavigationSystem.Of(World).Surface?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);
        return SpawnPoint(Transform.Position, bounds, spawnRadius, World.Random);
    }

    public static Vector3 SpawnPoint(Vector3 origin, Bounds bounds, float radius, GameRandom random)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        float x = random.Range(c.X - e.X, c.X + e.X);
        float z = random.Range(c.Z - e.Z, origin.Z + random.Value * radius);
        if (z < origin.Z - radius) z = origin.Z - 0.75f * radius;
        else if (z > c.Z + e.Z) z = c.Z + e.Z;
        return new Vector3(x, origin.Y, z);
    }

    /// <summary>The distinct kinds of unit the waves bring, in first-seen order.</summary>
    public List<SoldierType> GetLevelEnemyTypes()
    {
        var types = new List<SoldierType>();
        foreach (var c in enemySpawnConfigs) if (!types.Contains(c.enemyType)) types.Add(c.enemyType);
        return types;
    }

    public int GetTotalEnemyCount() => enemySpawnConfigs.Sum(c => c.amount);

    public int GetTotalEnemyCountOfType(SoldierType _enemyType) => enemySpawnConfigs.Where(c => c.enemyType == _enemyType).Sum(c => c.amount);

    /// <summary>Takes a level's day and night settings from the designer table.</summary>
    public void ApplyNights(LevelNight? nights)
    {
        hasDayNightShift = nights != null;
        if (nights == null) return;
        dayLength = Math.Clamp(nights.DayLength, 1f, 300f);
        nightLength = Math.Clamp(nights.NightLength, 1f, 300f);
        dayNightChangeSpeed = nights.DayNightChangeSpeed > 0f ? nights.DayNightChangeSpeed : 1f;
        spawnRadius = Math.Clamp(nights.SpawnRadius, 1f, 100f);
        enemySpawnConfigs = nights.Waves.Select(w => new EnemySpawnConfig { enemyType = (SoldierType)w.EnemyType, amount = Math.Max(0, w.Amount) }).ToList();
    }
}
