/*
 * Checks which element receives the pointer and what follows from it: clicks, captured drags,
 * tints and the over-UI flags. Buttons are stacked at the centre of the screen or set in its
 * corners, pointer events are sent through Events, and a list of names records who was clicked.
 * The hit test picks the topmost graphic that accepts the pointer; the event then goes to a
 * handler on that object or above it. From press to release that handler keeps the pointer, and a
 * click needs both ends to land on it.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class HitTestingTests : UITestWorld
{
    /// <summary>
    /// The centre of a 1080 x 1920 screen, where buttons from ButtonAtMiddle overlap completely.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    /// <summary>
    /// Records the button's name on each click and hands the button back so that calls can be
    /// nested. A list rather than a counter also shows order and double delivery.
    /// </summary>
    private static UIButton Counted(UIButton button, List<string> clicks)
    {
        button.OnClick += () => clicks.Add(button.Name);
        return button;
    }

    private UIButton ButtonAtMiddle(Transform parent, string name, List<string> clicks) =>
        Counted(UIFactory.Button(name, parent, name, V(0.5f, 0.5f), Vector2.Zero, V(300, 120)), clicks);

    [Fact]
    public void Later_sibling_is_on_top()
    {
        var clicks = new List<string>();
        var canvas = UIFactory.Canvas("c");
        ButtonAtMiddle(canvas.Transform, "under", clicks);
        ButtonAtMiddle(canvas.Transform, "over", clicks);
        Tap(Middle);
        // Exactly one entry: the covered button must not get the click as well.
        Assert.Equal(new[] { "over" }, clicks);
    }

    [Theory]
    [InlineData(5, 0, "first")]   // higher sort order wins although enabled first
    [InlineData(0, 5, "second")]
    [InlineData(2, 2, "second")]  // equal orders: the later canvas draws on top
    public void Higher_sort_order_is_on_top(int firstOrder, int secondOrder, string expected)
    {
        var clicks = new List<string>();
        ButtonAtMiddle(UIFactory.Canvas("a", firstOrder).Transform, "first", clicks);
        ButtonAtMiddle(UIFactory.Canvas("b", secondOrder).Transform, "second", clicks);
        Tap(Middle);
        Assert.Equal(new[] { expected }, clicks);
    }

    /// <summary>
    /// The order is changed after both canvases exist, so a sorting done only when a canvas is
    /// enabled would still put the second one on top.
    /// </summary>
    [Fact]
    public void Sort_order_changed_after_enabling_still_counts()
    {
        var clicks = new List<string>();
        var first = UIFactory.Canvas("a");
        ButtonAtMiddle(first.Transform, "first", clicks);
        ButtonAtMiddle(UIFactory.Canvas("b").Transform, "second", clicks);
        first.SortOrder = 10;
        Tap(Middle);
        Assert.Equal(new[] { "first" }, clicks);
    }

    /// <summary>
    /// Each change takes the front button out of the hit test in a different way. The switch has no
    /// default, so a new row needs a matching case, or the front button stays on top and the test
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("object inactive")]
    [InlineData("not a raycast target")]
    [InlineData("graphic disabled")]
    [InlineData("group lets the pointer through")]
    [InlineData("canvas disabled")]
    public void Elements_that_do_not_take_the_pointer_let_it_reach_what_is_beneath(string change)
    {
        var clicks = new List<string>();
        ButtonAtMiddle(UIFactory.Canvas("back").Transform, "under", clicks);
        var frontCanvas = UIFactory.Canvas("front", 1);
        var over = ButtonAtMiddle(frontCanvas.Transform, "over", clicks);
        var image = over.GetComponent<UIImage>()!;
        switch (change)
        {
            case "object inactive": over.SceneObject.SetActive(false); break;
            case "not a raycast target": image.RaycastTarget = false; break;
            case "graphic disabled": image.Enabled = false; break;
            // BlocksPointer covers the whole subtree, so the label is let through along with the
            // button's image.
            case "group lets the pointer through": over.SceneObject.AddComponent<CanvasGroup>().BlocksPointer = false; break;
            case "canvas disabled": frontCanvas.Enabled = false; break;
        }
        Tap(Middle);
        Assert.Equal(new[] { "under" }, clicks);
    }

    /// <summary>
    /// The hit graphic and the click receiver can differ: the test hits the label, and the click
    /// climbs to the button above it.
    /// </summary>
    [Fact]
    public void A_label_that_catches_the_pointer_still_clicks_its_button()
    {
        var clicks = new List<string>();
        var button = ButtonAtMiddle(UIFactory.Canvas("c").Transform, "b", clicks);
        button.GetComponentInChildren<UIText>()!.RaycastTarget = true;
        Tap(Middle);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Equal(button.GetComponentInChildren<UIText>(), Events.HitTest(Middle)!.Value.Graphic);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var clicks = new List<string>();
        var canvas = UIFactory.Canvas("c");
        Counted(UIFactory.Button("left", canvas.Transform, "", V(0, 0), V(0, 0), V(200, 200)), clicks);
        Counted(UIFactory.Button("right", canvas.Transform, "", V(1, 0), V(0, 0), V(200, 200)), clicks);
        var onLeft = V(100, 100);
        var onRight = V(980, 100);

        // Three drags that must not click: between two buttons, from a button to empty space, and
        // from empty space onto a button.
        Drag(onLeft, onRight);
        Drag(onRight, V(540, 960));
        Drag(V(540, 960), onLeft);
        Assert.Empty(clicks);

        Events.PointerDown(onLeft);
        Events.PointerMove(onRight);
        // Only the elements at the press and at the release are compared, so the detour over the
        // other button does not cancel the click.
        Events.PointerUp(onLeft); // wandered off and came back
        Assert.Equal(new[] { "left" }, clicks);
    }

    [Fact]
    public void Locked_buttons_swallow_the_press_without_clicking()
    {
        var clicks = new List<string>();
        var canvas = UIFactory.Canvas("c");
        ButtonAtMiddle(canvas.Transform, "under", clicks);
        var locked = ButtonAtMiddle(canvas.Transform, "locked", clicks);
        locked.Interactable = false;
        Tap(Middle);
        // The button's own lock is lifted before the group's is set, so the second tap tests the
        // group alone.
        locked.Interactable = true;
        locked.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(Middle);
        // A click made from code obeys the lock too, not only one that comes from the pointer.
        locked.Click();
        Assert.Empty(clicks);
        Assert.True(Events.IsOverUI(Middle));
    }

    [Fact]
    public void Pressed_and_disabled_states_tint_the_button_graphic()
    {
        var button = UIFactory.Button("b", UIFactory.Canvas("c").Transform, "", V(0.5f, 0.5f), Vector2.Zero, V(300, 120));
        var image = button.GetComponent<UIImage>()!;
        image.Color = new Color(1, 0, 0);
        Events.PointerDown(Middle);
        // The tint multiplies the image's own colour, 1 * 0.78 = 0.78 for red, and releasing
        // brings back the untinted value. The disabled tint also halves the alpha.
        Assert.Equal(new Color(0.78f, 0, 0), ItemOf(image).Color);
        Events.PointerUp(Middle);
        Assert.Equal(new Color(1, 0, 0), ItemOf(image).Color);
        button.Interactable = false;
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), ItemOf(image).Color);
    }

    /// <summary>
    /// The flag is refreshed by the move, and the joystick area does not count as UI even though
    /// the hit test finds it. Code that asks whether the pointer is over UI must not take the two
    /// for the same thing.
    /// </summary>
    [Fact]
    public void Pointer_over_UI_ignores_the_joystick_area_and_empty_space()
    {
        var canvas = UIFactory.Canvas("c");
        UIFactory.Joystick(canvas);
        UIFactory.Button("b", canvas.Transform, "", V(0, 0), V(0, 0), V(200, 200));
        Events.PointerMove(V(100, 100));
        Assert.True(Events.IsPointerOverUI);
        Events.PointerMove(Middle);
        Assert.False(Events.IsPointerOverUI);
        Assert.NotNull(Events.HitTest(Middle)); // the joystick area still takes the press
    }

    /// <summary>
    /// Writes the calls it receives as text in arrival order, so that one comparison checks order,
    /// positions and deltas together.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData p) => Calls.Add($"down {p.Position.X}");
        public void OnDrag(PointerEventData p) => Calls.Add($"drag {p.Delta.X}");
        public void OnPointerUp(PointerEventData p) => Calls.Add($"up {p.Position.X}");
        public void OnPointerClick(PointerEventData p) => Calls.Add("click");
    }

    [Fact]
    public void Handlers_above_the_hit_graphic_get_down_drag_up_and_click_with_the_pointer_captured()
    {
        var canvas = UIFactory.Canvas("c");
        // The panel has no graphic and cannot be hit itself; its recorder is reached through the
        // inner image.
        var panel = UIFactory.Element("panel", canvas.Transform, V(0, 0), V(0, 0), V(400, 400));
        var recorder = panel.SceneObject.AddComponent<Recorder>();
        UIFactory.Image("inner", panel.Transform, Color.White, V(0, 0), V(0, 0), V(200, 200));
        UIFactory.Button("elsewhere", canvas.Transform, "", V(1, 1), V(0, 0), V(200, 200));

        Events.PointerDown(V(50, 50));
        Events.PointerMove(V(1000, 1800)); // over the other button: the press stays with the panel
        Events.PointerUp(V(100, 50));
        // Moving from 50 to 1000 gives a delta of 950. The release at 100 first sends the
        // remaining -900 as a drag, then the up, and then the click, because it landed on the
        // inner image again.
        Assert.Equal(new[] { "down 50", "drag 950", "drag -900", "up 100", "click" }, recorder.Calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_pointer_keeps_working()
    {
        var clicks = new List<string>();
        var button = ButtonAtMiddle(UIFactory.Canvas("c").Transform, "b", clicks);
        // Added after the recording listener, so the name is logged before the exception. The
        // second tap shows that the failure left no pointer state stuck.
        button.OnClick += () => throw new InvalidOperationException("boom");
        Tap(Middle);
        Tap(Middle);
        Assert.Equal(new[] { "b", "b" }, clicks);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void World_canvases_draw_beneath_screen_canvases_and_never_take_the_pointer()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(0, 0, 5);
        var screenImage = UIFactory.Image("hud", UIFactory.Canvas("hud").Transform, Color.White, V(0, 0), V(0, 0), V(10, 10));
        var bar = UIFactory.WorldBar("bar", unit.Transform, Vector3.Zero, V(200, 40), Color.Green);

        var list = Registry.BuildDrawList();
        // FindIndex gives -1 for a missing item, which would pass as smaller than the HUD index,
        // so the check below also asks for at least 0.
        int barIndex = list.ToList().FindIndex(i => i.Graphic.SceneObject.Name == "Back");
        int hudIndex = list.ToList().FindIndex(i => i.Graphic == screenImage);
        Assert.True(barIndex >= 0 && barIndex < hudIndex);
        // The bar is projected onto the middle of the screen and the HUD image is only 10 x 10 in
        // a corner, so a hit here could only be the world bar.
        Assert.Null(Events.HitTest(Middle));
        Assert.Equal(1f, bar.Value);
    }
}
