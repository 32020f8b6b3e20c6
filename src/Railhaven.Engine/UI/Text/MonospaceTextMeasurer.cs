namespace Railhaven.Engine;

/// <summary>A font-free estimate: every character is a fixed fraction of the font size wide.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Default = new();

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.55f;
    public float BoldAdvance { get; init; } = 0.6f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldAdvance : Advance);
}
