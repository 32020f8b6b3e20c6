using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The level's sites: build zones, the saw machine, foot bridges, loot, the guide, the portal, signposts and beacons.</summary>
public sealed partial class LevelKit
{
    private static readonly Lazy<SceneObject> sleeperTemplate = new(SleeperTemplate);

    /// <summary>
    /// Turns a zone made by <see cref="PropKit.Zone"/> into a build site's zone with its board: label, fill bar
    /// and one cost slot per entry. The level also gets the physics rule that only characters and workers
    /// touch zones.
    /// </summary>
    private T BuildZone<T>(SceneObject zone, int costEntries) where T : BuildZoneInteractableController, new()
    {
        EnsureZoneLayers();
        var controller = zone.AddComponent<T>();
        ZoneDisplay.Dress(zone, controller, costEntries, Palette.ZoneBuild);
        return controller;
    }

    private void EnsureZoneLayers()
    {
        if (Root.GetComponent<InteractableLayerSettings>() == null) Root.AddComponent<InteractableLayerSettings>();
    }

    /// <summary>
    /// The sleepers of a damaged stretch, on a curve of their own along the track from <paramref name="from"/> to
    /// <paramref name="to"/>: all laid hidden, shown one by one once the stretch is repaired.
    /// </summary>
    private RailPlanksGenerator StretchPlanks(float from, float to, int stretchIndex)
    {
        const int points = 4;
        var curve = PropKit.Empty(Props, $"Stretch Curve {stretchIndex}", Vector3.Zero);
        curve.AddComponent<SplinePath>().SetPoints(Enumerable.Range(0, points + 1).Select(i => TrackPoint(from + (to - from) * i / points)));
        var generator = PropKit.Empty(curve, "Planks", Vector3.Zero).AddComponent<RailPlanksGenerator>();
        generator.plankTemplate = sleeperTemplate.Value;
        generator.spacing = SleeperSpacing - 0.05f;
        generator.spacingRange = 0.1f;
        generator.offset = 0.02f;
        generator.offsetRange = 0.06f;
        generator.scaleRange = 0.04f;
        generator.randomSeed = seed * 100 + stretchIndex;
        generator.endOffset = to - from;
        generator.activateTime = 0.12f;
        return generator;
    }

    /// <summary>One sleeper of the track, as the generator's template (outside every level, so never drawn itself).</summary>
    private static SceneObject SleeperTemplate()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0, 0.14f, 0), new Vector3(2.4f, 0.12f, 0.34f), Palette.Sleeper);
        var template = SceneObject.CreateTemplate("Sleeper");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.Build("Sleeper");
        renderer.Color = Color.White;
        // Sleepers drop into place as the track is laid, then lie still for good.
        renderer.Motion = RenderMotion.Resting;
        return template;
    }

    /// <summary>
    /// A foot bridge over the water, built from its south end (<paramref name="southEnd"/>, where its zone is) towards +z.
    /// Unbuilt: a stop sign, a barrier at the entrance, ruins and an invisible blocker over the gap. Built: rope rails
    /// and deck planks, one object each, that drop into place one after another.
    /// </summary>
    public BaseBuildableController FootBridge(SectionKit section, Vector3 southEnd, float length, float width, int buildableID, params ResourceStatsModel[] cost)
    {
        var root = PropKit.EmptyAt(Props, $"Foot Bridge {buildableID}", southEnd);
        var bridge = root.AddComponent<UnderConstructionBridgeController>();
        var zone = PropKit.Zone(root, "Build Zone", Vector3.Zero, new Vector2(width + 0.4f, 2.2f), Palette.ZoneBuild);
        var focus = PropKit.Empty(root, "Camera Focus", new Vector3(0, 0, 1.5f + length / 2));
        var sign = PropKit.Mesh(root, "Under Construction Sign", PropMeshes.StopSign, new Vector3(-width / 2 - 1f, 0, 0.9f), motion: RenderMotion.Resting);

        var ruins = PropKit.Mesh(root, "Ruins", PropMeshes.BridgeRuins(length, width), new Vector3(0, 0, 1.5f), motion: RenderMotion.Resting);
        var gap = PropKit.Blocker(root, "Gap Blocker", new Vector3(0, 0.5f, 1.5f + length / 2), new Vector3(width + 2.4f, 1f, length - 2.4f));
        var entrance = PropKit.Mesh(root, "Entrance Barrier", PropMeshes.Barrier, new Vector3(0, 0, 1.2f), motion: RenderMotion.Resting);

        var finished = PropKit.Empty(root, "Bridge", new Vector3(0, 0, 1.5f));
        var parts = PropKit.Empty(finished, "Bridge Parts", Vector3.Zero);
        int planks = (int)MathF.Round(length / 0.8f);
        for (int i = 0; i < planks; i++)
            PropKit.Mesh(parts, $"Plank {i}", PropMeshes.BridgePlank(width), new Vector3(0, 0.32f, 0.4f + i * length / planks), motion: RenderMotion.Resting);
        PropKit.Mesh(finished, "Rails", PropMeshes.BridgeRails(length, width), Vector3.Zero, motion: RenderMotion.Resting);
        finished.SetActive(false);

        bridge.buildableID = buildableID;
        bridge.underConstructionStopSign = sign;
        bridge.cameraFocusTime = 3f;
        bridge.cameraFocusPointTr = focus.Transform;
        bridge.buildResourceRequirements = cost;
        bridge.buildInteractableController = BuildZone<BuildBridgeInteractableController>(zone, cost.Length);
        bridge.buildingElements = new[] { ruins, gap };
        bridge.finishedElements = new[] { finished };
        bridge.constructionPartsHolder = parts.Transform;
        bridge.entranceHolder = entrance;
        KeepClear(new Vector2(southEnd.X, southEnd.Z), 2.5f);
        keepClearLines.Add((new Vector2(southEnd.X, southEnd.Z), new Vector2(southEnd.X, southEnd.Z + length + 3f), width / 2 + 1f));
        BridgeViewTriggers(root.Name, southEnd + new Vector3(0, 0, 1.5f), southEnd + new Vector3(0, 0, 1.5f + length), width);
        return section.AddBuildable(bridge);
    }

    /// <summary>A coil of rope lying on a crate: the section's loot item, giving one rope.</summary>
    public LootableController RopeLoot(SectionKit section, Vector3 position)
    {
        PropKit.Mesh(Scenery, "Old Crate", PropMeshes.Crate, position, 15f);
        var rope = PropKit.EmptyAt(Props, "Rope", position + new Vector3(0, 0.8f, 0));
        rope.Transform.LocalScale = new Vector3(1.8f);
        PropKit.Mesh(rope, "Look", NodeMeshes.Item(ResourceType.Rope), Vector3.Zero, motion: RenderMotion.Resting);
        PropKit.TriggerSphere(rope, 0.55f, Vector3.Zero);
        KeepClear(new Vector2(position.X, position.Z), 1.6f);
        var loot = rope.AddComponent<LootableController>();
        loot.lootableResType = ResourceType.Rope;
        return section.AddLoot(loot);
    }

    /// <summary>A signpost with its arrow turned to <paramref name="yawDegrees"/> (0 points +x).</summary>
    public SceneObject Signpost(Vector3 position, float yawDegrees)
    {
        KeepClear(new Vector2(position.X, position.Z), 1f);
        return PropKit.Mesh(Props, "Signpost", PropMeshes.Signpost, position, yawDegrees, motion: RenderMotion.Resting);
    }

    /// <summary>A glowing pillar over a place the player should head for.</summary>
    public SceneObject Beacon(Vector3 position)
    {
        var beacon = PropKit.Mesh(Props, "Beacon", PropMeshes.Beacon, position, motion: RenderMotion.Resting, castShadows: false);
        beacon.GetComponent<MeshRenderer>()!.Emission = 0.8f;
        return beacon;
    }

    /// <summary>A fence along +z from <paramref name="start"/>.</summary>
    public void Fence(Vector3 start, float length, float yawDegrees = 0f)
    {
        PropKit.Mesh(Scenery, "Fence", PropMeshes.Fence(length), start, yawDegrees);
        var dir = Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(0, yawDegrees, 0));
        var end = start + dir * length;
        keepClearLines.Add((new Vector2(start.X, start.Z), new Vector2(end.X, end.Z), 0.6f));
    }
}
