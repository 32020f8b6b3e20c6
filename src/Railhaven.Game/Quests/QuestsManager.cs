using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Offers the quests one at a time from the level's list: counts the progress events that match the current
/// quest, shows them on the HUD bar, and once the target is met shows the reward button; collecting the reward
/// pays it, moves on and tells the listeners. The position is stored, so a restart continues the same quest.
/// </summary>
public sealed class QuestsManager : MonoSingleton<QuestsManager>
{
    public const string ProgressLog = "[ADD QUEST PROGRESS] Quest: {0} ; Amount: {1} ; Current Quest: {2}";
    // Reported at every unit that reaches the stock: the same few lines, each made once.
    private static readonly CachedLogLines<(QuestType, int, int)> ProgressLines = new(k => string.Format(ProgressLog, k.Item1, k.Item2, k.Item3));

    // Quest Data
    public QuestScriptableObject? questScriptableObject;

    // UI
    public QuestUIBarController? questUIBarController;
    public SceneObject? collectQuestRewardButtonHolder;
    public UIImage? questRewardButtonIconImg;
    public UIButton? collectQuestRewardButton;

    [NotCloned] public QuestModel? currentQuestModel;
    [NotCloned] public int currentQuestIndex;

    /// <summary>Every progress report in the order it came, matched or not (what the level's parts told the quests).</summary>
    [NotCloned] public readonly List<(QuestType questType, int amount, int variationID)> reportedQuestProgress = new();

    /// <summary>Raised with the index of the next quest when a reward is collected.</summary>
    public event Action<int>? onQuestCompleted;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void OnEnable()
    {
        if (collectQuestRewardButton != null) collectQuestRewardButton.OnClick += CollectQuestReward;
    }

    protected override void OnDisable()
    {
        if (collectQuestRewardButton != null) collectQuestRewardButton.OnClick -= CollectQuestReward;
    }

    protected override void Start()
    {
        // The index is known at once, so quest-gated items evaluated at the level's start see it.
        currentQuestIndex = DataManager.instance.GetLastQuestProgressData().questIndex;
        ToggleCollectQuestRewardButton(false);
        StartRoutine(HandleCurrentQuestProcess());
    }

    private int QuestCount => questScriptableObject?.questModels.Count ?? 0;

    public IEnumerator HandleCurrentQuestProcess()
    {
        yield return null;
        var stored = DataManager.instance.GetLastQuestProgressData();
        currentQuestModel = null;
        if (stored.questIndex < 0)
        {
            currentQuestIndex = 0;
            DataManager.instance.SetQuestProgressData(0, 0);
            if (QuestCount > 0) currentQuestModel = questScriptableObject!.questModels[0].Copy(0);
        }
        else if (stored.questIndex < QuestCount)
        {
            currentQuestIndex = stored.questIndex;
            currentQuestModel = questScriptableObject!.questModels[currentQuestIndex].Copy(Math.Max(0, stored.questProgress));
            if (currentQuestModel.IsCompleted()) ToggleCollectQuestRewardButton(true);
        }
        else
        {
            currentQuestIndex = -1;
            questUIBarController?.SceneObject.SetActive(false);
        }
        if (currentQuestModel != null) questUIBarController?.InitQuestBar(currentQuestModel);
        else questUIBarController?.SceneObject.SetActive(false);
    }

    /// <summary>A progress event; a negative <paramref name="variationID"/> matches every quest of the type.</summary>
    public void AddQuestProgress(QuestType questType, int amount, int variationID)
    {
        var quest = currentQuestModel;
        GameLog.Info(ProgressLines.Of((questType, amount, quest == null ? -1 : (int)quest.questType)));
        reportedQuestProgress.Add((questType, amount, variationID));
        if (quest == null || quest.questType != questType) return;
        if (variationID >= 0 && variationID != quest.questVariationID) return;
        quest.currentProgress += amount;
        bool full = questUIBarController != null ? questUIBarController.UpdateProgress() : Clamp(quest);
        if (full) ToggleCollectQuestRewardButton(true);
        DataManager.instance.SetQuestProgressData(currentQuestIndex, quest.currentProgress);
    }

    /// <summary>Without a bar the progress is still held to the target.</summary>
    private static bool Clamp(QuestModel quest)
    {
        quest.currentProgress = Math.Min(quest.currentProgress, quest.questTargetAmount);
        return quest.IsCompleted();
    }

    /// <summary>The reward button: pays a completed quest once and moves on to the next.</summary>
    public void CollectQuestReward()
    {
        var quest = currentQuestModel;
        if (quest == null || !quest.IsCompleted()) return;
        currentQuestModel = null;
        ToggleCollectQuestRewardButton(false);
        PayReward(quest);
        currentQuestIndex++;
        DataManager.instance.SetQuestProgressData(currentQuestIndex, 0);
        // Saved at once: a crash must not leave the paid quest open to be paid again.
        DataManager.instance.SaveAfterCompletion();
        GameLog.Info($"Quest {currentQuestIndex - 1} completed: {quest.GetTitleFormatted()}");
        onQuestCompleted?.Invoke(currentQuestIndex);
        StartRoutine(HandleCurrentQuestProcess());
    }

    private static void PayReward(QuestModel quest)
    {
        if (quest.questRewardAmount <= 0 || !PlayerCharacterController.HasInstance) return;
        if (quest.questRewardType == QuestRewardType.Resource)
        {
            var kind = new ResourceTypeVariationModel { resourceType = quest.rewardResourceType, collectableSharedType = quest.rewardResourceType };
            ResourcesManager.instance.DropBagResource(new ResourceStatsModel { resourceVariation = kind, amount = quest.questRewardAmount }, false);
            return;
        }
        var player = PlayerCharacterController.instance.Transform.Position;
        var offset = MathUtilities.GetRandomPositionInRadius(6f, true);
        GoldManager.instance.DropGold(new Vector3(player.X + offset.X, player.Y * 2f, player.Z + offset.Z), quest.questRewardAmount);
    }

    public int GetCurrentQuestIndex() => currentQuestIndex;

    public void ToggleCollectQuestRewardButton(bool state)
    {
        collectQuestRewardButtonHolder?.SetActive(state);
        if (state && currentQuestModel != null && questRewardButtonIconImg != null) questRewardButtonIconImg.Sprite = currentQuestModel.questRewardIcon;
    }

    public bool IsRewardButtonShown => collectQuestRewardButtonHolder is { ActiveSelf: true };
}
