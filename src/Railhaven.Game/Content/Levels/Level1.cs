/*
 * Lays out a complete level by driving one LevelKit from the ground up. The railway is laid early,
 * because the bridge and stations are placed by distance along it; then come the train, the two
 * sections with their resources and landmarks, and last the scenery. BuildKit returns the kit
 * still open, and Build finishes it into the scene object that LevelCatalogue uses. Places are
 * fixed coordinates, and Layout spreads the clusters without randomness.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Chapter 0, level 1 — "Pine Ridge", the level after the meadow: a shorter line with two sections.
/// <list type="bullet">
/// <item>Section 0, the pine slopes (z −40…52): stems, reeds by the creek, ferns, blossom bushes, pines and
/// broadleaves, the first upgrade stand, the rope, the saw machine, a damaged stretch and the creek's foot bridge.</item>
/// <item>Section 1, the ridge (z 57…140): rocks, old pines, fallen logs, obsidian, the second upgrade stand, a second
/// damaged stretch, the guide and the portal by the end station.</item>
/// </list>
/// </summary>
public static class Level1
{
    /// <summary>
    /// Level0 has the same WorldID, so the record level of 1 below is what sets this level's
    /// stretches apart from that one's.
    /// </summary>
    public const int WorldID = 0;

    /// <summary>The level number this level's railway stretches are stored under.</summary>
    public const int RailwayRecordLevel = 1;

    public static readonly Vector3 Spawn0 = new(6f, 0f, -4f);
    public static readonly Vector3 Spawn1 = new(10f, 0f, 60f);
    public static readonly Vector3 UpgradeLocation0 = new(13f, 0f, 5.5f);
    public static readonly Vector3 UpgradeLocation1 = new(8f, 0f, 86f);
    public static readonly Vector3 RopeSpot = new(-15f, 0f, 15f);
    public static readonly Vector3 SawMachineZone = new(8.5f, 0f, 17f);
    /// <summary>
    /// With a length of 8 the foot bridge ends at 46.5 + 8 = 54.5, exactly the creek's north bank
    /// (52 + 5 / 2). Moving the creek or this point means checking that sum again.
    /// </summary>
    public static readonly Vector3 BridgeSouthEnd = new(10f, 0f, 46.5f);
    public static readonly Vector3 MagicianSpot = new(6f, 0f, 118f);
    public static readonly Vector3 PortalBookSpot = new(8f, 0f, 129f);
    public const float CreekZ = 52f;
    public const float CreekWidth = 5f;
    public const float TrainDistance = 18f;
    public const float FirstStationZ = 10f;
    /// <summary>Shrubs burnt to reach each station from the one before.</summary>
    public static readonly int[] StationFuelNeeds = { 0, 8, 24 };

    public static SceneObject Build() => BuildKit().Finish();

    public static LevelKit BuildKit()
    {
        var kit = new LevelKit("Level 1 - Pine Ridge", WorldID, RailwayRecordLevel, seed: 23);
        var c = kit.Controller;
        c.cameraBoundaries = new WorldBoundaries { xMin = -20f, xMax = 30f, yMin = 0f, yMax = 40f, zMin = -35f, zMax = 122f };
        c.ApplyNights(LevelNights.Chapter0Level1);
        c.sunColor = Color.FromHex("#FFEBD0");
        c.nightSunColor = Palette.NightSun;

        // p.Y holds the world z, and the first matching arm wins, so z = 55 already takes the
        // second palette. That border lies just past the creek's north bank at 54.5.
        kit.Ground(-40f, 50f, -40f, 140f, (p, i) => p.Y switch
        {
            < 55f => (i % 3) switch { 0 => Palette.GrassDark, 1 => Palette.Grass, _ => Palette.Meadow },
            < 100f => (i % 2) == 0 ? Palette.GrassDark : Palette.GrassWarm,
            _ => (i % 2) == 0 ? Palette.GrassDry : Palette.Shade(Palette.GrassDry, 0.97f),
        });

        // The two ranges at the end are the damaged parts, in the order of Stretch 0 and Stretch 1
        // below.
        var track = kit.Railway(new[]
        {
            new Vector3(0, 0, -30), new Vector3(0, 0, 30), new Vector3(-3, 0, 70), new Vector3(-3, 0, 100),
            new Vector3(0, 0, 125), new Vector3(0, 0, 138),
        }, (20f, 27f), (78f, 85f));
        // Covers the creek and 1.5 more on each side, z 48 to 56. The track bends here, so z is
        // converted to distance along it.
        kit.RailwayBridge(kit.DistanceAtZ(CreekZ - CreekWidth / 2 - 1.5f), kit.DistanceAtZ(CreekZ + CreekWidth / 2 + 1.5f));
        // The x range, 7.5 to 12.5, is centred on the foot bridge and follows BridgeSouthEnd.
        kit.River(CreekZ, CreekWidth, BridgeSouthEnd.X - 2.5f, BridgeSouthEnd.X + 2.5f);
        BuildTrain(kit);
        // Already a distance along the track, unlike the stations below, which start from a z. The
        // three stations match the three entries of StationFuelNeeds; add or remove them together.
        kit.Station(TrainDistance, -1f);
        kit.Station(kit.DistanceAtZ(FirstStationZ), -1f);
        // The minimum keeps the last station at least 10 short of the track's end. The track is a
        // little over 168 long and z = 122 lies at roughly 152, so at present the z decides.
        kit.Station(MathF.Min(track.Length - 10f, kit.DistanceAtZ(122f)), -1f);

        var s0 = kit.Section(0, "Section 0 - Pine Slopes", -40f, Spawn0);
        // Cluster keeps its points inside the radius: of these 8, the first lies 3.2 × √(0.5 / 8)
        // = 0.8 from the centre and the last about 3.1.
        s0.Resources("Stems")
            .Tier(ResourceType.Stem, 0, Layout.Cluster(11f, -2f, 8, 3.2f))
            .Tier(ResourceType.Stem, 1, Layout.Cluster(20f, 45f, 6, 2.2f));
        s0.Resources("Ferns")
            .Tier(ResourceType.Shrub, 1, Layout.Cluster(-8f, 6f, 6, 2.5f));
        s0.Resources("Bushes")
            .Tier(ResourceType.Bush, 1, Layout.Cluster(19f, 14f, 6, 2.8f));
        s0.Resources("Trees")
            .Tier(ResourceType.Tree, 0, Layout.Join(Layout.Cluster(-12f, 28f, 5, 3.5f), Layout.Cluster(25f, 28f, 3, 2f)))
            .Tier(ResourceType.Tree, 1, Layout.Cluster(15f, 36f, 4, 2.2f));
        kit.UpgradeLocation(UpgradeLocation0);
        kit.RopeLoot(s0, RopeSpot);
        kit.SawMachine(s0, SawMachineZone, 0, ResourceCatalogue.Cost(ResourceType.Wood, 12));
        // The bridge costs a rope, so the rope loot has to stay on the south side, or the creek
        // could not be crossed.
        kit.FootBridge(s0, BridgeSouthEnd, 8f, 2.6f, 0,
            ResourceCatalogue.Cost(ResourceType.Rope, 1), ResourceCatalogue.Cost(ResourceType.WoodPlank, 10));
        // Both costs name variation 1, and this section plants Stem and Bush under number 1 too;
        // Bush has no 0 group here.
        kit.Stretch(0, 1f, ResourceCatalogue.Cost(ResourceType.Stem, 6, variation: 1), ResourceCatalogue.Cost(ResourceType.Bush, 4, variation: 1));
        kit.Shop(new Vector3(-9f, 0f, -8.5f));
        kit.Booster(new Vector3(-16f, 0f, 4f));
        kit.Survivor(new Vector3(-21f, 0f, 36f));
        // Paths join by sharing points: this one ends at (13, 4.2), where the next begins, and the
        // last branches off at (10, 12). Ends stop a little over 1 short of the stand, the saw
        // machine and the bridge.
        kit.Path(2.2f, V(6, -4), V(10, 1), V(13, 4.2f));
        kit.Path(2.2f, V(13, 4.2f), V(10, 12), V(8.5f, 15.8f));
        kit.Path(2.2f, V(8.5f, 15.8f), V(12, 22), V(10, 30), V(10, 45.2f));
        kit.Path(2f, V(10, 12), V(-4, 14), V(-14, 14.2f));
        var bridgeSign = kit.Signpost(new Vector3(6f, 0f, 45f), 0f);
        kit.QuestItem(bridgeSign, 7, 8);

        // Starts at z 57, beyond the creek's north bank and just before Spawn1 at z 60.
        var s1 = kit.Section(1, "Section 1 - Ridge", 57f, Spawn1);
        s1.Resources("Rocks")
            .Tier(ResourceType.Rock, 0, Layout.Cluster(16f, 72f, 6, 3f))
            .Tier(ResourceType.Rock, 1, Layout.Cluster(-14f, 84f, 4, 2.5f));
        s1.Resources("Trees")
            .Tier(ResourceType.Tree, 2, Layout.Cluster(22f, 94f, 5, 3f))
            .Tier(ResourceType.TreeTrunk, 0, Layout.Spots((5f, 66f), (-10f, 70f), (27f, 80f)));
        s1.Resources("Obsidian")
            .Tier(ResourceType.Obsidian, 0, Layout.Cluster(15f, 105f, 5, 2.6f))
            .Tier(ResourceType.Obsidian, 1, Layout.Cluster(-12f, 108f, 2, 1.5f));
        kit.UpgradeLocation(UpgradeLocation1);
        kit.Stretch(1, 1f, ResourceCatalogue.Cost(ResourceType.Rock, 6), ResourceCatalogue.Cost(ResourceType.WoodPlank, 4));
        kit.Magician(s1, MagicianSpot);
        kit.Portal(s1, PortalBookSpot);
        // Offset from the portal book, so it moves along with it; now at z 133.
        var beacon = kit.Beacon(PortalBookSpot + new Vector3(0, 0, 4f));
        kit.QuestItem(beacon, 12, -1);
        kit.Booster(new Vector3(20f, 0f, 122f));
        kit.Survivor(new Vector3(25f, 0f, 112f));
        kit.Path(2.2f, V(10, 59), V(11, 72), V(8, 84.2f), V(10, 100), V(7, 116.5f), V(8, 127.5f));

        // The limits are cumulative: for an even pick from 0 to 1, tier 0 gets 60%, tier 2 25% and
        // tier 1 15%, so 0.7 gives tier 2. Keep this assignment ahead of Treelines.
        kit.ScenicTree = (z, pick) => pick < 0.6f ? (ResourceType.Tree, 0) : pick < 0.85f ? (ResourceType.Tree, 2) : (ResourceType.Tree, 1);
        kit.Treelines(-30f, 40f, 9f);
        kit.GroundDetail(52, (p, r) => r < 0.6f ? 0 : r < 0.82f ? 1 : 2);
        // The centres lie outside the ground's z range of -40 to 140, and their negative heights
        // sink the bases out of view.
        kit.Hills(new (Vector3, Vector3, Color)[]
        {
            (new Vector3(-20f, -4f, 162f), new Vector3(40f, 26f, 22f), Palette.PineDark),
            (new Vector3(30f, -6f, 172f), new Vector3(42f, 30f, 26f), Palette.StoneDark),
            (new Vector3(0f, -6f, -68f), new Vector3(48f, 20f, 24f), Palette.GrassDark),
        });
        return kit;
    }

    /// <summary>The locomotive, the fuel storage wagon, a smith wagon forging rock into iron, and a passenger wagon.</summary>
    private static void BuildTrain(LevelKit kit)
    {
        kit.Train(TrainDistance, StationFuelNeeds);
        kit.FuelStorageWagon(1, ResourceType.Shrub, new[] { ResourceCatalogue.Cost(ResourceType.Wood, 12) },
            ResourceCatalogue.Cost(ResourceType.Stem, 6));
        // Rock nodes stand only in section 1, while the wood for the last cost already grows in
        // section 0.
        kit.TradingWagon<SmithWagonController>(2, ResourceType.Rock, ResourceType.Iron, 3, Palette.Iron,
            new[] { ResourceCatalogue.Cost(ResourceType.Rock, 10) }, ResourceCatalogue.Cost(ResourceType.Wood, 15));
        kit.PassengerWagon(3, 6, new[] { ResourceCatalogue.Cost(ResourceType.Wood, 12) },
            ResourceCatalogue.Cost(ResourceType.Stem, 6), ResourceCatalogue.Cost(ResourceType.Wood, 6));
    }

    private static Vector2 V(float x, float z) => new(x, z);
}
