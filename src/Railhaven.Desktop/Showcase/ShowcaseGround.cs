/*
 * Lays out the static scenery and collects an outline for each thing the helper must avoid. Build
 * scatters trees and rocks from the given random source, then adds the crates and the wall at
 * fixed places. The returned list goes into the navigation surface that ShowcaseScene builds, so a
 * mesh and its outline must be changed together.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The ground and its static dressing: trees, rocks and crates, which the window merges into a few
/// meshes. Each obstacle also gives its outline for the walkable surface.
/// </summary>
public static class ShowcaseGround
{
    /// <summary>
    /// Half the side of the square for both scattering and the navigation surface; Walker's default
    /// Bound of 22 stays inside it.
    /// </summary>
    public const float Extent = 24f;
    private static readonly Color Grass = new(0.45f, 0.7f, 0.32f);
    private static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Leaves = new(0.2f, 0.55f, 0.25f);
    private static readonly Color Rock = new(0.55f, 0.55f, 0.58f);
    private static readonly Color Crate = new(0.8f, 0.6f, 0.3f);

    /// <summary>Builds the ground; returns the obstacles' outlines.</summary>
    public static List<NavFootprint> Build(GameRandom random)
    {
        var obstacles = new List<NavFootprint>();
        ShowcaseScene.Primitive("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(14, 1, 14), Grass, isStatic: true);
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(random.Range(-Extent, Extent), 0, random.Range(-Extent, Extent));
            // Keeps the middle clear for the character, zone and helper: (3, 0, 4) is 5 from the
            // origin and is dropped. Dropped points still use up an index, so at most 20 rocks and
            // 40 trees appear.
            if (p.Length() < 7f) continue;
            float size = random.Range(0.7f, 1.3f);
            if (i % 3 == 0) obstacles.Add(RockAt(p, size));
            else obstacles.Add(TreeAt(p, size));
        }
        obstacles.Add(CrateAt(new Vector3(-3, 0.5f, 3), 1f));
        // Rests on the crate below, whose top is at 1: 1.4 - 0.4 = 1. It adds no outline of its
        // own.
        ShowcaseScene.Primitive("Crate", PrimitiveShape.Box, new Vector3(-3.15f, 1.4f, 3.1f), new Vector3(0.8f, 0.8f, 0.8f), Crate, isStatic: true);
        // A wall the helper has to walk round.
        ShowcaseScene.Primitive("Wall", PrimitiveShape.Box, new Vector3(1.5f, 0.6f, 8f), new Vector3(7f, 1.2f, 0.6f), new Color(0.7f, 0.68f, 0.62f), isStatic: true);
        obstacles.Add(NavFootprint.Box(new Vector3(1.5f, 0, 8f), new Vector2(7f, 0.6f)));
        return obstacles;
    }

    private static NavFootprint TreeAt(Vector3 p, float size)
    {
        ShowcaseScene.Primitive("Trunk", PrimitiveShape.Cylinder, p + new Vector3(0, 0.75f * size, 0), new Vector3(0.35f, 1.5f, 0.35f) * size, Trunk, isStatic: true);
        ShowcaseScene.Primitive("Crown", PrimitiveShape.Cone, p + new Vector3(0, 2.4f * size, 0), new Vector3(1.8f, 2.2f, 1.8f) * size, Leaves, isStatic: true);
        // Sized for the trunk, not the much wider crown, so paths may pass under the leaves.
        return NavFootprint.Circle(p, 0.3f * size);
    }

    private static NavFootprint RockAt(Vector3 p, float size)
    {
        // The centre is lower than half the height (0.3 against 0.4 at size 1), which sinks the
        // rock slightly into the ground.
        ShowcaseScene.Primitive("Rock", PrimitiveShape.Sphere, p + new Vector3(0, 0.3f * size, 0), new Vector3(1.3f, 0.8f, 1.1f) * size, Rock, isStatic: true);
        return NavFootprint.Circle(p, 0.6f * size);
    }

    /// <summary>
    /// Here p is the box's centre, so its height must be size / 2, unlike the ground points given
    /// to TreeAt and RockAt.
    /// </summary>
    private static NavFootprint CrateAt(Vector3 p, float size)
    {
        ShowcaseScene.Primitive("Crate", PrimitiveShape.Box, p, Vector3.One * size, Crate, isStatic: true);
        return NavFootprint.Box(p, new Vector2(size, size));
    }
}
