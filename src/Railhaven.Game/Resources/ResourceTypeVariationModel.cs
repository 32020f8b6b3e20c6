namespace Railhaven.Game;

/// <summary>
/// The key of a resource kind: a type and a variation (tier of look). Two keys are equal when their
/// <see cref="resourceType"/> and <see cref="variationType"/> agree; the shared bag kind and the trade ratio
/// do not take part. Stored in the save file inside <see cref="ResourceStatsModel"/>.
/// </summary>
public class ResourceTypeVariationModel : IEquatable<ResourceTypeVariationModel>
{
    public ResourceType resourceType;
    /// <summary>The bag kind this resource counts as; tools, icons and dropped items work by it.</summary>
    public ResourceType collectableSharedType;
    [DesignerRange(0, 3)]
    public int variationType;
    /// <summary>How many of this resource one trade unit takes.</summary>
    public int tradeRatio;

    public bool Equals(ResourceTypeVariationModel? other) =>
        other is not null && resourceType == other.resourceType && variationType == other.variationType;

    // Keys are only ever compared with keys; anything else is simply not equal.
    public override bool Equals(object? obj) => Equals(obj as ResourceTypeVariationModel);

    // Equal keys must hash alike, so only the variation takes part (types share buckets).
    public override int GetHashCode() => variationType.GetHashCode();

    /// <summary>True when <paramref name="_variationModel"/> counts as the same bag kind.</summary>
    public bool EqualsSharedVariation(ResourceTypeVariationModel? _variationModel) =>
        _variationModel is not null && _variationModel.collectableSharedType == collectableSharedType;

    public override string ToString() => $"Resource Variation: {variationType} ; of Type: {resourceType}";
}
