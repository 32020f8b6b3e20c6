namespace Railhaven.Game;

/// <summary>Whether a fight with a target goes on.</summary>
public static class CombatTargets
{
    /// <summary>
    /// Alive and still in the level. A thief that gets home with its loot leaves the level alive (its object is
    /// switched off and waits in the pool), so "alive" alone would keep a fighter aiming at a thief that is gone.
    /// </summary>
    public static bool IsInTheFight(this ICombatTarget target) => target.IsAlive() && target.SceneObject.ActiveInHierarchy;
}
