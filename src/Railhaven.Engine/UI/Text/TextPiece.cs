using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// One thing to draw of a laid-out text: a string in one style, or an inline icon. Position and size are in
/// canvas units from the top left of the text's rectangle; the icon fills its square.
/// </summary>
public readonly record struct TextPiece(
    TextRunKind Kind,
    string Text,
    Sprite? Sprite,
    Vector2 Position,
    Vector2 Size,
    float FontSize,
    Color Color,
    bool Bold);
