/*
 * Checks the geometry of partly filled images, such as progress bars and cooldown rings. NewImage
 * sets up a bare image; linear methods are then read as a cut-down rectangle from GetFilledRect
 * and the radial method as a start and end angle from GetRadialArc. The fill amount is limited to
 * 0 to 1 before either is used.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class ImageFillTests : UITestWorld
{
    /// <summary>
    /// Placed off the origin and not square, so a lost offset or swapped axes would show in the
    /// results.
    /// </summary>
    private static readonly Rect Box = new(10, 20, 100, 50);

    private UIImage NewImage(ImageFillMethod method, ImageFillOrigin origin, float amount, bool clockwise = true)
    {
        var image = new SceneObject("i").AddComponent<UIImage>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The filled side stays at its origin edge and the opposite one moves. From the right, 0.25 *
    /// 100 = 25 wide, starting at 110 - 25 = 85. From the bottom, 0.4 * 50 = 20 high, starting at
    /// 70 - 20 = 50.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, 10, 20, 25, 50)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, 85, 20, 25, 50)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.4f, 10, 50, 100, 20)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.4f, 10, 20, 100, 20)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1.7f, 10, 20, 100, 50)]  // clamped full
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, -0.2f, 10, 20, 0, 50)]   // clamped empty
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 0.3f, 10, 20, 100, 50)]
    public void Linear_fills_keep_the_part_from_their_origin(ImageFillMethod method, ImageFillOrigin origin, float amount, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), NewImage(method, origin, amount).GetFilledRect(Box));
    }

    /// <summary>
    /// Angles are in degrees from the right, growing clockwise: bottom 90, left 180, top 270. A
    /// clockwise fill ends at origin + 360 * amount; the other way starts at origin - 360 * amount,
    /// so start never exceeds end. Angles are not wrapped: a full turn from the bottom runs from
    /// -270 to 90.
    /// </summary>
    [Theory]
    [InlineData(ImageFillOrigin.Top, true, 0.25f, 270f, 360f)]
    [InlineData(ImageFillOrigin.Top, false, 0.25f, 180f, 270f)]
    [InlineData(ImageFillOrigin.Right, true, 0.5f, 0f, 180f)]
    [InlineData(ImageFillOrigin.Bottom, false, 1f, -270f, 90f)]
    [InlineData(ImageFillOrigin.Left, true, 0f, 180f, 180f)]
    public void Radial_fills_sweep_from_their_origin_in_their_direction(ImageFillOrigin origin, bool clockwise, float amount, float start, float end)
    {
        NewImage(ImageFillMethod.Radial, origin, amount, clockwise).GetRadialArc(out float s, out float e);
        Assert.Equal((start, end), (s, e));
    }

    /// <summary>
    /// NaN passes through an ordinary clamp unchanged, so it needs handling of its own; it is
    /// stored as 0 and reported.
    /// </summary>
    [Fact]
    public void A_fill_that_is_not_a_number_shows_empty_and_is_logged()
    {
        var image = NewImage(ImageFillMethod.Horizontal, ImageFillOrigin.Left, float.NaN);
        Assert.Equal(0f, image.FillAmount);
        Assert.True(Log.Contains("not a number"));
    }
}
