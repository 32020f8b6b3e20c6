using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Where one kind of node stands in a section: the holder's children mark the positions.</summary>
public sealed class SectionResourceConfig
{
    public Transform? resourceTierHolder;
    public ResourceTypeVariationModel resourceTierType = new();
}
