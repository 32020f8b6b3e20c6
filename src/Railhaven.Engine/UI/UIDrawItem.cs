namespace Railhaven.Engine;

/// <summary>
/// One graphic to draw this frame, as the draw list gives it.
/// <see cref="ScreenRect"/> is in window pixels; <see cref="Scale"/> turns canvas units (font sizes, text piece
/// positions) into pixels; <see cref="LocalRect"/> is the same rectangle in canvas units (text layout box).
/// <see cref="Color"/> is the graphic's final colour (its colour × state tint × group alpha);
/// <see cref="Modulate"/> is the tint × alpha alone, to multiply rich-text colours and sprite shapes with.
/// </summary>
public readonly record struct UIDrawItem(
    UIGraphic Graphic,
    Canvas Canvas,
    Rect ScreenRect,
    Rect LocalRect,
    float Scale,
    Color Color,
    Color Modulate,
    bool BlocksPointer,
    bool Interactable)
{
    public float Alpha => Modulate.A;
}
