namespace Railhaven.Game;

/// <summary>Progress inside one chapter; the save keeps one per chapter touched.</summary>
public class GameChapterProgressModel
{
    public int chapterID;
    public LevelProgressionData levelProgressionData = new();
}
