using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D picture from the engine's draw list (world canvases first, then screen
/// canvases by sort order; parents before children), so the picture and pointer hit tests agree.
/// </summary>
public sealed class UIPass : IDisposable
{
    private readonly FontSet fonts = new();
    private readonly FontMeasurer measurer;
    private readonly TextBytes texts = new();
    private Scene? prepared;

    public UIPass() => measurer = new FontMeasurer(fonts);

    public int DrawnElements { get; private set; }

    public void Draw(World world)
    {
        var registry = world.Service<UIRegistry>();
        registry.TextMeasurer = measurer;
        // Once per loaded scene, with the fonts' measurer set: the hidden popups and panels it holds then show without growing any list.
        if (!ReferenceEquals(world.ActiveScene, prepared))
        {
            prepared = world.ActiveScene;
            registry.Prepare(world.AllObjects());
        }
        var items = registry.BuildDrawList();
        DrawnElements = items.Count;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is UIImage image) ImagePainter.Draw(image, item);
            else if (item.Graphic is UIText text) DrawText(text, item);
        }
    }

    private void DrawText(UIText text, in UIDrawItem item)
    {
        if (item.Alpha <= 0f) return;
        var layout = text.GetLayout(item.LocalRect.Size);
        var origin = new Vector2(item.ScreenRect.X, item.ScreenRect.Y);
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var at = origin + piece.Position * item.Scale;
            if (piece.Kind == TextRunKind.Sprite)
            {
                if (piece.Sprite != null)
                    SpritePainter.Draw(piece.Sprite, new Rectangle(at, piece.Size * item.Scale), item.Modulate);
                continue;
            }
            float size = piece.FontSize * item.Scale;
            var color = (piece.Color * item.Modulate).ToRaylib();
            DrawText(fonts.Get(piece.Bold), layout.TextOf(piece), new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, color);
        }
    }

    /// <summary>Raylib's text call with the bytes written into a reused buffer (its string overload makes new ones on every call).</summary>
    private unsafe void DrawText(Font font, ReadOnlySpan<char> text, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (byte* bytes = texts.For(text))
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, size * FontMeasurer.SpacingFactor, color);
    }

    public void Dispose() => fonts.Dispose();
}
