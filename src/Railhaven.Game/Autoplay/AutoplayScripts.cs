using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The named scripts of the scripted-play option.</summary>
public static class AutoplayScripts
{
    private static readonly Dictionary<string, Func<AutoplayDriver, IEnumerator>> Scripts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["harvest"] = Harvest,
        ["idle"] = d => d.UntilPlaying(),
    };

    public static IEnumerable<string> Names => Scripts.Keys;

    public static Func<AutoplayDriver, IEnumerator>? Find(string name) => Scripts.TryGetValue(name, out var s) ? s : null;

    /// <summary>Walks to the nearest node the tool can cut, stands until it is used up, and moves on.</summary>
    private static IEnumerator Harvest(AutoplayDriver d)
    {
        yield return d.UntilPlaying();
        var visited = new HashSet<BaseResourceController>();
        for (int i = 0; i < 12; i++)
        {
            var node = NearestHarvestable(visited);
            if (node == null) break;
            visited.Add(node);
            d.Note($"walking to {node.Name}");
            yield return d.WalkTo(node.Transform.Position, 1.1f);
            float until = d.World.Time.Time + 12f;
            while (node.CanResourceBeCollected() && d.World.Time.Time < until) yield return null;
            yield return d.Idle(0.3f);
        }
        d.Note("backpack: " + BackpackSummary());
    }

    private static BaseResourceController? NearestHarvestable(HashSet<BaseResourceController> visited)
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
