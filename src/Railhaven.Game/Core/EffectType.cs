/*
 * Names the visual effects; EffectsManager keeps one pool per value and uses the value to decide
 * which extras a controller receives.
 */
namespace Railhaven.Game;

public enum EffectType
{
    /// <summary>
    /// Explicit numbers keep each value fixed when members are reordered.
    /// </summary>
    Confetti = 0, MergeEffect = 1, UpdatedItem = 2, SpendMoneyOnItem = 3, Hit = 4, Coin = 5, HitCoin = 6,
    EquipedItem = 7, CoinsEarnedText = 8, GridUnlocked = 9, ExperienceEarnedText = 10, EngineSmoke = 11,
    EngineFire = 12, CollectRareItem = 13, MachineUpgraded = 14, CameraShake = 15, Correct = 16, Smiley = 17,
    FallingLeaves = 18, BalloonInflate = 19, GrassCut = 20, CollectItem = 21, TreeChop = 22, RockQuarry = 23,
    MineralMine = 24, DepositResource = 25, CashSpawn = 26, DamageText = 27, InfoText = 28, HitSmoke = 29,
    MagicPoof = 30,
}
