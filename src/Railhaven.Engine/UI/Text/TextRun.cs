namespace Railhaven.Engine;

public enum TextRunKind { Text, Sprite }

/// <summary>
/// One stretch of parsed rich text with a single style. A text run covers
/// <see cref="Start"/>..+<see cref="Length"/> of <see cref="RichText.Plain"/> (line breaks included); a sprite
/// run stands for one inline icon, by <see cref="SpriteIndex"/> or <see cref="SpriteName"/>, and keeps where its
/// tag was in the source so an unknown icon can show as the tag's text.
/// </summary>
public readonly record struct TextRun(
    TextRunKind Kind,
    int Start,
    int Length,
    bool HasColor,
    Color Color,
    float AbsoluteSize,
    float SizeFactor,
    bool Bold,
    int SpriteIndex = -1,
    string? SpriteName = null)
{
    /// <summary>The run's font size for a text whose base size is <paramref name="baseSize"/>.</summary>
    public float SizeFor(float baseSize) => AbsoluteSize > 0 ? AbsoluteSize : baseSize * SizeFactor;
}
