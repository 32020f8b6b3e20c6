using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws a UI image: a flat or rounded rectangle, or its sprite, cut down by its fill. Straight fills keep
/// the image's filled rectangle (clipped, so rounded ends stay round); radial fills draw the pie slice.
/// </summary>
public static class ImagePainter
{
    /// <summary>The calls of fills and rounded corners, bound before the first image is drawn (see <see cref="NativeBindings"/>).</summary>
    static ImagePainter() => NativeBindings.Bind(typeof(Raylib), nameof(Raylib.DrawRectangleRec), nameof(Raylib.DrawRectangleRounded),
        nameof(Raylib.BeginScissorMode), nameof(Raylib.EndScissorMode), nameof(Raylib.DrawCircleSector));

    public static void Draw(UIImage image, in UIDrawItem item)
    {
        var rect = ToRectangle(item.ScreenRect);
        if (item.Color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        if (image.FillMethod != ImageFillMethod.None && image.FillAmount <= 0f) return;
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when image.FillAmount < 1f:
                Clipped(image, item, rect, ToRectangle(image.GetFilledRect(item.ScreenRect)));
                break;
            case ImageFillMethod.Radial when image.FillAmount < 1f:
                Radial(image, item, rect);
                break;
            default:
                Whole(image, item, rect);
                break;
        }
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Whole(UIImage image, in UIDrawItem item, Rectangle rect)
    {
        if (image.Sprite != null)
        {
            SpritePainter.Draw(image.Sprite, rect, item.Color);
            return;
        }
        var color = item.Color.ToRaylib();
        float roundness = Math.Clamp(image.Roundness, 0f, 0.5f) * 2f;
        if (roundness <= 0f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, 10, color);
    }

    private static void Clipped(UIImage image, in UIDrawItem item, Rectangle rect, Rectangle clip)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.X + clip.Width), y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Whole(image, item, rect);
        Raylib.EndScissorMode();
    }

    /// <summary>A sprite sweeps its own shapes; a plain image sweeps a slice of its inscribed circle.</summary>
    private static void Radial(UIImage image, in UIDrawItem item, Rectangle rect)
    {
        image.GetRadialArc(out float start, out float end);
        if (image.Sprite != null)
        {
            SpritePainter.Draw(image.Sprite, rect, item.Color, start, end - start);
            return;
        }
        var (centre, radius) = UIImage.RadialCircle(item.ScreenRect);
        Raylib.DrawCircleSector(centre, radius, start, end, Math.Max(4, (int)((end - start) / 8f)), item.Color.ToRaylib());
    }
}
