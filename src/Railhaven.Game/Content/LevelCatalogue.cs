/*
 * Builds both levels in full on every call to Chapters, so keep the result instead of calling
 * again, unless a second set of level objects is wanted.
 */
namespace Railhaven.Game;

/// <summary>The chapters and their level templates.</summary>
public static class LevelCatalogue
{
    public static ChapterModel[] Chapters() => new[]
    {
        new ChapterModel
        {
            chapterName = "The Old Line",
            chapterID = 0,
            levelModels = new()
            {
                new LevelModel { chapterID = 0, levelID = 0, levelObj = Level0.Build() },
                new LevelModel { chapterID = 0, levelID = 1, levelObj = Level1.Build() },
            },
        },
    };
}
