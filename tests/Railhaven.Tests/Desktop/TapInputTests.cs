using System.Numerics;
using Railhaven.Desktop.Input;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class TapInputTests
{
    /// <summary>
    /// Frames as "server presses/releases : Raylib pressed, released, held", separated by spaces; the taps the
    /// tracker finds are the frames it marks with 1.
    /// </summary>
    [Theory]
    [InlineData("11:---", "1")]                    // press and release between two frames: Raylib saw nothing
    [InlineData("10:--- 01:---", "01")]            // the server's release comes a frame later
    [InlineData("10:p-h 00:--h 01:-r-", "000")]    // an ordinary click Raylib showed
    [InlineData("00:p-h 10:--h 00:-r- 01:---", "0000")] // Raylib's edges a frame ahead of the server's events
    [InlineData("11:--h", "0")]                    // held again by now: Raylib shows that press itself
    [InlineData("22:--- 00:---", "11")]            // a double tap in one frame: the second click follows a frame later
    [InlineData("11:--- 11:---", "11")]
    public void A_press_and_release_Raylib_never_showed_becomes_one_tap(string frames, string expected)
    {
        var tracker = new TapTracker();
        var found = string.Concat(frames.Split(' ').Select(f =>
        {
            var counts = new X11ButtonTaps.Counts(f[0] - '0', f[1] - '0');
            return tracker.Frame(counts, f[3] == 'p', f[4] == 'r', f[5] == 'h', overWindow: true) ? "1" : "0";
        }));
        Assert.Equal(expected, found);
    }

    [Fact]
    public void Presses_away_from_the_window_are_written_off()
    {
        var tracker = new TapTracker();
        Assert.False(tracker.Frame(new X11ButtonTaps.Counts(1, 1), false, false, false, overWindow: false));
        Assert.False(tracker.Frame(default, false, false, false, overWindow: true));
        Assert.True(tracker.Frame(new X11ButtonTaps.Counts(1, 1), false, false, false, overWindow: true));
    }

    [Fact]
    public void A_tap_within_one_frame_through_the_host_input_opens_the_backpack()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.5f);
        game.World.ScreenSize = new Vector2(540, 960);
        game.Frames(1);
        var bag = BagResourcesUIManager.instance;
        Assert.False(bag.IsPanelShown);
        var button = CollectablesManager.instance.bagCapacityIndicatorHolder!.GetComponent<RectTransform>()!.GetScreenRect();
        var input = new Railhaven.Desktop.Input.HostInput { PointerPosition = button.Center };
        var tracker = new TapTracker();

        // The frame in which the server sent a press and a release and Raylib showed neither.
        InputFeeder.AddTap(input, tracker.Frame(new X11ButtonTaps.Counts(1, 1), input.PointerPressed, input.PointerReleased, input.PointerHeld, overWindow: true));
        var last = new Vector2(float.NaN);
        InputFeeder.SendPointer(game.World.Service<UIEventSystem>(), input, ref last);
        game.Frames(1);

        Assert.True(bag.IsPanelShown, "the tap did not reach the backpack button");
        Assert.False(PlayerCharacterController.instance.inputState, "the tap left the pointer held");
    }
}
