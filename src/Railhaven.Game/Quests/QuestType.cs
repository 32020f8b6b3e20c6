namespace Railhaven.Game;

/// <summary>Which progress events a quest counts; the quest list refers to these numbers.</summary>
public enum QuestType
{
    CollectResource = 0,
    Upgrade = 1,
    FindTarget = 2,
    TradeResources = 3,
    Build = 4,
    DeliverResources = 5,
}
