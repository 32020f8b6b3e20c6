/*
 * Bakes the static look of each prop out of boxes, prisms, cones and blobs, and hands the result
 * out as a shared mesh. Every property and method here passes Get a name and a paint callback; the
 * first request paints a fresh MeshKit and stores the built mesh, and later requests for that name
 * return the same instance. Props with dimensions write them into the name, so each size gets its
 * own entry. Shapes are laid out in local space with y up, and no prop has to be requested before
 * another.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Baked looks of the level's props: the station, stands, signs, the machine, the bridge, the portal and friends.</summary>
public static class PropMeshes
{
    /// <summary>
    /// The key is the name alone, so two props sharing a name would both receive whichever was
    /// painted first. Entries are never removed, so a mesh stays referenced for as long as the
    /// process runs.
    /// </summary>
    private static readonly Dictionary<string, ProceduralMesh> cache = new();

    /// <summary>
    /// Returns the stored mesh for the name or paints one. On a hit both paint and facetTone are
    /// ignored, so a changed callback or tone has no effect on a name that is already stored.
    /// </summary>
    private static ProceduralMesh Get(string name, Action<MeshKit> paint, float facetTone = 0.05f)
    {
        // The lock spans the lookup, the painting and the store, so two threads asking for the
        // same name cannot both build it: the second waits and then finds the entry.
        lock (cache)
        {
            if (cache.TryGetValue(name, out var mesh)) return mesh;
            var kit = new MeshKit { FacetTone = facetTone };
            paint(kit);
            mesh = kit.Build(name);
            // Stored only after painting and building succeed; if either throws, no entry is left
            // behind and the next request starts again.
            cache[name] = mesh;
            return mesh;
        }
    }

    /// <summary>A station platform along +z on the left of the track, with a shelter, a bench and a lamp.</summary>
    public static ProceduralMesh Station => Get("Station", k =>
    {
        // The slab is centred at 0.25 and is 0.5 high, so its top is y = 0.5. The posts, sign pole
        // and lamp pole all start at that height; change the slab and they must move with it.
        k.Box(new Vector3(0, 0.25f, 0), new Vector3(3.2f, 0.5f, 14f), Palette.Platform, top: Palette.Shade(Palette.Platform, 1.05f));
        // Spans x 1.3 to 1.6, flush with the slab's track side, and rises to 0.545 so that it
        // shows above the platform top.
        k.Box(new Vector3(1.45f, 0.52f, 0), new Vector3(0.3f, 0.05f, 14f), Palette.PlatformEdge);
        foreach (var p in new[] { new Vector3(-1.2f, 0.5f, -2.5f), new Vector3(-1.2f, 0.5f, 2.5f), new Vector3(0.4f, 0.5f, -2.5f), new Vector3(0.4f, 0.5f, 2.5f) })
            k.Prism(p, 0.09f, 0.09f, 2.4f, 6, Palette.SignPost);
        k.Box(new Vector3(-0.4f, 3.0f, 0), new Vector3(2.6f, 0.18f, 6.0f), Palette.Roof, new Vector3(0, 0, -8f));
        k.Box(new Vector3(-1.3f, 1.6f, 0), new Vector3(0.12f, 2.1f, 5.0f), Palette.Wall);
        k.Box(new Vector3(-0.8f, 0.85f, 0), new Vector3(0.5f, 0.1f, 2.2f), Palette.Plank);
        k.Box(new Vector3(-1.0f, 1.1f, 0), new Vector3(0.1f, 0.45f, 2.2f), Palette.Plank);
        k.Box(new Vector3(-0.3f, 2.6f, -4.6f), new Vector3(0.1f, 0.6f, 1.8f), Palette.SignWhite);
        k.Prism(new Vector3(-0.3f, 0.5f, -4.6f), 0.06f, 0.06f, 2.0f, 6, Palette.TrainDark);
        k.Prism(new Vector3(-0.6f, 0.5f, 5.6f), 0.07f, 0.05f, 3.0f, 6, Palette.TrainDark);
        k.Blob(new Vector3(-0.6f, 3.6f, 5.6f), new Vector3(0.22f), Palette.Flower, 301);
    });

    /// <summary>The tool upgrade stand: a workbench with an anvil and a blue tool board.</summary>
    public static ProceduralMesh UpgradeStand => Get("Upgrade Stand", k =>
    {
        // The table top runs from y 0.88 to 1.02. The legs reach 0.9 and so end inside it without
        // a gap, while the board's post starts at exactly 1.02.
        k.Box(new Vector3(0, 0.95f, 0), new Vector3(2.4f, 0.14f, 1.1f), Palette.Plank, top: Palette.Shade(Palette.Plank, 1.08f));
        foreach (var (x, z) in new[] { (-1.05f, -0.4f), (1.05f, -0.4f), (-1.05f, 0.4f), (1.05f, 0.4f) })
            k.Box(new Vector3(x, 0.45f, z), new Vector3(0.14f, 0.9f, 0.14f), Palette.PlankDark);
        k.Box(new Vector3(-1.6f, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.45f), Palette.TrainDark);
        k.Box(new Vector3(-1.6f, 0.72f, 0), new Vector3(0.8f, 0.24f, 0.38f), Palette.Iron, top: Palette.IronLight);
        // Handle and head are separate boxes that share a yaw of 25 degrees, so they read as one
        // hammer; turn both together.
        k.Box(new Vector3(0.5f, 1.1f, 0.1f), new Vector3(0.7f, 0.14f, 0.14f), Palette.Trunk, new Vector3(0, 25f, 0));
        k.Box(new Vector3(0.8f, 1.12f, 0.22f), new Vector3(0.14f, 0.2f, 0.34f), Palette.Iron, new Vector3(0, 25f, 0));
        k.Prism(new Vector3(0, 1.02f, 0.35f), 0.05f, 0.05f, 1.7f, 6, Palette.SignPost);
        k.Box(new Vector3(0, 2.5f, 0.35f), new Vector3(1.3f, 0.9f, 0.1f), Palette.ZoneUpgrade);
        // The board's front face is at z = 0.30 and this box spans 0.27 to 0.31: it sinks in
        // slightly and still stands proud, which avoids two faces flickering in one plane.
        k.Box(new Vector3(0, 2.5f, 0.29f), new Vector3(0.16f, 0.62f, 0.04f), Palette.SignWhite, new Vector3(0, 0, 35f));
        k.Box(new Vector3(0.14f, 2.72f, 0.29f), new Vector3(0.4f, 0.16f, 0.04f), Palette.SignWhite, new Vector3(0, 0, 35f));
    });

    /// <summary>The hire shop: a striped tent with a flag.</summary>
    public static ProceduralMesh ShopTent => Get("Shop Tent", k =>
    {
        // 22.5 degrees is half of the 45 that each of eight sides covers. Walls and roof use the
        // same twist, so their corners line up, and the roof's larger radius leaves an overhang of
        // 0.4.
        k.Prism(Vector3.Zero, 1.7f, 1.7f, 1.7f, 8, Palette.Canvas, twistDegrees: 22.5f);
        k.Cone(new Vector3(0, 1.7f, 0), 2.1f, 1.5f, 8, Palette.ZoneShop, twistDegrees: 22.5f);
        k.Box(new Vector3(0, 0.8f, 1.6f), new Vector3(1.0f, 1.5f, 0.1f), Palette.TrainDark);
        // Starts 0.1 below the roof's tip at y = 3.2, so the pole grows out of the cone instead of
        // balancing on its point.
        k.Prism(new Vector3(0, 3.1f, 0), 0.05f, 0.05f, 1.0f, 6, Palette.SignPost);
        k.Box(new Vector3(0.3f, 3.85f, 0), new Vector3(0.6f, 0.35f, 0.04f), Palette.TextGold);
        k.Box(new Vector3(1.6f, 0.35f, 1.4f), new Vector3(0.6f, 0.7f, 0.6f), Palette.Crate, top: Palette.Shade(Palette.Crate, 1.1f));
    });

    /// <summary>A stop sign on a post: a red board with a white bar, facing -z.</summary>
    public static ProceduralMesh StopSign => Get("Stop Sign", k =>
    {
        k.Prism(Vector3.Zero, 0.07f, 0.06f, 1.7f, 6, Palette.SignPost);
        // Turning by -90 degrees about x lays the prism's axis along -z, so the board fills z
        // -0.05 to -0.13. The white bar begins at -0.13, just in front of it.
        k.Prism(new Vector3(0, 1.95f, -0.05f), 0.5f, 0.5f, 0.08f, 10, Palette.SignRed, new Vector3(-90f, 0, 0), Palette.SignRed);
        k.Box(new Vector3(0, 1.95f, -0.15f), new Vector3(0.62f, 0.14f, 0.04f), Palette.SignWhite);
    }, 0f);

    /// <summary>A striped barrier across a path or the track.</summary>
    public static ProceduralMesh Barrier => Get("Barrier", k =>
    {
        k.Box(new Vector3(-1.2f, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), Palette.SignPost);
        k.Box(new Vector3(1.2f, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), Palette.SignPost);
        // Five boxes 0.5 wide, centred from -1.0 to 1.0, join into one bar from -1.25 to 1.25. The
        // odd count makes both ends red.
        for (int i = 0; i < 5; i++)
            k.Box(new Vector3(-1.0f + 0.5f * i, 0.75f, 0), new Vector3(0.5f, 0.22f, 0.08f), i % 2 == 0 ? Palette.SignRed : Palette.SignWhite);
    }, 0f);

    /// <summary>Broken pieces of a damaged stretch: bent rails, loose sleepers and a heap, laid along +z over <paramref name="length"/>.</summary>
    public static ProceduralMesh BrokenTrack(float length) => Get($"Broken Track {length:0.0}", k =>
    {
        // The cache name rounds length to one decimal, so lengths that round alike share the mesh
        // of the first one requested. The cast drops the fraction, and at least two slots are
        // kept: length 10 gives 6.25, so 6; length 2 gives 1, raised to 2.
        int n = Math.Max(2, (int)(length / 1.6f));
        for (int i = 0; i < n; i++)
        {
            // Centre of slot i, with the stretch centred on z = 0 rather than starting there. For
            // length 10 and six slots the centres run from about -4.17 to 4.17.
            float z = -length / 2 + (i + 0.5f) * length / n;
            // Offsets come from a hash of fixed numbers and the index, not from a random
            // generator. Subtracting 0.5 centres them on zero: a hash of 0.75 gives a yaw of 15
            // degrees.
            float yaw = (MeshKit.Hash(400, i) - 0.5f) * 60f;
            float x = (MeshKit.Hash(401, i) - 0.5f) * 1.4f;
            // Every third slot, beginning with the second, stays empty to leave gaps: of six
            // sleepers, numbers 1 and 4 are skipped.
            if (i % 3 != 1) k.Box(new Vector3(x, 0.08f, z), new Vector3(2.2f, 0.12f, 0.3f), Palette.SleeperOld, new Vector3(0, yaw, (MeshKit.Hash(402, i) - 0.5f) * 14f));
        }
        // Rail pieces scale their position and length with the stretch but keep a fixed thickness
        // and sideways offset. At length 10 this one is 4.5 long around z = -2.5.
        k.Box(new Vector3(-0.9f, 0.22f, -length * 0.25f), new Vector3(0.1f, 0.12f, length * 0.45f), Palette.RailRust, new Vector3(4f, 18f, 0));
        k.Box(new Vector3(1.1f, 0.2f, length * 0.15f), new Vector3(0.1f, 0.12f, length * 0.5f), Palette.RailRust, new Vector3(-3f, -12f, 6f));
        k.Box(new Vector3(0.75f, 0.2f, -length * 0.38f), new Vector3(0.1f, 0.12f, length * 0.22f), Palette.Rail, new Vector3(0, 0, 0));
        k.Blob(new Vector3(-1.9f, 0.25f, length * 0.3f), new Vector3(0.7f, 0.35f, 0.6f), Palette.Ballast, 403, 0.3f);
        k.Blob(new Vector3(2.0f, 0.2f, -length * 0.1f), new Vector3(0.5f, 0.28f, 0.5f), Palette.Ballast, 404, 0.3f);
        // Uses the same 0.3 fraction of length as the first ballast heap, so the loose sleeper
        // stays with that heap at any length.
        k.Box(new Vector3(-1.8f, 0.45f, length * 0.3f), new Vector3(0.2f, 0.1f, 1.2f), Palette.SleeperOld, new Vector3(10f, 35f, 0));
    });

    /// <summary>A plank frame on the ground where a machine will stand.</summary>
    public static ProceduralMesh MachineFoundation => Get("Machine Foundation", k =>
    {
        k.Box(new Vector3(0, 0.08f, 0), new Vector3(3.2f, 0.16f, 2.4f), Palette.PlankDark, top: Palette.Plank);
        // The stakes stand just outside the deck's corners: their inner faces are at x 1.62 and z
        // 1.22, against deck edges at 1.6 and 1.2.
        foreach (var (x, z) in new[] { (-1.7f, -1.3f), (1.7f, -1.3f), (-1.7f, 1.3f), (1.7f, 1.3f) })
            k.Box(new Vector3(x, 0.3f, z), new Vector3(0.16f, 0.6f, 0.16f), Palette.SignPost, top: Palette.Warning);
    });

    /// <summary>Saw machine, first tier: a bench with a round blade and a log.</summary>
    public static ProceduralMesh SawBench => Get("Saw Bench", k =>
    {
        // The blade is not painted here but in SawBlade, because a part baked into this mesh could
        // not turn on its own.
        k.Box(new Vector3(0, 0.75f, 0), new Vector3(2.6f, 0.16f, 1.2f), Palette.Plank, top: Palette.Shade(Palette.Plank, 1.08f));
        foreach (var (x, z) in new[] { (-1.15f, -0.45f), (1.15f, -0.45f), (-1.15f, 0.45f), (1.15f, 0.45f) })
            k.Box(new Vector3(x, 0.4f, z), new Vector3(0.16f, 0.7f, 0.16f), Palette.PlankDark);
        k.Box(new Vector3(0, 0.95f, 0), new Vector3(0.3f, 0.3f, 0.5f), Palette.TrainDark);
        // Laid along z from -0.5 to 0.5. Its underside is at y = 0.8, a little below the bench top
        // at 0.83, so the log rests without a visible gap.
        k.Prism(new Vector3(1.3f, 1.0f, -0.5f), 0.2f, 0.2f, 1.0f, 7, Palette.Trunk, new Vector3(90f, 0, 0), Palette.StumpCut);
        k.Box(new Vector3(-0.9f, 0.9f, 0), new Vector3(0.6f, 0.1f, 0.9f), Palette.Plank);
    });

    /// <summary>The bench's round blade on its own, turning about x: a disc with two dark spokes so the turning shows.</summary>
    public static ProceduralMesh SawBlade => Get("Saw Blade", k =>
    {
        // Starting at x = -0.05 with a thickness of 0.1 centres the disc on the origin, so it
        // spins about x without wobbling. The spokes sit on the +x face only.
        k.Prism(new Vector3(-0.05f, 0, 0), 0.55f, 0.55f, 0.1f, 14, Palette.IronLight, new Vector3(0, 0, -90f), Palette.Iron);
        k.Box(new Vector3(0.06f, 0, 0), new Vector3(0.02f, 1.0f, 0.12f), Palette.TrainDark);
        k.Box(new Vector3(0.06f, 0, 0), new Vector3(0.02f, 0.12f, 1.0f), Palette.TrainDark);
    });

    /// <summary>Saw machine, second tier: a roofed mill with a bigger blade and a plank stack.</summary>
    public static ProceduralMesh SawMill => Get("Saw Mill", k =>
    {
        k.Box(new Vector3(0, 0.8f, 0), new Vector3(3.0f, 0.2f, 1.6f), Palette.PlankDark, top: Palette.Plank);
        foreach (var (x, z) in new[] { (-1.4f, -0.7f), (1.4f, -0.7f), (-1.4f, 0.7f), (1.4f, 0.7f) })
            k.Box(new Vector3(x, 1.4f, z), new Vector3(0.18f, 2.8f, 0.18f), Palette.Trunk);
        k.Box(new Vector3(0, 2.95f, 0), new Vector3(3.6f, 0.2f, 2.2f), Palette.Roof, new Vector3(6f, 0, 0));
        // This blade is part of the mill's mesh and cannot turn separately. Its centre is at 1.25
        // with radius 0.75, so the lower part passes down through the table.
        k.Prism(new Vector3(-0.06f, 1.25f, 0), 0.75f, 0.75f, 0.12f, 16, Palette.IronLight, new Vector3(0, 0, -90f), Palette.Iron);
        k.Box(new Vector3(0, 1.05f, 0), new Vector3(0.4f, 0.4f, 0.7f), Palette.TrainDark);
        // Planks are 0.08 thick but step by 0.09, leaving thin gaps that separate the layers. The
        // lowest starts at 0.91, just above the table top at 0.9.
        for (int i = 0; i < 4; i++) k.Box(new Vector3(1.0f, 0.95f + 0.09f * i, -0.1f), new Vector3(0.6f, 0.08f, 1.2f), i % 2 == 0 ? Palette.Plank : Palette.PlankDark);
    });

    /// <summary>The posts and rope rails of a finished foot bridge along +z.</summary>
    public static ProceduralMesh BridgeRails(float length, float width) => Get($"Bridge Rails {length}x{width}", k =>
    {
        // Stepping by two visits only -1 and 1, the two sides. The bridge starts at z = 0 and runs
        // to length, so the ropes, placed by their centres, sit at length / 2.
        for (int side = -1; side <= 1; side += 2)
        {
            // Four posts divide the length into three equal spans, including both ends: a length
            // of 6 puts them at 0, 2, 4 and 6.
            for (int i = 0; i <= 3; i++)
                k.Prism(new Vector3(side * width / 2, 0, i * length / 3), 0.1f, 0.08f, 1.2f, 6, Palette.Trunk, cap: Palette.StumpCut);
            k.Box(new Vector3(side * width / 2, 1.05f, length / 2), new Vector3(0.07f, 0.07f, length), Palette.Rope);
            k.Box(new Vector3(side * width / 2, 0.65f, length / 2), new Vector3(0.06f, 0.06f, length), Palette.RopeDark);
        }
    });

    /// <summary>One deck plank of a foot bridge.</summary>
    public static ProceduralMesh BridgePlank(float width) => Get($"Bridge Plank {width}", k =>
        k.Box(new Vector3(0, 0, 0), new Vector3(width, 0.12f, 0.8f), Palette.Plank, top: Palette.Shade(Palette.Plank, 1.06f)));

    /// <summary>What is left of the old bridge: leaning posts and a plank on each bank.</summary>
    public static ProceduralMesh BridgeRuins(float length, float width) => Get($"Bridge Ruins {length}x{width}", k =>
    {
        // The leaning posts stand at or near the end posts of BridgeRails for the same length and
        // width, so ruin and finished bridge occupy the same place.
        k.Prism(new Vector3(-width / 2, 0, 0), 0.1f, 0.08f, 1.0f, 6, Palette.TrunkDark, new Vector3(-14f, 0, 8f));
        k.Prism(new Vector3(width / 2, 0, 0.2f), 0.1f, 0.08f, 0.6f, 6, Palette.TrunkDark, new Vector3(0, 0, -10f), Palette.StumpCut);
        k.Prism(new Vector3(-width / 2, 0, length), 0.1f, 0.08f, 0.7f, 6, Palette.TrunkDark, new Vector3(10f, 0, 0), Palette.StumpCut);
        k.Prism(new Vector3(width / 2, 0, length), 0.1f, 0.08f, 1.1f, 6, Palette.TrunkDark, new Vector3(12f, 0, -6f));
        // This plank and the next keep a fixed distance from their own bank, so a longer gap
        // widens the empty middle instead of moving them.
        k.Box(new Vector3(0.2f, 0.1f, 0.7f), new Vector3(width * 0.8f, 0.1f, 0.7f), Palette.PlankDark, new Vector3(0, 12f, 4f));
        k.Box(new Vector3(-0.3f, 0.1f, length - 0.8f), new Vector3(width * 0.7f, 0.1f, 0.7f), Palette.PlankDark, new Vector3(0, -18f, -3f));
        k.Box(new Vector3(0.4f, 0.04f, length * 0.45f), new Vector3(0.7f, 0.08f, 0.3f), Palette.PlankDark, new Vector3(0, 40f, 0));
    });

    /// <summary>A wooden crate (the rope lies on it).</summary>
    public static ProceduralMesh Crate => Get("Crate", k =>
    {
        k.Box(new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.8f, 0.9f), Palette.Crate, top: Palette.Shade(Palette.Crate, 1.1f));
        // The crate's face is at z = 0.45 and this slanted brace reaches 0.465, enough to show in
        // front of it.
        k.Box(new Vector3(0, 0.4f, 0.455f), new Vector3(0.95f, 0.12f, 0.02f), Palette.PlankDark, new Vector3(0, 0, 40f));
        k.Box(new Vector3(0.9f, 0.25f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Crate, new Vector3(0, 20f, 0), Palette.Shade(Palette.Crate, 1.1f));
        k.Box(new Vector3(-0.6f, 0.12f, 0.7f), new Vector3(1.2f, 0.1f, 0.3f), Palette.PlankDark, new Vector3(0, 30f, 0));
    });

    /// <summary>The guide: a robed figure with a pointed hat and a staff with a glowing stone.</summary>
    public static ProceduralMesh Magician => Get("Magician", k =>
    {
        k.Cone(Vector3.Zero, 0.6f, 1.7f, 9, Palette.Robe);
        // Slightly wider than the robe's 0.6 base so that the trim shows outside it; the hat band
        // below uses the same margin, 0.31 over 0.3.
        k.Prism(new Vector3(0, 0.02f, 0), 0.62f, 0.6f, 0.14f, 9, Palette.RobeTrim);
        k.Blob(new Vector3(0, 1.55f, 0), new Vector3(0.3f, 0.32f, 0.3f), Palette.Skin, 500, 0.05f);
        // Turned upside down, so the tip hangs from y 1.52 to 0.97. The offset toward -z puts the
        // beard on the front, which makes -z the way the figure faces.
        k.Cone(new Vector3(0, 1.52f, -0.12f), 0.2f, 0.55f, 6, Palette.Beard, new Vector3(180f, 0, 0));
        k.Prism(new Vector3(0, 1.78f, 0), 0.48f, 0.46f, 0.07f, 10, Palette.Robe);
        k.Cone(new Vector3(0, 1.82f, 0), 0.3f, 0.9f, 8, Palette.Robe, new Vector3(-10f, 0, 0));
        k.Prism(new Vector3(0, 1.84f, 0), 0.31f, 0.3f, 0.08f, 8, Palette.RobeTrim);
        k.Prism(new Vector3(0.55f, 0, 0.1f), 0.05f, 0.04f, 2.1f, 6, Palette.Trunk);
        k.Blob(new Vector3(0.55f, 2.22f, 0.1f), new Vector3(0.16f), Palette.ObsidianGlow, 501, 0.15f);
    });

    /// <summary>The portal's ruined arch: two pillars, a broken lintel and steps; the glowing face is drawn apart.</summary>
    public static ProceduralMesh PortalArch => Get("Portal Arch", k =>
    {
        k.Box(new Vector3(0, 0.15f, 0), new Vector3(5.2f, 0.3f, 2.4f), Palette.StoneDark, top: Palette.Portal);
        k.Box(new Vector3(0, 0.4f, -1.5f), new Vector3(3.0f, 0.2f, 0.7f), Palette.Portal);
        for (int side = -1; side <= 1; side += 2)
        {
            // The pillars' inner sides at the base are at 1.9 - 0.45 = 1.45, the radius of
            // PortalFace. Moving or thickening them means resizing that mesh too.
            k.Prism(new Vector3(side * 1.9f, 0.3f, 0), 0.45f, 0.38f, 3.6f, 6, Palette.Portal, cap: Palette.StoneLight);
            k.Box(new Vector3(side * 1.9f, 4.05f, 0), new Vector3(1.1f, 0.3f, 1.1f), Palette.StoneDark);
            k.Shard(new Vector3(side * 2.6f, 0.3f, 0.6f), 0.18f, 1.1f, 5, Palette.Obsidian, Palette.ObsidianGlow, new Vector3(18f, side * 40f, 0));
        }
        // Spans roughly x -2.1 to 0.7, so it rests over the left pillar and stops short of the
        // right one, which makes the lintel look broken.
        k.Box(new Vector3(-0.7f, 4.35f, 0), new Vector3(2.8f, 0.45f, 0.8f), Palette.Portal, new Vector3(0, 0, 6f), Palette.StoneLight);
        k.Blob(new Vector3(1.2f, 0.45f, 1.3f), new Vector3(0.5f, 0.3f, 0.4f), Palette.StoneDark, 510, 0.3f);
    });

    /// <summary>The portal's glowing face (drawn with its own light).</summary>
    public static ProceduralMesh PortalFace => Get("Portal Face", k =>
        k.Prism(new Vector3(0, 2.1f, -0.06f), 1.45f, 1.45f, 0.12f, 14, Palette.PortalGlow, new Vector3(90f, 0, 0), Palette.PortalGlow), 0f);

    /// <summary>The portal book on its stand.</summary>
    public static ProceduralMesh Lectern => Get("Lectern", k =>
    {
        k.Prism(Vector3.Zero, 0.3f, 0.2f, 0.15f, 6, Palette.StoneDark);
        k.Prism(new Vector3(0, 0.15f, 0), 0.1f, 0.1f, 0.85f, 6, Palette.Portal);
        k.Box(new Vector3(0, 1.05f, 0), new Vector3(0.8f, 0.1f, 0.6f), Palette.Portal, new Vector3(-20f, 0, 0));
        // Both pages share the desk's -20 degree tilt but roll 6 degrees in opposite directions,
        // forming a shallow fold with a 0.02 gap at the spine.
        k.Box(new Vector3(-0.19f, 1.14f, 0), new Vector3(0.36f, 0.06f, 0.5f), Palette.TrainCream, new Vector3(-20f, 0, 6f));
        k.Box(new Vector3(0.19f, 1.14f, 0), new Vector3(0.36f, 0.06f, 0.5f), Palette.TrainCream, new Vector3(-20f, 0, -6f));
        k.Box(new Vector3(0, 1.1f, 0), new Vector3(0.82f, 0.04f, 0.54f), Palette.Robe, new Vector3(-20f, 0, 0));
    });

    /// <summary>A wooden signpost with an arrow pointing +x.</summary>
    public static ProceduralMesh Signpost => Get("Signpost", k =>
    {
        k.Prism(Vector3.Zero, 0.08f, 0.07f, 2.0f, 6, Palette.SignPost);
        k.Box(new Vector3(0.45f, 1.7f, 0), new Vector3(0.9f, 0.34f, 0.08f), Palette.Warning);
        // Points 0 to 2 outline the arrowhead at z -0.04 and 3 to 5 repeat it at 0.04, matching
        // the board's thickness. Two triangles and three quads make five faces, so five colours
        // are supplied; the pose joins it to the board's end at x = 0.9.
        k.Convex(new[] { new Vector3(0, 0.3f, -0.04f), new Vector3(0, -0.3f, -0.04f), new Vector3(0.4f, 0, -0.04f), new Vector3(0, 0.3f, 0.04f), new Vector3(0, -0.3f, 0.04f), new Vector3(0.4f, 0, 0.04f) },
            new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 0, 1, 4, 3 }, new[] { 1, 2, 5, 4 }, new[] { 2, 0, 3, 5 } },
            Enumerable.Repeat(Palette.Warning, 5).ToArray(), MeshKit.Pose(new Vector3(0.9f, 1.7f, 0), Vector3.Zero, Vector3.One));
    });

    /// <summary>A tall glowing pillar of light that marks a goal from afar.</summary>
    public static ProceduralMesh Beacon => Get("Beacon", k => k.Prism(Vector3.Zero, 0.35f, 0.1f, 9f, 6, Palette.PortalGlow), 0f);

    /// <summary>A ring of small stones where a booster chest may appear.</summary>
    public static ProceduralMesh BoosterSpot => Get("Booster Spot", k =>
    {
        for (int i = 0; i < 7; i++)
        {
            // Sine drives x and cosine z, so stone 0 lies at +z. With seven stones the alternating
            // colours meet as two light ones, numbers 6 and 0.
            float a = i * MathF.Tau / 7;
            k.Blob(new Vector3(MathF.Sin(a) * 1.1f, 0.06f, MathF.Cos(a) * 1.1f), new Vector3(0.2f, 0.12f, 0.18f), i % 2 == 0 ? Palette.StoneLight : Palette.Stone, 520 + i, 0.3f);
        }
        // Lifted 0.02 to keep it from flickering against the ground. Its half diagonal is about
        // 0.99, so the corners stay within the ring's radius of 1.1.
        k.GroundQuad(new Vector3(0, 0.02f, 0), new Vector2(1.4f, 1.4f), 45f, Palette.Sand);
    });

    /// <summary>A short run of fence along +z: posts every two units and two rails.</summary>
    public static ProceduralMesh Fence(float length) => Get($"Fence {length}", k =>
    {
        // The minimum of two gives even a very short fence both ends and keeps posts - 1 from
        // being zero in the division below.
        int posts = Math.Max(2, (int)(length / 2f) + 1);
        // Posts are spread evenly so the last lands exactly on length, stretching the spacing when
        // needed: length 5 gives three posts at 0, 2.5 and 5.
        for (int i = 0; i < posts; i++) k.Box(new Vector3(0, 0.5f, i * length / (posts - 1)), new Vector3(0.14f, 1.0f, 0.14f), Palette.SignPost);
        k.Box(new Vector3(0, 0.75f, length / 2), new Vector3(0.06f, 0.12f, length), Palette.Plank);
        k.Box(new Vector3(0, 0.4f, length / 2), new Vector3(0.06f, 0.12f, length), Palette.Plank);
    });
}
