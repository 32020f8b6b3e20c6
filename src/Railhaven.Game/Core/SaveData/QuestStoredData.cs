namespace Railhaven.Game;

/// <summary>The quest position: which quest runs and how far it has come.</summary>
public class QuestStoredData
{
    /// <summary>Index of the current quest; -1 before the first one starts.</summary>
    public int questIndex;
    public int questProgress;
}
