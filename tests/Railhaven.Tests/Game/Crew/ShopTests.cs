/*
 * Checks hiring from the price formula up to a full restart of the game. Apart from the price
 * test, the tests follow one path: StartShop waits until the shop is ready, the balance is set,
 * OpenShop walks the player to the shop, and Cell finds the button to tap. The balance is set
 * before the panel opens, so the cells are first seen with it. Results are read in several places,
 * such as the cell texts, the balance, the spawned helpers and the stored purchase record, because
 * one hire has to change them together.
 */
using System.Numerics;
using Railhaven.Game;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>The hire shop: prices, the cells' buttons as the player sees and presses them, and hires kept across a restart.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts on its own empty folder
    /// and finds no hires of another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-shop-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The price grows linearly, not by compounding: base + hires × base × step. For 20 and 0.6 the
    /// step is 12, so after two hires the next one costs 20 + 2 × 12 = 44.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, 0, 100f)]
    [InlineData(100f, 0.5f, 1, 150f)]
    [InlineData(100f, 0.5f, 3, 250f)]
    [InlineData(20f, 0.6f, 2, 44f)]
    [InlineData(15f, 1f, 4, 75f)]
    public void Each_hire_makes_the_next_dearer_by_the_same_step(float basePrice, float step, int hires, float expected)
    {
        var item = new PurchasableItemModel { basePrice = basePrice, priceMultiplier = step, maxPurchasableItems = 10 };
        item.InitItem(hires);
        Assert.Equal(expected, item.GetNextPurchasePrice(), 3);
    }

    private static void StartShop(LevelZeroGame game)
    {
        // Readiness is polled frame by frame with a cap of 600, so a shop that never gets ready
        // fails the assertion below instead of hanging the run.
        for (int i = 0; i < 600 && !ShopManager.instance.IsReady; i++) game.Frames(1);
        Assert.True(ShopManager.instance.IsReady);
    }

    /// <summary>
    /// Single throws when no cell, or more than one, sells the type. Call it after StartShop, since
    /// it reads the controller and the item of the cells it searches.
    /// </summary>
    private static ShopItemCellController Cell(PurchasableItemType type) =>
        ShopManager.instance.purchasableItemCellModels.Select(c => c.shopItemCellController!).Single(c => c.currentPurchasableItem!.purchasableItemType == type);

    private static void OpenShop(LevelZeroGame game)
    {
        // Nothing is pressed to open the panel: standing at the shop of the current station for a
        // few frames is enough.
        game.MoveTo(LevelController.instance.GetShopForCurrentStation()!.Position);
        game.Frames(5);
        Assert.True(MenuManager.instance.IsShopPanelOpen);
    }

    [Theory]
    [InlineData(0, 20f, "HIRE\n<sprite=0>20", true)]   // the balance exactly covers the price
    [InlineData(0, 19f, "HIRE\n<sprite=0>20", false)]
    [InlineData(2, 100f, "HIRE\n<sprite=0>44", true)]
    [InlineData(5, 1000f, "MAX", false)]               // the most hired: no button, whatever the balance
    public void A_cell_shows_hires_and_price_and_its_button_works_exactly_when_the_hire_is_allowed(int hires, float money, string buttonText, bool pressable)
    {
        using var game = new LevelZeroGame(dir);
        StartShop(game);
        var cell = Cell(PurchasableItemType.Worker);
        // InitItem sets the count without spawning anyone or writing a purchase record. That is
        // why, with 2 earlier hires, one tap gives a count of 3 but one spawned worker and a
        // stored amount of 1.
        cell.currentPurchasableItem!.InitItem(hires);
        MoneyManager.instance.currentMoney = money;
        OpenShop(game);
        Assert.Equal($"{hires}/5", cell.itemPurchaseStatsTMP!.Text);
        Assert.Equal(buttonText, cell.itemPurchaseButtonTMP!.Text);
        Assert.Equal(pressable, cell.itemPurchaseButton!.IsInteractable());

        // The price is read before the tap because a successful hire raises it: with 20 in hand
        // the charge is 20, while the next price would already be 32.
        float price = cell.currentPurchasableItem.GetNextPurchasePrice();
        // The button is tapped in the forbidden cases too, where balance, count, workers and
        // record must all stay as they were.
        game.Tap(cell.itemPurchaseButton);
        Assert.Equal(pressable ? money - price : money, MoneyManager.instance.currentMoney, 3);
        Assert.Equal(pressable ? hires + 1 : hires, cell.currentPurchasableItem.currentPurchaseAmount);
        Assert.Equal(pressable ? 1 : 0, WorkersManager.instance.spawnedWorkerModels.Count);
        // With no hire made there may be no record at all, so null counts as 0.
        Assert.Equal(pressable ? 1 : 0, ShopManager.instance.GetStoredData(PurchasableItemType.Worker)?.purchasedAmount ?? 0);
    }

    [Fact]
    public void Hires_made_in_the_panel_come_back_near_the_character_when_the_game_starts_again()
    {
        // The block ends the first run before the second opens the same folder. What the second
        // run knows of the hires can only come from what was saved there.
        using (var game = new LevelZeroGame(dir))
        {
            StartShop(game);
            MoneyManager.instance.currentMoney = 100f;
            OpenShop(game);
            game.Tap(Cell(PurchasableItemType.Worker).itemPurchaseButton!);
            game.Tap(Cell(PurchasableItemType.Soldier).itemPurchaseButton!);
            // The other cell follows the lower balance: 100 − 20 − 15.
            Assert.Equal("HIRE\n<sprite=0>32", Cell(PurchasableItemType.Worker).itemPurchaseButtonTMP!.Text);
            Assert.Equal(65f, MoneyManager.instance.currentMoney, 3);
            game.Frames(60);
            game.Game.Quit();
        }
        // The plain game this time: the character stays where the level puts it.
        using var again = new GameHarness(dir);
        again.UntilStarted();
        for (int i = 0; i < 1200 && !ShopManager.instance.IsReady; i++) again.Frames(1);
        again.Frames(2);
        var player = PlayerCharacterController.instance.Transform.Position;
        var miners = WorkersManager.instance.spawnedWorkerModels;
        var soldiers = SoldiersManager.instance.spawnedSoldierModels;
        Assert.Single(miners);
        Assert.Single(soldiers);
        // Distance is measured on the ground plane, X and Z, so a difference in height does not
        // count.
        foreach (var unit in new[] { miners[0].obj!, soldiers[0].obj! })
            Assert.InRange(Vector2.Distance(new(unit.Transform.Position.X, unit.Transform.Position.Z), new(player.X, player.Z)), 0f, 10.5f);
        Assert.Equal("1/5", Cell(PurchasableItemType.Worker).itemPurchaseStatsTMP!.Text);
        Assert.Equal("1/5", Cell(PurchasableItemType.Soldier).itemPurchaseStatsTMP!.Text);
    }

    [Fact]
    public void A_fallen_miner_frees_its_place_in_the_shop_and_its_load_falls_where_it_lies()
    {
        using var game = new LevelZeroGame(dir);
        StartShop(game);
        MoneyManager.instance.currentMoney = 100f;
        OpenShop(game);
        var cell = Cell(PurchasableItemType.Worker);
        game.Tap(cell.itemPurchaseButton!);
        var miner = (MiningWorkerController)WorkersManager.instance.spawnedWorkerModels.Single().baseSoldierModel!;
        game.Frames(30);
        Assert.True(miner.AddResourceToBag(new ResourceStatsModel { resourceVariation = ResourceCatalogue.Kind(ResourceType.Stem), amount = 4 }));
        // The level may already have units lying about, so the drop is measured against a count
        // taken just before the death.
        int ground = AutoplayScripts.UnitsOnTheGround();

        miner.DoDamage(10_000, Vector3.UnitX, null);
        game.Frames(5);
        Assert.Equal(ground + 4, AutoplayScripts.UnitsOnTheGround());
        Assert.Equal(0, miner.currentCollectablesBagModel!.carryingAmount);
        // The stored amount has to fall along with the cell's text. The freed place also lowers
        // the price from 32 back to 20.
        Assert.Equal(0, ShopManager.instance.GetStoredData(PurchasableItemType.Worker)!.purchasedAmount);
        Assert.Equal("0/5", cell.itemPurchaseStatsTMP!.Text);
        Assert.Equal("HIRE\n<sprite=0>20", cell.itemPurchaseButtonTMP!.Text);
        // The body stays in the scene at first. It is switched off once the delay, turned into
        // frames at 60 a second plus 5 to spare, has passed.
        Assert.True(miner.SceneObject.ActiveSelf);
        game.Frames((int)(BaseSoldierModel.DeactivateAfterDeathDelay * 60) + 5);
        Assert.False(miner.SceneObject.ActiveSelf);
    }
}
