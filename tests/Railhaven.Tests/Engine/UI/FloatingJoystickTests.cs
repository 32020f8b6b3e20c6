/*
 * Drives the on-screen joystick through pointer events and key directions and reads back its
 * Direction, held state and graphics. The constructor builds a fresh half-scale canvas and stick
 * for each test, so pointer positions are in pixels while the handle and its range are in canvas
 * units. A press shows the stick, moves deflect it, and a release or deactivation returns it to
 * rest. Key input is a second source that applies while no pointer holds the stick.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class FloatingJoystickTests : UITestWorld
{
    private readonly FloatingJoystick stick;
    private readonly Canvas canvas;

    public FloatingJoystickTests()
    {
        World.ScreenSize = V(540, 960); // half scale: one screen pixel is two canvas units
        canvas = UIFactory.Canvas("hud");
        stick = UIFactory.Joystick(canvas);
        // 100 canvas units are 50 pixels at this scale, so a 25 pixel drag is half deflection
        // throughout these tests.
        stick.HandleRange = 100f;
    }

    /// <summary>
    /// Compares to four decimals because normalised diagonals such as 0.70711 are not exact floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void Appears_at_the_press_and_hides_at_the_release()
    {
        Assert.False(stick.Background!.SceneObject.ActiveSelf);
        Events.PointerDown(V(100, 200));
        Assert.True(stick.Background.SceneObject.ActiveSelf);
        // The press at pixel (100, 200) is canvas point (200, 400). Background and handle both
        // centre there, so the direction starts at zero wherever the finger lands.
        Assert.Equal(V(200, 400), stick.Background.GetRect().Center);
        Assert.Equal(V(200, 400), stick.Handle!.GetRect().Center);
        Assert.Equal(Vector2.Zero, stick.Direction);

        Events.PointerMove(V(125, 200));
        Assert.Equal(V(250, 400), stick.Handle.GetRect().Center);
        Events.PointerUp(V(125, 200));
        Assert.False(stick.Background.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
    }

    /// <summary>
    /// Offsets are in pixels: 5 pixels are 10 units, a deflection of 0.1, which the dead zone turns
    /// into zero. At 10 pixels the deflection is 0.2 and passes unchanged, so values are not
    /// rescaled from the edge of the dead zone.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 0.5f, 0f)]       // 50 canvas units right: half deflection
    [InlineData(0, -25, 0f, 0.5f)]      // up the screen is +y
    [InlineData(0, 100, 0f, -1f)]       // beyond the range: length 1
    [InlineData(300, 300, 0.70711f, -0.70711f)]
    [InlineData(5, 0, 0f, 0f)]          // 0.1 deflection, inside the 0.2 dead zone
    [InlineData(10, 0, 0.2f, 0f)]       // exactly the dead zone counts
    public void Direction_is_the_drag_over_the_range_clamped_to_one_with_a_dead_zone(float dx, float dy, float x, float y)
    {
        stick.DeadZone = 0.2f;
        Events.PointerDown(V(200, 500));
        Events.PointerMove(V(200 + dx, 500 + dy));
        AssertNear(V(x, y), stick.Direction);
        Assert.True(stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void The_handle_stops_at_the_edge_of_the_range()
    {
        Events.PointerDown(V(200, 500));
        Events.PointerMove(V(200, 800));
        // The drag is 300 pixels or 600 units, cut to the range of 100. The handle's position
        // grows down the screen, while Direction has up as positive y.
        Assert.Equal(V(0, 100), stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void Keys_drive_the_direction_and_a_held_pointer_wins()
    {
        // A diagonal from two keys has length 1.414 and is normalised, so keys cannot push harder
        // than the stick can.
        stick.SetKeyDirection(V(1, 1));
        AssertNear(V(0.70711f, 0.70711f), stick.Direction);
        Assert.True(stick.IsHeld);

        Events.PointerDown(V(200, 500));
        Events.PointerMove(V(175, 500));
        AssertNear(V(-0.5f, 0), stick.Direction);
        Events.PointerUp(V(175, 500));
        // The key direction is kept while the pointer overrides it, so it takes effect again on
        // release without another SetKeyDirection call.
        AssertNear(V(0.70711f, 0.70711f), stick.Direction);

        // NaN replaces the earlier key direction with zero rather than leaving the old one active,
        // since a NaN would spread through any movement computed from it.
        stick.SetKeyDirection(V(float.NaN, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(Log.Contains("not a finite vector"));
    }

    [Fact]
    public void Presses_on_other_UI_do_not_move_the_stick()
    {
        var clicked = 0;
        UIFactory.Button("pause", canvas.Transform, "", V(0, 0), V(0, 0), V(200, 200)).OnClick += () => clicked++;
        Events.PointerDown(V(50, 50));
        // The drag leaves the button, which covers 100 x 100 pixels, and enters the joystick area.
        // The press belongs to the button, so the stick stays idle and the return still clicks.
        Events.PointerMove(V(200, 50));
        Assert.False(stick.IsPointerHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Events.PointerUp(V(50, 50));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Hiding_the_stick_mid_drag_releases_it()
    {
        Events.PointerDown(V(200, 500));
        Events.PointerMove(V(250, 500));
        stick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.SceneObject.SetActive(true);
        // The press that was under way must not take hold again after the stick is reactivated; a
        // new press is needed.
        Events.PointerMove(V(260, 500));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
