/*
 * Filters the colliders a grid walk offers, cheapest tests first, and stores those overlapping the
 * query shape. Visit returns true to skip or continue, and false once the buffer is full.
 */
namespace Railhaven.Engine;

/// <summary>Collects colliders touching a query sphere into the caller's buffer.</summary>
internal struct SphereOverlapVisitor : IGridVisitor
{
    public readonly WorldShape Query;
    private readonly Collider[] results;
    private readonly int mask;
    private readonly bool includeTriggers;

    public SphereOverlapVisitor(WorldShape query, Collider[] results, int mask, bool includeTriggers)
    {
        Query = query;
        this.results = results;
        this.mask = mask;
        this.includeTriggers = includeTriggers;
        Count = 0;
    }

    /// <summary>
    /// Counted in the struct itself, so a copy of the visitor keeps its own count.
    /// </summary>
    public int Count { get; private set; }

    public bool Visit(Collider c)
    {
        if (!includeTriggers && c.IsTrigger) return true;
        // Bit n of the mask admits layer n: mask 8 admits only layer 3.
        if ((mask & (1 << c.SceneObject.Layer)) == 0) return true;
        ref readonly var shape = ref c.Shape;
        if (!shape.Bounds.Intersects(Query.Bounds) || !Narrowphase.Overlaps(Query, shape)) return true;
        results[Count++] = c;
        return Count < results.Length;
    }
}
