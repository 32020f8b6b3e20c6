/*
 * Follows a game through failure, victory, level change, progress wipe and restart, using the real
 * managers in a headless GameHarness. Each test steps the world until the game has started, calls
 * a manager or clicks a button, and then looks at the state at once or after stepping more frames.
 * That split matters: analytics and stored progress change within the call, while panels and the
 * next level appear only as frames pass. The managers are static instances that a reload may
 * replace, so the tests read them afresh after it.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

public sealed class GameFlowTests
{
    /// <summary>
    /// Switches the SDK on and returns it so that a test can read its notifications. Call it after
    /// the game has started, when SessionManager exists, and before the event whose report is
    /// checked.
    /// </summary>
    private static QuorvaneSdk Sdk(GameHarness game)
    {
        SessionManager.instance.shouldUseSDK = true;
        return SessionManager.instance.Sdk;
    }

    [Fact]
    public void Game_over_twice_reports_one_failure_and_shows_the_panel_after_the_delay()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f); // the character's start-up save of its tools is done
        var sdk = Sdk(game);
        // Taken after the start-up save, so the final check counts only the save made by ending
        // the game: one, despite three calls.
        int saves = DataManager.instance.SaveCount;

        GameManager.instance.GameOver();
        GameManager.instance.GameOver();
        // Finishing after a game over must change nothing: the state stays GameOver and no
        // completion is reported.
        GameManager.instance.GameFinished();

        Assert.Equal(GameState.GameOver, GameManager.instance.gameState);
        var failed = Assert.Single(sdk.Notifications, n => n.Kind == AnalyticsEvent.LevelFailed);
        Assert.Equal("Chapter_0_Level_0", failed.CustomString);
        Assert.DoesNotContain(sdk.Notifications, n => n.Kind == AnalyticsEvent.LevelCompleted);
        // The two waits bracket the panel's delay: still hidden after about 1.4 seconds, shown by
        // about 1.6.
        game.Seconds(1.4f);
        Assert.False(MenuManager.instance.gameOverPanel!.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(MenuManager.instance.gameOverPanel!.ActiveSelf);
        Assert.False(MenuManager.instance.gamePlayPanel!.ActiveSelf);
        Assert.Equal(saves + 1, DataManager.instance.SaveCount);
    }

    [Fact]
    public void Game_finished_reports_at_once_and_advances_the_stored_level()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var sdk = Sdk(game);

        GameManager.instance.GameFinished();

        Assert.Single(sdk.Notifications, n => n.Kind == AnalyticsEvent.LevelCompleted && n.CustomString == "Chapter_0_Level_0");
        // The stored level id counts from 0 and the preference from 1, so winning the first level
        // leaves 1 in one and 2 in the other.
        Assert.Equal(1, DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID);
        Assert.Equal(2, game.World.Preferences.GetInt(TextResources.KEY_GAME_LEVEL, 1));
        Assert.False(MenuManager.instance.gameFinishedPanel!.ActiveSelf);
        game.Seconds(1.6f);
        Assert.True(MenuManager.instance.gameFinishedPanel!.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_of_the_last_chapter_wraps_to_chapter_zero_level_zero()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var levels = LevelsManager.instance;
        // Level ids start at 0, so Count - 1 is the last one and the next step has to wrap; with
        // five levels, 4 would go to 0 rather than 5.
        levels.currentChapterProgressModel!.levelProgressionData!.levelID = levels.currentChapterModel!.levelModels.Count - 1;

        levels.LevelFinished();

        Assert.Equal(0, levels.currentChapterProgressModel.levelProgressionData.levelID);
        Assert.Equal(0, DataManager.instance.currentChapterIndex);
    }

    [Fact]
    public void Play_next_level_wipes_progress_reloads_on_the_next_level_and_builds_the_defaults_again()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        // A marker for the wipe: the key has to be gone after the click.
        game.World.Preferences.SetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 5);
        GameManager.instance.GameFinished();
        game.Seconds(2f);
        // Keeps the old level object, because after the reload currentLevelModel refers to the new
        // one and the old could no longer be checked for destruction.
        var oldLevel = LevelsManager.instance.currentLevelModel!.levelObj!;

        MenuManager.instance.nextLevelButton!.Click();
        // Checked before any frame is stepped, so the wipe and the session flag belong to the
        // click itself; the reload comes with the frames that follow.
        Assert.False(SessionManager.instance.isSameSession);
        Assert.False(game.World.Preferences.HasKey(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING));
        game.UntilStarted();

        Assert.True(oldLevel.IsDestroyed);
        Assert.True(SessionManager.instance.isSameSession);
        // The finished level 0 moved the chapter on; the wipe keeps that, and the rebuilt defaults too.
        Assert.Equal(1, LevelsManager.instance.currentLevelModel!.levelID);
        game.Frames(5);
        Assert.Equal(1, DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID);
        Assert.Equal(0, QuestsManager.instance.currentQuestIndex);
        // The wipe removed the first-launch key and the data file, so finding both shows that the
        // defaults were built and saved again.
        Assert.Equal(1, game.World.Preferences.GetInt(TextResources.KEY_FIRST_LAUNCH, 0));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "loc_gd_v2.dat")));
    }

    [Fact]
    public void Clearing_on_its_own_wipes_and_waits_for_the_main_scene()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f);
        SessionManager.instance.ClearDataManagerAndReload();
        Assert.False(File.Exists(Path.Combine(game.DataDir, "loc_gd_v2.dat")));
        // Thirty frames pass without a scene load, and the file must still be absent: only a new
        // start of the main scene writes the defaults again, not the running managers.
        game.Frames(30);
        Assert.False(File.Exists(Path.Combine(game.DataDir, "loc_gd_v2.dat")));
        Assert.False(game.World.Preferences.HasKey(TextResources.KEY_FIRST_LAUNCH));
    }

    [Fact]
    public void Override_level_rebuilds_that_level_and_overwrites_the_stored_progression()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var levels = LevelsManager.instance;
        levels.overrideLvl = 1;
        // Removes the standing level first, so the one checked below comes from InitCurrentLevel.
        World.Current!.Destroy(levels.currentLevelModel!.levelObj);
        levels.InitCurrentLevel();

        Assert.Equal(1, levels.currentLevelModel!.levelID);
        var stored = DataManager.instance.GetCurrentChapterProgress().levelProgressionData!;
        Assert.Equal(1, stored.levelID);
        Assert.Equal(0, stored.stationProgress);
    }

    [Fact]
    public void A_missing_stored_level_loops_back_to_level_zero_or_logs_when_looping_is_off()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var levels = LevelsManager.instance;
        // No model has id 9. With looping off the call only logs it and leaves the stored id, so
        // the second call meets the same 9 and falls back to 0, in the stored progress too.
        levels.currentChapterProgressModel!.levelProgressionData!.levelID = 9;
        levels.loopLevels = false;
        levels.InitCurrentLevel();
        Assert.Equal(1, game.Log.Count(LogLevel.Error, "Couldn't find level model: 9"));

        levels.loopLevels = true;
        levels.InitCurrentLevel();
        Assert.Equal(0, levels.currentLevelModel!.levelID);
        Assert.Equal(0, DataManager.instance.GetCurrentChapterProgress().levelProgressionData!.levelID);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void The_player_starts_at_the_stored_section_or_the_origin_beyond_the_sections(int section, bool atOrigin)
    {
        using var game = new GameHarness();
        game.Frames(2);
        // Written while the game is still starting, since the player is placed from this value
        // during start-up; changing it after UntilStarted would be too late.
        game.World.Preferences.SetInt(TextResources.KEY_LAST_SECTION, section);
        game.UntilStarted();
        var position = PlayerCharacterController.instance.Transform.Position;
        var expected = LevelController.instance.GetPlayerStartPosition(section);
        Assert.Equal(expected, position);
        // Tells a real section from the fallback: 0 and 1 lie away from the origin, while 7 and -1
        // are outside the range on either side and give exactly zero.
        Assert.Equal(atOrigin, position == System.Numerics.Vector3.Zero);
    }

    [Fact]
    public void Go_to_next_level_twice_starts_one_reload()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        LevelsManager.instance.GoToNextLevel();
        LevelsManager.instance.GoToNextLevel();
        // The message is logged once per reload begun, so a count of one shows that the second
        // call was ignored while the first was under way.
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message.StartsWith("Loading next level: True ; obj: True", StringComparison.Ordinal)));
        game.Seconds(1.1f);
        Assert.False(LevelsManager.instance.isGoingToNextLevel);
        Assert.NotNull(LevelsManager.instance.currentLevelModel!.levelObj);
    }
}
