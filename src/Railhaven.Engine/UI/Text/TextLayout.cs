using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A text broken into lines and placed inside its rectangle, ready to draw piece by piece. A text keeps one
/// and lays it out again in place when it changes: the pieces and their characters go into lists that only
/// grow, so a counter that changes every frame costs no memory once they have grown.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextPiece> pieces = new();
    private char[] chars = Array.Empty<char>();
    private int charCount;

    public TextLayout() { }

    /// <summary>A layout with room for so many pieces and characters: laying out a text that fits them costs no memory.</summary>
    internal TextLayout(int pieceCount, int characters)
    {
        pieces.Capacity = pieceCount;
        chars = new char[characters];
    }

    public IReadOnlyList<TextPiece> Pieces => pieces;
    /// <summary>Width of the longest line and height of all lines, in canvas units.</summary>
    public Vector2 Size { get; internal set; }
    /// <summary>The base font size used (smaller than asked when auto-size shrank the text).</summary>
    public float FontSize { get; internal set; }
    public int LineCount { get; internal set; }
    /// <summary>A sprite tag named an icon that the sprite list lacks; it is shown as the tag's text.</summary>
    public bool MissingSprites { get; internal set; }
    /// <summary>Rises each time the layout is made again, so what is drawn from it can tell when to follow.</summary>
    public int Version { get; private set; }

    /// <summary>The characters of a text piece (empty for an icon); valid until the layout is made again.</summary>
    public ReadOnlySpan<char> TextOf(in TextPiece piece) => chars.AsSpan(piece.TextStart, piece.TextLength);

    /// <summary>Empties the layout for a new one.</summary>
    internal void Clear()
    {
        pieces.Clear();
        charCount = 0;
        Size = Vector2.Zero;
        FontSize = 0f;
        LineCount = 0;
        MissingSprites = false;
        Version++;
    }

    internal int PieceCount => pieces.Count;

    internal TextPiece LastPiece => pieces[^1];

    internal void AddIcon(Sprite? sprite, Vector2 position, float size, Color color, bool bold) =>
        pieces.Add(new TextPiece(TextRunKind.Sprite, charCount, 0, sprite, position, new Vector2(size, size), size, color, bold));

    internal void AddText(ReadOnlySpan<char> text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold)
    {
        int start = charCount;
        Append(text);
        pieces.Add(new TextPiece(TextRunKind.Text, start, text.Length, null, position, size, fontSize, color, bold));
    }

    /// <summary>Lengthens the last piece, a text piece whose characters end the buffer, by <paramref name="text"/> and <paramref name="width"/>.</summary>
    internal void ExtendLast(ReadOnlySpan<char> text, float width)
    {
        var last = pieces[^1];
        Append(text);
        pieces[^1] = last with { TextLength = last.TextLength + text.Length, Size = last.Size + new Vector2(width, 0) };
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (charCount + text.Length > chars.Length) Array.Resize(ref chars, Math.Max(charCount + text.Length, Math.Max(16, chars.Length * 2)));
        text.CopyTo(chars.AsSpan(charCount));
        charCount += text.Length;
    }
}
