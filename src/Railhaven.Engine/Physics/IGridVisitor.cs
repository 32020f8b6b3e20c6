namespace Railhaven.Engine;

/// <summary>Receives the grid's candidates one by one; a struct so queries allocate nothing.</summary>
internal interface IGridVisitor
{
    /// <summary>Returns false to end the visit early.</summary>
    bool Visit(Collider candidate);
}
