using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>An object that appears after one quest and disappears after another (−1: never).</summary>
public sealed class QuestUnlockInteractableItem
{
    public int unlockAfterQuestID = -1;
    public int deactivateAfterQuestID = -1;
    public SceneObject? targetObj;

    public bool IsActiveAt(int questIndex) =>
        unlockAfterQuestID < questIndex && (deactivateAfterQuestID >= questIndex || deactivateAfterQuestID < 0);
}
