namespace Railhaven.Engine;

/// <summary>Which grid cells a collider is filed under (or that it sits in the list of large colliders).</summary>
internal struct GridPlacement
{
    public int MinX, MinZ, MaxX, MaxZ;
    public bool Placed;
    public bool Large;

    public readonly bool SameCells(in GridPlacement other) =>
        Large == other.Large && (Large || (MinX == other.MinX && MinZ == other.MinZ && MaxX == other.MaxX && MaxZ == other.MaxZ));
}
