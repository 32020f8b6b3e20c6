/*
 * Selects the vibration and sound HapticsManager plays.
 */
namespace Railhaven.Game;

public enum HapticType
{
    /// <summary>
    /// EnableVibration and CompletedTask vibrate as Peek, others Pop.
    /// </summary>
    CloseMenu = 0, EnableVibration = 1, CompletedTask = 2, ChangedEquipment = 3, MoneyCollect = 4,
    CuttingVines = 5, Stacking = 6, Upgrade = 7, GrassCut = 8, BushCut = 9, FlowerPlanted = 10,
}
