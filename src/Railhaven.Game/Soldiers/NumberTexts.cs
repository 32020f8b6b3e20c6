namespace Railhaven.Game;

/// <summary>
/// The texts of whole numbers in one pattern ("-{0}", "+{0}"), each made once on first use, so the numbers that
/// pop up per hit or per harvest swing do not allocate a string each time. Values outside the cached range are
/// formatted afresh.
/// </summary>
public sealed class NumberTexts
{
    public const int Cached = 1000;

    private readonly string pattern;
    private readonly string?[] texts = new string?[Cached];

    public NumberTexts(string pattern) => this.pattern = pattern;

    public string Of(int value)
    {
        if (value < 0 || value >= Cached) return string.Format(pattern, value);
        return texts[value] ??= string.Format(pattern, value);
    }
}
