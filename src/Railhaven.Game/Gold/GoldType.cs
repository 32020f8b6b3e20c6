namespace Railhaven.Game;

/// <summary>The kinds of gold piece; the kind picks the look and the default value.</summary>
public enum GoldType
{
    Coin = 0,
    Stack = 1,
    Pouch = 2,
    Bag = 3,
    Safe = 4,
}
