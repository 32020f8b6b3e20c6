/*
 * Turns a resource kind and variation into the meshes of its growth stages, and a kind into the
 * mesh of its dropped item. Recipes picks an array of painter functions, BuildStages runs each on
 * a fresh MeshKit, and Stages caches the result under a lock; Item does the same for items through
 * BuildItem. PaintFull skips the cache and runs the last painter on a kit the caller owns.
 * Randomness comes from MeshKit.Hash with fixed seeds, so a given kind and variation has the same
 * shape in each run. Stage order is the contract: index 0 is harvested and the last is full.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The looks of the harvestable nodes, one mesh per stage (index 0 = harvested, the last = full), and of the
/// items they drop. Built once and shared by every node and item.
/// </summary>
public static class NodeMeshes
{
    /// <summary>
    /// Keyed by the exact variation asked for. Stem 1 and Stem 5 match the same recipe but get
    /// separate entries, and so separate meshes of the same shape.
    /// </summary>
    private static readonly Dictionary<(ResourceType, int), ProceduralMesh[]> stageCache = new();
    private static readonly Dictionary<ResourceType, ProceduralMesh> itemCache = new();
    /// <summary>
    /// Built on the first read of FailMarker; Lazy lets one thread build it while others wait.
    /// </summary>
    private static readonly Lazy<ProceduralMesh> failMarker = new(BuildFailMarker);

    /// <summary>The stage meshes of a node kind, or none for a kind that has no node.</summary>
    public static ProceduralMesh[]? Stages(ResourceType type, int variation)
    {
        // The lock spans lookup and build, so two threads asking for the same kind cannot both
        // build it. The array returned is the cached one, so callers must not change its elements.
        // A null result is not stored, and asking again just repeats the cheap switch.
        lock (stageCache)
        {
            if (stageCache.TryGetValue((type, variation), out var cached)) return cached;
            var built = BuildStages(type, variation);
            if (built != null) stageCache[(type, variation)] = built;
            return built;
        }
    }

    /// <summary>The look of a dropped item of a bag kind.</summary>
    public static ProceduralMesh Item(ResourceType sharedType)
    {
        // Works like Stages but never yields null, because BuildItem has a default shape for kinds
        // without a case of their own.
        lock (itemCache)
        {
            if (itemCache.TryGetValue(sharedType, out var cached)) return cached;
            var built = BuildItem(sharedType);
            itemCache[sharedType] = built;
            return built;
        }
    }

    /// <summary>The red cross shown over a node the tool is too weak for.</summary>
    public static ProceduralMesh FailMarker => failMarker.Value;

    /// <summary>
    /// Names follow the pattern "Tree 0 stage 3", taken from the requested kind, variation and
    /// array index.
    /// </summary>
    private static ProceduralMesh[]? BuildStages(ResourceType type, int variation)
    {
        var recipes = Recipes(type, variation);
        if (recipes == null) return null;
        var result = new ProceduralMesh[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            // A new kit per stage keeps the stages apart: pieces pile up in a kit, so a shared one
            // would carry the stump into the sapling.
            var kit = new MeshKit();
            recipes[i](kit);
            result[i] = kit.Build($"{type} {variation} stage {i}");
        }
        return result;
    }

    /// <summary>Paints the full look of a node kind into a mesh being built (scenery that looks like the real thing).</summary>
    public static bool PaintFull(MeshKit kit, ResourceType type, int variation)
    {
        // Pieces land relative to the kit's current Frame, so a caller can wrap this in MeshKit.At
        // to place several nodes in one mesh. With no recipe it returns false and leaves the kit
        // untouched. Reading the last element is sound because each recipe has three or four
        // stages.
        var recipes = Recipes(type, variation);
        if (recipes == null) return false;
        recipes[^1](kit);
        return true;
    }

    /// <summary>How many stages a node kind has.</summary>
    public static int StageCount(ResourceType type, int variation) => Recipes(type, variation)?.Length ?? 0;

    /// <summary>
    /// Choosing a recipe paints nothing; it just returns the painters, which lets StageCount read
    /// the length cheaply. Arms are tried from the top, so numbered variations must stay above the
    /// catch-all of their kind: Tree 0 is a pine with three tiers, Tree 1 a broadleaf, and any
    /// other Tree number the larger pine with four.
    /// </summary>
    private static Action<MeshKit>[]? Recipes(ResourceType type, int variation) => (type, variation) switch
    {
        (ResourceType.Stem, 0) => Stems(0, Palette.Stem, Palette.StemTip, reeds: false),
        (ResourceType.Stem, _) => Stems(1, Palette.Reed, Palette.ReedHead, reeds: true),
        (ResourceType.Shrub, 0) => Shrub(),
        (ResourceType.Shrub, _) => Fern(),
        (ResourceType.Bush, 0) => Bush(0, Palette.Bush, Palette.BushDark, Palette.Berry, Palette.Berry, 1f),
        (ResourceType.Bush, _) => Bush(1, Palette.LeavesLight, Palette.Bush, Palette.FlowerPink, Palette.FlowerWhite, 1.15f),
        (ResourceType.Tree, 0) => Pine(0, 1f, 3, Palette.Pine, Palette.PineDark),
        (ResourceType.Tree, 1) => Broadleaf(),
        (ResourceType.Tree, _) => Pine(2, 1.35f, 4, Palette.PineDark, Palette.Pine),
        (ResourceType.TreeTrunk, _) => FallenLog(),
        (ResourceType.TreeWithoutLeaves, _) => DeadTree(),
        (ResourceType.Rock, 0) => Boulder(),
        (ResourceType.Rock, _) => Slabs(),
        (ResourceType.Obsidian, 0) => Obsidian(0, 1f, Palette.ObsidianLight),
        (ResourceType.Obsidian, _) => Obsidian(1, 1.3f, Palette.ObsidianGlow),
        _ => null,
    };

    // ---- helpers ----

    private static Vector3 Along(float lean, float yaw, float length) =>
        Vector3.Transform(new Vector3(0f, length, 0f), MathEx.FromEulerDegrees(lean, yaw, 0f));

    /// <summary>
    /// Angle 0 is +Z and 90 is +X, the same sense as the yaw given to a piece. A piece placed at
    /// Ring(r, yaw) and leaned with that same yaw therefore tips outwards from the middle.
    /// </summary>
    private static Vector3 Ring(float radius, float yawDegrees, float y = 0f)
    {
        float a = yawDegrees * MathEx.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>
    /// A low seven-sided disc, 0.04 high, so its top stands above the ground rather than level with
    /// it.
    /// </summary>
    private static void Patch(MeshKit kit, float radius, Color color) =>
        kit.Prism(new Vector3(0, 0f, 0), radius, radius * 0.9f, 0.04f, 7, color, twistDegrees: 10f);

    /// <summary>
    /// The tip is placed with Along, using the same lean and yaw as the prism, so it stays on the
    /// stalk's end whatever the tilt. The yaw also seeds the blob, which gives tips around a clump
    /// different facets.
    /// </summary>
    private static void Stalk(MeshKit kit, Vector3 basePos, float height, float lean, float yaw, Color color, Color? tip)
    {
        kit.Prism(basePos, 0.05f, 0.018f, height, 4, color, new Vector3(lean, yaw, 0f), twistDegrees: yaw);
        if (tip is { } t) kit.Blob(basePos + Along(lean, yaw, height), new Vector3(0.055f, 0.14f, 0.055f), t, (int)yaw, 0.1f, new Vector3(lean, yaw, 0f));
    }

    /// <summary>
    /// The foot flares to 1.12 times the radius and the chips lie outside it. With radius 0.26 the
    /// foot is about 0.29 wide from the centre, while the first chip sits at x 0.42.
    /// </summary>
    private static void Stump(MeshKit kit, float radius, float height, Color bark)
    {
        kit.Prism(Vector3.Zero, radius * 1.12f, radius, height, 7, bark, cap: Palette.StumpCut, twistDegrees: 8f);
        kit.Box(new Vector3(radius * 1.6f, 0.04f, radius * 0.4f), new Vector3(0.14f, 0.06f, 0.09f), Palette.StumpCut, new Vector3(0, 30, 0));
        kit.Box(new Vector3(-radius * 1.3f, 0.04f, -radius * 1.1f), new Vector3(0.1f, 0.05f, 0.14f), Palette.StumpCut, new Vector3(0, -20, 0));
    }

    /// <summary>
    /// Hands the painters back in the order given, and that order becomes the stage index.
    /// </summary>
    private static Action<MeshKit>[] Meshes(string name, params Action<MeshKit>[] stages) => stages;

    // ---- stems and reeds: stubble, half grown, full ----

    private static Action<MeshKit>[] Stems(int seed, Color stalk, Color tip, bool reeds)
    {
        int full = reeds ? 6 : 7;
        float height = reeds ? 1.45f : 1.15f;
        // Stage meshes share this routine and differ in count, height and tips. Stubble is six
        // stalks of base height 0.16, the half-grown clump four at half height, and the full one
        // seven stems or six reeds.
        void Clump(MeshKit k, int count, float h, bool withTips)
        {
            Patch(k, 0.42f, Palette.DirtDark);
            for (int i = 0; i < count; i++)
            {
                // Stalks are spread evenly, about 51 degrees apart for seven; the seed term turns
                // the reeds 23 degrees from the stems.
                float yaw = i * 360f / count + 23f * seed;
                float r = 0.08f + 0.2f * MeshKit.Hash(seed, i);
                // Height runs from 0.8 to 1.15 of h, so full stems measure 0.92 to about 1.32. The
                // seed offsets 5 and 9 give height and lean their own rolls; with one seed for
                // all, stalks further out would also be the taller and more tilted ones.
                float hh = h * (0.8f + 0.35f * MeshKit.Hash(seed + 5, i));
                float lean = 6f + 14f * MeshKit.Hash(seed + 9, i);
                var color = i % 3 == 0 ? Palette.Shade(stalk, 0.88f) : stalk;
                // Stalks start at 0.03, inside the 0.04 patch, which hides their feet. Stems all
                // get a tip in the full stage, while reeds get one on even indices, three of six.
                Stalk(k, Ring(r, yaw, 0.03f), hh, lean, yaw, color, withTips && (reeds ? i % 2 == 0 : true) ? tip : null);
            }
        }
        return Meshes(reeds ? "Reeds" : "Stems",
            k => Clump(k, 6, 0.16f, false),
            k => Clump(k, 4, height * 0.5f, false),
            k => Clump(k, full, height, true));
    }

    // ---- shrubs: twigs, small clump, full clump ----

    private static void Twigs(MeshKit k, int seed)
    {
        Patch(k, 0.45f, Palette.DirtDark);
        // Four twigs a quarter turn apart, leaning 25 degrees outwards because place and tilt
        // share the same angle. The seed shifts the starting angle by 30 degrees per step.
        for (int i = 0; i < 4; i++)
            k.Prism(Ring(0.1f, i * 90f + seed * 30f), 0.04f, 0.02f, 0.22f, 4, Palette.TrunkDark, new Vector3(25f, i * 90f + seed * 30f, 0f));
    }

    private static Action<MeshKit>[] Shrub() => Meshes("Shrub",
        k => Twigs(k, 1),
        k =>
        {
            // Repeating the harvested stage's twigs with the same seed keeps them in place as the
            // first leaves appear.
            Twigs(k, 1);
            k.Blob(new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.28f, 0.42f), Palette.ShrubDark, 11);
        },
        k =>
        {
            Patch(k, 0.5f, Palette.DirtDark);
            k.Blob(new Vector3(0, 0.32f, 0), new Vector3(0.6f, 0.36f, 0.58f), Palette.ShrubDark, 12);
            k.Blob(new Vector3(0.32f, 0.5f, 0.16f), new Vector3(0.36f, 0.3f, 0.36f), Palette.Shrub, 13);
            k.Blob(new Vector3(-0.28f, 0.48f, -0.12f), new Vector3(0.34f, 0.28f, 0.34f), Palette.Shrub, 14);
            k.Blob(new Vector3(0.02f, 0.7f, -0.02f), new Vector3(0.22f, 0.18f, 0.22f), Palette.StemTip, 15);
        });

    /// <summary>
    /// Each frond is a blob flattened to 0.04 and stretched along its local Z. The yaw turns it
    /// outwards and the pitch of -28 degrees lifts its outer end. Longer fronds also sit higher:
    /// 0.246 for length 0.55 and 0.288 for 0.9.
    /// </summary>
    private static void Fronds(MeshKit k, int count, float length)
    {
        for (int i = 0; i < count; i++)
        {
            float yaw = i * 360f / count + 12f;
            var mid = Ring(length * 0.45f, yaw, 0.18f + 0.12f * length);
            k.Blob(mid, new Vector3(0.11f, 0.04f, length * 0.5f), i % 2 == 0 ? Palette.Fern : Palette.LeavesLight, 40 + i, 0.08f,
                new Vector3(-28f, yaw, 0f));
        }
    }

    private static Action<MeshKit>[] Fern() => Meshes("Fern",
        k => Twigs(k, 2),
        k =>
        {
            Patch(k, 0.45f, Palette.DirtDark);
            Fronds(k, 4, 0.55f);
        },
        k =>
        {
            Patch(k, 0.5f, Palette.DirtDark);
            Fronds(k, 8, 0.9f);
            // A dark core where the eight fronds come together; its seed 49 lies beyond the
            // fronds' 40 to 47.
            k.Blob(new Vector3(0, 0.12f, 0), new Vector3(0.16f, 0.12f, 0.16f), Palette.ShrubDark, 49);
        });

    // ---- bushes: twigs, a small ball, two balls, full ----

    private static Action<MeshKit>[] Bush(int seed, Color leaf, Color dark, Color dot, Color dot2, float size)
    {
        // Spreads berries or flowers round the bush and alternates the two colours, so seven dots
        // give four of the first and three of the second. Variation 0 passes Berry twice and so
        // shows one colour.
        void Dots(MeshKit k, int count, float radius, float y)
        {
            for (int i = 0; i < count; i++)
            {
                float yaw = i * 360f / count + 17f * seed;
                // Radius and height are both multiplied by size, as are the leaf blobs, so the
                // dots stay at the leaves' surface when the bush grows to 1.15. Twigs takes no
                // size and stays as it is.
                var p = Ring(radius * size, yaw, (y + 0.18f * MeshKit.Hash(seed + 3, i)) * size);
                k.Blob(p, new Vector3(0.085f) * size, i % 2 == 0 ? dot : dot2, 60 + i, 0.05f);
            }
        }
        return Meshes($"Bush {seed}",
            k => Twigs(k, 3 + seed),
            k =>
            {
                Twigs(k, 3 + seed);
                k.Blob(new Vector3(0, 0.38f, 0) * size, new Vector3(0.42f) * size, dark, 70 + seed);
                Dots(k, 2, 0.38f, 0.45f);
            },
            k =>
            {
                Patch(k, 0.6f * size, Palette.DirtDark);
                k.Blob(new Vector3(0.15f, 0.5f, 0) * size, new Vector3(0.6f, 0.5f, 0.55f) * size, dark, 72 + seed);
                k.Blob(new Vector3(-0.3f, 0.62f, -0.1f) * size, new Vector3(0.4f) * size, leaf, 73 + seed);
                Dots(k, 4, 0.56f, 0.5f);
            },
            k =>
            {
                Patch(k, 0.75f * size, Palette.DirtDark);
                k.Blob(new Vector3(0, 0.55f, 0) * size, new Vector3(0.78f, 0.6f, 0.74f) * size, dark, 75 + seed);
                k.Blob(new Vector3(0.42f, 0.75f, 0.2f) * size, new Vector3(0.45f) * size, leaf, 76 + seed);
                k.Blob(new Vector3(-0.38f, 0.8f, -0.2f) * size, new Vector3(0.45f) * size, leaf, 77 + seed);
                k.Blob(new Vector3(0.05f, 1.08f, 0f) * size, new Vector3(0.36f, 0.3f, 0.36f) * size, leaf, 78 + seed);
                Dots(k, 7, 0.72f, 0.55f);
            });
    }

    // ---- trees: stump, sapling, young, full ----

    private static Action<MeshKit>[] Pine(int seed, float s, int tiers, Color needles, Color needlesDark)
    {
        // Stacks cones up a trunk. Here y is kept in unscaled units while r and h already include
        // s, so mind which is which when changing a line.
        void Tree(MeshKit k, float trunk, int cones)
        {
            k.Prism(Vector3.Zero, 0.24f * s, 0.15f * s, trunk * s, 6, Palette.Trunk, twistDegrees: seed * 10f);
            float y = trunk * 0.55f;
            // More tiers mean a wider lowest cone: three give a radius of 0.75 + 0.51 = 1.26
            // before scaling.
            float r = (0.75f + 0.17f * cones) * s;
            for (int i = 0; i < cones; i++)
            {
                float h = r * 1.25f;
                k.Cone(new Vector3(0, y * s, 0), r, h, 7, i % 2 == 0 ? needles : needlesDark, twistDegrees: i * 25f + seed * 7f);
                // The next cone starts halfway up this one, so tiers overlap without a gap.
                // Dividing by s returns h to y's units. For the small pine the bases come at
                // 0.825, about 1.61 and 2.21, and the last cone ends near 3.12.
                y += h * 0.5f / s;
                r *= 0.76f;
            }
        }
        // Tiers grow towards the full count: 1, 2, 3 for the small pine and 2, 3, 4 for the large
        // one. Math.Max keeps at least one cone on the sapling should tiers be set below 3.
        return Meshes($"Pine {seed}",
            k => Stump(k, 0.26f * s, 0.34f, Palette.Trunk),
            k => Tree(k, 0.9f, Math.Max(1, tiers - 2)),
            k => Tree(k, 1.2f, tiers - 1),
            k => Tree(k, 1.5f, tiers));
    }

    private static Action<MeshKit>[] Broadleaf()
    {
        void Trunk(MeshKit k, float h) => k.Prism(Vector3.Zero, 0.22f, 0.14f, h, 6, Palette.Trunk, twistDegrees: 5f);
        return Meshes("Broadleaf",
            k => Stump(k, 0.24f, 0.32f, Palette.Trunk),
            k =>
            {
                Trunk(k, 1.0f);
                k.Blob(new Vector3(0, 1.45f, 0), new Vector3(0.72f, 0.62f, 0.72f), Palette.Leaves, 81);
            },
            k =>
            {
                Trunk(k, 1.4f);
                k.Blob(new Vector3(0, 1.95f, 0), new Vector3(0.95f, 0.8f, 0.95f), Palette.Leaves, 82);
                k.Blob(new Vector3(0.35f, 2.5f, 0.1f), new Vector3(0.55f, 0.5f, 0.55f), Palette.LeavesLight, 83);
            },
            k =>
            {
                Trunk(k, 1.7f);
                // A side branch that rises from 1.2 to about 1.2 + 0.8 × cos 40° = 1.81, where it
                // disappears into the crown.
                k.Prism(new Vector3(0, 1.2f, 0), 0.08f, 0.04f, 0.8f, 4, Palette.Trunk, new Vector3(40f, 60f, 0f));
                // The main crown has to reach below the trunk's top at 1.7. Centred at 2.3 with
                // half-height 0.95, it does so even with the strongest inward jitter, so trunk and
                // leaves stay joined.
                k.Blob(new Vector3(0, 2.3f, 0), new Vector3(1.2f, 0.95f, 1.15f), Palette.Leaves, 84);
                k.Blob(new Vector3(0.65f, 2.75f, 0.25f), new Vector3(0.75f, 0.65f, 0.75f), Palette.LeavesLight, 85);
                k.Blob(new Vector3(-0.55f, 2.7f, -0.3f), new Vector3(0.7f, 0.6f, 0.7f), Palette.LeavesDark, 86);
                k.Blob(new Vector3(0.05f, 3.25f, -0.05f), new Vector3(0.6f, 0.5f, 0.6f), Palette.LeavesLight, 87);
                // Three fruits a third of a turn apart, at heights 2.1, 2.4 and 2.7.
                for (int i = 0; i < 3; i++)
                    k.Blob(Ring(1.05f, 40f + i * 120f, 2.1f + 0.3f * i), new Vector3(0.11f), Palette.Berry, 88 + i, 0.05f);
            });
    }

    private static Action<MeshKit>[] DeadTree()
    {
        void Tree(MeshKit k, float h, int branches)
        {
            k.Prism(Vector3.Zero, 0.26f, 0.11f, h, 6, Palette.DeadWood, twistDegrees: 12f);
            for (int i = 0; i < branches; i++)
            {
                // Steps of 137 degrees keep successive branches from lining up: 20, 157, 294, then
                // 431, which is 71.
                float yaw = i * 137f + 20f;
                // Branches start at 0.45, 0.59, 0.73 and 0.87 of the trunk's height. A fifth would
                // start at 1.01, just above the top, so four is the limit unless the step is made
                // smaller.
                float y = h * (0.45f + 0.14f * i);
                k.Prism(new Vector3(0, y, 0), 0.085f, 0.03f, 0.95f - 0.1f * i, 4, Palette.DeadWood, new Vector3(52f, yaw, 0f));
            }
        }
        return Meshes("Dead Tree",
            k => Stump(k, 0.27f, 0.36f, Palette.DeadWood),
            k => Tree(k, 1.3f, 1),
            k => Tree(k, 2.0f, 2),
            k => Tree(k, 2.7f, 4));
    }

    private static Action<MeshKit>[] FallenLog()
    {
        // The 90 degree turn lays the prism along +Z, and starting at minus half the length
        // centres it on the node. A radius of 0.32 about an axis 0.3 up rests it on the ground.
        // The cut-wood cap colours just the far end; the near end keeps the bark colour.
        void Log(MeshKit k, float length, bool stub, bool moss)
        {
            k.Prism(new Vector3(0, 0.3f, -length / 2), 0.32f, 0.3f, length, 7, Palette.Trunk, new Vector3(90f, 0f, 0f), Palette.StumpCut, 10f);
            if (stub) k.Prism(new Vector3(0.18f, 0.5f, 0.2f), 0.09f, 0.05f, 0.5f, 5, Palette.TrunkDark, new Vector3(35f, 70f, 0f));
            // The moss position is fixed rather than scaled, and reaches back to about z -1.0.
            // That fits the full log, which ends at -1.3, but not the 1.8 one, which ends at -0.9.
            if (moss) k.Blob(new Vector3(-0.05f, 0.58f, -0.5f), new Vector3(0.3f, 0.1f, 0.5f), Palette.Moss, 95);
        }
        return Meshes("Fallen Log",
            k =>
            {
                Patch(k, 0.6f, Palette.DirtDark);
                for (int i = 0; i < 4; i++)
                    k.Box(Ring(0.35f, i * 95f, 0.05f), new Vector3(0.16f, 0.07f, 0.11f), Palette.StumpCut, new Vector3(0, i * 50f, 0));
            },
            k => Log(k, 1.0f, false, false),
            k => Log(k, 1.8f, true, false),
            k => Log(k, 2.6f, true, true));
    }

    // ---- stone: rubble, small, medium, full ----

    private static void Rubble(MeshKit k, Color color, int seed)
    {
        // Four flat stones, 0.3 to 0.45 from the middle and a quarter turn apart. Each takes seed
        // + i, and the larger jitter of 0.3 makes them rougher than the default blob.
        for (int i = 0; i < 4; i++)
            k.Blob(Ring(0.3f + 0.15f * MeshKit.Hash(seed, i), i * 90f + 20f, 0.06f), new Vector3(0.16f, 0.08f, 0.14f), color, seed + i, 0.3f);
    }

    private static Action<MeshKit>[] Boulder() => Meshes("Boulder",
        k => Rubble(k, Palette.StoneDark, 100),
        k => k.Blob(new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.35f, 0.45f), Palette.Stone, 104, 0.28f),
        k =>
        {
            k.Blob(new Vector3(0, 0.42f, 0), new Vector3(0.72f, 0.5f, 0.65f), Palette.Stone, 105, 0.28f);
            k.Blob(new Vector3(0.6f, 0.18f, 0.3f), new Vector3(0.32f, 0.24f, 0.3f), Palette.StoneDark, 106, 0.3f);
        },
        k =>
        {
            k.Blob(new Vector3(0, 0.55f, 0), new Vector3(0.95f, 0.65f, 0.85f), Palette.Stone, 107, 0.28f);
            k.Blob(new Vector3(0.78f, 0.25f, 0.35f), new Vector3(0.42f, 0.32f, 0.38f), Palette.StoneDark, 108, 0.3f);
            k.Blob(new Vector3(-0.7f, 0.2f, -0.4f), new Vector3(0.32f, 0.25f, 0.3f), Palette.StoneLight, 109, 0.3f);
            // The flat moss blob straddles the main stone's top. An icosahedron in this pose
            // reaches about 0.85 of its half-size upwards, so that top is near 0.55 + 0.85 × 0.65
            // = 1.10 before jitter.
            k.Blob(new Vector3(0.05f, 1.06f, -0.05f), new Vector3(0.5f, 0.13f, 0.42f), Palette.Moss, 110, 0.2f);
        });

    /// <summary>
    /// The tall slab keeps its tilt from stage to stage and grows upwards. Heights 0.8, 1.25 and
    /// 1.7 go with centres 0.55, 0.75 and 0.95, so its foot stays at 0.15 to 0.10, sunk in the base
    /// stone. Change height and centre together.
    /// </summary>
    private static Action<MeshKit>[] Slabs() => Meshes("Rock Slabs",
        k => Rubble(k, Palette.StoneDark, 120),
        k =>
        {
            k.Blob(new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.3f, 0.5f), Palette.StoneDark, 124, 0.25f);
            k.Box(new Vector3(0.1f, 0.55f, 0), new Vector3(0.5f, 0.8f, 0.38f), Palette.Stone, new Vector3(6f, 25f, 5f), Palette.StoneLight);
        },
        k =>
        {
            k.Blob(new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.35f, 0.65f), Palette.StoneDark, 125, 0.25f);
            k.Box(new Vector3(0.2f, 0.75f, 0.05f), new Vector3(0.62f, 1.25f, 0.45f), Palette.Stone, new Vector3(6f, 25f, 5f), Palette.StoneLight);
            k.Box(new Vector3(-0.4f, 0.55f, -0.2f), new Vector3(0.5f, 0.8f, 0.4f), Palette.StoneLight, new Vector3(-8f, -15f, -10f));
        },
        k =>
        {
            k.Blob(new Vector3(0, 0.28f, 0), new Vector3(1.0f, 0.4f, 0.8f), Palette.StoneDark, 126, 0.25f);
            k.Box(new Vector3(0.25f, 0.95f, 0.05f), new Vector3(0.72f, 1.7f, 0.52f), Palette.Stone, new Vector3(6f, 25f, 5f), Palette.StoneLight);
            k.Box(new Vector3(-0.45f, 0.7f, -0.25f), new Vector3(0.6f, 1.15f, 0.45f), Palette.StoneLight, new Vector3(-8f, -15f, -10f));
            k.Box(new Vector3(0.1f, 0.5f, 0.55f), new Vector3(0.5f, 0.7f, 0.36f), Palette.Stone, new Vector3(12f, 60f, 0f));
            k.Blob(new Vector3(-0.3f, 0.55f, 0.35f), new Vector3(0.35f, 0.12f, 0.3f), Palette.Moss, 127, 0.2f);
        });

    // ---- obsidian: chips, a few shards, more, a full vein ----

    private static Action<MeshKit>[] Obsidian(int seed, float s, Color tip)
    {
        // Shard 0 is the tall one in the middle, nearly upright; the rest ring it. With six
        // shards, five stand at 60 to 300 degrees in variation 0. The factor s scales lengths but
        // not angles, so the larger vein keeps its proportions.
        void Vein(MeshKit k, int shards)
        {
            k.Blob(new Vector3(0, 0.15f, 0) * s, new Vector3(0.62f, 0.22f, 0.55f) * s, Palette.Scorched, 130 + seed, 0.3f);
            for (int i = 0; i < shards; i++)
            {
                float yaw = i * 360f / shards + 30f * seed;
                float r = i == 0 ? 0f : 0.28f * s;
                // The centre shard is 1.45 high and the others 0.75 to 1.15, before scaling. Shard
                // gives 70 per cent of that to the body and the rest to the tip.
                float h = (i == 0 ? 1.45f : 0.75f + 0.4f * MeshKit.Hash(140 + seed, i)) * s;
                float lean = i == 0 ? 6f : 22f + 14f * MeshKit.Hash(150 + seed, i);
                k.Shard(Ring(r, yaw, 0.12f * s), 0.17f * s, h, 5, i % 2 == 0 ? Palette.Obsidian : Palette.ObsidianLight, tip,
                    new Vector3(lean, yaw, 0f));
            }
        }
        return Meshes($"Obsidian {seed}",
            k => Rubble(k, Palette.Obsidian, 160 + seed),
            k => Vein(k, 2),
            k => Vein(k, 4),
            k => Vein(k, 6));
    }

    // ---- failure marker and dropped items ----

    private static ProceduralMesh BuildFailMarker()
    {
        // With no facet tone the two bars have exactly the same red, so their front faces, which
        // overlap in one plane, show no seam. The cross lies in the XY plane and faces along Z.
        var k = new MeshKit { FacetTone = 0f };
        k.Box(Vector3.Zero, new Vector3(0.85f, 0.18f, 0.12f), Palette.Fail, new Vector3(0f, 0f, 45f));
        k.Box(Vector3.Zero, new Vector3(0.85f, 0.18f, 0.12f), Palette.Fail, new Vector3(0f, 0f, -45f));
        return k.Build("Fail Marker");
    }

    /// <summary>
    /// Items are modelled close to the origin and resting near y 0. The cases cover kinds with a
    /// look of their own, and the rest share the default log.
    /// </summary>
    private static ProceduralMesh BuildItem(ResourceType sharedType)
    {
        var k = new MeshKit();
        switch (sharedType)
        {
            case ResourceType.Stem:
                // Five stalks laid along Z from -0.3 to 0.3, every other one raised by 0.03. The
                // rope band is 0.34 wide, enough to span the bundle's 0.31.
                for (int i = 0; i < 5; i++)
                    k.Prism(new Vector3(-0.12f + 0.06f * i, 0.06f + 0.03f * (i % 2), -0.3f), 0.035f, 0.025f, 0.6f, 4, i % 2 == 0 ? Palette.Stem : Palette.StemDark, new Vector3(90f, 0f, 0f));
                k.Box(new Vector3(0, 0.08f, 0), new Vector3(0.34f, 0.12f, 0.08f), Palette.Rope);
                break;
            case ResourceType.Shrub:
                k.Blob(new Vector3(0, 0.14f, 0), new Vector3(0.24f, 0.14f, 0.2f), Palette.Shrub, 200);
                k.Blob(new Vector3(0.14f, 0.2f, 0.06f), new Vector3(0.14f, 0.1f, 0.14f), Palette.ShrubDark, 201);
                break;
            case ResourceType.Bush:
                k.Blob(new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.1f, 0.18f), Palette.Bush, 202);
                for (int i = 0; i < 4; i++) k.Blob(Ring(0.1f, i * 90f, 0.2f), new Vector3(0.08f), Palette.Berry, 203 + i, 0.05f);
                break;
            case ResourceType.Rock:
                k.Blob(new Vector3(0, 0.16f, 0), new Vector3(0.26f, 0.18f, 0.22f), Palette.Stone, 210, 0.3f);
                break;
            case ResourceType.Obsidian:
                // Leaned 75 degrees, so the crystal lies almost flat; starting at z -0.2 brings it
                // roughly to the middle, with the point near z 0.33.
                k.Shard(new Vector3(0, 0.1f, -0.2f), 0.1f, 0.55f, 5, Palette.Obsidian, Palette.ObsidianGlow, new Vector3(75f, 0f, 0f));
                break;
            case ResourceType.WoodPlank:
                k.Box(new Vector3(0, 0.05f, 0), new Vector3(0.26f, 0.07f, 0.72f), Palette.Plank, top: Palette.Shade(Palette.Plank, 1.06f));
                // The second board spans 0.09 to 0.15 and the first ends at 0.085, so the turned
                // board rests on top without cutting into it.
                k.Box(new Vector3(0, 0.12f, 0.05f), new Vector3(0.24f, 0.06f, 0.66f), Palette.PlankDark, new Vector3(0f, 12f, 0f));
                break;
            case ResourceType.Rope:
                // Two rings of eight blocks. The upper one is shifted by 22.5 degrees, half a
                // step, and raised by 0.08, just over the block height of 0.075, so the layers do
                // not intersect.
                for (int layer = 0; layer < 2; layer++)
                    for (int i = 0; i < 8; i++)
                        k.Box(Ring(0.19f, i * 45f + layer * 22.5f, 0.05f + 0.08f * layer), new Vector3(0.16f, 0.075f, 0.075f),
                            layer == 0 ? Palette.RopeDark : Palette.Rope, new Vector3(0f, i * 45f + layer * 22.5f + 90f, 0f));
                break;
            case ResourceType.Iron:
                // Four sides with a 45 degree twist put the corners on the diagonals, so the
                // ingot's sides run along X and Z. The half-width is 0.26 × cos 45° = 0.18 at the
                // foot and 0.13 at the top.
                k.Prism(Vector3.Zero, 0.26f, 0.19f, 0.13f, 4, Palette.Iron, cap: Palette.IronLight, twistDegrees: 45f);
                break;
            default:
                // Kinds without a case, such as Tree or Wood, become a short log lying along Z, so
                // a new resource still gets a visible item.
                k.Prism(new Vector3(0, 0.16f, -0.3f), 0.15f, 0.14f, 0.6f, 7, Palette.Trunk, new Vector3(90f, 0f, 0f), Palette.StumpCut);
                break;
        }
        return k.Build($"{sharedType} Item");
    }
}
