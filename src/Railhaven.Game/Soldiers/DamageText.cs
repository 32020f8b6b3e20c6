namespace Railhaven.Game;

/// <summary>The "-{0}" texts of damage numbers, made once per value so a fight does not allocate a string per hit.</summary>
public static class DamageText
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int damage)
    {
        if (damage < 0 || damage >= Cached) return string.Format("-{0}", damage);
        return Texts[damage] ??= string.Format("-{0}", damage);
    }
}
