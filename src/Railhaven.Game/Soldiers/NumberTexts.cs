namespace Railhaven.Game;

/// <summary>
/// The texts of whole numbers in one pattern ("-{0}", "+{0}"), each made once, so the numbers that pop up per hit
/// or per harvest swing do not allocate a string each time. Values outside the cached range are formatted afresh.
/// </summary>
public sealed class NumberTexts
{
    public const int Cached = 1000;

    // The game's own patterns, shared and made whole when first touched (at load): the first showing of an
    // amount in play, a new balance or a new count, then makes nothing either. About 100 KB for the three.
    /// <summary>"7": balances, stock counters, amounts still owed.</summary>
    public static readonly NumberTexts Plain = new NumberTexts("{0}").MakeAll();
    /// <summary>"+7": yields, deposits, picked-up gold.</summary>
    public static readonly NumberTexts Plus = new NumberTexts("+{0}").MakeAll();
    /// <summary>"-7": damage.</summary>
    public static readonly NumberTexts Minus = new NumberTexts("-{0}").MakeAll();

    private readonly string pattern;
    private readonly string?[] texts = new string?[Cached];

    public NumberTexts(string pattern) => this.pattern = pattern;

    private NumberTexts MakeAll()
    {
        for (int i = 0; i < Cached; i++) Of(i);
        return this;
    }

    public string Of(int value)
    {
        if (value < 0 || value >= Cached) return string.Format(pattern, value);
        return texts[value] ??= string.Format(pattern, value);
    }
}
