/*
 * Checks what BuildingRailwayModel.ToggleBuildState does to a stretch and its bridge. A stretch
 * first reported complete shows the finished bridge at once, while one that was reported
 * incomplete before plays the repair: the camera turns and the parts drop in over many frames. The
 * constructor wires the stretch, bridge, parts and camera together, and each test then calls
 * ToggleBuildState and steps frames through the zone fixture.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

/// <summary>The damaged and repaired looks of a stretch that carries a bridge of three parts, with a camera rig to turn.</summary>
public sealed class BuildLookTests : IDisposable
{
    private readonly ZoneFixture fx = new();
    private readonly CameraController camera;
    private readonly UnderConstructionBridgeController bridge;
    private readonly BuildingRailwayModel stretch;
    private readonly List<Transform> parts;
    /// <summary>
    /// Y is 0 in each place, so a part's local Y is its height above its resting point. The
    /// differing Z values show up parts that are swapped.
    /// </summary>
    private static readonly Vector3[] Places = { new(0, 0, 1), new(0, 0, 2), new(0, 0, 3) };

    public BuildLookTests()
    {
        camera = new SceneObject("Camera Rig").AddComponent<CameraController>();
        var root = new SceneObject("Bridge");
        bridge = root.AddComponent<UnderConstructionBridgeController>();
        bridge.cameraFocusTime = 3f;
        bridge.cameraFocusPointTr = ZoneFixture.Child(root, "Focus").Transform;
        bridge.entranceHolder = ZoneFixture.Child(root, "Entrance");
        bridge.constructionPartsHolder = ZoneFixture.Child(root, "Parts").Transform;
        bridge.constructionPartDelay = 0.125f; // 8 frames
        bridge.constructionSpeed = 4f;         // 16 frames a part
        // Select is lazy, so ToList is what creates the parts, once, under the holder. They are
        // placed before any toggle because these positions are where the tests expect them to
        // rest.
        parts = Places.Select((p, i) =>
        {
            var part = ZoneFixture.Child(bridge.constructionPartsHolder.SceneObject, $"Part {i}");
            part.Transform.LocalPosition = p;
            return part.Transform;
        }).ToList();
        stretch = new BuildingRailwayModel
        {
            railwayStopSign = new SceneObject("Stop Sign"),
            buildingElements = new[] { new SceneObject("Broken") },
            finishedElements = new[] { new SceneObject("Repaired") },
            buildRailsInteractableController = fx.Zone<BuildRailsInteractableController>(),
            underConstructionBridgeController = bridge,
        };
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_stretch_found_repaired_shows_its_bridge_built_at_once_though_it_is_reported_twice()
    {
        // The zone reports the stored record complete, then the level sets the stretch up from the same record.
        stretch.ToggleBuildState(true);
        stretch.ToggleBuildState(true);
        // Time has to pass before the checks, so that a drop started by mistake could move a part.
        fx.Frames(1);

        Assert.False(camera.hasFocusChanged);
        Assert.True(bridge.isConstructed);
        Assert.False(bridge.entranceHolder!.ActiveSelf);
        Assert.Equal(Places, parts.Select(p => p.LocalPosition));
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.False(stretch.railwayStopSign!.ActiveSelf);
        Assert.True(stretch.finishedElements[0].ActiveSelf);
        Assert.False(stretch.buildRailsInteractableController!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stretch_repaired_in_play_drops_its_bridge_in_part_by_part_and_turns_the_camera_to_it()
    {
        // Reporting the damage first is what makes the next call a repair in play, not a stretch
        // found repaired.
        stretch.ToggleBuildState(false);
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(bridge.entranceHolder!.ActiveSelf);
        Assert.True(stretch.buildRailsInteractableController!.SceneObject.ActiveSelf);

        stretch.ToggleBuildState(true);
        // Checked before any frame is stepped: the camera turns within the call itself.
        Assert.True(camera.hasFocusChanged);
        Assert.Same(bridge.cameraFocusPointTr, camera.target);
        Assert.False(bridge.entranceHolder.ActiveSelf);

        // Zero means not seen yet, which works because frames are counted from 1.
        var shownAt = new int[parts.Count];
        var landedAt = new int[parts.Count];
        // The last part lands on frame 31, so 60 frames cover the whole drop with time to spare.
        for (int frame = 1; frame <= 60; frame++)
        {
            fx.Frames(1);
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (!part.SceneObject.ActiveSelf) continue;
                if (shownAt[i] == 0) shownAt[i] = frame;
                float height = part.LocalPosition.Y;
                Assert.InRange(height, 0f, 1.5f);
                Assert.Equal(Places[i].Z, part.LocalPosition.Z);
                // Compared exactly, so a part that stops just short of its place never counts as
                // landed.
                if (height == 0f && landedAt[i] == 0) landedAt[i] = frame;
            }
        }

        // The first appears with the repair (before frame 1), the others one delay apart; each drops for
        // 16 frames, the first of them the frame it appears in.
        Assert.Equal(new[] { 1, 8, 16 }, shownAt);
        // Each part lands 15 frames after the one it appears in: 1 + 15 = 16, 8 + 15 = 23, 16 + 15
        // = 31.
        Assert.Equal(new[] { 16, 23, 31 }, landedAt);
        Assert.Equal(Places, parts.Select(p => p.LocalPosition));

        // A repeated report must not replay the drop. A replay would show here, since its third
        // part would land on frame 31 and still be in the air after 30.
        stretch.ToggleBuildState(true);
        fx.Frames(30);
        Assert.Equal(Places, parts.Select(p => p.LocalPosition));
    }
}
