/*
 * Plays nights in the full game through GameHarness, mostly with a shortened first day, and checks
 * raids, health, death, targeting and saves. ShortDayWithStock waits for the start, sets the cycle
 * lengths and adds the stock; the tests then step frames until night or dawn and read the
 * managers' static instances. Many checks rest on conservation: a stolen unit has to turn up in a
 * sack, on the ground, carried away or back in the stock. All games of one test share one folder,
 * which is how a second game finds the first one's save.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Combat;

/// <summary>Nights in the real game: raids on the stock, the character's fight and death, and a save taken at night.</summary>
public sealed class NightRunTests : IDisposable
{
    private static readonly ResourceTypeVariationModel Stem = new() { resourceType = ResourceType.Stem, collectableSharedType = ResourceType.Stem };
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so each case
    /// gets an empty folder and no save leaks from one to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-night-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Starts the level with a short first day and a stock of stems; the character waits far from the train.</summary>
    private static void ShortDayWithStock(GameHarness game, int stems, float dayLength = 3f, float nightLength = 40f, Vector3? playerAt = null)
    {
        // The level must be running before the lines below touch the static instances and
        // overwrite the cycle lengths.
        game.UntilStarted();
        game.Frames(90);
        var level = LevelController.instance;
        level.dayLength = dayLength;
        level.nightLength = nightLength;
        CollectablesManager.instance.DidCollectResource(new ResourceStatsModel { resourceVariation = Stem, amount = stems });
        var player = PlayerCharacterController.instance;
        // The character's collecting routine is stopped and the character is placed by hand, so
        // that it does not change the unit counts the tests compare.
        player.StopRoutine(player.resCollectCorHandle);
        player.Transform.Position = playerAt ?? new Vector3(30f, 0f, 80f);
    }

    /// <summary>
    /// Counts every place a unit can be during a raid. A thief that gets home moves its load from
    /// CarriedNow to totalCarriedAway, so the sum stays level; leaving out one term would make the
    /// per-frame check fail.
    /// </summary>
    private static int Units() =>
        AutoplayScripts.UnitsInStock() + AutoplayScripts.UnitsInBackpack() + AutoplayScripts.UnitsOnTheGround()
        + EnemiesManager.instance.CarriedNow() + EnemiesManager.instance.totalCarriedAway;

    [Fact]
    public void Every_stolen_unit_is_in_a_sack_on_the_ground_or_carried_away_and_a_thief_killed_with_loot_drops_it()
    {
        using var game = new GameHarness(dir);
        ShortDayWithStock(game, 40);
        int total = Units();
        EnemySoldierController? victim = null;
        var level = LevelController.instance;
        while (level.isDayTime || level.nightsBegun == 0) game.Frames(1);
        // The loop normally ends at dawn; the frame limit keeps a night that never ends from
        // hanging the test.
        for (int frame = 0; frame < 60 * 60 && !level.isDayTime; frame++)
        {
            game.Frames(1);
            Assert.Equal(total, Units());
            // The first thief seen with two loot records is chosen and then kept, so only one
            // thief is killed.
            victim ??= EnemiesManager.instance.AllEnemies().FirstOrDefault(e => e.SceneObject.ActiveSelf && e.currentLootedResources.Count == 2);
            if (victim is { isDead: false } && victim.currentLootedResources.Count == 2) victim.DoDamage(1000, Vector3.UnitZ, null);
        }
        var enemies = EnemiesManager.instance;
        Assert.NotNull(victim);
        Assert.True(enemies.totalLooted >= 6);
        // The victim held two loads of 3, so exactly 6 units are dropped; the other thieves keep
        // theirs.
        Assert.Equal(6, enemies.totalDropped);
        Assert.Equal(40 - enemies.totalLooted, AutoplayScripts.UnitsInStock());
        Assert.Contains(game.Log.Entries, e => e.Message == $"Thief {victim!.currentSoldierModel!.soldierID} dropped Stem 3");
        Assert.Contains(game.Log.Entries, e => e.Message == "Loot: Stem ; amount: 3");
    }

    [Fact]
    public void At_dawn_the_thieves_of_the_night_go_home_with_what_they_carry()
    {
        using var game = new GameHarness(dir);
        ShortDayWithStock(game, 40, dayLength: 2f, nightLength: 12f);
        var level = LevelController.instance;
        while (level.isDayTime || level.nightsBegun == 0) game.Frames(1);
        while (!level.isDayTime) game.Frames(1);
        // The coming day is made long so that no second night sends new thieves during the 40
        // seconds allowed for the way home.
        level.dayLength = 300f;
        var out_ = EnemiesManager.instance.AllEnemies().Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(out_);
        Assert.All(out_, e => Assert.True(e.isReturning));
        game.Seconds(40f);
        var left = EnemiesManager.instance.AllEnemies().Where(e => e.SceneObject.ActiveSelf && e.IsAlive()).ToList();
        Assert.True(left.Count == 0, string.Join("; ", left.Select(e => $"{e.Name} at {e.Transform.Position} home {e.initSpawnPos} moving {e.isMoving} fighting {e.isFighting} remaining {e.navMeshAgent?.RemainingDistance} path {e.navMeshAgent?.HasPath}")));
        // Units on the ground are left out on purpose of the sum: no thief was killed, so the 40
        // must be in stock, carried away or still carried.
        Assert.Equal(40, AutoplayScripts.UnitsInStock() + EnemiesManager.instance.totalCarriedAway + EnemiesManager.instance.CarriedNow());
    }

    [Fact]
    public void The_first_night_shows_its_notice_once_and_sets_its_preference()
    {
        using var game = new GameHarness(dir);
        ShortDayWithStock(game, 0, dayLength: 2f, nightLength: 3f);
        var notice = game.World.FindObjectOfType<SurviveNightNotice>()!;
        var level = LevelController.instance;
        int shown = 0;
        bool wasShown = false;
        // The loop stops as the third night begins, so the notice has had more than one night in
        // which it could wrongly return.
        while (level.nightsBegun < 3)
        {
            game.Frames(1);
            // Only the change from hidden to shown is counted, so a notice that stays up for many
            // frames counts once.
            if (notice.IsFirstNightShown && !wasShown) shown++;
            wasShown = notice.IsFirstNightShown;
            Assert.Equal(!level.isDayTime, notice.IsBannerShown);
        }
        Assert.Equal(1, shown);
        Assert.Equal(1, game.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_FIGHT_NIGHT, 0));
    }

    /// <summary>
    /// The first case takes 30 from 20 and must stop at 0 instead of -10; the last lands a second
    /// hit on a character already dead, which must not end the game again.
    /// </summary>
    [Theory]
    // health, maximum, hits → health after, dead
    [InlineData(20, 100, new[] { 30 }, 0, true)]
    [InlineData(100, 100, new[] { 40, 40 }, 20, false)]
    [InlineData(10, 100, new[] { 10, 5 }, 0, true)]
    public void The_characters_health_stops_at_zero_and_death_ends_the_game_once(int hp, int max, int[] hits, int after, bool dead)
    {
        using var game = new GameHarness(dir);
        game.UntilStarted();
        game.Frames(90);
        // This is switched on before the hits because the test counts the analytics line that a
        // death logs.
        SessionManager.instance.shouldUseSDK = true;
        var player = PlayerCharacterController.instance;
        player.baseHP = max;
        player.currentHP = hp;
        foreach (var hit in hits) player.DoDamage(hit, Vector3.UnitZ, null);
        Assert.Equal(after, player.currentHP);
        Assert.Equal(dead, player.isDead);
        // DoDamage runs in every case, as it stands left of the operator. For a dead character it
        // must return false; for a living one the result is ignored, and the health was already
        // compared above.
        Assert.False(player.DoDamage(5, Vector3.UnitZ, null) && dead);
        game.Seconds(2f);
        Assert.Equal(dead ? 1 : 0, game.Log.Entries.Count(e => e.Message.StartsWith("Analytics: LevelFailed")));
        Assert.Equal(dead, MenuManager.instance.gameOverPanel!.ActiveSelf);
    }

    [Theory]
    // health, maximum, regeneration per tick → health after one tick
    [InlineData(98, 100, 2, 100)]
    [InlineData(99, 100, 2, 100)]
    [InlineData(50, 100, 5, 55)]
    public void Health_grows_back_at_night_in_ticks_up_to_the_maximum(int hp, int max, int amount, int after)
    {
        using var game = new GameHarness(dir);
        ShortDayWithStock(game, 0, dayLength: 1f, nightLength: 60f);
        var player = PlayerCharacterController.instance;
        var level = LevelController.instance;
        while (level.isDayTime) game.Frames(1);
        // Health is set only after nightfall, so that the wait below starts from known values in
        // the phase when health grows back.
        player.baseHP = max;
        player.currentHP = hp;
        player.healthRegenAmount = amount;
        // Waits one regeneration interval and a small margin, enough for one tick but not two: 50
        // + 5 gives 55, while 99 + 2 is held at 100.
        game.Seconds(player.currentHealthRegenTime + 0.05f);
        Assert.Equal(after, player.currentHP);
    }

    [Fact]
    public void A_character_that_stands_by_the_stock_falls_and_the_game_over_button_starts_the_level_again()
    {
        using var game = new GameHarness(dir);
        game.UntilStarted();
        game.Frames(90);
        LevelController.instance.dayLength = 4f;
        SessionManager.instance.shouldUseSDK = true;
        var driver = AutoplayDriver.Start(game.World, "idle");
        // The limit is 7200 frames; if the driver is still not finished, the next assertion prints
        // its report to show how far it came.
        for (int i = 0; i < 60 * 120 && !driver.IsFinished; i++) game.Frames(1);
        Assert.True(driver.IsFinished, string.Join(" | ", driver.Report));
        // The whole report is compared, so the steps must come in this order with nothing between
        // them, and the fall must happen in the first night.
        Assert.Equal(new[] { "standing by the stock", "the character fell in night 1", "game-over panel shown", "pressed the game-over button", "playing again: level 0" }, driver.Report);
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message.StartsWith("Analytics: LevelFailed")));
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message == "The character fell"));
        Assert.True(PlayerCharacterController.instance.IsAlive());
        Assert.Equal(GameState.Started, GameManager.instance.gameState);
    }

    /// <summary>Sends the pool's thief number <paramref name="index"/> out to stand at a point, on no raid: it neither walks nor shoots.</summary>
    private static EnemySoldierController StandingThief(int index, Vector3 at)
    {
        // Thieves come from the manager's own pool, so it must already be built, and a different
        // index is needed for each thief that stands at the same time.
        var model = EnemiesManager.instance.spawnedEnemyModels[SoldierType.Enemy][index];
        model.obj!.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        model.obj.SetActive(true);
        var thief = (EnemySoldierController)model.baseSoldierModel!;
        thief.SpawnSoldier(null, 1);
        return thief;
    }

    [Theory]
    // how the thief under fire leaves: home with its loot (alive, gone from the level) or killed
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_thief_under_fire_leaves_the_character_turns_its_gun_on_the_next(bool getsAway)
    {
        using var game = new GameHarness(dir);
        ShortDayWithStock(game, 0, dayLength: 1f, nightLength: 60f, playerAt: new Vector3(12f, 0f, 4f));
        var level = LevelController.instance;
        // Without waves the night brings no thieves of its own, so the character has only the
        // hand-placed ones to shoot at.
        level.enemySpawnConfigs.Clear();
        while (level.isDayTime) game.Frames(1);
        var player = PlayerCharacterController.instance;
        var first = StandingThief(0, player.Transform.Position + new Vector3(2f, 0f, 0f));
        int full = first.currentHP;
        // Waiting for the first hit makes sure that the character is already firing at this thief
        // when it leaves.
        for (int i = 0; i < 60 * 5 && first.currentHP == full; i++) game.Frames(1);
        Assert.True(first.currentHP < full, "the character never hit the first thief");

        if (getsAway)
        {
            // A thief that gets home is inactive but still alive, so a character that dropped its
            // target only on death would go on aiming at it. This case covers that; the other
            // covers an ordinary kill.
            first.ReturnBackToSpawnPoint(true);
            for (int i = 0; i < 60 * 5 && first.SceneObject.ActiveSelf; i++) game.Frames(1);
            Assert.False(first.SceneObject.ActiveSelf);
            Assert.True(first.IsAlive());
        }
        else first.DoDamage(1000, Vector3.UnitZ, null);

        // The next thief stands on the opposite side, so shots still aimed at the first one's
        // place would not reach it.
        var next = StandingThief(1, player.Transform.Position + new Vector3(-2f, 0f, 0f));
        int nextFull = next.currentHP;
        game.Seconds(4f);
        Assert.True(next.currentHP < nextFull, $"the next thief took no hit; the character is fighting: {player.IsFighting()}");
        Assert.True(player.IsAlive());
    }

    [Fact]
    public void A_game_closed_during_a_raid_starts_again_in_daylight_with_the_stolen_units_back_in_the_stock()
    {
        // The first game is disposed at the end of this block, before the second one opens the
        // same folder.
        using (var game = new GameHarness(dir))
        {
            ShortDayWithStock(game, 30);
            var level = LevelController.instance;
            while (EnemiesManager.instance.CarriedNow() == 0) game.Frames(1);
            // Shows that the game is closed in the middle of the night, with units in sacks, so
            // the daylight and full stock found later come from saving and loading.
            Assert.False(level.isDayTime);
            Assert.True(AutoplayScripts.UnitsInStock() < 30);
            game.Quit();
        }
        using (var again = new GameHarness(dir))
        {
            again.UntilStarted();
            again.Frames(200);
            Assert.True(LevelController.instance.isDayTime);
            Assert.Equal(0, LevelController.instance.enemySpawnCfgIndex);
            Assert.DoesNotContain(EnemiesManager.instance.AllEnemies(), e => e.SceneObject.ActiveSelf);
            Assert.Equal(30, AutoplayScripts.UnitsInStock());
        }
    }

    [Fact]
    public void A_save_taken_during_a_raid_keeps_the_stolen_units_so_a_killed_game_loses_none()
    {
        int carried;
        using (var game = new GameHarness(dir))
        {
            ShortDayWithStock(game, 30);
            while (EnemiesManager.instance.CarriedNow() == 0) game.Frames(1);
            int inStock = AutoplayScripts.UnitsInStock();
            carried = EnemiesManager.instance.CarriedNow();
            DataManager.instance.SaveGameData(); // an autosave; the game is then killed, so no quit save follows

            Assert.Equal(inStock, AutoplayScripts.UnitsInStock()); // the raid in play goes on short of the loot
            Assert.Equal(carried, EnemiesManager.instance.CarriedNow());
        }
        // The second game has only the save made in mid-raid to start from, so a stock of 30 means
        // that the save counted the carried units along with those in stock.
        using var again = new GameHarness(dir);
        again.UntilStarted();
        again.Frames(200);
        Assert.Equal(30, AutoplayScripts.UnitsInStock());
    }
}
