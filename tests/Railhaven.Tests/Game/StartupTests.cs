/*
 * Checks the road from a fresh harness to a running game, then the camera's field of view for
 * several screen shapes. The start-up tests step frames through GameHarness and compare positions
 * in the log or readings of the game clock. The theory asks SessionManager directly in a bare
 * World, and the last test looks for the same fitted value on the main camera of a started game.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

public sealed class StartupTests
{
    [Fact]
    public void Start_up_runs_sdk_ready_main_scene_level_and_game_start_in_order()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var messages = game.Log.Entries.Select(e => e.Message).ToList();
        // A missing message gives -1, so the check that ready is not negative and the strictly
        // rising chain also fail when one never came.
        int Index(string fragment) => messages.FindIndex(m => m.Contains(fragment, StringComparison.Ordinal));
        int ready = Index("SDK ready");
        int main = Index("Scene loaded: Main");
        int built = Index("Level built: chapter 0, level 0");
        int started = Index("Game started");
        Assert.True(ready >= 0 && ready < main && main < built && built < started,
            $"order was ready {ready}, main {main}, built {built}, started {started}");
        Assert.True(DataManager.instance.loaded);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "loc_gd_v2.dat")));
    }

    [Fact]
    public void Main_scene_loads_half_a_second_after_the_sdk_is_ready()
    {
        using var game = new GameHarness();
        double? readyAt = null, loadedAt = null;
        using var sink = new MemoryLogSink();
        for (int i = 0; i < 120 && loadedAt == null; i++)
        {
            game.Frames(1);
            // Both moments are read after a whole frame has run, hence the two frames of slack in
            // the range below.
            if (readyAt == null && sink.Contains("SDK ready")) readyAt = game.World.Time.Time;
            if (loadedAt == null && sink.Contains("Scene loaded: Main")) loadedAt = game.World.Time.Time;
        }
        Assert.NotNull(readyAt);
        Assert.NotNull(loadedAt);
        Assert.InRange(loadedAt!.Value - readyAt!.Value, 0.5f, 0.5f + 2 * GameHarness.FrameTime);
    }

    /// <summary>
    /// A 1080 × 2400 screen is narrower than 1080 × 1920 (0.45 against 0.5625) and gets 65; the
    /// wider 1200 × 1600 stays at 60, as does a screen of no size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1080, 2400, 65f)]
    [InlineData(1200, 1600, 60f)]
    [InlineData(540, 960, 60f)]
    [InlineData(0, 0, 60f)]
    public void Field_of_view_fits_the_screen_shape(float width, float height, float expected)
    {
        using var world = new World();
        var session = new SceneObject("s").AddComponent<SessionManager>();
        Assert.Equal(expected, session.FitFieldOfView(width, height), 3);
    }

    [Fact]
    public void The_camera_takes_the_fitted_field_of_view_after_the_main_scene_loads()
    {
        using var game = new GameHarness();
        // Set before the start-up runs, because the fit is made on the way to the started state.
        game.World.ScreenSize = new System.Numerics.Vector2(1080, 2400);
        game.UntilStarted();
        Assert.Equal(65f, Camera.Main(game.World)!.FieldOfView, 3);
    }
}
