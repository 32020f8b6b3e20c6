using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Measures text with the glyph advances of the loaded fonts, the same way Raylib lays text out when it
/// draws it, so wrapping and auto-size match the picture. Looks up a table; allocates nothing.
/// </summary>
public sealed class FontMeasurer : ITextMeasurer
{
    /// <summary>Extra space between glyphs as a fraction of the font size (the draw call uses the same).</summary>
    public const float SpacingFactor = 0.02f;
    private const int TableSize = 0x2800;
    private readonly float[] regular;
    private readonly float[] bold;

    public FontMeasurer(FontSet fonts)
    {
        regular = Advances(fonts.Regular);
        bold = Advances(fonts.Bold);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        if (text.IsEmpty) return 0f;
        var table = isBold ? bold : regular;
        float sum = 0f;
        foreach (char c in text) sum += c < TableSize ? table[c] : table['?'];
        return sum * fontSize + SpacingFactor * fontSize * (text.Length - 1);
    }

    /// <summary>Advance of each character per unit of font size.</summary>
    private static unsafe float[] Advances(Font font)
    {
        var table = new float[TableSize];
        float baseSize = font.BaseSize > 0 ? font.BaseSize : 10f;
        for (int c = 0; c < TableSize; c++)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            table[c] = advance / baseSize;
        }
        return table;
    }
}
