using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Anything a unit can fight: it stands somewhere, may be alive, and takes hits.</summary>
public interface ICombatTarget
{
    Transform Transform { get; }
    SceneObject SceneObject { get; }
    bool IsAlive();
    bool DoDamage(int damage, System.Numerics.Vector3 forward, BaseSoldierModel? attackingSoldierModel);
}
