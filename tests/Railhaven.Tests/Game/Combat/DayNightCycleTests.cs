using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Combat;

/// <summary>The cycle's timing, the waves' rotation and size, and where thieves may appear.</summary>
public sealed class DayNightCycleTests
{
    private const float Tolerance = 3 * CombatWorld.Frame;

    [Theory]
    // day, night, blend speed → nightfall, first thief (blend, then a one-second wait), dawn. The night's timer
    // leaves the blend at 1 and counts on in real seconds, so with the default speed the night is exactly its
    // length and a faster or slower blend shortens or stretches it by the difference.
    [InlineData(60f, 30f, 1f, 60f, 62f, 90f)]
    [InlineData(10f, 5f, 2f, 10f, 11.5f, 14.5f)]
    [InlineData(4f, 20f, 0.5f, 4f, 7f, 25f)]
    public void Nightfall_first_thief_and_dawn_come_on_time(float day, float night, float speed, float nightfall, float firstThief, float dawn)
    {
        using var w = new CombatWorld();
        var pool = w.ThiefPool(3);
        double start = w.World.Time.Time;
        var level = w.CycleLevel(day, night, speed, 3);
        var changes = new List<(bool Day, double At)>();
        level.onDayNightTimeChanged += d => changes.Add((d, w.World.Time.Time - start));
        double? placed = null;
        while (w.World.Time.Time - start < dawn + 1f)
        {
            w.Step(1);
            if (placed == null && pool.Any(p => p.obj!.ActiveSelf)) placed = w.World.Time.Time - start;
        }
        Assert.Equal(2, changes.Count);
        Assert.False(changes[0].Day);
        Assert.InRange(changes[0].At, nightfall - Tolerance, nightfall + Tolerance);
        Assert.NotNull(placed);
        Assert.InRange(placed!.Value, firstThief - Tolerance, firstThief + Tolerance);
        Assert.True(changes[1].Day);
        Assert.InRange(changes[1].At, dawn - Tolerance, dawn + Tolerance);
    }

    [Theory]
    // waves in order, then from the first again; a wave of 0 still uses its night
    [InlineData(new[] { 1, 0, 2 }, new[] { 1, 0, 2, 1 })]
    [InlineData(new[] { 2 }, new[] { 2, 2, 2 })]
    [InlineData(new[] { 0, 1 }, new[] { 0, 1, 0 })]
    public void Waves_are_used_in_turn_one_per_night(int[] waves, int[] expectedPerNight)
    {
        using var w = new CombatWorld();
        w.ThiefPool(4);
        var level = w.CycleLevel(2f, 6f, 1f, waves);
        var seen = new List<int>();
        int placed = 0;
        level.onDayNightTimeChanged += day =>
        {
            if (day) seen.Add(placed);
            placed = 0;
        };
        var active = new HashSet<EnemySoldierController>();
        while (seen.Count < expectedPerNight.Length)
        {
            w.Step(1);
            foreach (var e in w.Enemies.AllEnemies())
                if (e.SceneObject.ActiveSelf && active.Add(e)) placed++;
            active.RemoveWhere(e => !e.SceneObject.ActiveSelf);
            // Thieves sent home with nowhere to walk are taken off at once, so every night starts with a full pool.
            if (level.isDayTime) foreach (var e in w.Enemies.AllEnemies()) e.SceneObject.SetActive(false);
        }
        Assert.Equal(expectedPerNight, seen);
        Assert.Equal(expectedPerNight.Length % waves.Length, level.enemySpawnCfgIndex);
    }

    [Fact]
    public void An_exhausted_pool_ends_the_wave_early_and_the_next_night_uses_the_next_wave()
    {
        using var w = new CombatWorld();
        var pool = w.ThiefPool(2);
        var level = w.CycleLevel(1f, 12f, 1f, 5, 1);
        w.Seconds(1f + 1f + 6f);
        Assert.Equal(2, pool.Count(p => p.obj!.ActiveSelf));
        Assert.Equal(1, level.enemySpawnCfgIndex);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no free thief left; 2 of 5 came"));
    }

    [Theory]
    // navigation bounds (centre z, half depth), level origin z, radius
    [InlineData(70f, 120f, 0f, 15f)]
    [InlineData(7.5f, 2.5f, 0f, 15f)]
    [InlineData(0f, 5f, 0f, 1f)]
    [InlineData(20f, 60f, 30f, 40f)]
    public void A_spawn_point_is_never_more_than_the_radius_behind_the_origin_nor_past_the_far_edge(float centreZ, float halfDepth, float originZ, float radius)
    {
        var random = new GameRandom(9);
        var bounds = new Bounds(new Vector3(5f, 0f, centreZ), new Vector3(45f, 0f, halfDepth));
        var origin = new Vector3(0f, 0.5f, originZ);
        bool sawMoved = false;
        for (int i = 0; i < 3000; i++)
        {
            var p = LevelController.SpawnPoint(origin, bounds, radius, random);
            Assert.InRange(p.X, bounds.Min.X, bounds.Max.X);
            Assert.True(p.Z >= originZ - radius, $"z {p.Z} is more than {radius} behind {originZ}");
            Assert.True(p.Z <= bounds.Max.Z + 1e-4f, $"z {p.Z} is past the far edge {bounds.Max.Z}");
            Assert.Equal(origin.Y, p.Y);
            sawMoved |= MathF.Abs(p.Z - (originZ - 0.75f * radius)) < 1e-4f;
        }
        // Where the area reaches far behind the origin, far draws are moved to three quarters of the radius behind.
        if (bounds.Min.Z < originZ - radius) Assert.True(sawMoved);
    }

    [Fact]
    public void A_level_without_the_cycle_keeps_its_day_and_sends_no_wave()
    {
        using var w = new CombatWorld();
        w.ThiefPool(2);
        var obj = new SceneObject("Flat Level");
        var level = obj.AddComponent<LevelController>();
        level.Enabled = false;
        var sun = new SceneObject("Sun").AddComponent<SunLight>();
        level.ApplyNights(null);
        level.enemySpawnConfigs.Add(new EnemySpawnConfig { amount = 2 });
        level.dayLength = 1f;
        level.Initialization(new LevelModel(), new LevelProgressionData(), sun);
        w.Seconds(5f);
        Assert.True(level.isDayTime);
        Assert.Equal(level.sunColor, sun.Color);
        Assert.DoesNotContain(w.Enemies.AllEnemies(), e => e.SceneObject.ActiveSelf);
    }
}
