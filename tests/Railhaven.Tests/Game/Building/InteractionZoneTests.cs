/*
 * Exercises interaction zones in a small world built by ZoneFixture, without the real level. Tests
 * place or move bodies, step frames so that the zone notices contacts, and then check its trigger
 * state, events and content scale. CountingZone hides the differences between the shop, upgrade
 * and wagon events, so one test can cover several kinds. The fill bar and the cost panel are
 * driven by direct calls instead of by contact.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

/// <summary>The interaction zone: waking, leaving, the custom exit radius, the content's grow and shrink, the fill and the cost panel.</summary>
public sealed class InteractionZoneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// world, which Dispose then releases.
    /// </summary>
    private readonly ZoneFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Vector3 Content(BaseInteractableController zone) => zone.contentHolderTR!.LocalScale;

    /// <summary>Counts a zone's enter and exit events, whatever its kind.</summary>
    private sealed class EventCount
    {
        /// <summary>
        /// The handlers and the test share one EventCount object, so counts raised after
        /// CountingZone returns are still seen.
        /// </summary>
        public int Entered, Exited;
        /// <summary>
        /// Filled by the wagon zone alone, as the shop and upgrade events carry no argument.
        /// </summary>
        public readonly List<Component?> EnteredWith = new();
    }

    /// <summary>
    /// The three zone types declare their own events, so each needs its own subscription. Any kind
    /// other than "shop" or "upgrade" yields a wagon zone.
    /// </summary>
    private (BaseInteractableController Zone, EventCount Events) CountingZone(string kind, bool customExit = false, float exitRadius = 1f)
    {
        var events = new EventCount();
        switch (kind)
        {
            case "shop":
                var shop = fx.Zone<ShopZoneInteractableController>(customExit, exitRadius);
                shop.onZoneEntered += () => events.Entered++;
                shop.onZoneExited += () => events.Exited++;
                return (shop, events);
            case "upgrade":
                var upgrade = fx.Zone<UpgradeZoneInteractableController>(customExit, exitRadius);
                upgrade.onZoneEntered += () => events.Entered++;
                upgrade.onZoneExited += () => events.Exited++;
                return (upgrade, events);
            default:
                var wagon = fx.Zone<TrainWagonZoneInteractableController>(customExit, exitRadius);
                // The argument is null when the character enters and a component of the worker
                // when a worker does.
                wagon.onZoneEntered += c => { events.Entered++; events.EnteredWith.Add(c); };
                wagon.onZoneExited += () => events.Exited++;
                return (wagon, events);
        }
    }

    /// <summary>
    /// Both colliders enter in the same frame, and each contact is logged, but the owner must be
    /// told once.
    /// </summary>
    [Theory]
    [InlineData("shop")]
    [InlineData("upgrade")]
    [InlineData("wagon")]
    public void A_second_collider_of_the_character_only_writes_the_log_and_leaving_tells_the_owner_once(string kind)
    {
        var (zone, events) = CountingZone(kind);
        var character = fx.Character(new Vector3(5, 0, 0));
        // As a child, the second collider moves with the character, while its own layer makes it
        // count as the character too.
        var second = ZoneFixture.Child(character, "Second Collider");
        second.Layer = TextResources.LAYER_PLAYER;
        second.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        fx.Frames(1);

        character.Transform.Position = Vector3.Zero;
        fx.Frames(1);

        Assert.True(zone.isTriggered);
        Assert.Equal(1, events.Entered);
        // Either collider may be handled first, so the two possible messages are added up: exactly
        // one contact found the zone not yet triggered.
        Assert.Equal(1, fx.Log.Count(LogLevel.Info, "Base Triggered: False ; Element: 6 ; " + character.Name)
                        + fx.Log.Count(LogLevel.Info, "Base Triggered: False ; Element: 6 ; Second Collider"));
        // The other contact must have found the zone already triggered.
        Assert.Equal(1, fx.Log.Entries.Count(e => e.Message.StartsWith("Base Triggered: True ; Element: 6 ;")));

        character.Transform.Position = new Vector3(5, 0, 0);
        fx.Frames(1);
        Assert.False(zone.isTriggered);
        Assert.Equal(1, events.Exited);
    }

    [Theory]
    [InlineData(false, 1.5f, false)] // out of the volume ends it at once
    [InlineData(true, 1.5f, true)]   // out of the volume but within the radius keeps it
    [InlineData(true, 2.99f, true)]
    [InlineData(true, 3f, false)]    // exactly the radius ends it
    [InlineData(true, 6f, false)]
    public void With_a_custom_exit_the_character_stays_until_it_is_the_exit_radius_away(bool customExit, float distance, bool stillTriggered)
    {
        var (zone, events) = CountingZone("shop", customExit, exitRadius: 3f);
        var character = fx.Character(Vector3.Zero);
        fx.Frames(1);
        Assert.True(zone.isTriggered);

        character.Transform.Position = new Vector3(distance, 0, 0);
        fx.Frames(1);

        Assert.Equal(stillTriggered, zone.isTriggered);
        Assert.Equal(stillTriggered ? 0 : 1, events.Exited);
        // Further frames must neither raise the exit again nor end a visit that is still within
        // the radius.
        fx.Frames(5);
        Assert.Equal(stillTriggered ? 0 : 1, events.Exited);
    }

    /// <summary>
    /// A distance of 2 is outside the volume but inside the radius of 3, so the visit never ends
    /// and the return is not a new entry. At 4 the radius is passed and the single exit follows.
    /// </summary>
    [Fact]
    public void With_a_custom_exit_coming_back_inside_the_radius_raises_nothing_and_leaving_later_ends_it_once()
    {
        var (zone, events) = CountingZone("upgrade", customExit: true, exitRadius: 3f);
        var character = fx.Character(Vector3.Zero);
        fx.Frames(1);
        character.Transform.Position = new Vector3(2f, 0, 0);
        fx.Frames(3);
        character.Transform.Position = Vector3.Zero;
        fx.Frames(3);
        Assert.Equal((1, 0), (events.Entered, events.Exited));

        character.Transform.Position = new Vector3(0, 0, 4f);
        fx.Frames(1);
        Assert.Equal((1, 1), (events.Entered, events.Exited));
        Assert.False(zone.isTriggered);
    }

    /// <summary>
    /// Destruction differs from walking out: the trigger is cleared, but the owner gets no exit
    /// event and the content returns to scale 1 without shrinking gradually.
    /// </summary>
    [Theory]
    [InlineData("shop", false)]
    [InlineData("upgrade", true)]
    [InlineData("wagon", false)]
    [InlineData("wagon", true)]
    public void A_character_destroyed_inside_raises_no_event_and_the_content_snaps_back_to_rest(string kind, bool customExit)
    {
        var (zone, events) = CountingZone(kind, customExit, exitRadius: 3f);
        var character = fx.Character(Vector3.Zero);
        fx.Frames(10);
        // Confirms that the content has begun to grow, otherwise the snap back to rest could not
        // be told from never having moved.
        Assert.True(Content(zone).X > 1f);

        fx.World.Destroy(character);
        fx.Frames(2);

        Assert.False(zone.isTriggered);
        Assert.Equal(0, events.Exited);
        // Checked on each of 60 frames, because a scale animation that was still running would
        // move the content again.
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(Vector3.One, Content(zone));
            fx.Frames(1);
        }
    }

    /// <summary>
    /// A worker raises an entry event even on a zone that is already triggered, unlike a second
    /// collider of the character.
    /// </summary>
    [Fact]
    public void A_worker_is_announced_with_itself_even_while_the_character_is_inside_and_raises_no_exit()
    {
        var (zone, events) = CountingZone("wagon");
        fx.Character(Vector3.Zero);
        fx.Frames(1);
        var worker = fx.Body("Worker", TextResources.LAYER_WORKER, new Vector3(0.5f, 0, 0.5f));
        fx.Frames(1);

        Assert.Equal(2, events.Entered);
        Assert.Null(events.EnteredWith[0]);
        Assert.Same(worker, events.EnteredWith[1]!.SceneObject);
        Assert.True(fx.Log.Contains("INTERACTABLE TRIGGERED: 19 ; is already: True"));

        // The character is still inside, so the worker's departure must not end the visit.
        worker.Transform.Position = new Vector3(6, 0, 0);
        fx.Frames(1);
        Assert.Equal(0, events.Exited);
    }

    [Fact]
    public void A_worker_who_arrives_first_makes_the_characters_entry_silent()
    {
        var (zone, events) = CountingZone("wagon");
        fx.Body("Worker", TextResources.LAYER_WORKER, Vector3.Zero);
        fx.Frames(1);
        fx.Character(new Vector3(0.5f, 0, 0));
        fx.Frames(1);

        Assert.Equal(1, events.Entered);
        // The one recorded event carries a component, so it belongs to the worker and not to the
        // character, whose event would carry null.
        Assert.NotNull(events.EnteredWith[0]);
    }

    [Fact]
    public void The_content_grows_to_one_and_a_half_holds_and_shrinks_back_twice_as_fast()
    {
        var (zone, _) = CountingZone("shop");
        zone.scaleAnimSpeed = 2f; // grow 0.5 s (32 frames), shrink 0.25 s (16 frames)
        var character = fx.Character(Vector3.Zero);
        fx.Frames(1);
        float early = Content(zone).X;
        // One frame in, the scale must have moved slightly: an even growth of 0.5 over 32 frames
        // gives about 1.016.
        Assert.InRange(early, 1.01f, 1.1f);

        // Together with the first frame this makes 32, where the scale may be just short of its
        // target. The next frame must land exactly on 1.5.
        fx.Frames(31);
        Assert.InRange(Content(zone).X, 1.45f, 1.5f);
        fx.Frames(1);
        Assert.Equal(new Vector3(1.5f), Content(zone));
        fx.Frames(30);
        Assert.Equal(new Vector3(1.5f), Content(zone));

        character.Transform.Position = new Vector3(5, 0, 0);
        // Eight of the 16 shrinking frames bring the scale about halfway, near 1.25. Nine more
        // pass the end and must leave exactly 1.
        fx.Frames(8);
        Assert.InRange(Content(zone).X, 1.2f, 1.3f);
        fx.Frames(9);
        Assert.Equal(Vector3.One, Content(zone));
    }

    /// <summary>
    /// Progress is limited to the range 0 to 1, so 1.7 shows a full bar and -0.2 an empty one.
    /// Without a fill the whole call is ignored, texts included.
    /// </summary>
    [Theory]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, -0.2f, 0f)]
    [InlineData(true, 0.25f, 0.25f)]
    [InlineData(false, 0.25f, -1f)] // -1: nothing changes
    public void The_fill_bar_shows_the_progress_clamped_and_only_on_a_zone_with_a_fill(bool hasFill, float progress, float shown)
    {
        var zone = fx.Zone<BaseInteractableController>();
        zone.hasFill = hasFill;
        // A marker text, so an ignored call can be told from one that wrote something.
        zone.indicatorTMP!.Text = "before";

        zone.UpdateFillProgress(progress, "12", new[] { "3", "" });

        var fill = zone.fillIndicatorTr!;
        var texts = zone.resourceGuidanceController!.targetTMPS;
        if (shown < 0f)
        {
            Assert.False(fill.SceneObject.ActiveSelf);
            Assert.Equal("before", zone.indicatorTMP.Text);
            Assert.Equal("", texts[0]!.Text);
            return;
        }
        Assert.True(fill.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, shown, 1f), fill.LocalScale);
        Assert.Equal(shown, fill.SceneObject.GetComponent<UIImage>()!.FillAmount);
        Assert.Equal("12", zone.indicatorTMP.Text);
        Assert.Equal(("3", ""), (texts[0]!.Text, texts[1]!.Text));

        // Progress can also be given alone, without new texts.
        zone.UpdateFillProgress(0.5f);
        Assert.Equal(0.5f, fill.LocalScale.Y);
    }

    [Fact]
    public void A_bought_wagon_shows_its_word_without_a_fill_and_hides_the_cost_panel()
    {
        var zone = fx.Zone<TrainWagonZoneInteractableController>();
        // Starts with a fill and an icon on show, so the second call has something to hide.
        zone.InitZone(true, "40", 0.5f, new Sprite?[] { new("Stem") }, new[] { "7" });
        Assert.True(zone.fillIndicatorTr!.SceneObject.ActiveSelf);
        Assert.True(zone.resourceGuidanceController!.targetIconImages[0]!.SceneObject.ActiveSelf);

        zone.InitZone(false, "TRADE", -1f, null, null);

        Assert.False(zone.hasFill);
        Assert.False(zone.fillIndicatorTr.SceneObject.ActiveSelf);
        Assert.Equal("TRADE", zone.indicatorTMP!.Text);
        Assert.False(zone.resourceGuidanceController.SceneObject.ActiveSelf);
        // An update after the purchase must not overwrite the word, since the zone no longer has a
        // fill.
        zone.UpdateFillProgress(0.9f, "ignored", new[] { "1" });
        Assert.Equal("TRADE", zone.indicatorTMP.Text);
    }

    /// <summary>
    /// Calls the exit directly instead of moving the character away, so the result depends on the
    /// trigger state alone.
    /// </summary>
    [Fact]
    public void The_shop_zone_reports_leaving_only_when_it_was_triggered()
    {
        var (zone, events) = CountingZone("shop");
        var character = fx.Character(new Vector3(5, 0, 0));
        zone.InteractableExited(character.Transform);
        Assert.Equal(0, events.Exited);

        character.Transform.Position = Vector3.Zero;
        fx.Frames(1);
        zone.InteractableExited(character.Transform);
        Assert.Equal(1, events.Exited);
    }

    /// <summary>
    /// The character keeps standing in the zone, so the 60 frames also show that an ongoing contact
    /// does not start the growth again.
    /// </summary>
    [Fact]
    public void Resetting_forgets_the_trigger_rests_the_content_and_hides_the_fill()
    {
        var zone = fx.Zone<BaseInteractableController>();
        zone.hasFill = true;
        fx.Character(Vector3.Zero);
        fx.Frames(10);
        zone.UpdateFillProgress(0.5f);

        zone.ResetTrigger();

        Assert.False(zone.isTriggered);
        Assert.False(zone.fillIndicatorTr!.SceneObject.ActiveSelf);
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(Vector3.One, Content(zone));
            fx.Frames(1);
        }
    }

    [Fact]
    public void The_cost_panel_shows_one_icon_and_text_per_entry_and_ticks_the_paid_ones()
    {
        var zone = fx.Zone<BaseInteractableController>();
        // Three slots for two entries leave one spare, which must stay hidden and without a tick.
        var panel = ZoneFixture.Panel(zone.SceneObject, slots: 3);
        zone.resourceGuidanceController = panel;
        // Hidden first, so that setting the icons and texts has to bring the panel back.
        panel.SceneObject.SetActive(false);

        zone.SetResourceTargetIcon(new Sprite?[] { new("Stem"), new("Rock") });
        zone.SetResourceTargetTexts(new[] { "5", "" });

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, panel.targetIconImages.Select(i => i!.SceneObject.ActiveSelf));
        Assert.Equal("Rock", panel.targetIconImages[1]!.Sprite!.Name);
        Assert.Equal(new[] { true, true, false }, panel.targetTMPS.Select(t => t!.SceneObject.ActiveSelf));
        // An empty text means the entry is paid: the second slot gets its tick, while the unused
        // third slot does not.
        Assert.Equal(new[] { false, true, false }, panel.finishedIndicators.Select(f => f!.ActiveSelf));

        zone.ToggleResourceGuidance(false);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
