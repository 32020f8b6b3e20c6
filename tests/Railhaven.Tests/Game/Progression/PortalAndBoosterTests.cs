/*
 * Exercises the portal delivery, the portal itself, the booster chest and the ability cards on a
 * running level 0. Tests mostly place the character on a trigger spot, let game time pass and then
 * read the scene objects, managers and stored data. The portal's progress and finish, the card
 * selection and the ability effects are called directly instead. Each test gets its own game,
 * already advanced by 1.2 seconds, so the waits in the tests count from that point.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Progression;

/// <summary>Level 0's guide and portal, its boosters, and the ability cards with their timed effects.</summary>
public sealed class PortalAndBoosterTests : IDisposable
{
    private readonly LevelZeroGame game = new();

    public PortalAndBoosterTests() => game.Game.Seconds(1.2f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up in the scene on each use, so nothing is cached between calls.
    /// </summary>
    private MagicianNPCController Magician => game.World.FindObjectOfType<MagicianNPCController>()!;
    private PortalController Portal => game.World.FindObjectOfType<PortalController>()!;
    private Vector3 MagicianSpot => Magician.triggerPoint!.Position;

    /// <summary>
    /// The first and last rows put the full amount at 25: with 20 delivered and 10 stored, 5 are
    /// taken and 5 stay. With 0 delivered, all 10 go in and the portal remains unfinished.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 5, 5, true)]
    [InlineData(0, 10, 10, 0, false)]
    [InlineData(24, 1, 1, 0, true)]
    public void The_magician_takes_exactly_what_is_missing_and_leaves_the_rest(int delivered, int stored, int taken, int left, bool finished)
    {
        // The earlier deliveries are set directly on the controller, before the character arrives
        // and the taking starts.
        Magician.currentDepositedAmount = delivered;
        game.Store(ResourceType.Obsidian, stored);
        game.MoveTo(MagicianSpot + new Vector3(0.5f, 0f, 0f));
        // Allows a quarter of a second for each stored unit plus one second of slack, so 10 units
        // get 3.5 seconds.
        game.Game.Seconds(0.25f * stored + 1f);

        Assert.Equal(delivered + taken, Magician.currentDepositedAmount);
        Assert.Equal(left, game.Stored(ResourceType.Obsidian));
        Assert.Equal(delivered + taken, DataManager.instance.GetPortalProgressionAmount(0));
        Assert.Equal(finished, Portal.isFinished);
        // Each unit is reported to the quests separately, so 5 units taken mean 5 reports.
        Assert.Equal(taken, game.QuestReports.Count(q => q.questType == QuestType.DeliverResources));
        Assert.False(Magician.isCasting);
    }

    [Fact]
    public void Walking_away_mid_delivery_stores_the_partial_count_and_coming_back_goes_on_from_it()
    {
        game.Store(ResourceType.Obsidian, 10);
        game.MoveTo(MagicianSpot + new Vector3(0.5f, 0f, 0f));
        // Leaves the delivery unfinished on purpose: at about a quarter of a second per unit, some
        // 3 of the 10 units have gone. The range of 2 to 4 below absorbs the start and the last
        // unit.
        game.Game.Seconds(0.75f);
        Assert.True(Magician.isCasting);
        game.MoveTo(MagicianSpot + new Vector3(8f, 0f, 0f));
        int partial = Magician.currentDepositedAmount;
        Assert.InRange(partial, 2, 4);
        Assert.Equal(partial, DataManager.instance.GetPortalProgressionAmount(0));
        // No unit may be lost or doubled by the interruption: delivered and stored still add up to
        // 10.
        Assert.Equal(10 - partial, game.Stored(ResourceType.Obsidian));
        Assert.False(Magician.isCasting);

        game.MoveTo(MagicianSpot + new Vector3(0.5f, 0f, 0f));
        // At least 2 units were delivered before, so at most 8 remain, which need about 2 of these
        // 3 seconds.
        game.Game.Seconds(3f);
        Assert.Equal(10, Magician.currentDepositedAmount);
        Assert.Equal(10, DataManager.instance.GetPortalProgressionAmount(0));
    }

    [Fact]
    public void Entering_with_an_empty_record_shows_the_speech_and_takes_nothing()
    {
        game.Store(ResourceType.Obsidian, 0);
        game.MoveTo(MagicianSpot + new Vector3(0.5f, 0f, 0f));
        game.Frames(2);
        Assert.Equal(Magician.firstGuidanceText, Magician.SpeechShown);
        Assert.Equal(0, Magician.currentDepositedAmount);
        Assert.False(Magician.isInteracting);
        // The speech hides itself; the character is still standing at the spot when it is gone.
        game.Game.Seconds(3.2f);
        Assert.Equal("", Magician.SpeechShown);
    }

    /// <summary>
    /// One piece's share lies between these two values. Below it no piece moves, above it the whole
    /// set does, not just the one piece that was paid for.
    /// </summary>
    [Theory]
    [InlineData(0.24f, false)]
    [InlineData(0.28f, true)]
    public void All_pieces_fly_in_together_once_one_pieces_share_is_passed(float progress, bool fly)
    {
        var portal = Portal;
        // The positions are copied before the update, because the pieces themselves move and could
        // not serve as the reference afterwards.
        var start = portal.portalPieceModels.Select(p => p.mainTr!.Position).ToArray();
        portal.UpdateProgress(progress, false);
        game.Game.Seconds(2f);
        for (int i = 0; i < start.Length; i++)
        {
            var piece = portal.portalPieceModels[i];
            Assert.Equal(fly, piece.isCompleted);
            Assert.Equal(fly ? piece.targetPosTr!.Position : start[i], piece.mainTr!.Position);
        }
        // When no piece flies, both conditions must be false, so the camera must not have moved to
        // the portal either.
        Assert.Equal(fly, CameraController.instance.target == portal.Transform || CameraController.instance.hasFocusChanged);
    }

    /// <summary>
    /// The rows fit an offset of 1 minus 0.2 times the progress, with progress capped at 1: 0.5
    /// gives 0.9, and 1.3 gives 0.8 rather than 0.74.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(1.3f, 0.8f)]
    public void The_fill_stops_at_its_target_value(float progress, float offset)
    {
        // With true as the second argument the fill is in place when the call returns, so no frame
        // is run before the check.
        Portal.UpdateProgress(progress, true);
        Assert.Equal(offset, Portal.currentFillOffset, 4);
    }

    [Fact]
    public void A_finished_portal_finishes_the_level_once_and_shows_the_finish_panel()
    {
        Portal.PortalFinished();
        // The repeated call must have no effect; the single log entry at the end proves it.
        Portal.PortalFinished();
        game.Game.Seconds(2.2f);
        Assert.Equal(GameState.GameFinished, GameManager.instance.gameState);
        Assert.True(Portal.completedFX!.ActiveSelf);
        // The panel comes later than the state change and the effect, and is expected within 3.8
        // seconds in total.
        game.Game.Seconds(1.6f);
        Assert.True(game.Menu.gameFinishedPanel!.ActiveSelf);
        Assert.Single(game.Log.Entries, e => e.Message == "Portal complete: the level is finished");
    }

    // ---- boosters and abilities ----

    private BoosterTentController Chest => game.World.FindObjectOfType<BoosterTentController>()!;

    [Fact]
    public void The_first_chest_at_step_7_pays_its_decks_and_points_the_overlay_at_the_upgrades_button_until_it_is_pressed()
    {
        game.World.Preferences.SetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 7);
        // Hidden first, so that finding the button active later shows that the chest visit brought
        // it back.
        game.Menu.ToggleUpgradesButton(false);
        // The count before the visit is also the index at which the chest's own request will land.
        int before = MoneyBunchManager.instance.requests.Count;
        game.MoveTo(Chest.Transform.Position);
        game.Game.Seconds(0.6f);
        Assert.Equal(new MoneyBunchRequest(Chest.openItemFX!.Transform.Position, 10, 2.5f), MoneyBunchManager.instance.requests[before]);
        Assert.Equal(8, game.World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0));
        Assert.True(game.Menu.mainUpgradesButton!.ActiveSelf);

        game.Game.Seconds(1f);
        var overlay = game.Menu.onboardingManager!;
        Assert.True(overlay.IsOnboardingActive());
        var button = game.Menu.openUpgradesButton!.GetComponent<RectTransform>()!.GetRect();
        // The overlay must focus on the middle of the button, which is its corner plus half its
        // width and height.
        Assert.Equal(new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2), overlay.FocusCentre);
        Assert.Equal(OnboardingCatalogue.UpgradesMessage, overlay.onboardingGuidanceTMP!.Text);

        // The character steps off the chest first, so that the later move back counts as a new
        // visit.
        game.MoveTo(LevelZeroGame.Away);
        game.Tap(game.Menu.openUpgradesButton);
        game.Game.Seconds(1.2f);
        Assert.True(game.Menu.IsUpgradesPanelOpen);
        Assert.False(overlay.IsOnboardingActive());

        // The tutorial step is past 7 by now, and a second visit must not add another request.
        int requests = MoneyBunchManager.instance.requests.Count;
        game.MoveTo(Chest.Transform.Position);
        game.Game.Seconds(0.6f);
        Assert.Equal(requests, MoneyBunchManager.instance.requests.Count);
    }

    [Fact]
    public void A_card_booster_opens_three_cards_and_a_chosen_card_waits_in_the_row_with_its_countdown()
    {
        var card = game.World.FindObjectsOfType<BoosterAbilityCardController>().First();
        game.MoveTo(card.Transform.Position);
        game.Game.Seconds(0.6f);
        Assert.True(game.Menu.abilityCardsPanel!.ActiveSelf);
        var abilities = AbilitiesManager.instance;
        Assert.Equal(3, abilities.abilityCardItemModels!.Count(c => c?.obj is { ActiveSelf: true }));

        var chosen = abilities.abilityCardItemModels![1].abilityCardItemCellController!;
        var ability = chosen.currentAbilityModel!;
        // Set on the model before the card is chosen, so the countdown is short and its texts are
        // known in advance.
        ability.duration = 12;
        game.Tap(chosen.itemPurchaseButton!);
        Assert.False(game.Menu.abilityCardsPanel.ActiveSelf);
        Assert.True(game.Menu.selectedAbilitiesPanel!.ActiveSelf);
        Assert.True(ability.isCollected);

        var icon = abilities.abilityActivationItemModels[0];
        var timer = icon.abilityActivationItemController!.activatedTimerTMP!;
        // Choosing the card only placed it in the row; this tap on its icon starts the effect and
        // the countdown.
        game.Tap(icon.obj!.GetComponent<UIButton>()!);
        var seen = new List<string> { timer.Text };
        // Up to 840 frames, 14 seconds at 60 frames each, which leaves two seconds beyond the
        // countdown. The loop normally ends when the icon disappears.
        for (int i = 0; i < 60 * 14 && icon.obj.ActiveSelf; i++)
        {
            game.Frames(1);
            // The icon is checked again because this frame may just have hidden it. A text is
            // noted only when it differs from the last one, so each second appears once.
            if (icon.obj.ActiveSelf && timer.Text != seen[^1]) seen.Add(timer.Text);
        }
        Assert.Equal(new[] { "12", "11", "10", "09", "08", "07", "06", "05", "04", "03", "02", "01" }, seen);
        Assert.False(icon.obj.ActiveSelf);
        Assert.False(ability.isCollected || ability.isActivated);
        Assert.False(game.Menu.selectedAbilitiesPanel.ActiveSelf);
    }

    [Fact]
    public void Eleven_abilities_with_two_chosen_leave_nine_to_offer()
    {
        var abilities = AbilitiesManager.instance;
        Assert.Equal(11, abilities.currentAbilties.Count);
        abilities.currentAbilties[0].CollectAbility();
        abilities.currentAbilties[5].CollectAbility();
        var offered = new HashSet<AbilityType>();
        // One selection shows only some of the abilities, so many are pooled in a set. The set
        // must reach 11 minus the 2 collected, and empty slots are skipped.
        for (int i = 0; i < 60; i++)
        {
            abilities.PrepareForAbilitySelection();
            foreach (var a in abilities.currentAbilitiesForSelection) if (a != null) offered.Add(a.abilityType);
        }
        Assert.Equal(9, offered.Count);
        Assert.DoesNotContain(abilities.currentAbilties[0].abilityType, offered);
        Assert.DoesNotContain(abilities.currentAbilties[5].abilityType, offered);
    }

    /// <summary>
    /// The first pair is the same ability twice and so certainly shares a channel. For the other
    /// pairs the test asks the controller whether they do.
    /// </summary>
    public static TheoryData<AbilityType, AbilityType> OverlappingPairs => new()
    {
        { AbilityType.MoveSpeed, AbilityType.MoveSpeed },
        { AbilityType.DamageBooster, AbilityType.SpecialWeapon },
        { AbilityType.DoubleEarnings, AbilityType.TrippleEarnings },
        { AbilityType.CarryingCapacity, AbilityType.FireRate },
        { AbilityType.HealthBooster, AbilityType.HealthRegenerationBooster },
        { AbilityType.WorkSpeed, AbilityType.TrainSpeedBooster },
    };

    [Theory]
    [MemberData(nameof(OverlappingPairs))]
    public void Abilities_that_overlap_each_put_back_exactly_what_they_changed(AbilityType first, AbilityType second)
    {
        var effects = game.Player.SceneObject.GetComponent<AbilityEffectsController>()!;
        // Both base values are read before anything is activated, as they are the values that must
        // be back at the end.
        float baseA = AbilityEffectsController.Read(AbilityEffectsController.Channel(first));
        float baseB = AbilityEffectsController.Read(AbilityEffectsController.Channel(second));
        var a = new AbilityModel { abilityType = first };
        var b = new AbilityModel { abilityType = second };
        bool shared = AbilityEffectsController.Channel(first) == AbilityEffectsController.Channel(second);

        effects.Instance_OnAbilityActivated(a);
        Assert.Equal(baseA * AbilityEffectsController.Factor(first), AbilityEffectsController.Read(AbilityEffectsController.Channel(first)), 3);
        effects.Instance_OnAbilityActivated(b);
        float both = shared ? baseA * AbilityEffectsController.Factor(first) * AbilityEffectsController.Factor(second) : baseB * AbilityEffectsController.Factor(second);
        Assert.Equal(both, AbilityEffectsController.Read(AbilityEffectsController.Channel(second)), 3);

        // The ability started first also ends first, so restoring a remembered value would fail.
        // On a shared channel with base 10 and factors 2 and 1.5, the value goes 10, 20, 30, then
        // 15, then 10.
        effects.Instance_OnAbilityDeactivated(a);
        Assert.Equal(shared ? baseA * AbilityEffectsController.Factor(second) : baseA, AbilityEffectsController.Read(AbilityEffectsController.Channel(first)), 3);
        effects.Instance_OnAbilityDeactivated(b);
        Assert.Equal(baseA, AbilityEffectsController.Read(AbilityEffectsController.Channel(first)), 3);
        Assert.Equal(baseB, AbilityEffectsController.Read(AbilityEffectsController.Channel(second)), 3);
    }
}
