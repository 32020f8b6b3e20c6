namespace Railhaven.Engine;

/// <summary>
/// A small icon drawn in code: the window draws it from its <see cref="Shapes"/> (circles, boxes,
/// triangles in a 0–1 square). Sprites are shared assets.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, params SpriteShape[] shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }
    public IReadOnlyList<SpriteShape> Shapes { get; }
}

public enum SpriteShapeKind { Circle, Box, Triangle, Ring }

/// <summary>One piece of a sprite in the unit square (x, y, w, h; for circles the centre and radius in x, y, w).</summary>
public readonly record struct SpriteShape(SpriteShapeKind Kind, float X, float Y, float W, float H, Color Color);
