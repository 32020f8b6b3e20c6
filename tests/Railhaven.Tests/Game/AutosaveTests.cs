/*
 * Steps a launched game frame by frame and compares DataManager.SaveCount, or the save file
 * itself, before and after. DataFolderRun supplies the data folder and the running world, and Play
 * advances that world by a number of seconds. Two tests use other fixtures: GameHarness for a game
 * that is lost or won, and SiteFixture, opened on the same folder, for a repair.
 */
using Railhaven.Game;
using Railhaven.Tests.Game.Building;
using Xunit;

namespace Railhaven.Tests.Game;

/// <summary>Saves that come without a quit: every half minute of play, and when a build is completed.</summary>
public sealed class AutosaveTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly DataFolderRun run = new();

    public void Dispose() => run.Dispose();

    private void Play(float seconds)
    {
        // Time is turned into whole frames, so 30.1 seconds is 1806 steps, a little past the 1800
        // that make up half a minute.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) run.World!.Step(Frame);
    }

    [Theory]
    [InlineData(29f, 0)]
    [InlineData(30.1f, 1)]
    [InlineData(59f, 1)]
    [InlineData(60.2f, 2)]
    [InlineData(301f, 10)]
    public void The_game_saves_every_thirty_seconds_of_play(float played, int saves)
    {
        var data = run.Launch();
        // Counted from here, so saves made during the launch do not matter.
        int start = data.SaveCount;
        Play(played);
        Assert.Equal(start + saves, data.SaveCount);
    }

    [Fact]
    public void Progress_made_in_play_is_on_disk_within_thirty_seconds_without_a_quit()
    {
        var data = run.Launch();
        // Set with no save call after it, so the timed save is what has to carry 321 to the disk.
        data.savedMoney = 321f;
        Play(31f);
        Assert.Equal(321f, DataFolderRun.MoneyIn(run.SavePath));
    }

    [Fact]
    public void A_stopped_game_clock_does_not_save_and_another_save_restarts_the_half_minute()
    {
        var data = run.Launch();
        int start = data.SaveCount;
        run.World!.Time.TimeScale = 0f;
        Play(60f);
        Assert.Equal(start, data.SaveCount);

        run.World.Time.TimeScale = 1f;
        Play(20f);
        // Without a restart the clock would reach 20 + 25 = 45 seconds and save once more. With
        // it, the count stands at 25 seconds, and the 6 that follow take it past 30.
        data.GuardedSave();
        Play(25f);
        Assert.Equal(start + 1, data.SaveCount);
        Play(6f);
        Assert.Equal(start + 2, data.SaveCount);
    }

    [Fact]
    public void No_autosave_writes_wiped_progress_back_before_a_reset_has_rebuilt_the_defaults()
    {
        var data = run.Launch();
        DataFolderRun.SaveMoney(data, 90f);
        data.DeleteProgressData();
        run.World!.Preferences.DeleteAll();
        int start = data.SaveCount;
        Play(31f);
        // Neither the clock nor a completed build may write while the progress is wiped, so both
        // are tried before the defaults return.
        data.SaveAfterCompletion();
        Assert.Equal(start, data.SaveCount);
        Assert.False(File.Exists(run.SavePath));

        data.InitDataManager();
        // The file holds the default 25, not the 90 saved before the wipe, and InitDataManager
        // wrote it itself.
        Assert.Equal(25f, DataFolderRun.MoneyIn(run.SavePath));
        Play(31f);
        Assert.Equal(start + 2, data.SaveCount); // the defaults, then the next half minute
    }

    [Theory]
    // how the game stands, whether the half-minute saves still come
    [InlineData(GameState.Started, true)]
    [InlineData(GameState.GameOver, false)]
    [InlineData(GameState.GameFinished, false)]
    public void Once_the_game_is_lost_or_won_its_end_panel_save_is_the_last_the_clock_makes(GameState state, bool saves)
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Frames(90);
        if (state == GameState.GameOver) GameManager.instance.GameOver();
        else if (state == GameState.GameFinished) GameManager.instance.GameFinished();
        game.Seconds(3f); // past the end panel and its save
        Assert.Equal(state, GameManager.instance.gameState);
        var data = DataManager.instance;
        // Read after the end panel's own save, so that one is not counted. The 65 seconds that
        // follow span two half minutes.
        int before = data.SaveCount;
        game.Seconds(65f);
        Assert.Equal(saves, data.SaveCount > before);
    }

    [Fact]
    public void A_repaired_stretch_is_saved_in_the_frame_it_completes()
    {
        using var fx = new SiteFixture(run.Dir);
        var data = DataManager.instance;
        foreach (var cost in fx.StretchZone.buildResourceCost) fx.Stock(cost.resourceVariation, cost.amount);
        fx.Player.Position = fx.StretchZone.Transform.Position;
        int before = data.SaveCount;
        // The loop stops on the frame that completes the stretch, so the count below can include
        // no save from a later frame. If the repair never completes, it gives up after 60.
        for (int i = 0; i < 60 && !fx.Stretch.isCompleted; i++) fx.Game.Frames(1);

        Assert.True(fx.Stretch.isCompleted);
        Assert.Equal(before + 1, data.SaveCount);
        // Read back from the file, so the record is proved to be on disk and not just in memory.
        var saved = SaveFileReader.Deserialize(File.ReadAllBytes(run.SavePath));
        Assert.Contains(saved.railBuildStoredDatas!, r => r.buildID == fx.StretchZone.currentRailBuildStoredData!.buildID && r.isCompleted);
    }
}
