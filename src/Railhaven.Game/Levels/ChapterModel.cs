namespace Railhaven.Game;

/// <summary>A chapter of the catalogue and its levels.</summary>
public sealed class ChapterModel
{
    public string chapterName = "";
    public int chapterID;
    public List<LevelModel> levelModels = new();
}
