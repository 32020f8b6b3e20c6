namespace Railhaven.Game;

/// <summary>
/// What a price shows while it is paid unit by unit: "paid/total" over the zone and, per entry, the units still
/// owed. The fractions of one total are made together, when the price is first shown (at load, or when a new
/// level's price is set), and the owed texts go into one kept array that the zone copies at once, so a unit
/// paid each frame makes nothing new.
/// </summary>
public sealed class PriceTexts
{
    public const string FractionFormat = "{0}/{1}";
    /// <summary>Totals above this are formatted afresh rather than kept as a table.</summary>
    public const int LargestKept = 4096;

    private string[] fractions = Array.Empty<string>();
    private int fractionsTotal = -1;
    private string[] owed = Array.Empty<string>();

    /// <summary>A price's units paid so far and in all (a plain loop: asked at every unit paid).</summary>
    public static (int Paid, int Total) Paid(ResourceStatsModel[] cost)
    {
        int paid = 0, total = 0;
        foreach (var e in cost)
        {
            paid += e.baseAmount - Math.Max(0, e.amount);
            total += e.baseAmount;
        }
        return (paid, total);
    }

    /// <summary>The share of a price paid so far; 1 for a price of nothing.</summary>
    public static float Progress(ResourceStatsModel[] cost)
    {
        var (paid, total) = Paid(cost);
        return total <= 0 ? 1f : (float)paid / total;
    }

    /// <summary>"12/40".</summary>
    public string Fraction(int paid, int total)
    {
        if (total < 0 || total > LargestKept || paid < 0 || paid > total) return string.Format(FractionFormat, paid, total);
        if (total != fractionsTotal)
        {
            fractions = new string[total + 1];
            for (int i = 0; i <= total; i++) fractions[i] = string.Format(FractionFormat, i, total);
            fractionsTotal = total;
        }
        return fractions[paid];
    }

    /// <summary>Per entry the units still owed ("1,200" style), or the empty text once it is paid; the array is this one's own.</summary>
    public string[] Owed(ResourceStatsModel[] cost)
    {
        if (owed.Length != cost.Length) owed = new string[cost.Length];
        for (int i = 0; i < cost.Length; i++) owed[i] = OwedText(cost[i].amount);
        return owed;
    }

    private static string OwedText(int amount) => amount <= 0 ? ""
        : amount < NumberTexts.Cached ? NumberTexts.Plain.Of(amount)
        : MoneyManager.FormatStatic(amount, "N0");
}
