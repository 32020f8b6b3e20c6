using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The named scripts of the scripted-play option.</summary>
public static partial class AutoplayScripts
{
    private static readonly Dictionary<string, Func<AutoplayDriver, IEnumerator>> Scripts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["harvest"] = Harvest,
        ["repair"] = Repair,
        ["bridge"] = Bridge,
        ["upgrades"] = OpenUpgrades,
        ["settings"] = OpenSettings,
        ["shop"] = VisitShop,
        ["idle"] = Idle,
        ["night"] = Night,
        ["train"] = Train,
        ["rescue"] = Rescue,
        ["countdown"] = CountDown,
        ["helpers"] = Helpers,
        ["level"] = Level,
    };

    public static IEnumerable<string> Names => Scripts.Keys;

    public static Func<AutoplayDriver, IEnumerator>? Find(string name) => Scripts.TryGetValue(name, out var s) ? s : null;

    /// <summary>Walks to the nearest node the tool can cut, stands until it is used up, and moves on.</summary>
    private static IEnumerator Harvest(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var visited = new HashSet<BaseResourceController>(16);
        for (int i = 0; i < 12; i++)
        {
            var node = NearestHarvestable(visited);
            if (node == null) break;
            visited.Add(node);
            d.Note("walking to ", node.Name);
            // Walked to and waited on in this loop rather than in nested routines, so a node visited makes nothing new.
            for (double walkUntil = d.World.Time.Time + WalkTimeout; d.StillWalking(node.Transform.Position, 1.1f, walkUntil);) yield return null;
            yield return null;
            double until = d.World.Time.Time + 12f;
            while (node.CanResourceBeCollected() && d.World.Time.Time < until) yield return null;
            yield return Wait.Seconds(0.3f);
        }
        if (!d.Quiet) d.Note("backpack: " + BackpackSummary());
    }

    /// <summary>Harvests, carries the load into the first damaged stretch's zone and pays until the stretch is repaired.</summary>
    private static IEnumerator Repair(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var stretch = LevelController.instance.buildingRailwayModels.FirstOrDefault(m => !m.isCompleted);
        var zone = stretch?.buildRailsInteractableController;
        if (stretch == null || zone == null)
        {
            d.Note("no damaged stretch to repair");
            yield break;
        }
        var visited = new HashSet<BaseResourceController>(16);
        var kinds = new HashSet<ResourceType>();
        for (int trip = 0; trip < 6 && !stretch.isCompleted; trip++)
        {
            var bag = CollectablesManager.instance.currentCollectablesBagModel!;
            while (bag.carryingAmount < bag.GetCurrentMaxCapacity())
            {
                var node = NearestHarvestable(visited, NeededKinds(zone, kinds));
                if (node == null) break;
                visited.Add(node);
                for (double walkUntil = d.World.Time.Time + WalkTimeout; d.StillWalking(node.Transform.Position, 1.1f, walkUntil);) yield return null;
                yield return null;
                double until = d.World.Time.Time + 12f;
                while (node.CanResourceBeCollected() && bag.carryingAmount < bag.GetCurrentMaxCapacity() && d.World.Time.Time < until) yield return null;
            }
            if (!d.Quiet) d.Note($"carrying {BackpackSummary()} to the stretch");
            // The walk and the rest in the script's own loops: the benchmarks measure these frames.
            for (double walkUntil = d.World.Time.Time + 30f; d.StillWalking(zone.Transform.Position, 0.6f, walkUntil);) yield return null;
            yield return null;
            double payUntil = d.World.Time.Time + 10f;
            while (!stretch.isCompleted && d.World.Time.Time < payUntil) yield return null;
            for (double restUntil = d.World.Time.Time + 0.5f; d.StillIdling(restUntil);) yield return null;
        }
        d.Note(stretch.isCompleted ? "stretch repaired" : "stretch not repaired yet");
    }

    /// <summary>How long a walk to a node may take before the script gives up on it.</summary>
    private const float WalkTimeout = 20f;

    /// <summary>The shared kinds the zone still asks for (empty: anything), written into <paramref name="kinds"/>.</summary>
    private static HashSet<ResourceType> NeededKinds(BuildRailsInteractableController zone, HashSet<ResourceType> kinds)
    {
        kinds.Clear();
        foreach (var cost in zone.buildResourceCost)
            if (cost.amount > 0) kinds.Add(cost.resourceVariation.collectableSharedType);
        return kinds;
    }

    /// <summary>The nearest standing node the tool can cut that was not visited yet, of one of <paramref name="kinds"/> (none or empty: any).</summary>
    internal static BaseResourceController? NearestHarvestable(HashSet<BaseResourceController> visited, HashSet<ResourceType>? kinds = null)
    {
        var player = PlayerCharacterController.instance;
        int level = player.currentEquipment?.currentLevel ?? 0;
        var pools = ResourcesManager.instance.sectionsSpawnedResourceModels;
        if (pools == null) return null;
        BaseResourceController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var section in pools.Values)
            foreach (var list in section.Values)
                foreach (var node in list)
                {
                    var controller = node.baseResourceController;
                    if (controller == null || node.obj is not { ActiveInHierarchy: true } || visited.Contains(controller)) continue;
                    if (!controller.CanResourceBeCollected() || node.resourceTierLevel > level) continue;
                    if (kinds is { Count: > 0 } && !kinds.Contains(node.resourceTypeVariation.collectableSharedType)) continue;
                    float d = Vector3.Distance(player.Transform.Position, node.obj.Transform.Position);
                    if (d < bestDistance) (best, bestDistance) = (controller, d);
                }
        return best;
    }

    /// <summary>"Stem 4, Tree 2 (6/20)" — the backpack's entries and its fill.</summary>
    public static string BackpackSummary()
    {
        var bag = CollectablesManager.HasInstance ? CollectablesManager.instance.currentCollectablesBagModel : null;
        if (bag == null) return "no backpack";
        var parts = bag.currentResourceStats.Where(s => s.amount > 0).Select(s => $"{s.resourceVariation.resourceType} {s.amount}");
        return $"{string.Join(", ", parts)} ({bag.carryingAmount}/{bag.GetCurrentMaxCapacity()})";
    }
}
