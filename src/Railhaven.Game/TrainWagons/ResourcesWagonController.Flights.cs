/*
 * Flies copies of the fuel prefab from the fill indicator to a target and reuses them. Two lists
 * share one index, the item and whether its slot is taken, so both must grow together.
 * StartResourceMovement takes a slot and starts a routine that moves the item, hides it and
 * releases the slot.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The small items that fly from the pile along an arc to the sale point or the locomotive, from a pool that grows when all are in the air.</summary>
public sealed partial class ResourcesWagonController
{
    private static readonly Vector3 ArcLift = Vector3.One;

    private void CreatePool()
    {
        // Once an item exists, further calls add nothing.
        if (spawnedResourceObj.Count > 0 || fuelResourcePrefab == null) return;
        for (int i = 0; i < PoolSize; i++) AddPooledItem();
    }

    private int AddPooledItem()
    {
        var item = World.Instantiate(fuelResourcePrefab!, Transform);
        item.SetActive(false);
        spawnedResourceObj.Add(item);
        inFlight.Add(false);
        return spawnedResourceObj.Count - 1;
    }

    /// <summary>Items in the air now (the benchmark and the tests read it).</summary>
    public int FlyingItems()
    {
        // Slots still waiting out their start delay count too.
        int n = 0;
        foreach (bool f in inFlight) if (f) n++;
        return n;
    }

    public void StartResourceMovement(Transform targetTr, int index, bool animateScale)
    {
        if (fuelResourcePrefab == null || fillIndicatorTr == null) return;
        int slot = inFlight.IndexOf(false);
        if (slot < 0) slot = AddPooledItem();
        // Taken before the routine's delay, so a later call cannot pick the same slot.
        inFlight[slot] = true;
        StartRoutine(MoveFuelResource(slot, targetTr, index, animateScale));
    }

    private IEnumerator MoveFuelResource(int slot, Transform target, int index, bool animateScale)
    {
        // Staggers a batch: index 3 leaves after 0.6 s, index 0 at once.
        if (index > 0) yield return Wait.Seconds(index * 0.2f);
        var item = spawnedResourceObj[slot];
        var tr = item.Transform;
        item.SetActive(true);
        tr.Position = fillIndicatorTr!.Position;
        tr.LookAt(target.Position);
        tr.LocalScale = Vector3.One;
        float t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime * fuelMoveSpeed;
            // Both ends are read again each frame, so the arc follows a moving wagon.
            var p0 = fillIndicatorTr.Position;
            var p3 = target.Position;
            // The lift is equal on all axes: at fuelMoveHeight 4, a shifts by 1 and b by 3 on
            // each.
            var a = p0 + (p3 - p0) * 0.25f + ArcLift * (fuelMoveHeight * 0.25f);
            var b = p0 + (p3 - p0) * 0.75f + ArcLift * (fuelMoveHeight * 0.75f);
            tr.Position = MathUlitily.CalculateBezierPoint(p0, a, b, p3, MathEx.Clamp01(t), fuelMoveHeight);
            if (animateScale) tr.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, MathEx.Clamp01(t));
            yield return null;
        }
        item.SetActive(false);
        inFlight[slot] = false;
    }
}
