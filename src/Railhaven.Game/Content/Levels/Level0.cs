using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Chapter 0, level 0 — "Old Line Meadow". The railway runs north (+z) from the train at the start station,
/// through three sections:
/// <list type="bullet">
/// <item>Section 0, the meadow (z −40…45): stems and shrubs by the train, the first upgrade stand, the rope on an
/// old crate, berry bushes, pines and broadleaves, the saw machine, a damaged stretch of track, and the river with
/// the foot bridge to rebuild.</item>
/// <item>Section 1, the woods (z 52…100): boulders and slabs, old pines, fallen logs, the second upgrade stand and
/// a second damaged stretch.</item>
/// <item>Section 2, the ash fields (z 100…190): obsidian, dead trees, the guide and the portal by the end station.</item>
/// </list>
/// The places follow the order the first-time tutorial visits them, each a short walk from the last.
/// </summary>
public static class Level0
{
    public const int WorldID = 0;

    /// <summary>The level number this level's railway stretches are stored under (the level keeps a bridge's record apart even where the numbers meet).</summary>
    public const int RailwayRecordLevel = 0;

    public static readonly Vector3 Spawn0 = new(5f, 0f, -7f);
    public static readonly Vector3 Spawn1 = new(14f, 0f, 56f);
    public static readonly Vector3 Spawn2 = new(8f, 0f, 103f);
    public static readonly Vector3 UpgradeLocation0 = new(12f, 0f, 11f);
    public static readonly Vector3 UpgradeLocation1 = new(9f, 0f, 88f);
    public static readonly Vector3 RopeSpot = new(26f, 0f, 19f);
    public static readonly Vector3 SawMachineZone = new(7f, 0f, 24f);
    public static readonly Vector3 BridgeSouthEnd = new(14f, 0f, 42f);
    public static readonly Vector3 MagicianSpot = new(11f, 0f, 140f);
    public static readonly Vector3 PortalBookSpot = new(13f, 0f, 154f);
    public const float RiverZ = 48f;
    public const float RiverWidth = 6f;
    public const float TrainDistance = 20f;
    /// <summary>The first stop after the start, short of the first damaged stretch.</summary>
    public const float FirstStationZ = 14f;
    /// <summary>Shrubs burnt to reach each station from the one before (the start station needs none).</summary>
    public static readonly int[] StationFuelNeeds = { 0, 6, 20 };

    public static SceneObject Build() => BuildKit().Finish();

    /// <summary>The level under construction, before <see cref="LevelKit.Finish"/> hands its lists to the controller.</summary>
    public static LevelKit BuildKit()
    {
        var kit = new LevelKit("Level 0 - Old Line Meadow", WorldID, RailwayRecordLevel, seed: 11);
        var c = kit.Controller;
        c.cameraBoundaries = new WorldBoundaries { xMin = -20f, xMax = 30f, yMin = 0f, yMax = 40f, zMin = -45f, zMax = 166f };
        c.ApplyNights(LevelNights.Chapter0Level0);
        c.sunColor = Palette.Sun;
        c.nightSunColor = Palette.NightSun;

        kit.Ground(-40f, 50f, -50f, 190f, (p, i) => p.Y switch
        {
            < 45f => (i % 3) switch { 0 => Palette.Grass, 1 => Palette.GrassLight, _ => Palette.Grass },
            < 100f => (i % 3) switch { 0 => Palette.GrassWarm, 1 => Palette.Grass, _ => Palette.GrassDark },
            < 130f => i % 2 == 0 ? Palette.GrassDry : Palette.Shade(Palette.GrassDry, 0.97f),
            _ => i % 2 == 0 ? Palette.Ash : Palette.AshLight,
        });

        // The railway, straight to the ash fields, then bending gently east to the end station.
        var track = kit.Railway(new[]
        {
            new Vector3(0, 0, -30), new Vector3(0, 0, 0), new Vector3(0, 0, 40), new Vector3(0, 0, 80),
            new Vector3(0, 0, 105), new Vector3(2.5f, 0, 130), new Vector3(5, 0, 155), new Vector3(5, 0, 178),
        }, (30f, 38f), (78f, 86f));
        float trackLength = track.Length;
        kit.RailwayBridge(kit.DistanceAtZ(RiverZ - RiverWidth / 2 - 1.5f), kit.DistanceAtZ(RiverZ + RiverWidth / 2 + 1.5f));
        kit.River(RiverZ, RiverWidth, BridgeSouthEnd.X - 2.5f, BridgeSouthEnd.X + 2.5f);
        BuildTrain(kit);
        kit.Station(TrainDistance, -1f);
        kit.Station(kit.DistanceAtZ(FirstStationZ), -1f);
        kit.Station(MathF.Min(trackLength - 12f, kit.DistanceAtZ(150f)), -1f);

        // Section 0: the meadow.
        var s0 = kit.Section(0, "Section 0 - Meadow", -40f, Spawn0);
        s0.Resources("Stems")
            .Tier(ResourceType.Stem, 0, Layout.Join(Layout.Cluster(11f, -2f, 8, 3.4f), Layout.Cluster(5.8f, 7.5f, 4, 1.7f, 40f)));
        s0.Resources("Shrubs")
            .Tier(ResourceType.Shrub, 0, Layout.Join(Layout.Cluster(18.5f, 4.5f, 5, 2.8f), Layout.Cluster(-7.5f, 2f, 3, 2f)));
        s0.Resources("Bushes")
            .Tier(ResourceType.Bush, 0, Layout.Join(Layout.Cluster(-9f, 14f, 4, 2.6f), Layout.Cluster(22.5f, 10.5f, 2, 1.4f)))
            .Tier(ResourceType.Bush, 1, Layout.Cluster(-14f, 28f, 2, 1.3f));
        s0.Resources("Trees")
            .Tier(ResourceType.Tree, 0, Layout.Join(Layout.Cluster(19.5f, 27f, 6, 4.4f), Layout.Cluster(-12f, 37f, 4, 3f)))
            .Tier(ResourceType.Tree, 1, Layout.Join(Layout.Cluster(17.5f, 35.5f, 3, 2.2f, 20f), Layout.Cluster(-6f, 25.5f, 3, 2f)));
        kit.UpgradeLocation(UpgradeLocation0);
        kit.RopeLoot(s0, RopeSpot);
        kit.SawMachine(s0, SawMachineZone, 0, ResourceCatalogue.Cost(ResourceType.Wood, 10));
        kit.FootBridge(s0, BridgeSouthEnd, 9f, 2.6f, 0,
            ResourceCatalogue.Cost(ResourceType.Rope, 1), ResourceCatalogue.Cost(ResourceType.WoodPlank, 8));
        kit.Stretch(0, 1f, ResourceCatalogue.Cost(ResourceType.Stem, 6), ResourceCatalogue.Cost(ResourceType.Shrub, 4));
        kit.Shop(new Vector3(-9f, 0f, -8.5f));
        kit.Booster(new Vector3(-15f, 0f, 6f), chest: true);
        kit.Survivor(new Vector3(-19f, 0f, 21f));
        kit.Path(2.2f, V(6, -6), V(9, 4), V(12, 9.5f), V(10, 19), V(7, 22.5f));
        kit.Path(2f, V(12, 9.5f), V(19, 15), V(25, 18));
        kit.Path(2.2f, V(7, 22.5f), V(11, 25), V(11.5f, 33), V(14, 40.5f));
        kit.Fence(new Vector3(-6.2f, 0f, -17f), 8f);
        var bridgeSign = kit.Signpost(new Vector3(10f, 0f, 40.5f), 0f);
        kit.QuestItem(bridgeSign, 7, 8);

        // Section 1: the woods over the river.
        var s1 = kit.Section(1, "Section 1 - Woods", 52f, Spawn1);
        s1.Resources("Rocks")
            .Tier(ResourceType.Rock, 0, Layout.Join(Layout.Cluster(19f, 74f, 5, 3.6f), Layout.Cluster(-10f, 80f, 3, 2.4f)))
            .Tier(ResourceType.Rock, 1, Layout.Cluster(24f, 91f, 4, 2.8f));
        s1.Resources("Trees")
            .Tier(ResourceType.Tree, 1, Layout.Join(Layout.Cluster(-8f, 62f, 4, 3f), Layout.Cluster(28f, 60f, 2, 1.5f)))
            .Tier(ResourceType.Tree, 2, Layout.Join(Layout.Cluster(-17f, 72f, 4, 3f), Layout.Cluster(30f, 73f, 2, 1.8f)))
            .Tier(ResourceType.TreeTrunk, 0, Layout.Spots((7f, 66f), (-5f, 92f), (22f, 63f)));
        s1.Resources("Bushes")
            .Tier(ResourceType.Bush, 1, Layout.Cluster(16f, 66f, 3, 1.6f));
        kit.UpgradeLocation(UpgradeLocation1);
        kit.Stretch(1, 1f, ResourceCatalogue.Cost(ResourceType.Rock, 8), ResourceCatalogue.Cost(ResourceType.WoodPlank, 6));
        kit.Booster(new Vector3(-15f, 0f, 93f));
        kit.Survivor(new Vector3(29f, 0f, 82f));
        kit.Path(2.2f, V(14, 55), V(12, 66), V(13, 76), V(9, 86.5f), V(10, 97), V(13, 104));

        // Section 2: the ash fields, the guide and the portal.
        var s2 = kit.Section(2, "Section 2 - Ash Fields", 100f, Spawn2);
        s2.Resources("Obsidian")
            .Tier(ResourceType.Obsidian, 0, Layout.Join(Layout.Cluster(17f, 109f, 4, 2.6f), Layout.Cluster(-8f, 122f, 2, 1.6f)))
            .Tier(ResourceType.Obsidian, 1, Layout.Cluster(23f, 121f, 3, 2f));
        s2.Resources("Rocks")
            .Tier(ResourceType.Rock, 1, Layout.Join(Layout.Cluster(-13f, 110f, 3, 2.5f), Layout.Spots((27f, 108f))));
        s2.Resources("Dead Trees")
            .Tier(ResourceType.TreeWithoutLeaves, 0, Layout.Join(Layout.Cluster(-17f, 136f, 2, 2.2f), Layout.Cluster(25f, 135f, 2, 2f)));
        kit.Magician(s2, MagicianSpot);
        kit.Portal(s2, PortalBookSpot);
        var beacon = kit.Beacon(PortalBookSpot + new Vector3(0, 0, 4f));
        kit.QuestItem(beacon, 12, -1);
        kit.Booster(new Vector3(20f, 0f, 129f));
        kit.Survivor(new Vector3(-12f, 0f, 147f));
        kit.Path(2.2f, V(13, 104), V(12, 118), V(11, 137.5f), V(13, 151.5f));

        kit.ScenicTree = (z, pick) => z switch
        {
            < 100f => pick < 0.45f ? (ResourceType.Tree, 0) : pick < 0.8f ? (ResourceType.Tree, 1) : (ResourceType.Tree, 2),
            _ => pick < 0.5f ? (ResourceType.TreeWithoutLeaves, 0) : pick < 0.75f ? (ResourceType.Rock, 1) : (ResourceType.Tree, 2),
        };
        kit.Treelines(-30f, 40f, 9f);
        kit.GroundDetail(56, (p, r) => p.Y switch
        {
            < 100f => r < 0.62f ? 0 : r < 0.88f ? 1 : 2,
            < 130f => r < 0.5f ? 3 : r < 0.75f ? 2 : r < 0.9f ? 5 : 0,
            _ => r < 0.3f ? 3 : r < 0.5f ? 2 : r < 0.7f ? 4 : r < 0.85f ? 5 : 6,
        });
        kit.Hills(new (Vector3, Vector3, Color)[]
        {
            (new Vector3(-25f, -4f, 212f), new Vector3(38f, 20f, 22f), Palette.AshDark),
            (new Vector3(28f, -6f, 222f), new Vector3(44f, 28f, 26f), Palette.Scorched),
            (new Vector3(4f, -8f, 240f), new Vector3(40f, 34f, 20f), Palette.StoneDark),
            (new Vector3(-10f, -6f, -78f), new Vector3(48f, 22f, 24f), Palette.GrassDark),
            (new Vector3(35f, -6f, -70f), new Vector3(30f, 18f, 20f), Palette.Pine),
        });
        return kit;
    }

    /// <summary>The locomotive, the fuel storage wagon (burning shrubs), a saw wagon and a passenger wagon.</summary>
    private static void BuildTrain(LevelKit kit)
    {
        kit.Train(TrainDistance, StationFuelNeeds);
        kit.FuelStorageWagon(1, ResourceType.Shrub, new[] { ResourceCatalogue.Cost(ResourceType.Wood, 10) },
            ResourceCatalogue.Cost(ResourceType.Stem, 5));
        kit.TradingWagon<SawWagonController>(2, ResourceType.Wood, ResourceType.WoodPlank, LevelKit.PlankTradeRatio, Palette.WagonGreen,
            new[] { ResourceCatalogue.Cost(ResourceType.Wood, 10) }, ResourceCatalogue.Cost(ResourceType.Wood, 12));
        kit.PassengerWagon(3, 4, new[] { ResourceCatalogue.Cost(ResourceType.Wood, 10) },
            ResourceCatalogue.Cost(ResourceType.Stem, 4), ResourceCatalogue.Cost(ResourceType.Shrub, 4));
    }

    private static Vector2 V(float x, float z) => new(x, z);
}
