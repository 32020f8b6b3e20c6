namespace Railhaven.Game;

/// <summary>The "-{0}" texts of damage numbers, made once per value so a fight does not allocate a string per hit.</summary>
public static class DamageText
{
    private static readonly NumberTexts Texts = new("-{0}");

    public static string Of(int damage) => Texts.Of(damage);
}
