using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The quest position the level's quest-gated items follow; the quest list itself comes with the quests.</summary>
public sealed class QuestsManager : MonoSingleton<QuestsManager>
{
    [NotCloned] public int currentQuestIndex;

    /// <summary>Raised with the index of the next quest when one is completed.</summary>
    public event Action<int>? onQuestCompleted;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => currentQuestIndex = DataManager.instance.GetLastQuestProgressData().questIndex;

    /// <summary>Moves on to the next quest and tells the listeners.</summary>
    public void CompleteCurrentQuest()
    {
        currentQuestIndex++;
        onQuestCompleted?.Invoke(currentQuestIndex);
    }
}
