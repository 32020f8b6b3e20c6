namespace Railhaven.Game;

/// <summary>What a collected quest reward drops: resources at the character's feet, or gold pieces around it.</summary>
public enum QuestRewardType
{
    Resource = 0,
    Gold = 1,
}
