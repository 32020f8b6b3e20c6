/*
 * Shows one QuestModel on the HUD. QuestsManager passes it to InitQuestBar, then calls
 * UpdateProgress after adding to that same object's currentProgress; a returned true makes it show
 * the reward button. Once set, isCompleted holds until the next InitQuestBar.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The HUD's bar of the current quest: its icon, title, a filling slider and "progress/target".</summary>
public sealed class QuestUIBarController : Component
{
    // UI
    public UIImage? questTargetIcon;
    public UIText? questTitleTMP;
    public UISlider? questProgressBar;
    public UIText? questProgressInfoTMP;
    public SceneObject? questCompletedIndicator;
    public SceneObject? questCompletedParticleFX;

    [NotCloned] public QuestModel? currentQuestModel;
    [NotCloned] public bool isCompleted;

    public void InitQuestBar(QuestModel questModel)
    {
        SceneObject.SetActive(true);
        currentQuestModel = questModel;
        // Cleared before UpdateProgress, which would otherwise return at once and leave the last
        // quest's numbers showing.
        isCompleted = false;
        questCompletedIndicator?.SetActive(false);
        if (questTargetIcon != null) questTargetIcon.Sprite = questModel.questTargetIcon;
        if (questTitleTMP != null) questTitleTMP.Text = questModel.GetTitleFormatted();
        // Must precede UpdateProgress, which turns the particles back on for a quest restored
        // already full.
        DeactivateParticles();
        UpdateProgress();
    }

    /// <summary>Clamps the progress to the target (written back) and shows it; true once the bar is full.</summary>
    public bool UpdateProgress()
    {
        if (isCompleted) return true;
        var quest = currentQuestModel;
        if (quest == null) return false;
        // The manager saves from this same object, so 12 of 10 is stored as 10.
        quest.currentProgress = Math.Clamp(quest.currentProgress, 0, quest.questTargetAmount);
        // The cast avoids integer division: 3 of 4 gives 0.75, not 0. A target of 0 counts as
        // full.
        float fraction = quest.questTargetAmount > 0 ? (float)quest.currentProgress / quest.questTargetAmount : 1f;
        if (questProgressBar != null) questProgressBar.Value = fraction;
        if (questProgressInfoTMP != null) questProgressInfoTMP.Text = $"{quest.currentProgress}/{quest.questTargetAmount}";
        if (fraction > 0.99f)
        {
            questCompletedIndicator?.SetActive(true);
            questCompletedParticleFX?.SetActive(true);
            isCompleted = true;
        }
        return isCompleted;
    }

    public void DeactivateParticles() => questCompletedParticleFX?.SetActive(false);
}
