namespace Railhaven.Engine;

/// <summary>
/// Measures text for wrapping and auto-sizing. The window sets one that asks its font; headless runs use
/// <see cref="MonospaceTextMeasurer"/>. Widths come back in the units of <paramref name="fontSize"/>.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
