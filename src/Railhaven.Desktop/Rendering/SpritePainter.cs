using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws a sprite from its shapes inside a pixel rectangle. Shape coordinates are fractions of the
/// rectangle with y downwards; circle and ring radii are fractions of its shorter side; a ring's
/// height is its thickness. Every shape's colour is multiplied by the tint.
/// </summary>
public static class SpritePainter
{
    /// <summary>The calls of every shape kind, bound before the first sprite is drawn (see <see cref="NativeBindings"/>).</summary>
    static SpritePainter() => NativeBindings.Bind(typeof(Raylib), nameof(Raylib.DrawCircleV), nameof(Raylib.DrawCircleSector),
        nameof(Raylib.DrawRing), nameof(Raylib.DrawRectangleRec), nameof(Raylib.DrawTriangle));

    public static void Draw(Sprite sprite, Rectangle rect, Railhaven.Engine.Color tint, float startAngle = 0f, float sweep = 360f)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = (shape.Color * tint).ToRaylib();
            switch (shape.Kind)
            {
                case SpriteShapeKind.Circle:
                    DrawCircle(At(rect, shape.X, shape.Y), shape.W * side, startAngle, sweep, color);
                    break;
                case SpriteShapeKind.Ring:
                    DrawRing(At(rect, shape.X, shape.Y), shape.W * side, MathF.Max(shape.H * side, 1f), startAngle, sweep, color);
                    break;
                case SpriteShapeKind.Box:
                    Raylib.DrawRectangleRec(new Rectangle(rect.X + shape.X * rect.Width, rect.Y + shape.Y * rect.Height, shape.W * rect.Width, shape.H * rect.Height), color);
                    break;
                case SpriteShapeKind.Triangle:
                    DrawTriangle(rect, shape, color);
                    break;
            }
        }
    }

    private static Vector2 At(Rectangle rect, float x, float y) => new(rect.X + x * rect.Width, rect.Y + y * rect.Height);

    private static void DrawCircle(Vector2 centre, float radius, float start, float sweep, Raylib_cs.Color color)
    {
        if (sweep >= 360f) Raylib.DrawCircleV(centre, radius, color);
        else if (sweep > 0f) Raylib.DrawCircleSector(centre, radius, start, start + sweep, Segments(sweep), color);
    }

    private static void DrawRing(Vector2 centre, float radius, float thickness, float start, float sweep, Raylib_cs.Color color)
    {
        if (sweep <= 0f) return;
        float inner = MathF.Max(0f, radius - thickness);
        Raylib.DrawRing(centre, inner, radius, start, start + MathF.Min(sweep, 360f), Segments(sweep), color);
    }

    /// <summary>A triangle pointing up inside the shape's box.</summary>
    private static void DrawTriangle(Rectangle rect, SpriteShape s, Raylib_cs.Color color)
    {
        var apex = At(rect, s.X + s.W * 0.5f, s.Y);
        var left = At(rect, s.X, s.Y + s.H);
        var right = At(rect, s.X + s.W, s.Y + s.H);
        Raylib.DrawTriangle(apex, left, right, color);
    }

    private static int Segments(float sweep) => Math.Max(4, (int)(sweep / 10f));
}
