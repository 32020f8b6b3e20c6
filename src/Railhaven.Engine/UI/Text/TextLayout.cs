using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A text broken into lines and placed inside its rectangle, ready to draw piece by piece.</summary>
public sealed class TextLayout
{
    internal static readonly TextLayout Empty = new(Array.Empty<TextPiece>(), Vector2.Zero, 0f, 0, false);

    internal TextLayout(IReadOnlyList<TextPiece> pieces, Vector2 size, float fontSize, int lineCount, bool missingSprites)
    {
        Pieces = pieces;
        Size = size;
        FontSize = fontSize;
        LineCount = lineCount;
        MissingSprites = missingSprites;
    }

    public IReadOnlyList<TextPiece> Pieces { get; }
    /// <summary>Width of the longest line and height of all lines, in canvas units.</summary>
    public Vector2 Size { get; }
    /// <summary>The base font size used (smaller than asked when auto-size shrank the text).</summary>
    public float FontSize { get; }
    public int LineCount { get; }
    /// <summary>A sprite tag named an icon that the sprite list lacks; it is shown as the tag's text.</summary>
    public bool MissingSprites { get; }
}
