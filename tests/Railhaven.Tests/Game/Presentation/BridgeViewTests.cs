/*
 * Checks the level content against the rules that the camera and build scripts rely on. One test
 * builds each named level and inspects its bridge triggers, another plays a trigger in the running
 * game to pin its timing, and the last looks at cost rows on build sites and saws. The content
 * tests need only a World, since they read the built objects without running frames, and they
 * include inactive children because parts of a level may start switched off.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Content;
using Xunit;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>The bridge view: where the change triggers stand in the levels and how they decide.</summary>
public sealed class BridgeViewTests
{
    /// <summary>
    /// A point counts as past a trigger when it lies on the side its right axis points to. The dot
    /// product is zero on the trigger's own plane, which counts as not past.
    /// </summary>
    private static bool Past(CameraFollowTypeChangeTrigger t, Vector3 p) => Vector3.Dot(t.Transform.Right, p - t.Transform.Position) > 0f;

    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Every_bridge_has_a_trigger_at_each_end_and_only_its_deck_is_past_both(string name)
    {
        using var world = new World();
        var level = ContentLevels.Build(name);
        var triggers = level.GetComponentsInChildren<CameraFollowTypeChangeTrigger>(includeInactive: true);
        // Bridges come in two forms: those still to be built are found by their controller,
        // finished railway bridges only by the name of their mesh object.
        int bridges = level.GetComponentsInChildren<UnderConstructionBridgeController>(includeInactive: true).Count
            + level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => r.SceneObject.Name == "Railway Bridge");
        Assert.Equal(bridges * 2, triggers.Count);
        foreach (var entry in triggers.Where(t => t.SceneObject.Name.EndsWith(" In")))
        {
            // Cutting the last three characters removes " In", so each entry is paired with the
            // exit of the same base name. Assert.Single fails on a missing exit as well as on a
            // doubled one.
            var exit = Assert.Single(triggers, t => t.SceneObject.Name == entry.SceneObject.Name[..^3] + " Out");
            var across = Vector3.Normalize(exit.Transform.Position - entry.Transform.Position);
            // The midpoint stands for the deck. It must be past both triggers, so the right axes
            // of the two have to point towards each other.
            var deck = (entry.Transform.Position + exit.Transform.Position) / 2f;
            Assert.True(Past(entry, deck) && Past(exit, deck), $"{entry.SceneObject.Name}: the deck is not in the bridge view");
            // Two units outside either end must fail that end's own test, otherwise the bridge
            // view would stay on after the character has left.
            Assert.False(Past(entry, entry.Transform.Position - across * 2f), $"{entry.SceneObject.Name}: before the bridge is in the bridge view");
            Assert.False(Past(exit, exit.Transform.Position + across * 2f), $"{exit.SceneObject.Name}: beyond the bridge is in the bridge view");
            Assert.Equal(TextResources.LAYER_INTERACTABLE, entry.SceneObject.Layer);
            Assert.True(entry.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }

    [Theory]
    [InlineData(false, CameraFollowType.AcrossTheBridge)]
    [InlineData(true, CameraFollowType.Default)]
    public void A_trigger_decides_by_where_the_character_stands_half_a_second_after_entering(bool stepBack, CameraFollowType expected)
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(1f);
        var player = PlayerCharacterController.instance.Transform;
        var obj = new SceneObject("Test Camera Trigger");
        obj.Layer = TextResources.LAYER_INTERACTABLE;
        // Six units to the side keeps the character outside the 1.5 wide box until the test places
        // it there. The trigger is unrotated, so its right axis is world +x.
        obj.Transform.Position = player.Position + new Vector3(-6f, 0f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 3f, 3f);
        // Half the box height, so the box stands on its origin and reaches from 0 to 3 above it.
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = true;
        obj.AddComponent<CameraFollowTypeChangeTrigger>();
        game.Frames(5);
        Assert.Equal(CameraFollowType.Default, CameraController.instance.GetCurrentCameraFollowType());

        // The box reaches 0.75 to each side, so 0.4 is inside and past the trigger's plane, and
        // the later -0.4 is still inside but not past it. Only the side differs, not whether the
        // character touches the box.
        player.Position = obj.Transform.Position + new Vector3(0.4f, 0f, 0f);
        game.Seconds(0.2f);
        if (stepBack) player.Position = obj.Transform.Position + new Vector3(-0.4f, 0f, 0f);
        game.Seconds(0.2f);
        // 0.4 seconds after entering nothing may have changed yet. The further 0.3 seconds bring
        // the total to 0.7, beyond the half-second delay.
        Assert.Equal(CameraFollowType.Default, CameraController.instance.GetCurrentCameraFollowType());
        game.Seconds(0.3f);
        Assert.Equal(expected, CameraController.instance.GetCurrentCameraFollowType());
    }
}

/// <summary>Every zone and machine of the levels shows its costs in an icon and text row with a slot per cost.</summary>
public sealed class CostRowTests
{
    [Theory]
    [MemberData(nameof(ContentLevels.Names), MemberType = typeof(ContentLevels))]
    public void Every_build_site_has_a_cost_row_with_a_slot_per_cost_and_every_saw_a_trade_row(string name)
    {
        using var world = new World();
        var level = ContentLevels.Build(name);
        var sites = level.GetComponentsInChildren<BaseBuildableController>(includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the level had no
        // build sites.
        Assert.NotEmpty(sites);
        foreach (var site in sites)
        {
            // A site with no interactable gives null here as well, so both gaps end in the same
            // message with the site's name.
            var row = site.buildInteractableController?.resourceGuidanceController;
            Assert.True(row != null, $"{site.SceneObject.Name} has no cost row");
            int costs = site.buildResourceRequirements.Length;
            // Spare slots are allowed, but text, icon and finished mark must each cover the number
            // of costs, because one cost uses the same index in all three.
            Assert.True(row!.targetTMPS.Length >= costs && row.targetIconImages.Length >= costs && row.finishedIndicators.Length >= costs,
                $"{site.SceneObject.Name}: {costs} costs, {row.targetTMPS.Length} slots");
        }
        // There is no check that saws exist, so a level without any passes.
        foreach (var saw in level.GetComponentsInChildren<SawMachineController>(includeInactive: true))
            Assert.True(saw.tradeResourceGuidanceController != null, $"{saw.SceneObject.Name} has no trade row");
    }
}
