namespace Railhaven.Engine;

/// <summary>Gathers colliders whose bounds meet an area, for passes that change positions while they work.</summary>
internal readonly struct BoundsCollectVisitor : IGridVisitor
{
    private readonly Bounds area;
    private readonly List<Collider> into;

    public BoundsCollectVisitor(Bounds area, List<Collider> into)
    {
        this.area = area;
        this.into = into;
    }

    public bool Visit(Collider c)
    {
        if (c.Shape.Bounds.Intersects(area)) into.Add(c);
        return true;
    }
}
