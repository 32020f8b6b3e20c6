namespace Railhaven.Game;

/// <summary>Every kind of resource node and bag item. The numbers are stored in the save file.</summary>
public enum ResourceType
{
    Stem = 0,
    Shrub = 1,
    Bush = 2,
    TreeTrunk = 3,
    Tree = 4,
    Rock = 5,
    Obsidian = 6,
    TreeWithoutLeaves = 7,
    Iron = 8,
    WoodPlank = 9,
    Wood = 10,
    Rope = 11,
}
