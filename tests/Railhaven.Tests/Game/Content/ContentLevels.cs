/*
 * Gives the content tests their list of levels and a flat record of each resource node position in
 * a built template. Names feeds the theories, Build turns a name back into a template, and
 * Placements walks its sections, resource configs and tiers.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Content;

/// <summary>Reads a built level template back: where its nodes stand, per section and kind.</summary>
internal static class ContentLevels
{
    public static readonly (string Name, Func<SceneObject> Build)[] All =
    {
        ("Level 0", Level0.Build),
        ("Level 1", Level1.Build),
    };

    public static IEnumerable<object[]> Names => All.Select(l => new object[] { l.Name });

    /// <summary>
    /// Runs the template's builder again on each call, and throws if the name is unknown or listed
    /// twice.
    /// </summary>
    public static SceneObject Build(string name) => All.Single(l => l.Name == name).Build();

    public readonly record struct Placement(int Section, ResourceType Type, int Variation, Vector3 Position);

    public static List<Placement> Placements(LevelController level)
    {
        var list = new List<Placement>();
        foreach (var section in level.levelSectionConfigs)
            foreach (var config in section.levelSectionResourcesConfig)
                foreach (var tier in config.resourceTypes)
                {
                    var kind = tier.resourceTierType;
                    for (int i = 0; i < tier.resourceTierHolder!.ChildCount; i++)
                        list.Add(new Placement(section.sectionID, kind.resourceType, kind.variationType, tier.resourceTierHolder.GetChild(i).Position));
                }
        return list;
    }

    /// <summary>
    /// Drops the height, so distances are measured on the ground plane.
    /// </summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
