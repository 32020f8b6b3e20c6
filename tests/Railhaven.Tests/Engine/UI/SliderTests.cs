/*
 * Drives a UISlider in two ways, by setting its properties and by sending pointer events through
 * the world's UIEventSystem, and checks the resulting value, the change notifications and the
 * layout of fill and handle. NewSlider builds the same centred track for each test, so pointer
 * positions can be worked out by hand from its edges. Handlers are attached after NewSlider
 * returns, which keeps the range setup out of the recorded values.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class SliderTests : UITestWorld
{
    private UISlider NewSlider(float min = 0, float max = 1, bool whole = false)
    {
        // An 800 x 40 track from canvas x 140 to 940, centred vertically.
        var slider = UIFactory.Slider("s", UIFactory.Canvas("c").Transform, V(0.5f, 0.5f), Vector2.Zero, V(800, 40));
        // With anchor and pivot both at the centre, the 800 wide track reaches 400 to each side of
        // x 540, and the 40 high one runs from y 940 to 980.
        slider.GetComponent<RectTransform>()!.Pivot = V(0.5f, 0.5f);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        return slider;
    }

    /// <summary>
    /// Halves round up, not to the nearest even number: 8.5 becomes 9. With whole numbers on, the
    /// bounds tighten to the whole values inside them, so 0.5 to 3.5 acts as 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 10.6f, 10f)]
    [InlineData(2f, 5f, true, -3f, 2f)]
    [InlineData(3f, 17f, true, 8.5f, 9f)]
    [InlineData(0.5f, 3.5f, true, 0.6f, 1f)]     // whole values only, inside the range
    [InlineData(0.2f, 0.8f, true, 0.5f, 0.5f)]   // no whole value in the range: bounds stay fractional
    [InlineData(5f, 2f, false, 3f, 3f)]          // reversed range
    [InlineData(5f, 2f, false, 9f, 5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Values_are_clamped_and_snapped(float min, float max, bool whole, float input, float expected)
    {
        var slider = NewSlider(min, max, whole);
        slider.Value = input;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Not_a_number_is_logged()
    {
        NewSlider().Value = float.NaN;
        Assert.True(Log.Contains("not a number"));
    }

    [Fact]
    public void Value_changed_is_raised_only_when_the_value_changes()
    {
        var slider = NewSlider(0, 10, whole: true);
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        slider.Value = 4.2f;   // 4
        slider.Value = 3.8f;   // still 4
        slider.Value = 4f;
        slider.Value = 25f;    // 10
        slider.Value = 11f;    // still 10
        // The silent 2 is missing from the expected list, yet it is the value that the new maximum
        // then clamps, which does raise an event with 1.
        slider.SetValueWithoutNotify(2f);
        slider.MaxValue = 1f;  // clamps 2 to 1
        slider.MinValue = 0f;  // unchanged

        Assert.Equal(new[] { 4f, 10f, 1f }, seen);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.5f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.5f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0.5f, 0.25f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0.5f, 0.25f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 0.5f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 1f, 0.5f, 1f)]
    public void Pressing_the_track_jumps_to_the_pointer_along_its_direction(SliderDirection direction, float fx, float fy, float expected)
    {
        World.ScreenSize = V(540, 960); // half scale: the track is 400 x 20 pixels from x 70
        var slider = NewSlider();
        slider.Direction = direction;
        var track = slider.GetComponent<RectTransform>()!.GetScreenRect();
        // fx and fy are fractions of the track from its top left corner. RightToLeft and
        // BottomToTop count from the far edge, so a press at 0.25 reads as 1 - 0.25 = 0.75.
        Events.PointerDown(track.Min + track.Size * V(fx, fy));
        Assert.Equal(expected, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_lays_out_fill_and_handle()
    {
        var slider = NewSlider(0, 10, whole: true);
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        Events.PointerDown(V(140 + 200, 960));   // 25 %
        Events.PointerMove(V(140 + 600, 400));   // 75 %, off the track vertically: still captured
        Events.PointerMove(V(2000, 960));        // past the end
        // The release is at the last move's position, so it must add no fourth entry to the list.
        Events.PointerUp(V(2000, 960));

        Assert.Equal(new[] { 3f, 8f, 10f }, seen); // 2.5 rounds up; 7.5 rounds up
        // The fill's right anchor is the normalized value, here 10 / 10.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        slider.Value = 4f;
        // A value of 4 in 0 to 10 fills 0.4 x 800 = 320 units from the track's left edge at 140,
        // and the handle is centred on the end of that fill.
        Assert.Equal(new Rect(140, 940, 320, 40), slider.FillRect.GetRect());
        Assert.Equal(140 + 320, slider.HandleRect!.GetRect().Center.X, 3);
    }

    [Fact]
    public void A_locked_slider_ignores_the_pointer()
    {
        var slider = NewSlider();
        slider.Interactable = false;
        // Both points lie on the track, so an unlocked slider would end well above 0.
        Drag(V(200, 960), V(900, 960));
        Assert.Equal(0f, slider.Value);
    }
}
