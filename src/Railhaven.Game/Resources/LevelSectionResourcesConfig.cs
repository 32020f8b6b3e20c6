using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A section's resource placements, grouped under one holder.</summary>
public sealed class LevelSectionResourcesConfig
{
    public Transform? resourcesHolder;
    public SectionResourceConfig[] resourceTypes = Array.Empty<SectionResourceConfig>();
}
