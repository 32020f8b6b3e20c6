namespace Railhaven.Game;

/// <summary>Whether one loot item of a section has been collected.</summary>
public class StoredLootableData
{
    public int sectionID;
    public int lootableID;
    public bool isCollected;
}
