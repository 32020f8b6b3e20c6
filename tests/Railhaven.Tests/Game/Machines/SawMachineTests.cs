/*
 * Takes the saw machine through its life: paid for from its zone, trading wood for planks,
 * switched off and on, and restored by a second game. Payment is a routine taking one unit a frame
 * while the character stands in the zone, so the tests count frames and compare what is owed
 * before and after. Once the machine is bought, entering the same zone opens the trade panel
 * instead. Trades go through the panel or straight into the handler for its result, which allows
 * amounts the panel wouldn't offer.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>Level 0's saw machine: paid into from its zone, stored at once, trading through the panel in batches.</summary>
public sealed class SawMachineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-machine-").FullName;
    /// <summary>
    /// Not readonly, because the restart test replaces it with a second game on the same folder.
    /// </summary>
    private LevelZeroGame game;

    public SawMachineTests() => game = new LevelZeroGame(dir);

    /// <summary>
    /// The game goes first so that it is no longer running on the folder when the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Falls as units are paid, while Price stays at the full cost; the difference between them is
    /// what has been paid.
    /// </summary>
    private int Owed => game.Machine.purchaseResourceCost.Sum(c => c.amount);
    private int Price => game.Machine.purchaseResourceCost.Sum(c => c.baseAmount);

    private void EnterZone() => game.MoveTo(game.Saw.GetInteractionZoneTarget().Position);

    /// <summary>
    /// Stores exactly the price, so no wood is left over to blur later stock checks. It ends
    /// outside the zone, so that the next EnterZone counts as an entry and opens the trade panel.
    /// </summary>
    private void Buy()
    {
        game.Store(ResourceType.Tree, Price);
        EnterZone();
        game.Frames(Price + 2);
        game.MoveTo(LevelZeroGame.Away);
    }

    [Fact]
    public void Trees_pay_the_wood_price_one_unit_a_frame_and_the_purchase_is_stored_and_counted_at_once()
    {
        // Trees are stored under the shared Wood type, so they can pay a wood price; the 3 extra
        // must remain as wood.
        game.Store(ResourceType.Tree, Price + 3);
        int saves = DataManager.instance.SaveCount;
        EnterZone();
        // Read after entering, since MoveTo runs three frames in which paying may already have
        // begun.
        int before = Owed;
        game.Frames(1);
        Assert.Equal(before - 1, Owed);
        // One unit a frame means that Price more frames are enough for whatever is still owed.
        game.Frames(Price);

        Assert.True(game.Machine.isPurchased);
        Assert.Equal(3, game.Stored(ResourceType.Wood));
        Assert.True(DataManager.instance.SaveCount > saves);
        Assert.True(DataManager.instance.GetMachineData(0, 0)!.machineDataModels!.Single(m => m.machineID == 0).isPurchased);
        Assert.Single(game.QuestReports, q => q.questType == QuestType.Build);
        Assert.True(game.Saw.machineTierModels[0].ActiveSelf);
        Assert.Equal(SawMachineController.TradeWord, game.Saw.interactableZoneController!.indicatorTMP!.Text);
        Assert.False(game.Player.isInteractingWithMachine);
    }

    [Fact]
    public void Entering_again_without_leaving_keeps_one_payment_routine()
    {
        game.Store(ResourceType.Tree, Price);
        EnterZone();
        int before = Owed;
        // Both calls ask for a payment that is already running. A second routine would take extra
        // units, so exactly 2 units in 2 frames proves there is one.
        game.Player.TryToPurchaseMachine(game.Machine);
        game.Saw.InteractableZoneController_OnZoneEntered(null);
        game.Frames(2);
        Assert.Equal(before - 2, Owed);
    }

    [Fact]
    public void With_stock_and_backpack_empty_the_purchase_waits_then_takes_the_backpack_then_the_stock_first()
    {
        EnterZone();
        // With nothing to pay with, the routine must stay alive, so that units arriving later are
        // taken without a new entry.
        game.Frames(30);
        Assert.True(game.Player.isInteractingWithMachine);
        Assert.Equal(Price, Owed);

        game.Carry(ResourceType.Tree, 3);
        game.Frames(5);
        Assert.Equal((0, Price - 3), (game.Carried(ResourceType.Wood), Owed));

        game.Carry(ResourceType.Tree, 2);
        game.Store(ResourceType.Tree, 4);
        // Two frames take two units from the stock of 4 and leave the 2 in the backpack alone,
        // which shows that the stock is used first. In total 9 came in and 4 remain, so 5 are
        // paid.
        game.Frames(2);
        Assert.Equal((2, 2), (game.Carried(ResourceType.Wood), game.Stored(ResourceType.Wood)));
        // Whatever left the stock or the backpack is owed no more: 3 + 2 + 4 units came in.
        Assert.Equal(9 - game.Carried(ResourceType.Wood) - game.Stored(ResourceType.Wood), Price - Owed);
    }

    [Fact]
    public void Leaving_the_zone_stops_paying()
    {
        game.Store(ResourceType.Tree, Price);
        EnterZone();
        game.Frames(2);
        game.MoveTo(LevelZeroGame.Away);
        // Read after the move, whose own frames could still have seen a payment; from here the
        // debt must stand still.
        int owed = Owed;
        game.Frames(10);
        Assert.Equal(owed, Owed);
        Assert.False(game.Player.isInteractingWithMachine);
    }

    [Fact]
    public void A_slider_trade_of_five_planks_comes_in_batches_of_two_two_and_one()
    {
        Buy();
        // Ten wood become five planks, two for one, when the slider is pushed to its end.
        game.Store(ResourceType.Tree, 10);
        EnterZone();
        Assert.True(game.Menu.IsTradePanelOpen);
        game.Slide(game.Menu.tradeSlider!, 1f);
        game.Tap(game.Menu.acceptTradeButton!);
        // The wood is taken as soon as the trade is accepted, before the planks have arrived.
        Assert.Equal(0, game.Stored(ResourceType.Wood));
        Assert.True(game.Saw.isProcessingTrade);
        Assert.True(game.Saw.sawSpinController!.doSpin);
        game.MoveTo(LevelZeroGame.Away); // the batches keep coming after the character has left
        game.Game.Seconds(6f);

        Assert.Equal(new[] { 2, 2, 1 }, game.QuestReports.Where(q => q.questType == QuestType.TradeResources).Select(q => q.amount));
        Assert.Equal(5, game.Stored(ResourceType.WoodPlank));
        Assert.False(game.Saw.isProcessingTrade);
        // The text shows the last batch, not the total of 5.
        Assert.Equal("+1", game.Saw.tradeResultTMP!.Text);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 3f)]
    public void An_accepted_trade_of_nothing_is_logged_and_changes_nothing(float given, float received)
    {
        Buy();
        game.Store(ResourceType.Tree, 6);
        // Calls the handler directly, because the panel's slider never goes below one trade. A
        // zero on either side must be enough to drop the whole trade.
        game.Saw.Instance_OnUserTradeResult(true, given, received);
        // Gives a wrongly started trade time to show up in the stock before it is checked.
        game.Frames(120);
        Assert.Contains(game.Log.Entries, e => e.Message == SawMachineController.EmptyTradeInfo);
        Assert.Equal((6, 0), (game.Stored(ResourceType.Wood), game.Stored(ResourceType.WoodPlank)));
    }

    [Fact]
    public void A_trade_larger_than_the_stock_is_refused()
    {
        Buy();
        game.Store(ResourceType.Tree, 4);
        // Asks for 6 wood with 4 in stock: the trade must be turned down as a whole, not cut to
        // what is there.
        game.Saw.Instance_OnUserTradeResult(true, 6f, 3f);
        game.Frames(200);
        Assert.Equal((4, 0), (game.Stored(ResourceType.Wood), game.Stored(ResourceType.WoodPlank)));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == string.Format(SawMachineController.ShortStockWarning, 6, ResourceType.Wood, 4));
    }

    [Fact]
    public void Re_enabling_a_bought_machine_shows_the_trade_word_and_icons_again()
    {
        Buy();
        var zone = game.Saw.interactableZoneController!;
        // Spoils the word and hides the icons first, so that seeing them again can only come from
        // the machine being enabled.
        zone.indicatorTMP!.Text = "?";
        game.Saw.tradeResourceGuidanceController!.SceneObject.SetActive(false);
        game.Saw.SceneObject.SetActive(false);
        game.Saw.SceneObject.SetActive(true);
        Assert.Equal(SawMachineController.TradeWord, zone.indicatorTMP.Text);
        Assert.True(game.Saw.tradeResourceGuidanceController.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the saw's own record lost: the saw is set up afresh beside the stray one
    public void A_stored_machine_the_level_no_longer_has_is_reported_and_the_game_goes_on(bool sawBought)
    {
        var stored = DataManager.instance.GetMachineData(0, 0)!.machineDataModels!;
        // The stray record goes into the live list, so quitting writes it to the folder for the
        // next game to find.
        stored.Add(new MachineDataModel { machineType = MachineType.Smith, machineID = 7, isPurchased = true, level = 1 });
        if (sawBought) Buy();
        else stored.RemoveAll(m => m.machineType == MachineType.Saw);
        game.Game.Quit();
        game.Dispose();

        game = new LevelZeroGame(dir);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == string.Format(LevelController.UnknownMachineWarning, MachineType.Smith, 7, 0));
        Assert.Equal(sawBought, game.Machine.isPurchased);
        // The level and the controller must hold the same model object, otherwise a payment into
        // one wouldn't show in the other.
        Assert.Same(game.Machine, game.Saw.currentMachineModel);
        var records = DataManager.instance.GetMachineData(0, 0)!.machineDataModels!;
        // The unknown record is reported but kept, and it must not lead to a second record for the
        // saw.
        Assert.Contains(records, m => m.machineID == 7);
        Assert.Single(records, m => m.machineType == MachineType.Saw);
        if (sawBought) return;
        // Only the case with the lost record gets here; buying the saw shows that the fresh setup
        // really works.
        game.Store(ResourceType.Tree, Price);
        EnterZone();
        game.Frames(Price + 2);
        Assert.True(game.Machine.isPurchased);
    }

    [Fact]
    public void A_worker_in_the_zone_of_an_unbought_machine_buys_nothing()
    {
        game.Store(ResourceType.Tree, Price);
        var worker = new SceneObject("Worker").AddComponent<SphereCollider>();
        // Enough wood is in stock, so the only thing that can hold back the purchase is who
        // entered the zone.
        game.Saw.InteractableZoneController_OnZoneEntered(worker);
        game.Frames(5);
        Assert.False(game.Player.isInteractingWithMachine);
        Assert.Equal(Price, Owed);
    }
}
