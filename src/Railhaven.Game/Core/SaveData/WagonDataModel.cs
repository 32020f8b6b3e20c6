namespace Railhaven.Game;

/// <summary>The stored state of one wagon; <see cref="wagonID"/> with <see cref="wagonType"/> keys it.</summary>
public class WagonDataModel
{
    public WagonType wagonType;
    public int wagonID;
    public bool isPurchased;
    public int level;
}
