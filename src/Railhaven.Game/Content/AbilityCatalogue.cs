/*
 * Makes the fixed list of abilities a player can be dealt. Abilities passes the details of each
 * one to Ability, which fills a model and draws its icon from shapes. AbilityPanels.Build hands
 * the finished array to the AbilitiesManager, and nothing is kept here between calls.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The ability cards booster cards deal: one per type, with its icon, title and what it does.</summary>
public static class AbilityCatalogue
{
    /// <summary>
    /// Each call makes a new array with new models and sprites. The percentages are display text:
    /// no strength is set on the model here, so editing "+15%" changes just the wording of the
    /// description.
    /// </summary>
    public static AbilityModel[] Abilities() => new[]
    {
        Ability(AbilityType.MoveSpeed, "SWIFT BOOTS", "+15% walking speed", "#4FC3F7", 30),
        Ability(AbilityType.CarryingCapacity, "BIG BACKPACK", "Carry twice as much", "#FFB74D", 30),
        Ability(AbilityType.WorkSpeed, "HARD WORKER", "+50% harvest per swing", "#AED581", 30),
        Ability(AbilityType.SpecialWeapon, "SHARP SHOTS", "+50% gun damage", "#BA68C8", 30),
        Ability(AbilityType.FireRate, "QUICK TRIGGER", "Fire twice as fast", "#FF8A65", 30),
        Ability(AbilityType.DamageBooster, "HEAVY ROUNDS", "Double gun damage", "#E57373", 30),
        Ability(AbilityType.HealthBooster, "IRON SKIN", "+50% health", "#F06292", 30),
        Ability(AbilityType.HealthRegenerationBooster, "SECOND WIND", "Heal twice as fast", "#81C784", 30),
        Ability(AbilityType.DoubleEarnings, "LUCKY COINS", "Double money earned", "#FFD54F", 30),
        Ability(AbilityType.TrippleEarnings, "GOLD RUSH", "Triple money earned", "#FFCA28", 20),
        Ability(AbilityType.TrainSpeedBooster, "FULL STEAM", "+50% train speed", "#90A4AE", 30),
    };

    /// <summary>
    /// Only the disc takes the ability's colour; the ring and triangle are the same on each icon.
    /// </summary>
    private static AbilityModel Ability(AbilityType type, string name, string description, string colour, int duration) => new()
    {
        abilityType = type, abilityName = name, abilityStatsDescriptionFormatted = description, duration = duration,
        abilityIcon = new Sprite(name,
            new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.46f, 0f, Color.FromHex(colour)),
            new SpriteShape(SpriteShapeKind.Ring, 0.5f, 0.5f, 0.34f, 0.06f, Palette.TextLight),
            new SpriteShape(SpriteShapeKind.Triangle, 0.34f, 0.3f, 0.32f, 0.4f, Palette.TextLight)),
    };
}
