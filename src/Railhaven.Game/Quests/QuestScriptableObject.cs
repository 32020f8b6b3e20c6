namespace Railhaven.Game;

/// <summary>A named, ordered batch of quests: the game offers them one at a time from the first.</summary>
public sealed class QuestScriptableObject
{
    public string questBatchName = "";
    public List<QuestModel> questModels = new();
}
