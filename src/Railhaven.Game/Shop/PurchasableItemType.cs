namespace Railhaven.Game;

/// <summary>What a hire in the shop creates. The numbers are stored in the save file.</summary>
public enum PurchasableItemType
{
    Worker = 0,
    Soldier = 1,
}
