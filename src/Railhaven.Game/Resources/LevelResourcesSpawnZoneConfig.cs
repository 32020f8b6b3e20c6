namespace Railhaven.Game;

/// <summary>A box in which nodes are scattered on a grid of candidate points.</summary>
public sealed class LevelResourcesSpawnZoneConfig
{
    public Bounds3 zoneBounds;
    public ResourceTypeVariationModel[] resourceTypes = Array.Empty<ResourceTypeVariationModel>();
    public int minAmount;
    public int maxAmount;
    [DesignerRange(0.5, 10)]
    public float horizontalSpacing = 2f;
    [DesignerRange(0.5, 10)]
    public float verticalSpacing = 2f;
    [DesignerRange(0.01, 0.99)]
    public float spawnProbability = 0.5f;
}
