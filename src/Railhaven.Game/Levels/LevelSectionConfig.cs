using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One section of a level: its holder and where the player starts in it.</summary>
public sealed class LevelSectionConfig
{
    public int sectionID;
    public SceneObject? levelSectionHolder;
    public Transform? playerSpawnPosTr;
}
