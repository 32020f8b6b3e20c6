/*
 * Checks that World.Instantiate gives copied UI its own state while references inside the copied
 * tree point at the copy's own children. Each test first brings the template into a used state,
 * with a cached layout, a listener or a set value, then copies it, changes the copy and reads both
 * sides. The template must come out unchanged.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

/// <summary>Pooled rows are copies of a live template row: each copy must keep its own state and listeners.</summary>
public sealed class InstantiatedUITests : UITestWorld
{
    [Fact]
    public void A_copied_row_has_its_own_text_cache_tint_and_click_listeners()
    {
        var canvas = UIFactory.Canvas("c");
        var row = UIFactory.Button("row", canvas.Transform, "Wood 3", V(0, 0), V(0, 0), V(300, 100));
        var label = row.GetComponentInChildren<UIText>()!;
        // Laid out before the copy is made, so the label is copied with a filled cache. A shared
        // layout object would be overwritten when the copy's text changes.
        var originalLayout = label.GetLayout();
        var clicks = new List<string>();
        // Added before copying on purpose: the listener must stay with the template, which is why
        // the copy's click is expected to record only its own name.
        row.OnClick += () => clicks.Add("template");

        var copy = World.Instantiate(row, canvas.Transform);
        // Moves the copy to y 200 to 300, clear of the template at 0 to 100, so the press at (150,
        // 250) can hit only the copy.
        copy.GetComponent<RectTransform>()!.AnchoredPosition = V(0, 200);
        copy.OnClick += () => clicks.Add("copy");
        var copyLabel = copy.GetComponentInChildren<UIText>()!;
        copyLabel.Text = "Stone 7";

        Assert.Equal("Wood 3", label.Text);
        Assert.Same(originalLayout, label.GetLayout());
        var copyLayout = copyLabel.GetLayout();
        Assert.Equal("Stone 7", copyLayout.TextOf(copyLayout.Pieces.Single()).ToString());
        // Layouts are made again in place: the copy must have its own, leaving the template's as it was.
        Assert.Equal("Wood 3", originalLayout.TextOf(originalLayout.Pieces.Single()).ToString());

        Events.PointerDown(V(150, 250));
        Assert.True(copy.IsPressed);
        Assert.False(row.IsPressed);
        // Both images share one base colour, so a difference here can come only from the pressed
        // tint on the copy.
        Assert.NotEqual(ItemOf(row.GetComponent<UIImage>()!).Color, ItemOf(copy.GetComponent<UIImage>()!).Color);
        Events.PointerUp(V(150, 250));
        Assert.Equal(new[] { "copy" }, clicks);
    }

    [Fact]
    public void A_copied_slider_keeps_its_range_and_value_and_lays_out_its_own_fill()
    {
        var slider = UIFactory.Slider("s", UIFactory.Canvas("c").Transform, V(0, 0), V(0, 0), V(400, 40));
        // The range and whole-number mode are set before the value, so that 6 is judged against 0
        // to 10.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 6;

        var copy = World.Instantiate(slider);
        // Whole numbers round 2.4 to 2, which shows that the copied setting is in force and not
        // just stored.
        copy.Value = 2.4f;

        Assert.Equal((0f, 10f, true, 2f), (copy.MinValue, copy.MaxValue, copy.WholeNumbers, copy.Value));
        Assert.NotSame(slider.FillRect, copy.FillRect);
        // The fill's far anchor is the value's share of the range: 2 / 10 = 0.2 for the copy,
        // while the template keeps 6 / 10 = 0.6.
        Assert.Equal(0.2f, copy.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.6f, slider.FillRect!.AnchorMax.X, 4);
    }
}
