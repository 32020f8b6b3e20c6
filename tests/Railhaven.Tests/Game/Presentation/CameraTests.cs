/*
 * Drives the camera rig in a running game and checks where it goes, what it looks at and how the
 * view fits the window. Most tests start the game, change the rig's target, focus or screen size,
 * and then advance time before reading the result. The play-button test instead holds the game at
 * the menu and clicks through the UI. The rig and the player are looked up through static
 * instances, so they are valid only once the harness has brought the game up.
 */
using System.Numerics;
using Railhaven.Desktop;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>The camera rig in the running game: its box, its focus, the fit to the window and the count-down.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    private static CameraController Rig => CameraController.instance;
    private static Transform Player => PlayerCharacterController.instance.Transform;

    /// <summary>
    /// A bare object at a fixed place is enough to serve as a camera target, since the rig follows
    /// a Transform.
    /// </summary>
    private static Transform Point(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.Transform;
    }

    [Theory]
    [InlineData(1000f, 1000f)]
    [InlineData(-1000f, 1000f)]
    [InlineData(1000f, -1000f)]
    [InlineData(-1000f, -1000f)]
    public void The_rig_stays_inside_the_level_box_when_its_target_runs_past_a_corner(float x, float z)
    {
        game.UntilStarted();
        var box = Rig.moveBoundaries;
        Rig.target = Point("Far", new Vector3(x, 0f, z));
        // The box is checked on each of the 240 frames, so overshoot on the way fails too, not
        // just a wrong resting place. The small tolerance allows for float rounding.
        for (int i = 0; i < 240; i++)
        {
            game.Frames(1);
            var p = Rig.Transform.Position;
            Assert.InRange(p.X, box.xMin - 1e-3f, box.xMax + 1e-3f);
            Assert.InRange(p.Z, box.zMin - 1e-3f, box.zMax + 1e-3f);
        }
        // The Y of this Vector2 holds world z. Reaching the corner shows that the rig did follow
        // its target and did not pass by standing still.
        var corner = new Vector2(x > 0 ? box.xMax : box.xMin, z > 0 ? box.zMax : box.zMin);
        Assert.Equal(corner.X, Rig.Transform.Position.X, 1);
        Assert.Equal(corner.Y, Rig.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_focus_requested_during_another_focus_is_ignored_and_the_camera_comes_back_to_the_character()
    {
        game.UntilStarted();
        // Read before any focus starts, because a focus replaces the factor and has to restore
        // this value at the end.
        float smooth = Rig.smoothFactor;
        var first = Point("First Focus", Player.Position + new Vector3(6f, 0f, 6f));
        var second = Point("Second Focus", Player.Position + new Vector3(-6f, 0f, 6f));
        Rig.ChangeCameraFocus(first, 2f);
        game.Seconds(0.5f);
        Rig.ChangeCameraFocus(second, 2f);
        Assert.Same(first, Rig.target);
        Assert.Equal(CameraController.FocusSmoothFactor, Rig.smoothFactor);
        // 0.5 + 1.6 = 2.1 seconds, just past the two-second hold, so the target is the character
        // again while the rig is still on its way back.
        game.Seconds(1.6f);
        Assert.Same(Player, Rig.target);
        Assert.True(Rig.hasFocusChanged, "the return still counts as the running focus");
        // Requests are refused during the return as well. Accepting one here would start a new
        // focus before the old smooth factor was restored.
        Rig.ChangeCameraFocus(second, 2f);
        Assert.Same(Player, Rig.target);
        game.Seconds(1.6f);
        Assert.False(Rig.hasFocusChanged);
        Assert.Equal(smooth, Rig.smoothFactor);
        // The same request that was refused twice is now accepted, which shows that the lock was
        // released and not left set.
        Rig.ChangeCameraFocus(second, 2f);
        Assert.Same(second, Rig.target);
    }

    [Fact]
    public void A_focused_object_destroyed_mid_focus_sends_the_camera_back_to_the_character_at_once()
    {
        game.UntilStarted();
        var chest = Point("Chest", Player.Position + new Vector3(4f, 0f, 4f));
        Rig.ChangeCameraFocus(chest, 5f);
        game.Seconds(0.5f);
        // About 4.5 seconds of the focus are still to run, so a return within three frames can
        // only come from noticing the destroyed target.
        game.World.Destroy(chest.SceneObject);
        game.Frames(3);
        Assert.Same(Player, Rig.target);
    }

    /// <summary>
    /// Four of the sizes keep 60 degrees. 1080 by 2400 has a width-to-height ratio of 0.45,
    /// narrower than the 0.5625 of 540 by 960, and gets 65.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 60f },
        { 1280, 720, 60f },
        { 1920, 1080, 60f },
        { 1080, 2400, 65f },
        { 600, 1000, 60f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_window_resized_while_playing_gets_its_view_fitted_and_keeps_the_hud_in_its_corners(int width, int height, float fov)
    {
        var feed = new ScreenSizeFeed();
        feed.Feed(game.World, 540, 960);
        game.UntilStarted();
        game.Seconds(1f);
        // The second feed arrives while the game is running, so the view must be refitted and not
        // only set at start. In the 540 by 960 row the size is the same as before and the view
        // must simply hold.
        feed.Feed(game.World, width, height);
        game.Frames(2);
        var camera = Rig.GetMainCamera()!;
        Assert.Equal(fov, camera.FieldOfView, 2);
        Assert.Equal(fov * Rig.curvedCameraFOVMultiplier, camera.BendFieldOfView, 2);
        Assert.True(camera.WorldBend > 0f);

        var money = MenuManager.instance.gamePlayPanel!.Transform.Find("Money Counter")!.SceneObject.GetComponent<RectTransform>()!;
        float scale = money.Canvas!.ScaleFactor;
        var rect = money.GetScreenRect();
        // The counter sits at (24, 50) in canvas units, so its place in pixels grows with the
        // canvas scale while the hint stays centred on the window's width.
        Assert.Equal(24f * scale, rect.X, 1);
        Assert.Equal(50f * scale, rect.Y, 1);
        var hint = MenuManager.instance.gamePlayPanel!.Transform.Find("Next Action")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(width / 2f, hint.X + hint.Width / 2f, 1);
        Assert.InRange(hint.Y + hint.Height, 0f, height);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_real_size_and_view()
    {
        var feed = new ScreenSizeFeed();
        feed.Feed(game.World, 1280, 720);
        game.UntilStarted();
        game.Frames(2);
        // A minimised window reports 0 by 0. Passing that on would leave no usable aspect ratio,
        // so the last real size has to stay in force.
        feed.Feed(game.World, 0, 0);
        game.Frames(2);
        Assert.Equal(new Vector2(1280, 720), game.World.ScreenSize);
        Assert.Equal(60f, Rig.GetMainCamera()!.FieldOfView, 2);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("Screen size 0x0"));
    }

    [Fact]
    public void Play_at_the_menu_counts_three_two_one_go_while_the_rig_flies_in_and_then_starts_the_game()
    {
        // Set before the first frames run, and UntilStarted is not called, because here the game
        // must stay at the menu until the button is pressed.
        game.World.Service<PlayFromMenu>().waitForPlay = true;
        game.Seconds(3f);
        Assert.Equal(GameState.NotStarted, GameManager.instance.gameState);
        var waitingView = Player.Position + Rig.startInitPos;
        Assert.True(Vector3.Distance(waitingView, Rig.Transform.Position) < 0.01f, $"the rig waits at {Rig.Transform.Position}, not {waitingView}");
        var play = MenuManager.instance.playButton!;
        var events = game.World.Service<UIEventSystem>();
        var at = play.GetComponent<RectTransform>()!.GetScreenRect().Center;
        events.PointerDown(at);
        // Press and release are a frame apart, so the button sees them as two separate events of
        // one click.
        game.Frames(1);
        events.PointerUp(at);
        game.Frames(1);
        var label = Rig.countDownText!;
        var shown = new List<string>();
        float startedAfter = -1f;
        for (int i = 0; i < 60 * 5; i++)
        {
            // Records a text only while the label is visible and only when it differs from the
            // last one, so a digit shown for sixty frames appears once in the list.
            if (label.SceneObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != label.Text)) shown.Add(label.Text);
            if (startedAfter < 0 && GameManager.instance.gameState == GameState.Started) startedAfter = i / 60f;
            game.Frames(1);
        }
        Assert.Equal(new[] { "3", "2", "1", CameraController.GoText }, shown);
        // The index is divided by 60 to give seconds, so a start seen at frame 180 reads as 3.0,
        // after the three digits have had their time.
        Assert.InRange(startedAfter, 2.9f, 3.2f);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.Equal(CameraFollowType.Default, Rig.GetCurrentCameraFollowType());
    }
}

/// <summary>Follow-type changes of the rig in the running game.</summary>
public sealed class FollowTypeTests
{
    [Fact]
    public void A_follow_type_request_during_a_running_change_starts_from_the_partly_changed_offset()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var rig = CameraController.instance;
        var bridge = rig.GetConfig(CameraFollowType.AcrossTheBridge).followPosOffset;
        var normal = rig.GetConfig(CameraFollowType.Default).followPosOffset;
        rig.SwitchToCameraFollowType(CameraFollowType.AcrossTheBridge);
        game.Seconds(0.5f);
        // Half a second in, the offset should lie between the two views. The check that it is more
        // than one unit from both makes sure that the next request really interrupts a change.
        var partly = rig.curOffset;
        Assert.True(Vector3.Distance(partly, normal) > 1f && Vector3.Distance(partly, bridge) > 1f, $"offset {partly}");
        rig.SwitchToCameraFollowType(CameraFollowType.Default);
        game.Frames(1);
        // One frame after the reversal the offset may have moved only a little. A change that
        // restarted from the full bridge offset would jump by more than the allowed 0.5.
        Assert.True(Vector3.Distance(rig.curOffset, partly) < 0.5f, $"jumped to {rig.curOffset} from {partly}");
        game.Seconds(1.1f);
        // Compared exactly, so the change has to finish on the configured offset itself and not
        // merely come close to it.
        Assert.Equal(normal, rig.curOffset);
        Assert.Equal(CameraFollowType.Default, rig.GetCurrentCameraFollowType());
    }
}
