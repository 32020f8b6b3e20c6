/*
 * Tests guidance in two settings: a bare World with a hand-built panel for the text, and a started
 * GameHarness for the path line and the arrow. Time passes when a test steps the world or the
 * harness, so durations are checked by stopping just short of a limit and then just past it. The
 * path tests count onReachedTarget calls and read the line's points. The arrow tests put a
 * tutorial step into the GuidanceTargets service and read the arrow's direction and whether its
 * mesh is active.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>The guidance panel's timed text, the path line and its arrival, and the arrow at the character's feet.</summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// In these C# literals "\\n" is a backslash followed by the letter n, as typed in a text
    /// field, while "\n" is a real line break. In the row with two backslashes the first is dropped
    /// and the second joins the n, leaving a lone line break.
    /// </summary>
    [Theory]
    [InlineData("Go to\\nthe train", "Go to\nthe train")]
    [InlineData("Back\\slash", "Backslash")]
    [InlineData("plain", "plain")]
    [InlineData("\\\\n", "\n")]
    [InlineData("", "")]
    public void A_backslash_n_in_a_guidance_text_becomes_a_line_break_and_other_backslashes_go(string text, string shown) =>
        Assert.Equal(shown, PlayerGuidanceController.FormatGuidanceText(text));

    private static (PlayerGuidanceController Panel, UIText Text) Panel()
    {
        var obj = new SceneObject("Guidance");
        var textObj = new SceneObject("Text");
        textObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var text = textObj.AddComponent<UIText>();
        var panel = obj.AddComponent<PlayerGuidanceController>();
        // Set before the first world step, since the panel writes its text through this reference.
        panel.guidanceTMP = text;
        return (panel, text);
    }

    private static void Step(World world, float seconds)
    {
        // Rounding rather than truncating keeps a product such as 2.9 × 60 from losing a frame if
        // it lands just under 174.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) world.Step(1f / 60f);
    }

    [Fact]
    public void A_second_text_while_one_shows_stays_its_full_time()
    {
        using var world = new World();
        var (panel, text) = Panel();
        panel.SetGuidance("first", 3f);
        Step(world, 2f);
        // The first text has one second left here. If its timer still ran, the panel would close
        // at 3 s; the second text must last until 5 s, so it is checked at 4.9 s and 5.1 s.
        panel.SetGuidance("second", 3f);
        Step(world, 2.9f);
        Assert.True(panel.isShowing && panel.SceneObject.ActiveSelf);
        Assert.Equal("second", text.Text);
        Step(world, 0.2f);
        // The negated "or" demands that both are off: the flag and the panel's own object.
        Assert.False(panel.isShowing || panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_target_text_shows_that_slots_finished_indicator()
    {
        using var world = new World();
        var (panel, _) = Panel();
        var texts = new[] { new SceneObject("A").AddComponent<UIText>(), new SceneObject("B").AddComponent<UIText>() };
        var ticks = new[] { new SceneObject("TickA"), new SceneObject("TickB") };
        panel.targetTMPS = texts;
        panel.finishedIndicators = ticks;
        // The empty string marks slot 1 as done. Its text object stays active like that of slot 0,
        // and the difference lies in the tick alone.
        panel.SetTargetTexts(new[] { "4", "" });
        Assert.Equal((true, false), (texts[0].SceneObject.ActiveSelf, ticks[0].ActiveSelf));
        Assert.Equal((true, true), (texts[1].SceneObject.ActiveSelf, ticks[1].ActiveSelf));
    }

    /// <summary>A running game two seconds after its start, past the first tutorial hint.</summary>
    private static GameHarness Playing()
    {
        var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(2f);
        return game;
    }

    /// <summary>
    /// Read from the static instance at each use, because each test starts its own game with its
    /// own character; it is meaningful while a harness is running.
    /// </summary>
    private static PlayerCharacterController Player => PlayerCharacterController.instance;

    [Fact]
    public void A_target_within_the_arrival_distance_is_reported_once_two_tenths_and_two_frames_after_it_is_set()
    {
        using var game = Playing();
        var path = Player.playerNavMeshController!;
        int reached = 0;
        int frames = 0;
        path.onReachedTarget += () => reached++;
        path.SetPathTarget(Player.Transform.Position + new Vector3(0.5f, 0f, 0f));
        // The cap of 120 frames ends the loop if the event never comes, and the range check below
        // then fails instead of the test hanging.
        while (reached == 0 && frames < 120)
        {
            game.Frames(1);
            frames++;
        }
        // At 60 frames a second 0.2 s is 12 frames, and two more make 14; the range leaves a
        // little room for rounding.
        Assert.InRange(frames, 12, 15);
        // Two further seconds beside the target would expose a repeated report. Arrival also has
        // to clear the target and switch the line off.
        game.Seconds(2f);
        Assert.Equal(1, reached);
        Assert.False(path.hasTarget);
        Assert.False(path.pathLR!.Enabled);
    }

    [Fact]
    public void A_far_target_gets_a_line_from_the_feet_along_the_path_and_a_new_target_replaces_it()
    {
        using var game = Playing();
        var path = Player.playerNavMeshController!;
        var from = Player.Transform.Position;
        var far = from + new Vector3(0f, 0f, 12f);
        path.SetPathTarget(far);
        game.Seconds(0.5f);
        var line = path.pathLR!;
        Assert.True(line.Enabled);
        Assert.True(line.PositionCount >= 2, $"{line.PositionCount} points");
        Assert.Equal(from.Y + path.yPosOffset, line.GetPosition(0).Y, 2);
        var end = line.GetPosition(line.PositionCount - 1);
        // Compared on the ground plane, since the line is raised by yPosOffset. The end may lie up
        // to 1.5 units from the target.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(far.X, far.Z)) < 1.5f, $"the line ends at {end}");

        var other = from + new Vector3(8f, 0f, 0f);
        path.SetPathTarget(other);
        game.Seconds(0.5f);
        end = line.GetPosition(line.PositionCount - 1);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(other.X, other.Z)) < 1.5f, $"the line still ends at {end}");
        path.StopPathTarget();
        // The second call checks that stopping with no path left is harmless.
        path.StopPathTarget();
        Assert.False(line.Enabled);
    }

    [Fact]
    public void An_unreachable_target_shows_no_line_and_counts_as_reached_only_when_the_character_gets_there()
    {
        using var game = Playing();
        var path = Player.playerNavMeshController!;
        int reached = 0;
        path.onReachedTarget += () => reached++;
        var nowhere = new Vector3(5000f, 0f, 5000f);
        path.SetPathTarget(nowhere);
        game.Seconds(1f);
        // With no route the line has no points at all, and the missing path must not be taken for
        // an arrival.
        Assert.Equal(0, path.pathLR!.PositionCount);
        Assert.Equal(0, reached);
        // Moving the character straight onto the target shows that arrival goes by where it
        // stands, even when no path was ever found.
        Player.Transform.Position = nowhere;
        game.Frames(2);
        game.Seconds(1f);
        Assert.Equal(1, reached);
    }

    /// <summary>
    /// A minimal guidance source whose target a test can swap or clear while the game runs; it
    /// reports itself as guiding from the start.
    /// </summary>
    private sealed class TutorialStep : IGuidanceTargetSource
    {
        public bool IsGuiding { get; set; } = true;
        public Transform? GuidanceTarget { get; set; }
    }

    /// <summary>
    /// The first number is a multiple of the arrow's own deactivationDist, so the rows survive a
    /// change of that setting; 1.05 and 0.9 lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(1.05f, true)]
    [InlineData(0.9f, false)]
    [InlineData(0.3f, false)]
    public void The_arrow_points_at_the_tutorial_steps_target_and_hides_within_its_distance(float ofDeactivationDistance, bool shown)
    {
        using var game = Playing();
        Player.StopCurrentAction();
        float distance = ofDeactivationDistance * Player.guidingArrowIndicatorController!.deactivationDist;
        var target = new SceneObject("Step Target");
        // Normalizing matters: (1, 0, 1) is about 1.41 long, and unscaled it would put the 0.9 row
        // outside the limit.
        target.Transform.Position = Player.Transform.Position + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * distance;
        game.World.Service<GuidanceTargets>().tutorial = new TutorialStep { GuidanceTarget = target.Transform };
        game.Seconds(0.5f);
        var arrow = Player.guidingArrowIndicatorController!;
        // Checked for the hidden rows too: within the limit the arrow keeps its target and goes on
        // turning, and the mesh alone is switched off.
        Assert.Same(target.Transform, arrow.currentTarget);
        Assert.Equal(shown, arrow.meshObj!.ActiveSelf);
        var toTarget = Vector3.Normalize(target.Transform.Position - arrow.Transform.Position);
        // A dot product above 0.999 allows an error of about 2.5 degrees, measured from the
        // arrow's own position rather than the character's.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, toTarget) > 0.999f, $"the arrow points along {arrow.Transform.Forward}");
    }

    [Fact]
    public void A_tutorial_step_without_a_target_hides_the_arrow()
    {
        using var game = Playing();
        var step = new TutorialStep();
        var target = new SceneObject("Step Target");
        target.Transform.Position = Player.Transform.Position + new Vector3(20f, 0f, 0f);
        step.GuidanceTarget = target.Transform;
        game.World.Service<GuidanceTargets>().tutorial = step;
        game.Seconds(0.5f);
        // Seeing the arrow at 20 units first ties its later disappearance to the lost target and
        // not to distance or a failed start.
        Assert.True(Player.guidingArrowIndicatorController!.meshObj!.ActiveSelf);
        step.GuidanceTarget = null;
        game.Seconds(0.5f);
        Assert.False(Player.guidingArrowIndicatorController.meshObj.ActiveSelf);
    }
}
