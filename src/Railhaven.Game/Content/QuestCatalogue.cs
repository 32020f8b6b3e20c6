/*
 * Describes the first level's quests as data, each with a goal, a target amount, an icon and a
 * gold reward. Level0 lists them in playing order through two shorthands, Collect for gathering a
 * resource kind and Do for other goals. Both end in Quest, the one place where a QuestModel is
 * filled in. The icons are static and shared between quests, while the models are created anew on
 * each call.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The quest lists. Quest k is the goal of the first-time tutorial's step k, so the order follows the
/// tutorial: stems, the first tool upgrade, the rope, the second upgrade, wood, the saw machine, a trade,
/// planks, the bridge, two upgrades at the second stand with rock between them, obsidian, and the deliveries
/// to the guide that build the portal.
/// </summary>
public static class QuestCatalogue
{
    public static readonly Sprite GoldIcon = GamePlayHud.CoinIcon;

    /// <summary>
    /// The head is listed after the handle because they overlap between y 0.3 and 0.36, and the
    /// head should cover the handle's end.
    /// </summary>
    public static readonly Sprite HammerIcon = new("Hammer",
        new SpriteShape(SpriteShapeKind.Box, 0.44f, 0.3f, 0.12f, 0.6f, Color.FromHex("#8D6E63")),
        new SpriteShape(SpriteShapeKind.Box, 0.22f, 0.14f, 0.56f, 0.22f, Color.FromHex("#B0BEC5")));

    /// <summary>
    /// Drawn as two concentric discs, the pale one second so that it stays visible on the darker
    /// one.
    /// </summary>
    public static readonly Sprite StarIcon = new("Star",
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.42f, 0f, Color.FromHex("#7E57C2")),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.22f, 0f, Color.FromHex("#E1BEE7")));

    /// <summary>
    /// List position is the quest's number, so inserting or moving an entry shifts the later ones
    /// against the tutorial steps. Titles keep their {0} unformatted here; the number belonging
    /// there is the entry's amount, such as 6 for the stems. The wood quest asks for Wood, the bag
    /// kind that tree nodes count as, not for Tree.
    /// </summary>
    public static QuestScriptableObject Level0() => new()
    {
        questBatchName = "Old Line Meadow",
        questModels = new()
        {
            Collect("COLLECT {0} STEMS", ResourceType.Stem, 6, Gold(6)),
            Do(QuestType.Upgrade, "UPGRADE YOUR TOOL", 1, HammerIcon, Gold(8)),
            Do(QuestType.FindTarget, "FIND A ROPE", 1, ResourceIcons.For(ResourceType.Rope), Gold(6)),
            Do(QuestType.Upgrade, "UPGRADE YOUR TOOL AGAIN", 1, HammerIcon, Gold(8)),
            Collect("COLLECT {0} WOOD", ResourceType.Wood, 20, Gold(8)),
            Do(QuestType.Build, "BUILD THE SAW MACHINE", 1, HammerIcon, Gold(10)),
            Do(QuestType.TradeResources, "TRADE FOR {0} PLANKS", 8, ResourceIcons.For(ResourceType.WoodPlank), Gold(8)),
            Collect("STORE {0} PLANKS", ResourceType.WoodPlank, 8, Gold(8)),
            Do(QuestType.Build, "REBUILD THE BRIDGE", 1, HammerIcon, Gold(12)),
            Do(QuestType.Upgrade, "UPGRADE YOUR TOOL", 1, HammerIcon, Gold(10)),
            Collect("QUARRY {0} ROCKS", ResourceType.Rock, 20, Gold(10)),
            Do(QuestType.Upgrade, "UPGRADE YOUR TOOL AGAIN", 1, HammerIcon, Gold(12)),
            Collect("MINE {0} OBSIDIAN", ResourceType.Obsidian, 10, Gold(12)),
            Do(QuestType.DeliverResources, "BRING {0} OBSIDIAN TO THE MAGICIAN", 10, StarIcon, Gold(12)),
            Do(QuestType.DeliverResources, "BUILD THE PORTAL", 10, StarIcon, Gold(20)),
        },
    };

    private static (QuestRewardType Type, int Amount) Gold(int pieces) => (QuestRewardType.Gold, pieces);

    /// <summary>
    /// Stores the resource kind as an integer in questVariationID and takes the icon from the same
    /// kind, so goal and picture cannot disagree.
    /// </summary>
    private static QuestModel Collect(string title, ResourceType kind, int amount, (QuestRewardType Type, int Amount) reward) =>
        Quest(QuestType.CollectResource, title, (int)kind, amount, ResourceIcons.For(kind), reward);

    /// <summary>
    /// Passes 0 as the variation, so the model does not record which resource is meant: for the
    /// plank trade only the title and icon name it.
    /// </summary>
    private static QuestModel Do(QuestType type, string title, int amount, Sprite? icon, (QuestRewardType Type, int Amount) reward) =>
        Quest(type, title, 0, amount, icon, reward);

    /// <summary>
    /// rewardResourceType is set to Wood even for gold rewards, and the icon for other reward types
    /// is also Wood. A reward in another resource would need both changed together.
    /// </summary>
    private static QuestModel Quest(QuestType type, string title, int variation, int amount, Sprite? icon, (QuestRewardType Type, int Amount) reward) => new()
    {
        questTitle = title, questType = type, questVariationID = variation, questTargetAmount = amount, questTargetIcon = icon,
        questRewardType = reward.Type, questRewardAmount = reward.Amount, rewardResourceType = ResourceType.Wood,
        questRewardIcon = reward.Type == QuestRewardType.Gold ? GoldIcon : ResourceIcons.For(ResourceType.Wood),
    };
}
