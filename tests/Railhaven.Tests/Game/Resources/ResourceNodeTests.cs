/*
 * Checks how a resource node wears down, regrows and shows both. CollectResource changes strength
 * and stage at once and returns the yield, while visuals, smoke, chips and the strength bar follow
 * after a delay, so tests read the numbers directly and step the fixture's clock before looking at
 * the scene. Regrowth runs on the same clock and ends with full strength and the top stage. Nodes
 * come from the shared fixture field, with options set through the configure callback before the
 * node goes live.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Resources;

public sealed class ResourceNodeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so worlds and nodes are not shared between cases.
    /// </summary>
    private readonly NodeFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A row holds the number of stage objects, the hits, and the units and stage expected after
    /// each hit. The yield is the drop in stage: a hit of 70 leaves strength 30, which lies in the
    /// lowest share, so the stage goes from 3 to 1 and 2 units come out.
    /// </summary>
    [Theory]
    // 4 stage objects: 3 harvestable stages of 33.3 over 100.
    [InlineData(4, new[] { 40f, 40f, 40f }, new[] { 1, 1, 1 }, new[] { 2, 1, 0 })]
    [InlineData(4, new[] { 10f }, new[] { 0 }, new[] { 3 })]
    [InlineData(4, new[] { 70f }, new[] { 2 }, new[] { 1 })]
    // 3 stage objects: stages of exactly 50. A stage stands down to the bottom of its share, so at
    // strength 50 the node is still full and at strength 0 the last stage still stands.
    [InlineData(3, new[] { 50f, 50f, 0.01f }, new[] { 0, 1, 1 }, new[] { 2, 1, 0 })]
    // A hit far beyond the strength yields no more units than the node has stages.
    [InlineData(4, new[] { 250f }, new[] { 3 }, new[] { 0 })]
    public void Each_hit_yields_the_stages_it_took_off(int stageObjects, float[] hits, int[] amounts, int[] stages)
    {
        var node = fx.Node(stageObjects);
        for (int i = 0; i < hits.Length; i++)
        {
            var result = node.CollectResource(hits[i]);
            // A hit that takes off no stage still returns a record, with amount 0. Null is the
            // answer of a spent node.
            Assert.NotNull(result);
            Assert.Equal((amounts[i], stages[i]), (result!.amount, node.currentResourceStage));
            Assert.Same(node.currentResourceModel!.resourceTypeVariation, result.resourceVariation);
        }
    }

    [Fact]
    public void The_worked_example_wears_the_strength_down_by_forty_per_hit()
    {
        var node = fx.Node(4);
        var strengths = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            node.CollectResource(40f);
            strengths.Add(node.currentStrength);
        }
        // Strength is not cut off at zero; the last hit leaves 20 - 40 = -20.
        Assert.Equal(new[] { 60f, 20f, -20f }, strengths);
        Assert.False(node.CanResourceBeCollected());
        Assert.Null(node.CollectResource(40f));
    }

    [Fact]
    public void The_stage_visuals_and_the_hit_smoke_follow_half_a_second_after_the_hit()
    {
        var node = fx.Node(4);
        node.CollectResource(40f);

        fx.Seconds(0.4f);
        Assert.True(node.collectStages[3].ActiveSelf);
        Assert.Null(fx.ShownEffect(EffectType.HitSmoke));

        fx.Seconds(0.2f);
        // Exactly one visual is on, the one whose index is the current stage. Stage 0 is a visual
        // too, the one left on a spent node.
        Assert.Equal(new[] { false, false, true, false }, node.collectStages.Select(s => s.ActiveSelf));
        var smoke = fx.ShownEffect(EffectType.HitSmoke);
        Assert.NotNull(smoke);
        Assert.Equal(NodeFixture.NodePosition + new Vector3(0, 3, 0), smoke!.Transform.Position);
    }

    [Fact]
    public void The_node_regrows_after_respawn_time_counted_from_the_first_lost_stage()
    {
        var node = fx.Node(4, n => n.respawnTime = 5f);
        node.CollectResource(40f);
        fx.Seconds(3f);
        node.CollectResource(80f); // empties it 3 s in
        Assert.Equal(0, node.currentResourceStage);

        // The checks fall at about 4.9 s and 5.1 s after the first hit. Had the second hit
        // restarted the 5 s, the node would stay empty until 8 s.
        fx.Seconds(1.9f);
        Assert.Equal(0, node.currentResourceStage);

        fx.Seconds(0.2f);
        Assert.Equal((3, 100f, false), (node.currentResourceStage, node.currentStrength, node.isRespawning));
        Assert.True(node.collectStages[3].ActiveSelf);
    }

    [Theory]
    [InlineData(true, 10f)]  // no stage lost: nothing to regrow
    [InlineData(false, 40f)] // the node cannot regrow
    public void A_node_stays_worn_when_no_regrowth_is_due(bool canRespawn, float hit)
    {
        var node = fx.Node(4, n => { n.canRespawn = canRespawn; n.respawnTime = 1f; });
        node.CollectResource(hit);
        // Twice the respawn time, so a regrowth that had been started would be over.
        fx.Seconds(2f);
        Assert.Equal(100f - hit, node.currentStrength);
        Assert.False(node.isRespawning);
    }

    [Fact]
    public void A_node_switched_off_while_regrowing_comes_back_full()
    {
        var node = fx.Node(4, n => n.respawnTime = 1f);
        node.CollectResource(40f);
        node.SceneObject.SetActive(false);
        fx.Seconds(2f);
        // The second of respawn time passed while the node was off, and nothing regrew. Switching
        // it on restores it at once, without a frame.
        Assert.Equal(2, node.currentResourceStage);

        node.SceneObject.SetActive(true);
        Assert.Equal((3, 100f), (node.currentResourceStage, node.currentStrength));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_too_weak_tool_shows_the_failure_marker_for_a_moment_when_the_node_has_an_animator(bool withAnimator)
    {
        var marker = SceneObject.CreateTemplate("Marker");
        // The marker is attached inside the callback so that it belongs to the template before the
        // node is made from it.
        var node = fx.Node<BaseResourceController>(4, n =>
        {
            marker.Transform.SetParent(n.Transform, worldPositionStays: false);
            marker.SetActive(false);
            n.failedToCollectObj = marker;
        }, withAnimator);
        // Read from the live node, because the local variable is the object the template was
        // given.
        var shown = node.failedToCollectObj!;

        node.FailedToCollect();
        Assert.Equal(withAnimator, shown.ActiveSelf);

        fx.Seconds(0.45f);
        Assert.False(shown.ActiveSelf);
    }

    [Theory]
    [InlineData(false, EffectType.TreeChop, 3f)]
    [InlineData(true, EffectType.RockQuarry, 1f)]
    public void A_productive_hit_shows_its_chips_and_yield_after_the_swing(bool rock, EffectType chips, float height)
    {
        BaseResourceController node = rock ? fx.Node<ResourceRockController>() : fx.Node<ResourceTreeController>();
        node.CollectResource(70f);

        // The effects are due between the two checks: 0.25 s is 16 frames, and 0.1 s adds 6 more,
        // about 0.34 s in all.
        fx.Seconds(0.25f);
        Assert.Null(fx.ShownEffect(chips));

        fx.Seconds(0.1f);
        var expected = NodeFixture.NodePosition + new Vector3(0, height, 0);
        // The null-conditional access turns a missing effect into a failed comparison instead of a
        // null reference exception.
        Assert.Equal(expected, fx.ShownEffect(chips)?.Transform.Position);
        var text = fx.ShownEffect(EffectType.CollectItem)!;
        var rise = text.Transform.Position - expected; // the text floats up from where it was placed
        Assert.Equal((0f, 0f), (rise.X, rise.Z));
        Assert.InRange(rise.Y, 0f, 0.5f);
        Assert.Equal("+2", text!.GetComponent<AnimatedTextEffectController>()!.CurrentText);
    }

    [Fact]
    public void A_hit_that_takes_off_no_stage_shows_no_chips()
    {
        var node = fx.Node<ResourceTreeController>();
        node.CollectResource(10f);
        // Well past the roughly 0.34 s by which a productive hit has shown its chips, so their
        // absence is not a matter of timing.
        fx.Seconds(0.5f);
        Assert.Null(fx.ShownEffect(EffectType.TreeChop));
        Assert.Null(fx.ShownEffect(EffectType.CollectItem));
    }

    [Fact]
    public void The_strength_bar_empties_with_the_node_and_is_full_again_after_regrowth()
    {
        var node = fx.Node(4, n => n.respawnTime = 2f);
        node.healthBarController = HealthBarController.Create(node.Transform, Vector3.Zero, new Vector2(100, 10));
        // The bar was attached after the node had been set up, so the stats are reset to
        // initialise it with the node's strength.
        node.ResetResourceStats();
        var bar = node.healthBarController.healthBar!;

        // Takes the strength to -20. The bar reads 0 by about 0.6 s, is hidden by about 1.2 s, and
        // is back and full at about 2.2 s, after the regrowth due at 2 s.
        node.CollectResource(120f);
        fx.Seconds(0.6f);
        Assert.Equal(0f, bar.Value);
        Assert.False(node.healthBarController.healthBarActive);
        fx.Seconds(0.6f);
        Assert.False(bar.SceneObject.ActiveSelf);

        fx.Seconds(1f);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void The_queries_answer_from_the_node_record()
    {
        var node = fx.Node(4);
        node.currentResourceModel!.resourceTierLevel = 2;
        // The comparison uses the shared type of the yield, Wood, and not the node's own type,
        // Tree.
        Assert.True(node.IsSameResourceType(ResourceType.Wood));
        Assert.False(node.IsSameResourceType(ResourceType.Tree));
        // Equipment fits from the node's tier upwards: with tier 2, level 1 is too low and level 2
        // is enough.
        Assert.Equal((false, true, 2), (node.IsEquipmentCompatible(1), node.IsEquipmentCompatible(2), node.GetResourceLevel()));

        // Without a record no equipment fits, not even level 10, and the level reads -1.
        node.currentResourceModel = null;
        Assert.Equal((false, -1), (node.IsEquipmentCompatible(10), node.GetResourceLevel()));
    }
}
