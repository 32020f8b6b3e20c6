using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The player's character. For now it is placed at the level's start point; walking comes next.</summary>
public sealed class PlayerCharacterController : MonoSingleton<PlayerCharacterController>
{
    [NotCloned] public int currentSectionID;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public int GetCurrentLevelSection() => currentSectionID;

    public void SetInitialPosition(Vector3 position, int sectionID)
    {
        Transform.Position = position;
        currentSectionID = sectionID;
    }
}
