using System.Numerics;

namespace Railhaven.Engine;

/// <summary>Everything besides the text that decides its layout; a text lays out again only when this changes.</summary>
public readonly record struct TextLayoutSettings(
    Vector2 Box,
    float FontSize,
    bool Bold,
    bool Wrap,
    TextAlignment Alignment,
    VerticalTextAlignment VerticalAlignment,
    float LineSpacing,
    Color Color,
    bool AutoSize,
    float MinFontSize);
