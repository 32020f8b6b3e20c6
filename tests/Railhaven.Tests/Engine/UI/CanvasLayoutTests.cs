/*
 * Checks how canvases turn the window size into a scale and how rect transforms turn anchors into
 * rectangles. Tests set World.ScreenSize or a transform first and then read the result, since
 * scale, rects and placements are asked for on demand through ScaleFactor, GetRect and
 * TryGetPlacement. Screen canvases are covered first, then nested elements, then canvases in the
 * 3D world, which need a camera to have a placement.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class CanvasLayoutTests : UITestWorld
{
    /// <summary>
    /// The scale is the geometric mean of the width and height ratios against 1080 x 1920. For 2160
    /// x 1920 the ratios are 2 and 1, so the scale is sqrt(2 * 1) = 1.41421. A zero or negative
    /// side has no usable ratio, so the scale falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 1920, 1.41421f)] // wider: halfway (in log terms) between width and height match
    [InlineData(1081, 1921, 1.00072f)]
    [InlineData(0, 0, 1f)]
    [InlineData(0, 960, 1f)]
    [InlineData(-5, 960, 1f)]
    public void Scale_factor_blends_width_and_height_and_survives_empty_windows(float w, float h, float expected)
    {
        World.ScreenSize = V(w, h);
        var canvas = UIFactory.Canvas("c");
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var rect = canvas.CanvasRect;
        // The fallback must reach the rect too: dividing a window side by a zero scale would give
        // infinity or NaN and spoil every layout below the canvas.
        Assert.True(float.IsFinite(rect.Width) && float.IsFinite(rect.Height));
        Assert.True(rect.Width >= 0 && rect.Height >= 0);
    }

    /// <summary>
    /// At scale 0.5 one screen pixel is two canvas units, so the two conversions must be exact
    /// inverses: (200, 400) maps to (100, 200) and back.
    /// </summary>
    [Fact]
    public void Canvas_rect_covers_the_window_in_reference_units_at_540_by_960()
    {
        World.ScreenSize = V(540, 960);
        var canvas = UIFactory.Canvas("c");
        Assert.Equal(new Rect(0, 0, 1080, 1920), canvas.CanvasRect);
        Assert.Equal(V(100, 200), canvas.CanvasToScreen(V(200, 400)));
        Assert.Equal(V(200, 400), canvas.ScreenToCanvas(V(100, 200)));
    }

    /// <summary>
    /// Size is the anchor span plus the size delta; the pivot point sits at the same fraction of
    /// the anchor span, moved by the anchored position. In the last row the span runs from 200 to
    /// 600, so the width is 400 + 10 = 410 and x is 200 + 5 = 205. In the fifth row a negative
    /// delta insets a stretched element: 1000 - 20 = 980 wide, starting at 10.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> rect in a 1000 x 500 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 450, 225, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 890, 430, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0, 0, 100, 50, 500, 250, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 980, 460)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 80, 0, 420, 1000, 80)]
    [InlineData(0.2f, 0f, 0.6f, 1f, 0f, 0f, 5, 0, 10, 0, 205, 0, 410, 500)]
    public void Rect_comes_from_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var canvas = UIFactory.Canvas("c");
        // Reference and window are the same size, so the scale is 1 and the expected numbers can
        // be read straight off a 1000 x 500 parent.
        canvas.ReferenceResolution = V(1000, 500);
        World.ScreenSize = V(1000, 500);
        var rt = UIFactory.Element("e", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = V(minX, minY);
        rt.AnchorMax = V(maxX, maxY);
        rt.Pivot = V(pivotX, pivotY);
        rt.AnchoredPosition = V(posX, posY);
        rt.SizeDelta = V(sizeX, sizeY);
        Assert.Equal(new Rect(x, y, w, h), rt.GetRect());
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_plain_objects_pass_the_rect_through()
    {
        var canvas = UIFactory.Canvas("c");
        var panel = UIFactory.Element("panel", canvas.Transform, Vector2.Zero, V(100, 200), V(400, 300));
        // The group has no RectTransform. Layout must look past it to the panel instead of
        // treating it as an empty parent.
        var group = new SceneObject("group");
        group.Transform.SetParent(panel.Transform, false);
        var child = UIFactory.Element("child", group.Transform, V(1, 1), V(-10, -10), V(50, 40));

        // The panel spans 100 to 500 across and 200 to 500 down. The child hangs from its far
        // corner with its pivot there as well, so x = 500 - 10 - 50 = 440 and y = 500 - 10 - 40 =
        // 450.
        Assert.Equal(new Rect(440, 450, 50, 40), child.GetRect());
        Assert.Equal(child.GetRect(), ItemOf(child.SceneObject.AddComponent<UIImage>()).ScreenRect);
    }

    [Fact]
    public void World_canvas_projects_at_its_position_and_shrinks_with_distance()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var target = new SceneObject("unit");
        target.Transform.Position = new Vector3(0, 0, 10);
        var canvas = UIFactory.WorldCanvas("bar", target.Transform, V(200, 40), Vector3.Zero);

        Assert.True(canvas.TryGetPlacement(out var near));
        var rect = near.CanvasToScreen(canvas.CanvasRect);
        Assert.Equal(540f, rect.Center.X, 2);
        Assert.Equal(960f, rect.Center.Y, 2);
        // Half the window height over the tangent of half the field of view gives the focal length
        // in pixels, about 1662.8. The bar is 200 * 0.01 = 2 world units wide, so at depth 10 it
        // covers about 332.6 pixels.
        float focal = 960f / MathF.Tan(30f * MathEx.Deg2Rad);
        Assert.Equal(200f * 0.01f * focal / 10f, rect.Width, 2);

        target.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(canvas.TryGetPlacement(out var far));
        Assert.Equal(near.Scale / 2f, far.Scale, 4);

        // With a constant pixel size the distance drops out: the unit is still at depth 20, yet
        // the scale equals the canvas's own scale factor.
        canvas.ConstantPixelSize = true;
        Assert.True(canvas.TryGetPlacement(out var fixedSize));
        Assert.Equal(canvas.ScaleFactor, fixedSize.Scale);

        // A point behind the camera has no valid projection, so the placement is refused rather
        // than mirrored onto the screen.
        target.Transform.Position = new Vector3(0, 0, -5);
        Assert.False(canvas.TryGetPlacement(out _));
    }

    /// <summary>
    /// The image is there to give the canvas something to draw; an empty draw list then shows that
    /// the failed placement left out its graphics too.
    /// </summary>
    [Fact]
    public void World_canvas_without_a_camera_is_not_drawn()
    {
        var canvas = UIFactory.WorldCanvas("bar", new SceneObject("unit").Transform, V(200, 40), Vector3.Zero);
        UIFactory.Image("fill", canvas.Transform, Color.Red, Vector2.Zero, Vector2.Zero, V(10, 10));
        Assert.False(canvas.TryGetPlacement(out _));
        Assert.Empty(Registry.BuildDrawList());
    }
}
