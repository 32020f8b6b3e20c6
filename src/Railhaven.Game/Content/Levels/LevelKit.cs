using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Builds a level template: the level controller with its designer data, the ground, water, paths, the
/// railway with its damaged stretches, the train, stations and stands, the sections, and the scenery
/// around them. Layout code gives ground points in level coordinates (the level is built at the origin).
/// </summary>
public sealed partial class LevelKit
{
    public const float Gauge = 1.44f;
    private const float SleeperSpacing = 1.5f;
    private const float ChunkLength = 24f;
    private const float TileSize = 30f;

    private readonly List<SectionKit> sections = new();
    private readonly List<BuildingRailwayModel> stretches = new();
    private readonly List<(float From, float To)> damaged = new();
    private readonly List<Transform> upgradeLocations = new(), stationDrops = new(), shops = new(), survivors = new(), boosters = new();
    private readonly List<float> stationDistances = new();
    private readonly List<QuestUnlockInteractableItem> questItems = new();
    private readonly List<(Vector2 Center, float Radius)> keepClear = new();
    private readonly List<(Vector2 A, Vector2 B, float Radius)> keepClearLines = new();
    private (float XMin, float XMax, float ZMin, float ZMax) groundRect;
    private readonly int seed;

    public LevelKit(string name, int worldID, int railwayRecordLevel, int seed)
    {
        this.seed = seed;
        Root = SceneObject.CreateTemplate(name);
        Controller = Root.AddComponent<LevelController>();
        Controller.worldID = worldID;
        Controller.levelID = railwayRecordLevel;
        Controller.useSectionZoneResources = true;
        var music = Root.AddComponent<AudioSource>();
        music.Clip = SoundEffects.LevelMusic;
        music.Loop = true;
        Scenery = PropKit.Empty(Root, "Scenery", Vector3.Zero);
        Sections = PropKit.Empty(Root, "Sections", Vector3.Zero);
        Points = PropKit.Empty(Root, "Points", Vector3.Zero);
        Props = PropKit.Empty(Root, "Props", Vector3.Zero);
    }

    public SceneObject Root { get; }
    public LevelController Controller { get; }
    /// <summary>Static scenery: ground, water, track, trees around the edge.</summary>
    public SceneObject Scenery { get; }
    public SceneObject Sections { get; }
    public SceneObject Points { get; }
    /// <summary>Props that change during play (zones, signs, the train, machines, bridges).</summary>
    public SceneObject Props { get; }
    public SplinePath? Track { get; private set; }

    /// <summary>Keeps decoration off the spots where nodes stand.</summary>
    internal void NoteNodes(IEnumerable<Vector2> points)
    {
        foreach (var p in points) KeepClear(p, 1.1f);
    }

    /// <summary>Keeps ground decoration away from a spot (props, zones, nodes).</summary>
    public void KeepClear(Vector2 center, float radius) => keepClear.Add((center, radius));

    public SectionKit Section(int sectionID, string name, float originZ, Vector3 spawn)
    {
        var section = new SectionKit(this, sectionID, name, new Vector3(0, 0, originZ), spawn);
        sections.Add(section);
        KeepClear(new Vector2(spawn.X, spawn.Z), 1.5f);
        return section;
    }

    // ---- ground and water ----

    /// <summary>Ground tiles over the level's rectangle, tinted by <paramref name="tint"/> (given the tile's centre), with one floor collider.</summary>
    public void Ground(float xMin, float xMax, float zMin, float zMax, Func<Vector2, int, Color> tint)
    {
        groundRect = (xMin, xMax, zMin, zMax);
        var ground = PropKit.Empty(Scenery, "Ground", Vector3.Zero);
        int i = 0;
        for (float z = zMin; z < zMax - 0.01f; z += TileSize)
            for (float x = xMin; x < xMax - 0.01f; x += TileSize)
            {
                var center = new Vector2(x + TileSize / 2, z + TileSize / 2);
                var tile = PropKit.Shape(ground, $"Tile {i}", PrimitiveShape.Plane, new Vector3(center.X, 0, center.Y),
                    new Vector3(TileSize / 10f, 1f, TileSize / 10f), tint(center, i), castShadows: false);
                tile.Layer = TextResources.LAYER_GROUND;
                i++;
            }
        var floor = PropKit.Empty(ground, "Ground Collider", new Vector3((xMin + xMax) / 2, -0.5f, (zMin + zMax) / 2));
        floor.Layer = TextResources.LAYER_GROUND;
        floor.AddComponent<BoxCollider>().Size = new Vector3(xMax - xMin, 1f, zMax - zMin);
    }

    /// <summary>
    /// A river across the level at <paramref name="z"/>, with sandy banks and invisible banks that keep walkers out,
    /// except over [<paramref name="gapFromX"/>, <paramref name="gapToX"/>] where a bridge's own blocker takes over.
    /// </summary>
    public void River(float z, float width, float gapFromX, float gapToX)
    {
        var (xMin, xMax, _, _) = groundRect;
        float length = xMax - xMin, mid = (xMin + xMax) / 2;
        var river = PropKit.Empty(Scenery, "River", new Vector3(mid, 0, z));
        var kit = new MeshKit { FacetTone = 0f };
        kit.Box(new Vector3(0, 0.01f, 0), new Vector3(length, 0.02f, width + 2.6f), Palette.Sand);
        kit.Box(new Vector3(0, 0.035f, 0), new Vector3(length, 0.03f, width), Palette.Water);
        kit.Box(new Vector3(0, 0.04f, 0), new Vector3(length, 0.03f, width * 0.45f), Palette.WaterDeep);
        for (int i = 0; i < 14; i++)
        {
            float x = -length / 2 + length * MeshKit.Hash(seed + 31, i);
            float dz = (MeshKit.Hash(seed + 32, i) - 0.5f) * width * 0.8f;
            kit.GroundQuad(new Vector3(x, 0.06f, dz), new Vector2(1.6f + 1.5f * MeshKit.Hash(seed + 33, i), 0.12f), 0f, Palette.Foam);
        }
        for (int i = 0; i < 18; i++)
        {
            float x = -length / 2 + length * MeshKit.Hash(seed + 34, i);
            float side = i % 2 == 0 ? 1f : -1f;
            if (x + mid > gapFromX - 1 && x + mid < gapToX + 1) continue;
            kit.Blob(new Vector3(x, 0.12f, side * (width / 2 + 0.4f)), new Vector3(0.35f, 0.18f, 0.3f), i % 3 == 0 ? Palette.StoneLight : Palette.Stone, seed + 40 + i, 0.3f);
        }
        PropKit.Mesh(river, "Water", kit.Build("River"), Vector3.Zero, castShadows: false);
        var blockers = PropKit.Empty(river, "Banks", Vector3.Zero);
        float leftLength = gapFromX - xMin, rightLength = xMax - gapToX;
        if (leftLength > 0) PropKit.Blocker(blockers, "Left Bank", new Vector3(xMin + leftLength / 2 - mid, 0.5f, 0), new Vector3(leftLength, 1f, width));
        if (rightLength > 0) PropKit.Blocker(blockers, "Right Bank", new Vector3(gapToX + rightLength / 2 - mid, 0.5f, 0), new Vector3(rightLength, 1f, width));
        keepClearLines.Add((new Vector2(xMin, z), new Vector2(xMax, z), width / 2 + 1.6f));
    }

    /// <summary>A dirt path through the given ground points.</summary>
    public void Path(float width, params Vector2[] points)
    {
        var kit = new MeshKit { FacetTone = 0f };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Y) * MathEx.Rad2Deg;
            var mid = (a + b) / 2;
            kit.GroundQuad(new Vector3(mid.X, 0.012f + 0.001f * i, mid.Y), new Vector2(width, d.Length()), yaw, Palette.Dirt);
            keepClearLines.Add((a, b, width / 2 + 0.5f));
        }
        foreach (var p in points)
            kit.Prism(new Vector3(p.X, 0f, p.Y), width * 0.54f, width * 0.54f, 0.02f, 8, Palette.Dirt, twistDegrees: 22.5f);
        PropKit.Mesh(Scenery, "Path", kit.Build("Path"), Vector3.Zero, castShadows: false);
    }

    // ---- the railway ----

    /// <summary>
    /// The railway through <paramref name="points"/> (ground level, running towards +z): its curve, and sleepers,
    /// rails and ballast in chunks along it, leaving out the damaged stretches given as ground z ranges.
    /// </summary>
    public SplinePath Railway(Vector3[] points, params (float FromZ, float ToZ)[] damagedStretches)
    {
        var railway = PropKit.Empty(Scenery, "Railway", Vector3.Zero);
        Track = railway.AddComponent<SplinePath>();
        Track.SetPoints(points);
        Controller.railwaySplines = new[] { Track };
        foreach (var (fromZ, toZ) in damagedStretches) damaged.Add((DistanceAtZ(fromZ), DistanceAtZ(toZ)));
        float length = Track.Length;
        int chunk = 0;
        for (float from = 0f; from < length; from += ChunkLength, chunk++)
        {
            float to = MathF.Min(length, from + ChunkLength);
            var center = TrackPoint((from + to) / 2);
            var kit = new MeshKit();
            AddTrack(kit, from, to, center, skipDamaged: true);
            if (kit.VertexCount > 0) PropKit.Mesh(railway, $"Track {chunk}", kit.Build($"Track {chunk}"), center);
        }
        for (float d = 0; d <= length; d += 2f)
        {
            var a = TrackPoint(d);
            var b = TrackPoint(MathF.Min(length, d + 2f));
            keepClearLines.Add((new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), 2.6f));
        }
        return Track;
    }

    /// <summary>The distance along the railway where it reaches ground z <paramref name="z"/> (the railway runs towards +z).</summary>
    public float DistanceAtZ(float z)
    {
        float lo = 0f, hi = Track!.Length;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (Track.PositionAt(mid).Z < z) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2;
    }

    public Vector3 TrackPoint(float distance, float side = 0f)
    {
        var p = Track!.PositionAt(distance);
        return side == 0f ? p : p + TrackRight(distance) * side;
    }

    public Vector3 TrackRight(float distance)
    {
        var t = Track!.TangentAt(distance);
        return Vector3.Normalize(new Vector3(t.Z, 0f, -t.X));
    }

    public float TrackYaw(float distance)
    {
        var t = Track!.TangentAt(distance);
        return MathF.Atan2(t.X, t.Z) * MathEx.Rad2Deg;
    }

    private void AddTrack(MeshKit kit, float from, float to, Vector3 origin, bool skipDamaged, bool sleepers = true)
    {
        bool Skip(float d) => skipDamaged && damaged.Exists(r => d >= r.From && d < r.To);
        for (float d = MathF.Ceiling(from / SleeperSpacing) * SleeperSpacing; sleepers && d < to; d += SleeperSpacing)
        {
            if (Skip(d)) continue;
            kit.Box(TrackPoint(d) - origin + new Vector3(0, 0.14f, 0), new Vector3(2.4f, 0.12f, 0.34f), Palette.Sleeper, new Vector3(0, TrackYaw(d), 0));
        }
        const float step = 3f;
        foreach (var (a, b) in skipDamaged ? Undamaged(from, to, damaged) : new List<(float From, float To)> { (from, to) })
        {
            for (float d = a; d < b - 0.01f; d += step)
            {
                float e = MathF.Min(b, d + step);
                foreach (float side in new[] { -Gauge / 2, Gauge / 2 })
                    Segment(kit, TrackPoint(d, side) - origin, TrackPoint(e, side) - origin, 0.29f, new Vector2(0.1f, 0.13f), Palette.Rail);
                Segment(kit, TrackPoint(d) - origin, TrackPoint(e) - origin, 0.04f, new Vector2(3.1f, 0.1f), Palette.Ballast);
            }
        }
    }

    /// <summary>
    /// The parts of [from, to) outside every damaged stretch. Rails and ballast end exactly where a stretch
    /// begins and start again where it ends, so the repaired track, laid over the stretch's own range, meets
    /// them with no strip of grass between.
    /// </summary>
    internal static List<(float From, float To)> Undamaged(float from, float to, IReadOnlyList<(float From, float To)> damaged)
    {
        var parts = new List<(float From, float To)> { (from, to) };
        foreach (var (dFrom, dTo) in damaged)
        {
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var (a, b) = parts[i];
                if (dTo <= a || dFrom >= b) continue;
                parts.RemoveAt(i);
                if (dTo < b) parts.Insert(i, (dTo, b));
                if (dFrom > a) parts.Insert(i, (a, dFrom));
            }
        }
        return parts;
    }

    private static void Segment(MeshKit kit, Vector3 a, Vector3 b, float y, Vector2 section, Color color)
    {
        var d = b - a;
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        kit.Box((a + b) / 2 + new Vector3(0, y, 0), new Vector3(section.X, section.Y, d.Length() + 0.04f), color, new Vector3(0, yaw, 0));
    }

    /// <summary>
    /// A damaged stretch over one of the ranges given to <see cref="Railway"/>: a stop sign before it, broken pieces
    /// while damaged, the good rails once repaired with their sleepers laid one by one, and a repair zone beside it
    /// on <paramref name="zoneSide"/> (−1 left, 1 right).
    /// </summary>
    public BuildingRailwayModel Stretch(int rangeIndex, float zoneSide, params ResourceStatsModel[] cost)
    {
        var (from, to) = damaged[rangeIndex];
        float mid = (from + to) / 2;
        var center = TrackPoint(mid);
        var holder = PropKit.Empty(Props, $"Damaged Stretch {stretches.Count}", center, TrackYaw(mid));
        var sign = PropKit.Mesh(Props, "Stop Sign", PropMeshes.StopSign, TrackPoint(from - 1.8f, -1.6f), TrackYaw(from), motion: RenderMotion.Resting);
        var broken = PropKit.Mesh(holder, "Broken Track", PropMeshes.BrokenTrack(to - from), Vector3.Zero, motion: RenderMotion.Resting);
        var barrier = PropKit.Mesh(holder, "Barrier", PropMeshes.Barrier, new Vector3(0, 0, -(to - from) / 2 - 0.6f), motion: RenderMotion.Resting);
        var kit = new MeshKit();
        AddTrack(kit, from, to, center, skipDamaged: false, sleepers: false);
        var fixedTrack = PropKit.Mesh(Props, $"Repaired Track {stretches.Count}", kit.Build($"Repaired Track {stretches.Count}"), center, motion: RenderMotion.Resting);
        fixedTrack.SetActive(false);
        var zone = PropKit.Zone(Props, "Repair Zone", TrackPoint(mid, zoneSide * 3.6f), new Vector2(2.6f, 3.2f), Palette.ZoneBuild, TrackYaw(mid));
        var model = new BuildingRailwayModel
        {
            railwayBuildDist = mid,
            railwayStopSign = sign,
            buildResourceRequirements = cost,
            buildRailsInteractableController = BuildZone<BuildRailsInteractableController>(zone, cost.Length),
            buildingElements = new[] { broken, barrier },
            finishedElements = new[] { fixedTrack },
            railPlanksGenerator = StretchPlanks(from, to, stretches.Count),
        };
        stretches.Add(model);
        KeepClear(new Vector2(zone.Transform.Position.X, zone.Transform.Position.Z), 2.2f);
        return model;
    }

    /// <summary>A low railway bridge carrying the track over water between two distances.</summary>
    public void RailwayBridge(float from, float to)
    {
        float mid = (from + to) / 2;
        var kit = new MeshKit();
        float length = to - from;
        kit.Box(new Vector3(0, 0.02f, 0), new Vector3(3.6f, 0.2f, length), Palette.StoneDark, top: Palette.Stone);
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Box(new Vector3(side * 1.85f, 0.35f, 0), new Vector3(0.22f, 0.5f, length), Palette.TrainDark);
            for (int i = 0; i <= 3; i++)
                kit.Box(new Vector3(side * 1.85f, 0.85f, -length / 2 + i * length / 3), new Vector3(0.14f, 0.6f, 0.14f), Palette.TrainDark);
            kit.Box(new Vector3(side * 1.85f, 1.1f, 0), new Vector3(0.1f, 0.1f, length), Palette.TrainDark);
        }
        for (int i = 0; i <= 2; i++)
            kit.Box(new Vector3(0, -0.2f, -length / 2 + i * length / 2), new Vector3(3.0f, 0.5f, 0.9f), Palette.Stone, top: Palette.StoneLight);
        PropKit.Mesh(Scenery, "Railway Bridge", kit.Build("Railway Bridge"), TrackPoint(mid), TrackYaw(mid));
        BridgeViewTriggers("Railway Bridge", TrackPoint(from), TrackPoint(to), 3.6f);
    }

    /// <summary>A station at <paramref name="distance"/>, its platform on <paramref name="side"/> of the track; returns its drop point.</summary>
    public Transform Station(float distance, float side)
    {
        var p = TrackPoint(distance, side * 3.3f);
        PropKit.Mesh(Scenery, $"Station {stationDistances.Count}", PropMeshes.Station, p, TrackYaw(distance) + (side < 0 ? 0f : 180f));
        var drop = PropKit.EmptyAt(Points, $"Station Drop Point {stationDistances.Count}", TrackPoint(distance, side * 3.3f) + new Vector3(0, 0.5f, 0));
        stationDistances.Add(distance);
        stationDrops.Add(drop.Transform);
        KeepClear(new Vector2(p.X, p.Z), 7.5f);
        return drop.Transform;
    }

    // ---- stands and points ----

    /// <summary>A tool upgrade stand with its zone in front (towards −z); the location is the zone's centre.</summary>
    public Transform UpgradeLocation(Vector3 position)
    {
        PropKit.Mesh(Scenery, $"Upgrade Stand {upgradeLocations.Count}", PropMeshes.UpgradeStand, position + new Vector3(0, 0, 1.4f));
        var zone = PropKit.Zone(Props, $"Upgrade Zone {upgradeLocations.Count}", position, new Vector2(3f, 2.4f), Palette.ZoneUpgrade);
        PanelZone<UpgradeZoneInteractableController>(zone, "UPGRADE", Palette.ZoneUpgrade);
        var point = PropKit.EmptyAt(Points, $"Upgrade Location {upgradeLocations.Count}", position);
        upgradeLocations.Add(point.Transform);
        KeepClear(new Vector2(position.X, position.Z + 0.6f), 3f);
        return point.Transform;
    }

    /// <summary>The hire shop: a tent with its zone in front; the point is the zone's centre.</summary>
    public Transform Shop(Vector3 position)
    {
        PropKit.Mesh(Scenery, "Shop Tent", PropMeshes.ShopTent, position + new Vector3(0, 0, 2.6f));
        var zone = PropKit.Zone(Props, "Shop Zone", position, new Vector2(2.6f, 2.2f), Palette.ZoneShop);
        PanelZone<ShopZoneInteractableController>(zone, "HIRE", Palette.ZoneShop);
        var point = PropKit.EmptyAt(Points, $"Shop Point {shops.Count}", position);
        shops.Add(point.Transform);
        KeepClear(new Vector2(position.X, position.Z + 1.5f), 3.6f);
        return point.Transform;
    }

    /// <summary>A zone that opens a HUD panel while the character stands in it, with its word on a board above.</summary>
    private void PanelZone<T>(SceneObject zone, string word, Color color) where T : PlayerZoneInteractableController, new()
    {
        EnsureZoneLayers();
        var controller = zone.AddComponent<T>();
        ZoneDisplay.Dress(zone, controller, 0, color);
        controller.indicatorTMP!.Text = word;
        HideFillBar(controller);
    }

    /// <summary>A booster on its spot: a card that deals ability cards, or (<paramref name="chest"/>) a chest of money by a fire.</summary>
    public Transform Booster(Vector3 position, bool chest = false)
    {
        PropKit.Mesh(Scenery, $"Booster Spot {boosters.Count}", PropMeshes.BoosterSpot, position, castShadows: false);
        var point = PropKit.EmptyAt(Points, $"Booster Point {boosters.Count}", position);
        if (chest) BoosterKit.Chest(Props, position);
        else BoosterKit.Card(Props, position);
        boosters.Add(point.Transform);
        KeepClear(new Vector2(position.X, position.Z), 1.6f);
        return point.Transform;
    }

    public Transform Survivor(Vector3 position)
    {
        var point = PropKit.EmptyAt(Points, $"Survivor Spawn {survivors.Count}", position);
        survivors.Add(point.Transform);
        KeepClear(new Vector2(position.X, position.Z), 1.2f);
        return point.Transform;
    }

    /// <summary>An object shown from the quest after <paramref name="unlockAfterQuestID"/> until the one after <paramref name="deactivateAfterQuestID"/> (−1: for good).</summary>
    public void QuestItem(SceneObject target, int unlockAfterQuestID, int deactivateAfterQuestID) =>
        questItems.Add(new QuestUnlockInteractableItem { targetObj = target, unlockAfterQuestID = unlockAfterQuestID, deactivateAfterQuestID = deactivateAfterQuestID });

    // ---- scenery around the playing field ----

    /// <summary>Rows of trees along both long edges (inside the ground), baked a tile at a time.</summary>
    public void Treelines(float innerLeftX, float innerRightX, float depth)
    {
        var (xMin, xMax, zMin, zMax) = groundRect;
        var holder = PropKit.Empty(Scenery, "Treelines", Vector3.Zero);
        int block = 0;
        for (float z0 = zMin; z0 < zMax; z0 += TileSize, block++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                float inner = side < 0 ? innerLeftX : innerRightX;
                float outer = side < 0 ? MathF.Max(xMin + 1f, inner - depth) : MathF.Min(xMax - 1f, inner + depth);
                var origin = new Vector3((inner + outer) / 2, 0, z0 + TileSize / 2);
                var kit = new MeshKit();
                int n = 0;
                for (int i = 0; i < 16; i++)
                {
                    int h = seed * 1000 + block * 100 + (side + 1) * 20 + i;
                    float x = inner + (outer - inner) * MeshKit.Hash(h, 1);
                    float z = z0 + TileSize * MeshKit.Hash(h, 2);
                    if (!IsClear(new Vector2(x, z), 0.5f)) continue;
                    float pick = MeshKit.Hash(h, 3);
                    var (type, variation) = ScenicTree(z, pick);
                    kit.At(new Vector3(x, 0, z) - origin, MeshKit.Hash(h, 4) * 360f, 0.9f + 0.5f * MeshKit.Hash(h, 5),
                        k => NodeMeshes.PaintFull(k, type, variation));
                    n++;
                }
                if (n > 0) PropKit.Mesh(holder, $"Trees {block}{(side < 0 ? "L" : "R")}", kit.Build($"Treeline {block}"), origin);
            }
        }
    }

    /// <summary>Which tree stands at the edge: pines and broadleaves on grass, dead trees and rocks on ash.</summary>
    public Func<float, float, (ResourceType, int)> ScenicTree { get; set; } = (_, pick) =>
        pick < 0.45f ? (ResourceType.Tree, 0) : pick < 0.8f ? (ResourceType.Tree, 1) : (ResourceType.Tree, 2);

    /// <summary>
    /// Tufts of grass, flowers and pebbles over the ground, clear of the track, water, paths, props and nodes.
    /// <paramref name="kindAt"/> picks for a spot and a random number in 0–1: 0 tuft, 1 flower, 2 pebbles, 3 dry tuft,
    /// 4 cracks in the ash, 5 a dry bush, 6 a flat outcrop; below 0 nothing.
    /// </summary>
    public void GroundDetail(int perTile, Func<Vector2, float, int> kindAt)
    {
        var (xMin, xMax, zMin, zMax) = groundRect;
        var holder = PropKit.Empty(Scenery, "Ground Detail", Vector3.Zero);
        int tile = 0;
        for (float z0 = zMin; z0 < zMax - 0.01f; z0 += TileSize)
            for (float x0 = xMin; x0 < xMax - 0.01f; x0 += TileSize, tile++)
            {
                var origin = new Vector3(x0 + TileSize / 2, 0, z0 + TileSize / 2);
                var kit = new MeshKit();
                for (int i = 0; i < perTile; i++)
                {
                    int h = seed * 7777 + tile * 131 + i;
                    var p = new Vector2(x0 + TileSize * MeshKit.Hash(h, 1), z0 + TileSize * MeshKit.Hash(h, 2));
                    if (!IsClear(p, 0.3f)) continue;
                    var local = new Vector3(p.X, 0, p.Y) - origin;
                    float yaw = MeshKit.Hash(h, 3) * 360f;
                    switch (kindAt(p, MeshKit.Hash(h, 4)))
                    {
                        case < 0: continue;
                        case 0: kit.At(local, yaw, 1f, k => Tuft(k, h, Palette.GrassTuft)); break;
                        case 1: kit.At(local, yaw, 1f, k => Flower(k, h)); break;
                        case 2: kit.At(local, yaw, 1f, k => Pebbles(k, h)); break;
                        case 3: kit.At(local, yaw, 1f, k => Tuft(k, h, Palette.DryBush)); break;
                        case 4: kit.At(local, yaw, 1f, k => Crack(k, h)); break;
                        case 5: kit.At(local, yaw, 1f, k => k.Blob(new Vector3(0, 0.22f, 0), new Vector3(0.4f, 0.25f, 0.35f), Palette.DryBush, h, 0.25f)); break;
                        default: kit.At(local, yaw, 1f, k => Outcrop(k, h)); break;
                    }
                }
                if (kit.VertexCount > 0) PropKit.Mesh(holder, $"Detail {tile}", kit.Build($"Ground Detail {tile}"), origin, castShadows: false);
            }
    }

    private static void Tuft(MeshKit k, int h, Color color)
    {
        for (int j = 0; j < 3; j++)
            k.Cone(new Vector3((j - 1) * 0.12f, 0, (j % 2) * 0.08f), 0.07f, 0.35f + 0.2f * MeshKit.Hash(h, 10 + j), 3, color, new Vector3((j - 1) * 18f, 0, 0));
    }

    private static void Flower(MeshKit k, int h)
    {
        var petals = MeshKit.Hash(h, 20) < 0.5f ? Palette.Flower : MeshKit.Hash(h, 21) < 0.5f ? Palette.FlowerPink : Palette.FlowerWhite;
        k.Prism(Vector3.Zero, 0.025f, 0.02f, 0.32f, 3, Palette.StemDark);
        k.Blob(new Vector3(0, 0.36f, 0), new Vector3(0.11f, 0.06f, 0.11f), petals, h, 0.1f);
    }

    private static void Crack(MeshKit k, int h)
    {
        k.GroundQuad(new Vector3(0, 0.015f, 0), new Vector2(0.12f, 1.4f), 0f, Palette.Crack);
        k.GroundQuad(new Vector3(0.25f, 0.016f, 0.75f), new Vector2(0.1f, 0.8f), 35f, Palette.Crack);
        k.GroundQuad(new Vector3(-0.2f, 0.016f, -0.8f), new Vector2(0.09f, 0.6f), -30f + 20f * MeshKit.Hash(h, 30), Palette.Crack);
    }

    private static void Outcrop(MeshKit k, int h)
    {
        k.Blob(new Vector3(0, 0.05f, 0), new Vector3(1.3f, 0.18f, 0.9f), Palette.AshDark, h, 0.3f);
        k.Blob(new Vector3(0.5f, 0.12f, 0.2f), new Vector3(0.45f, 0.2f, 0.4f), Palette.StoneDark, h + 1, 0.3f);
    }

    private static void Pebbles(MeshKit k, int h)
    {
        k.Blob(new Vector3(0, 0.05f, 0), new Vector3(0.18f, 0.09f, 0.15f), Palette.Stone, h, 0.3f);
        k.Blob(new Vector3(0.22f, 0.04f, 0.1f), new Vector3(0.1f, 0.06f, 0.09f), Palette.StoneLight, h + 1, 0.3f);
    }

    /// <summary>Big faceted hills beyond the ends of the level, so the horizon is not a cut edge.</summary>
    public void Hills(IEnumerable<(Vector3 Center, Vector3 Radii, Color Color)> hills)
    {
        var kit = new MeshKit { FacetTone = 0.08f };
        int i = 0;
        foreach (var (c, r, color) in hills) kit.Blob(c, r, color, seed * 50 + i++, 0.22f);
        PropKit.Mesh(Scenery, "Hills", kit.Build("Hills"), Vector3.Zero, castShadows: false);
    }

    public bool IsClear(Vector2 p, float margin)
    {
        foreach (var (c, r) in keepClear) if (Vector2.DistanceSquared(p, c) < (r + margin) * (r + margin)) return false;
        foreach (var (a, b, r) in keepClearLines) if (DistanceToSegment(p, a, b) < r + margin) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // ---- finishing ----

    /// <summary>Hands every list to the level controller and adds the walkable area; returns the template.</summary>
    public SceneObject Finish()
    {
        foreach (var s in sections) s.Finish();
        Controller.levelSectionConfigs = sections.Select(s => s.Config).ToArray();
        Controller.buildingRailwayModels = stretches.ToArray();
        Controller.upgradeLocations = upgradeLocations.ToArray();
        Controller.stationResourceDropPoints = stationDrops.ToArray();
        Controller.trainStationDistances = stationDistances.ToArray();
        Controller.shopPoints = shops.ToArray();
        Controller.survivorsSpawnPos = survivors.ToArray();
        Controller.boosterCollectPoints = boosters.ToArray();
        Controller.questUnlockInteractableItems = questItems.ToArray();

        var (xMin, xMax, zMin, zMax) = groundRect;
        var walkable = Root.AddComponent<WalkableArea>();
        walkable.Center = new Vector3((xMin + xMax) / 2, 0, (zMin + zMax) / 2);
        walkable.Size = new Vector2(xMax - xMin, zMax - zMin);
        walkable.ObstacleLayers = Layers.Mask(TextResources.LAYER_AMBIENT, TextResources.LAYER_TRAIN);
        return Root;
    }
}
