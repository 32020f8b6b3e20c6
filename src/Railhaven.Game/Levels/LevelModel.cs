using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A level of a chapter: in the catalogue its template, in the runtime copy the built level.</summary>
public sealed class LevelModel
{
    public int chapterID;
    public int levelID;
    public SceneObject? levelObj;
    public LevelController? levelController;
}
