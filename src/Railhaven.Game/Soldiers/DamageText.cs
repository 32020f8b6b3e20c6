namespace Railhaven.Game;

/// <summary>The "-{0}" texts of damage numbers, made once per value so a fight does not allocate a string per hit.</summary>
public static class DamageText
{
    public static string Of(int damage) => NumberTexts.Minus.Of(damage);
}
