using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Something that can tell the guiding arrow where to point: the running tutorial.</summary>
public interface IGuidanceTargetSource
{
    /// <summary>While true, the source decides alone (its target may be null: no arrow for this step).</summary>
    bool IsGuiding { get; }

    /// <summary>Where the current step wants the character to go.</summary>
    Transform? GuidanceTarget { get; }
}

/// <summary>
/// Where the guiding arrow points: the tutorial step's target while the tutorial guides (the onboarding sets
/// <see cref="tutorial"/>), else the place of the character's open guided action, else the nearest open build
/// site whose whole remaining cost the stock and backpack hold. A world service, so each world has its own.
/// </summary>
public sealed class GuidanceTargets
{
    public IGuidanceTargetSource? tutorial;

    private readonly List<BuildZoneInteractableController> zones = new();
    private LevelController? zonesOf;

    /// <summary>The arrow's target; <paramref name="guidedAction"/> is the place of the character's open guided action, which comes before the sites.</summary>
    public Transform? Pick(World world, Transform character, Transform? guidedAction = null)
    {
        if (tutorial is { IsGuiding: true }) return tutorial.GuidanceTarget;
        if (guidedAction != null && !guidedAction.SceneObject.IsDestroyed && guidedAction.SceneObject.ActiveInHierarchy) return guidedAction;
        return NextAffordableSite(world, character);
    }

    private Transform? NextAffordableSite(World world, Transform character)
    {
        if (!CollectablesManager.HasInstance || !LevelController.HasInstance) return null;
        var collectables = CollectablesManager.instance;
        // The level's sites are gathered once per level, so picking allocates nothing.
        if (zonesOf != LevelController.instance)
        {
            zonesOf = LevelController.instance;
            zones.Clear();
            zones.AddRange(zonesOf.SceneObject.GetComponentsInChildren<BuildZoneInteractableController>(includeInactive: true));
        }
        Transform? best = null;
        float bestDist = float.MaxValue;
        foreach (var zone in zones)
        {
            if (zone.IsDestroyed) continue;
            if (!zone.SceneObject.ActiveInHierarchy || !zone.CanPayRemaining(collectables)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(zone.Transform.Position, character.Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = zone.Transform;
            }
        }
        return best;
    }
}
