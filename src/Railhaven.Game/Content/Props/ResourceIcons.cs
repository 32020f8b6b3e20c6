/*
 * Builds a table of vector sprites once, during static initialisation, and afterwards only looks
 * them up. Build describes each icon as a list of shapes made by four small helpers, which adapt
 * the arguments to the SpriteShape constructor. For is the way in: the quest lists and the
 * resource catalogue call it, and callers asking for the same kind share one Sprite instance.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The icon of every resource kind, drawn from circles, boxes and triangles in a unit square (y downwards).</summary>
public static class ResourceIcons
{
    /// <summary>
    /// Filled by Build before For can read it and not changed afterwards. Build uses no other
    /// static field of this class, so field order does not matter here.
    /// </summary>
    private static readonly Dictionary<ResourceType, Sprite> icons = Build();

    /// <summary>
    /// A kind without an entry in Build throws KeyNotFoundException, so a new kind needs its icon
    /// before a quest or catalogue row asks for it.
    /// </summary>
    public static Sprite For(ResourceType type) => icons[type];

    /// <summary>
    /// A circle needs one size, so the second size number is 0. x and y are its centre, unlike a
    /// box.
    /// </summary>
    private static SpriteShape Circle(float x, float y, float r, Color c) => new(SpriteShapeKind.Circle, x, y, r, 0f, c);
    /// <summary>
    /// The second size number carries the thickness here, where a box has its height.
    /// </summary>
    private static SpriteShape Ring(float x, float y, float r, float thickness, Color c) => new(SpriteShapeKind.Ring, x, y, r, thickness, c);
    /// <summary>
    /// x and y are the top left corner: the iron bar at x 0.15 with width 0.7 ends at 0.85, leaving
    /// equal margins.
    /// </summary>
    private static SpriteShape Box(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Box, x, y, w, h, c);
    /// <summary>
    /// Placed by the corner of its bounding box: the tree's lower triangle runs from x 0.2 to 0.8,
    /// centred over the trunk at 0.5.
    /// </summary>
    private static SpriteShape Triangle(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Triangle, x, y, w, h, c);

    /// <summary>
    /// Shapes are listed back to front, so the berries must follow the bush disc they lie on. The
    /// indexer syntax means a kind entered twice keeps the later sprite without an error.
    /// </summary>
    private static Dictionary<ResourceType, Sprite> Build() => new()
    {
        [ResourceType.Stem] = new Sprite("Stem",
            Box(0.3f, 0.25f, 0.08f, 0.65f, Palette.StemDark), Box(0.46f, 0.15f, 0.08f, 0.75f, Palette.Stem), Box(0.62f, 0.25f, 0.08f, 0.65f, Palette.StemDark),
            Circle(0.34f, 0.22f, 0.07f, Palette.StemTip), Circle(0.5f, 0.12f, 0.07f, Palette.StemTip), Circle(0.66f, 0.22f, 0.07f, Palette.StemTip)),
        [ResourceType.Shrub] = new Sprite("Shrub",
            Circle(0.5f, 0.55f, 0.32f, Palette.ShrubDark), Circle(0.36f, 0.42f, 0.2f, Palette.Shrub), Circle(0.62f, 0.4f, 0.18f, Palette.Shrub)),
        [ResourceType.Bush] = new Sprite("Bush",
            Circle(0.5f, 0.52f, 0.36f, Palette.Bush), Circle(0.38f, 0.45f, 0.08f, Palette.Berry), Circle(0.6f, 0.38f, 0.08f, Palette.Berry), Circle(0.56f, 0.64f, 0.08f, Palette.Berry)),
        [ResourceType.TreeTrunk] = new Sprite("Log",
            Box(0.12f, 0.35f, 0.62f, 0.32f, Palette.Trunk), Circle(0.74f, 0.51f, 0.17f, Palette.StumpCut), Ring(0.74f, 0.51f, 0.1f, 0.03f, Palette.PlankDark)),
        [ResourceType.Tree] = new Sprite("Tree",
            Box(0.44f, 0.68f, 0.12f, 0.25f, Palette.Trunk), Triangle(0.2f, 0.3f, 0.6f, 0.45f, Palette.Pine), Triangle(0.28f, 0.08f, 0.44f, 0.4f, Palette.LeavesLight)),
        [ResourceType.Rock] = new Sprite("Rock",
            Circle(0.45f, 0.58f, 0.3f, Palette.Stone), Circle(0.68f, 0.66f, 0.18f, Palette.StoneDark), Circle(0.38f, 0.48f, 0.1f, Palette.StoneLight)),
        [ResourceType.Obsidian] = new Sprite("Obsidian",
            Triangle(0.3f, 0.12f, 0.3f, 0.8f, Palette.Obsidian), Triangle(0.5f, 0.3f, 0.26f, 0.62f, Palette.ObsidianLight), Triangle(0.38f, 0.12f, 0.14f, 0.3f, Palette.ObsidianGlow)),
        [ResourceType.TreeWithoutLeaves] = new Sprite("Dead Wood",
            Box(0.45f, 0.2f, 0.1f, 0.72f, Palette.DeadWood), Box(0.25f, 0.35f, 0.22f, 0.07f, Palette.DeadWood), Box(0.52f, 0.45f, 0.24f, 0.07f, Palette.DeadWood)),
        [ResourceType.Iron] = new Sprite("Iron",
            Box(0.15f, 0.45f, 0.7f, 0.3f, Palette.Iron), Box(0.25f, 0.38f, 0.5f, 0.1f, Palette.IronLight)),
        [ResourceType.WoodPlank] = new Sprite("Planks",
            Box(0.1f, 0.3f, 0.8f, 0.16f, Palette.Plank), Box(0.1f, 0.5f, 0.8f, 0.16f, Palette.PlankDark), Box(0.1f, 0.7f, 0.8f, 0.12f, Palette.Plank)),
        [ResourceType.Wood] = new Sprite("Wood",
            Box(0.15f, 0.3f, 0.7f, 0.4f, Palette.Trunk), Box(0.15f, 0.3f, 0.7f, 0.08f, Palette.TrunkDark), Circle(0.78f, 0.5f, 0.12f, Palette.StumpCut)),
        [ResourceType.Rope] = new Sprite("Rope",
            Ring(0.5f, 0.5f, 0.34f, 0.12f, Palette.Rope), Ring(0.5f, 0.5f, 0.2f, 0.08f, Palette.RopeDark), Box(0.72f, 0.62f, 0.2f, 0.08f, Palette.Rope)),
    };
}
