/*
 * Runs level 0 through SiteFixture and checks how a damaged stretch and a foot bridge are paid for
 * from the stock and the backpack. A typical test fills one or both stores, puts the character in
 * a zone, steps frames and compares the amounts owed with the amounts held. The zone's stored
 * record is the shared state: payments lower its amounts, and the site's finished look, the fill
 * bar and a restarted game are checked against it. Payments advance by frame, so the loops step
 * one frame at a time under a cap, which makes a stalled payment fail instead of hang.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.Game.Building.SiteFixture;

namespace Railhaven.Tests.Game.Building;

/// <summary>
/// Level 0's first damaged stretch (6 stems, 4 shrubs) and its foot bridge (1 rope, 8 planks), paid for by
/// the character standing in their zones in the real game.
/// </summary>
public sealed class BuildSiteTests
{
    /// <summary>
    /// Value equality of the record struct lets one assertion compare a whole frame. Shrubs in the
    /// stock are left out because the test that uses this puts none there.
    /// </summary>
    private readonly record struct StretchFrame(int StemOwed, int ShrubOwed, int StemStock, int StemBag, int ShrubBag, bool Done, float Fill);

    /// <summary>
    /// Needs a zone that already has its record and fill bar, since both are dereferenced without a
    /// null check.
    /// </summary>
    private static StretchFrame Snapshot(SiteFixture fx) => new(
        Owed(fx.StretchZone, ResourceType.Stem), Owed(fx.StretchZone, ResourceType.Shrub),
        fx.Stored(ResourceType.Stem), fx.Carried(ResourceType.Stem), fx.Carried(ResourceType.Shrub),
        fx.StretchZone.currentRailBuildStoredData!.isCompleted, fx.StretchZone.fillIndicatorTr!.LocalScale.Y);

    /// <summary>
    /// Six stems are owed against 2 in stock and 5 in the bag, so the stock must run dry and the
    /// bag must cover the other 4, leaving 1 stem over.
    /// </summary>
    [Fact]
    public void The_stock_pays_before_the_backpack_one_unit_per_entry_a_frame_and_the_last_unit_completes_the_stretch()
    {
        using var fx = new SiteFixture();
        fx.Stock(Kind(ResourceType.Stem), 2);
        fx.Carry(Kind(ResourceType.Stem), 5);
        fx.Carry(Kind(ResourceType.Shrub), 4);
        var frames = new List<StretchFrame> { Snapshot(fx) };
        Assert.Equal(new StretchFrame(6, 4, 2, 5, 4, false, 0f), frames[0]);

        fx.Player.Position = fx.StretchZone.Transform.Position;
        // Ends on the first completed snapshot, so the last list entry is the completing frame.
        // The cap of 40 leaves room for six paying frames and some delay on entry.
        for (int i = 0; i < 40 && !frames[^1].Done; i++)
        {
            fx.Game.Frames(1);
            frames.Add(Snapshot(fx));
        }

        for (int i = 1; i < frames.Count; i++)
        {
            // Neighbouring snapshots are compared, so a rule broken in a single frame shows up
            // even if the final totals come out right.
            var (before, now) = (frames[i - 1], frames[i]);
            int stemPaid = before.StemOwed - now.StemOwed, shrubPaid = before.ShrubOwed - now.ShrubOwed;
            Assert.InRange(stemPaid, 0, 1);
            Assert.InRange(shrubPaid, 0, 1);
            // What the site gained left the stock and the bag, no more and no less.
            Assert.Equal(stemPaid, before.StemStock + before.StemBag - now.StemStock - now.StemBag);
            Assert.Equal(shrubPaid, before.ShrubBag - now.ShrubBag);
            // If the frame began with stems in stock, the bag must be untouched, even in the frame
            // that takes the last stock unit.
            if (before.StemStock > 0) Assert.Equal(before.StemBag, now.StemBag);
            // Completion comes with the frame that pays the last unit, never earlier.
            Assert.Equal(now.StemOwed == 0 && now.ShrubOwed == 0, now.Done);
        }
        // Skip(1) shifts the index by one: for f = frames[1] the lambda gets i = 0, so frames[i]
        // is the snapshot just before f. Six stems at one a frame must give six paying frames.
        var paying = frames.Skip(1).Where((f, i) => f.StemOwed < frames[i].StemOwed).Count();
        Assert.Equal(6, paying);
        Assert.Equal(new StretchFrame(0, 0, 0, 1, 0, true, 1f), frames[^1]);
    }

    /// <summary>
    /// The stock holds exactly the cost, 6 and 4, under variation 1 of each kind. Both counts can
    /// reach zero only if payment matches on the kind and ignores the variation.
    /// </summary>
    [Fact]
    public void A_stock_entry_of_the_costs_kind_pays_a_stretch_though_its_first_arrival_had_another_look()
    {
        using var fx = new SiteFixture();
        fx.Stock(Kind(ResourceType.Stem, 1), 6); // reeds arrived first, so the stem stock keeps their look
        fx.Stock(Kind(ResourceType.Shrub, 1), 4);
        fx.Player.Position = fx.StretchZone.Transform.Position;
        fx.Game.Frames(30);
        Assert.True(fx.Stretch.isCompleted);
        Assert.Equal(0, fx.Stored(ResourceType.Stem));
        Assert.Equal(0, fx.Stored(ResourceType.Shrub));
    }

    [Fact]
    public void A_repaired_stretch_takes_its_built_look_retires_its_zone_and_lays_its_sleepers_one_by_one()
    {
        using var fx = new SiteFixture();
        fx.Carry(Kind(ResourceType.Stem), 6);
        fx.Carry(Kind(ResourceType.Shrub), 4);
        var planks = fx.Stretch.railPlanksGenerator!.Planks;
        // Assert.All passes on an empty list, so without this check the sleeper assertions would
        // prove nothing.
        Assert.NotEmpty(planks);
        Assert.All(planks, p => Assert.False(p.ActiveSelf));

        fx.Enter(fx.StretchZone);
        // Six stems at one a frame need six frames, so eight finish the payment while leaving
        // hardly any time for the sleepers to appear.
        fx.Game.Frames(8);

        Assert.True(fx.Stretch.isCompleted);
        Assert.False(fx.StretchZone.SceneObject.ActiveSelf);
        Assert.False(fx.Stretch.railwayStopSign!.ActiveSelf);
        Assert.All(fx.Stretch.buildingElements, e => Assert.False(e.ActiveSelf));
        Assert.All(fx.Stretch.finishedElements, e => Assert.True(e.ActiveSelf));
        // At least one sleeper must still be hidden here, which shows that they are laid over time
        // and not all at completion.
        Assert.InRange(planks.Count(p => p.ActiveSelf), 0, planks.Count - 1);
        fx.Game.Seconds(0.15f * planks.Count);
        Assert.All(planks, p => Assert.True(p.ActiveSelf));
        // The finished stretch's record still lists what it was built from, with stems as the
        // first entry.
        Assert.Equal(ResourceType.Stem, fx.Stretch.buildRailsInteractableController!.currentRailBuildStoredData!.storedBuildResourceModels[0].resourceVariation.resourceType);
    }

    /// <summary>
    /// Both entries want stems, so an offer made for one could also pay the other. The amounts must
    /// still fall by one per entry and frame, not by two.
    /// </summary>
    [Fact]
    public void Two_entries_of_the_same_resource_each_take_one_unit_a_frame_though_both_offers_match_both()
    {
        using var fx = new SiteFixture();
        var stem = Kind(ResourceType.Stem);
        var record = new RailBuildStoredData
        {
            storedBuildResourceModels = new[]
            {
                new ResourceStatsModel { resourceVariation = stem, baseAmount = 3, amount = 3 },
                new ResourceStatsModel { resourceVariation = stem, baseAmount = 2, amount = 2 },
            },
        };
        // Replaces the level's own record. The zone works on this same object, so the test can
        // read the payments straight from its local variable.
        fx.StretchZone.InitZone(record);
        fx.Stock(stem, 10);

        fx.Player.Position = fx.StretchZone.Transform.Position;
        var owed = new List<(int A, int B, int Stock)> { (3, 2, 10) };
        for (int i = 0; i < 20 && !record.isCompleted; i++)
        {
            fx.Game.Frames(1);
            owed.Add((record.storedBuildResourceModels[0].amount, record.storedBuildResourceModels[1].amount, fx.Stored(ResourceType.Stem)));
        }

        // Filtering on the stock drops the snapshots before the first payment, including the
        // starting one. From (3, 2, 10) two frames take two units each, giving stocks of 8 and 6;
        // then the second entry is settled and the last frame takes one, giving 5.
        Assert.Equal(new[] { (2, 1, 8), (1, 0, 6), (0, 0, 5) }, owed.Where(o => o.Stock < 10).ToArray());
        Assert.True(record.isCompleted);
    }

    /// <summary>
    /// Covers a record whose amounts are all zero while its completed flag is still false.
    /// Completion must come from finding nothing owed, not from a unit being paid.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_paid_in_full_but_not_marked_complete_completes_on_the_next_offer(bool byEntering)
    {
        using var fx = new SiteFixture();
        var record = fx.StretchZone.currentRailBuildStoredData!;
        // Writing the amounts directly bypasses payment, so the completed flag stays unset.
        foreach (var entry in record.storedBuildResourceModels) entry.amount = 0;
        var unrelated = new ResourceStatsModel { resourceVariation = Kind(ResourceType.Rock), amount = 3 };

        if (byEntering) fx.Enter(fx.StretchZone); // empty-handed: nothing to offer, still nothing owed
        else Assert.True(fx.StretchZone.BuildRailway(unrelated, isBagResource: false));

        Assert.True(record.isCompleted);
        Assert.True(fx.Stretch.isCompleted);
        Assert.False(fx.StretchZone.SceneObject.ActiveSelf);
        Assert.Equal(3, unrelated.amount);
    }

    [Fact]
    public void Leaving_stops_the_payments_and_coming_back_or_restarting_continues_from_the_stored_record()
    {
        // Both fixtures use this folder, so the second game starts from what the first one stored.
        string dir = Directory.CreateTempSubdirectory("railhaven-sites-").FullName;
        try
        {
            int stemOwed, shrubOwed;
            using (var fx = new SiteFixture(dir))
            {
                fx.Carry(Kind(ResourceType.Stem), 6);
                fx.Carry(Kind(ResourceType.Shrub), 4);
                fx.Player.Position = fx.StretchZone.Transform.Position;
                // Stops once two of the six stems are paid, which leaves enough owed for the
                // pause, the return and the restart.
                for (int i = 0; i < 20 && Owed(fx.StretchZone, ResourceType.Stem) > 4; i++) fx.Game.Frames(1);
                fx.Leave();
                (stemOwed, shrubOwed) = (Owed(fx.StretchZone, ResourceType.Stem), Owed(fx.StretchZone, ResourceType.Shrub));
                // Counted after leaving, so a payment made on the way out belongs to the baseline
                // and the next 30 frames must change nothing.
                int carried = fx.Carried(ResourceType.Stem) + fx.Carried(ResourceType.Shrub);
                fx.Game.Frames(30);
                Assert.Equal((stemOwed, shrubOwed, carried),
                    (Owed(fx.StretchZone, ResourceType.Stem), Owed(fx.StretchZone, ResourceType.Shrub), fx.Carried(ResourceType.Stem) + fx.Carried(ResourceType.Shrub)));

                fx.Enter(fx.StretchZone);
                // Entering again pays exactly one stem, which shows that payment resumes from the
                // stored amount.
                Assert.Equal(stemOwed - 1, Owed(fx.StretchZone, ResourceType.Stem));
                fx.Leave();
                (stemOwed, shrubOwed) = (Owed(fx.StretchZone, ResourceType.Stem), Owed(fx.StretchZone, ResourceType.Shrub));
                // At least one stem must stay owed, or the restarted game would have nothing to
                // continue. The upper limit is 4 less the one just paid.
                Assert.InRange(stemOwed, 1, 3);
                fx.Game.Quit();
            }

            using var again = new SiteFixture(dir);
            var zone = again.StretchZone;
            Assert.False(zone.currentRailBuildStoredData!.isCompleted);
            Assert.Equal((stemOwed, shrubOwed), (Owed(zone, ResourceType.Stem), Owed(zone, ResourceType.Shrub)));
            // The bar shows the paid share of the 10 units in the full cost. With 3 stems and 1
            // shrub still owed it would stand at (10 - 3 - 1) / 10 = 0.6.
            Assert.Equal((10f - stemOwed - shrubOwed) / 10f, zone.fillIndicatorTr!.LocalScale.Y, 5);
            // A settled entry shows an empty text, not "0". Shrubs may already be settled here,
            // but stems cannot be, because of the range checked before the restart.
            Assert.Equal(new[] { stemOwed.ToString(), shrubOwed > 0 ? shrubOwed.ToString() : "" },
                zone.resourceGuidanceController!.targetTMPS.Select(t => t!.Text));

            // Carries exactly what is still owed, so an empty bag at the end shows that nothing
            // was charged twice after the restart.
            again.Carry(Kind(ResourceType.Stem), stemOwed);
            if (shrubOwed > 0) again.Carry(Kind(ResourceType.Shrub), shrubOwed);
            again.Enter(zone);
            again.Game.Frames(6);
            Assert.True(zone.currentRailBuildStoredData.isCompleted);
            Assert.Equal(0, again.Collectables.currentCollectablesBagModel!.carryingAmount);
        }
        finally
        {
            // The second fixture is declared inside the try block, so it is disposed before this
            // delete runs.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The zone must notice that the character is gone both when its object is destroyed inside,
    /// with no walk out, and when a worker has entered and left in the meantime.
    /// </summary>
    [Theory]
    [InlineData("destroyed inside")]
    [InlineData("a worker passed through")]
    public void Payments_stop_once_the_character_is_gone_whatever_else_touched_the_zone(string how)
    {
        using var fx = new SiteFixture();
        var zone = fx.StretchZone;
        // The cost entry is changed in place, and the later checks count down from 30, so they
        // rely on Owed reading this same entry.
        var stems = zone.buildResourceCost[0];
        (stems.baseAmount, stems.amount) = (30, 30); // more than a few frames can pay
        fx.Carry(Kind(ResourceType.Stem), 20);
        var position = zone.Transform.Position;
        // Builds a plain box at the zone's centre. Its layer is what makes it count as a character
        // or a worker.
        SceneObject Body(string name, int layer)
        {
            var body = new SceneObject(name) { Layer = layer };
            body.Transform.Position = position;
            body.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            return body;
        }

        if (how == "destroyed inside")
        {
            var standIn = Body("Stand-in", TextResources.LAYER_PLAYER);
            // Waits for three paid units, which proves that payments were running before they are
            // stopped.
            for (int i = 0; i < 20 && Owed(zone, ResourceType.Stem) > 27; i++) fx.Game.Frames(1);
            fx.Game.World.Destroy(standIn);
        }
        else
        {
            fx.Player.Position = position;
            for (int i = 0; i < 20 && Owed(zone, ResourceType.Stem) > 27; i++) fx.Game.Frames(1);
            var worker = Body("Worker", TextResources.LAYER_WORKER);
            fx.Game.Frames(3);
            worker.Transform.Position = FarAway;
            fx.Game.Frames(3);
            // Samples one frame while the worker is already away: a payment here shows that the
            // worker's exit did not end the character's visit.
            int owed = Owed(zone, ResourceType.Stem);
            fx.Game.Frames(1);
            Assert.Equal(owed - 1, Owed(zone, ResourceType.Stem)); // the character still stands there
            fx.Player.Position = FarAway;
        }
        // Gives the zone two frames to notice the departure before the baseline is read.
        fx.Game.Frames(2);
        int left = Owed(zone, ResourceType.Stem);
        fx.Game.Frames(30);

        // The 20 carried stems cannot bring the debt below 10, and the loops above brought it to
        // 27 or less.
        Assert.InRange(left, 10, 27);
        Assert.Equal(left, Owed(zone, ResourceType.Stem));
        // What left the bag must equal what was paid: with 25 still owed, 5 were paid and 15
        // remain carried.
        Assert.Equal(20 - (30 - left), fx.Carried(ResourceType.Stem));
    }

    /// <summary>
    /// Completion has one-time effects, namely the section number and the quest report, so both are
    /// checked right after completion and again seconds later.
    /// </summary>
    [Fact]
    public void The_bridge_raises_the_last_section_by_exactly_one_counts_one_build_step_turns_the_camera_and_drops_its_parts()
    {
        using var fx = new SiteFixture();
        var prefs = fx.Game.World.Preferences;
        // Starting from a known 2 makes the expected 3 an exact step of one.
        prefs.SetInt(TextResources.KEY_LAST_SECTION, 2);
        // Reports are compared with an earlier count, so entries already in the list do not
        // disturb the result.
        int BuildReports() => QuestsManager.instance.reportedQuestProgress.Count(q => q == (QuestType.Build, 1, -1));
        int reportsBefore = BuildReports();
        fx.Stock(Kind(ResourceType.Rope), 1);
        fx.Stock(Kind(ResourceType.WoodPlank), 8);
        // The parts and their resting places are recorded before completion, because the drop
        // moves the parts and has to bring them back to these places.
        var parts = fx.Bridge.constructionPartsHolder!.Children.ToList();
        var places = parts.Select(p => p.LocalPosition).ToList();
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(fx.Bridge.entranceHolder!.ActiveSelf);
        var record = fx.BridgeZone.currentBuildStoredData!;

        fx.Player.Position = fx.BridgeZone.Transform.Position;
        for (int i = 0; i < 30 && !record.isCompleted; i++)
        {
            // The single rope is used up in the first paying frame, so the 8 planks are the last
            // stack to empty. Comparing both sides each frame catches completion that is early as
            // well as late.
            fx.Game.Frames(1);
            // The payment that empties the last stack completes the site in that same frame.
            Assert.Equal(fx.Stored(ResourceType.WoodPlank) == 0, record.isCompleted);
        }

        Assert.True(record.isCompleted);
        Assert.Equal(0, fx.Stored(ResourceType.Rope));
        Assert.Equal(3, prefs.GetInt(TextResources.KEY_LAST_SECTION, 0));
        Assert.Equal(reportsBefore + 1, BuildReports());
        Assert.Same(fx.Bridge.cameraFocusPointTr, CameraController.instance.target);
        Assert.False(fx.BridgeZone.SceneObject.ActiveSelf);
        Assert.False(fx.Bridge.entranceHolder.ActiveSelf);
        Assert.False(fx.Bridge.underConstructionStopSign!.ActiveSelf);
        Assert.All(fx.Bridge.buildingElements, e => Assert.False(e.ActiveSelf));
        // The first part is already visible and the last is not, so the parts appear in sequence.
        Assert.True(parts[0].SceneObject.ActiveSelf);
        Assert.False(parts[^1].SceneObject.ActiveSelf);

        // Allows 0.1 s per part, plus half a second for the last one to come to rest.
        fx.Game.Seconds(0.1f * parts.Count + 0.5f);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.Equal(places, parts.Select(p => p.LocalPosition));

        // Waits well past the drop, so that a late second count would be seen.
        fx.Game.Seconds(5f);
        Assert.Equal(3, prefs.GetInt(TextResources.KEY_LAST_SECTION, 0));
        Assert.Equal(reportsBefore + 1, BuildReports());
    }

    /// <summary>
    /// The entry asks for Wood as a shared kind, while the stock gets a Tree and the bag gets
    /// TreeTrunks. Both must be accepted, and both are counted under Wood.
    /// </summary>
    [Fact]
    public void The_bridge_takes_any_resource_of_its_entries_shared_kind_from_the_stock_first_then_the_backpack()
    {
        using var fx = new SiteFixture();
        var wood = new ResourceTypeVariationModel { resourceType = ResourceType.Wood, collectableSharedType = ResourceType.Wood };
        var record = new RailBuildStoredData
        {
            worldID = 0, levelID = 0, buildID = 0,
            storedBuildResourceModels = new[] { new ResourceStatsModel { resourceVariation = wood, baseAmount = 3, amount = 3 } },
        };
        fx.BridgeZone.InitZone(record);
        fx.Stock(Kind(ResourceType.Tree, 1), 1);
        fx.Carry(Kind(ResourceType.TreeTrunk), 2);

        fx.Player.Position = fx.BridgeZone.Transform.Position;
        var seen = new List<(int Owed, int Stock, int Bag)>();
        for (int i = 0; i < 30 && !record.isCompleted; i++)
        {
            fx.Game.Frames(1);
            seen.Add((record.storedBuildResourceModels[0].amount, fx.Stored(ResourceType.Wood), fx.Carried(ResourceType.Wood)));
        }

        Assert.True(record.isCompleted);
        // Frames before the first payment still owe 3 and are skipped. The first unit comes from
        // the stock, giving (2, 0, 2), and the next two come from the bag.
        Assert.Equal(new[] { (2, 0, 2), (1, 0, 1), (0, 0, 0) }, seen.SkipWhile(s => s.Owed == 3).ToArray());
    }

    [Fact]
    public void Level_zero_sites_show_their_word_costs_and_icons_and_only_the_character_wakes_them()
    {
        using var fx = new SiteFixture();
        // Each row holds a zone with its expected word, amounts and icon names. Texts and icons
        // follow the order of the cost entries.
        foreach (var (zone, word, texts, icons) in new (BuildZoneInteractableController, string, string[], string[])[]
                 {
                     (fx.StretchZone, "REPAIR", new[] { "6", "4" }, new[] { "Stem", "Shrub" }),
                     (fx.BridgeZone, "BUILD", new[] { "1", "8" }, new[] { "Rope", "Planks" }),
                 })
        {
            Assert.Equal(TextResources.LAYER_INTERACTABLE, zone.SceneObject.Layer);
            Assert.False(zone.isTriggered); // the ground under it does not count
            Assert.Equal(word, zone.indicatorTMP!.Text);
            Assert.Equal(CanvasMode.World, zone.indicatorTMP.SceneObject.GetComponentInParent<Canvas>()!.Mode);
            Assert.True(zone.fillIndicatorTr!.SceneObject.ActiveSelf);
            // An unpaid site shows its bar object, but at zero height.
            Assert.Equal(0f, zone.fillIndicatorTr.LocalScale.Y);
            var panel = zone.resourceGuidanceController!;
            Assert.True(panel.SceneObject.ActiveInHierarchy);
            Assert.Equal(texts, panel.targetTMPS.Select(t => t!.Text));
            Assert.Equal(icons, panel.targetIconImages.Select(i => i!.Sprite!.Name));
            Assert.Equal(zone.contentHolderTR, zone.Transform.Find("Content"));
        }

        fx.Enter(fx.StretchZone);
        Assert.True(fx.StretchZone.isTriggered);
        // One second is enough for the content to finish growing to its full 1.5.
        fx.Game.Seconds(1f);
        Assert.Equal(new Vector3(1.5f), fx.StretchZone.contentHolderTR!.LocalScale);
        fx.Leave();
        Assert.False(fx.StretchZone.isTriggered);
    }
}
