using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The quest position the level's quest-gated items follow; the quest list itself comes with the quests.</summary>
public sealed class QuestsManager : MonoSingleton<QuestsManager>
{
    [NotCloned] public int currentQuestIndex;

    /// <summary>Progress reports in the order they came; the quest list will count them once it exists.</summary>
    [NotCloned] public readonly List<(QuestType questType, int amount, int variationID)> reportedQuestProgress = new();

    /// <summary>Raised with the index of the next quest when one is completed.</summary>
    public event Action<int>? onQuestCompleted;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => currentQuestIndex = DataManager.instance.GetLastQuestProgressData().questIndex;

    /// <summary>A progress event; a negative <paramref name="variationID"/> matches every quest of the type.</summary>
    public void AddQuestProgress(QuestType questType, int amount, int variationID)
    {
        // No quest list yet, so there is no current quest to count towards.
        GameLog.Info($"[ADD QUEST PROGRESS] Quest: {questType} ; Amount: {amount} ; Current Quest: {-1}");
        reportedQuestProgress.Add((questType, amount, variationID));
    }

    /// <summary>Moves on to the next quest and tells the listeners.</summary>
    public void CompleteCurrentQuest()
    {
        currentQuestIndex++;
        onQuestCompleted?.Invoke(currentQuestIndex);
    }
}
