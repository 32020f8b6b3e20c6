using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A survivor in the level; following the player to the station comes with the survivors.</summary>
public class SurvivorController : Component
{
    [NotCloned] public SurvivorModel? currentSurvivorModel;

    public void SpawnSurvivor(Vector3 position)
    {
        Transform.Position = position;
        SceneObject.SetActive(true);
    }
}
