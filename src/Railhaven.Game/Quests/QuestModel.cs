using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One quest of the list: what it counts, how much, and what it pays. Designer rows and the runtime quest share the class.</summary>
public sealed class QuestModel
{
    /// <summary>A formattable title: {0} is the target amount.</summary>
    public string questTitle = "";
    public Sprite? questTargetIcon;
    public Sprite? questRewardIcon;
    public QuestType questType;
    /// <summary>Narrows the events; for a collect quest it is the number of the resource kind to collect.</summary>
    public int questVariationID;
    public QuestRewardType questRewardType;
    public ResourceType rewardResourceType;
    public int questTargetAmount = 1;
    public int questRewardAmount;

    public int currentProgress;

    public bool IsCompleted() => currentProgress >= questTargetAmount;

    public string GetTitleFormatted() => string.Format(questTitle, questTargetAmount);

    /// <summary>A runtime copy with no progress, so the designer's list is never changed by play.</summary>
    public QuestModel Copy(int progress) => new()
    {
        questTitle = questTitle, questTargetIcon = questTargetIcon, questRewardIcon = questRewardIcon, questType = questType,
        questVariationID = questVariationID, questRewardType = questRewardType, rewardResourceType = rewardResourceType,
        questTargetAmount = questTargetAmount, questRewardAmount = questRewardAmount, currentProgress = progress,
    };
}
