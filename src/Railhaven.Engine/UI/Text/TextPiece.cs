using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// One thing to draw of a laid-out text: a stretch of characters in one style (read them with
/// <see cref="TextLayout.TextOf"/>), or an inline icon. Position and size are in canvas units from the top left
/// of the text's rectangle; the icon fills its square.
/// </summary>
public readonly record struct TextPiece(
    TextRunKind Kind,
    int TextStart,
    int TextLength,
    Sprite? Sprite,
    Vector2 Position,
    Vector2 Size,
    float FontSize,
    Color Color,
    bool Bold);
