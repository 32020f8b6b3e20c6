/*
 * Checks the trade panel's opening offer, its slider and the single result it raises on closing,
 * for different stocks and ratios. One game is started for the whole class, and the constructor
 * resets it before each case: panel closed, stock emptied, log cleared, listener added. A case
 * then stores wood, calls Open with a ratio and reads the two texts or the collected results.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Machines;

/// <summary>
/// The HUD's trade panel: what it offers for the stored amount and the ratio, and what it reports when it
/// closes. The cases share one running game (the panel only reads the stock): each starts with the panel
/// closed and no wood stored.
/// </summary>
public sealed class TradePanelTests : IClassFixture<TradePanelTests.SharedGame>, IDisposable
{
    /// <summary>
    /// xUnit creates this once for the class and disposes it after the last case, whereas the test
    /// class itself is built anew for each case.
    /// </summary>
    public sealed class SharedGame : IDisposable
    {
        public LevelZeroGame Game { get; } = new();
        public void Dispose() => Game.Dispose();
    }

    private readonly LevelZeroGame game;
    private readonly List<(bool accepted, float given, float received)> results = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added; a new lambda
    /// would not match and would stay attached to the shared game.
    /// </summary>
    private readonly Action<bool, float, float> listen;

    public TradePanelTests(SharedGame shared)
    {
        game = shared.Game;
        // Closing and running two frames comes before subscribing, so a result left from the
        // previous case can't end up in this one's list.
        game.Menu.DeactivateTradePanel();
        game.Frames(2);
        foreach (var entry in game.Collectables.currentResourceStats!) entry.amount = 0;
        game.Log.Clear();
        listen = (a, g, r) => results.Add((a, g, r));
        game.Menu.onUserTradeResult += listen;
    }

    public void Dispose() => game.Menu.onUserTradeResult -= listen;

    private void Open(int ratio)
    {
        var reward = LevelZeroGame.Kind(ResourceType.WoodPlank);
        reward.tradeRatio = ratio;
        game.Menu.ToggleResourceTradePanel(true, LevelZeroGame.Kind(ResourceType.Wood), reward);
        // One frame lets the panel settle before its texts are read or its controls pressed.
        game.Frames(1);
    }

    private string Given => game.Menu.tradeValueInputTMP!.Text;
    private string Received => game.Menu.tradeValueOutputTMP!.Text;

    /// <summary>
    /// The offer is one trade plus half of what lies above it, and the output drops any remainder.
    /// For 17 at ratio 3 that is 3 + 14 / 2 = 10, giving 3 planks; for 26 at ratio 2 it is 2 + 24 /
    /// 2 = 14, giving 7.
    /// </summary>
    [Theory]
    [InlineData(17, 3, "10", "3")]
    [InlineData(3, 3, "3", "1")]
    [InlineData(26, 2, "14", "7")]
    public void The_panel_opens_on_half_the_surplus_above_one_trade(int stored, int ratio, string given, string received)
    {
        game.Store(ResourceType.Wood, stored);
        Open(ratio);
        Assert.Equal((given, received), (Given, Received));
        Assert.True(game.Menu.tradeSlider!.Interactable);
        Assert.Equal((float)ratio, game.Menu.tradeSlider.MinValue);
        Assert.Equal((float)stored, game.Menu.tradeSlider.MaxValue);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 2)] // nothing of the kind stored
    public void Too_little_shows_the_stock_in_red_and_closing_reports_nothing(int stored, int ratio)
    {
        if (stored > 0) game.Store(ResourceType.Wood, stored);
        Open(ratio);
        // The input shows the whole stock instead of an offer, since it doesn't cover even one
        // trade.
        Assert.Equal((stored.ToString(), "0"), (Given, Received));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), game.Menu.tradeValueInputTMP!.Color);
        Assert.False(game.Menu.tradeSlider!.Interactable);
        Assert.False(game.Menu.acceptTradeButton!.Interactable);

        game.Tap(game.Menu.closeTradeButton!);
        game.Frames(2);
        Assert.False(game.Menu.IsTradePanelOpen);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(true, 1f, 17f, 5f)]
    [InlineData(true, 0.8f, 14f, 4f)]   // 3 + 0.8 × 14 = 14.2 → 14
    [InlineData(true, 0f, 3f, 1f)]      // the slider stops at one trade
    [InlineData(false, 1f, 0f, 0f)]     // closed after moving the slider: nothing
    public void The_slider_sets_the_trade_and_the_result_is_raised_once_on_closing(bool accept, float fraction, float given, float received)
    {
        game.Store(ResourceType.Wood, 17);
        Open(3);
        game.Slide(game.Menu.tradeSlider!, fraction);
        game.Tap(accept ? game.Menu.acceptTradeButton! : game.Menu.closeTradeButton!);
        game.Frames(3);
        // Comparing the whole list proves both the values and that closing raised exactly one
        // result. For 17 wood at ratio 3 the output is 5, the remainder being dropped.
        Assert.Equal(new[] { (accept, given, received) }, results);
    }

    [Fact]
    public void Moving_the_slider_to_15_of_17_at_ratio_3_gives_5()
    {
        game.Store(ResourceType.Wood, 17);
        Open(3);
        game.Menu.tradeSlider!.Value = 15f;
        game.Frames(1);
        Assert.Equal(("15", "5"), (Given, Received));
    }

    [Fact]
    public void A_ratio_below_one_is_reported_and_trades_one_for_one()
    {
        game.Store(ResourceType.Wood, 6);
        // A ratio of 0 is treated as 1. The offer is then 1 + 5 / 2 = 3.5, cut to 3 wood for 3
        // planks.
        Open(0);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == string.Format(MenuManager.BadRatioWarning, 0, ResourceType.WoodPlank));
        Assert.Equal(("3", "3"), (Given, Received));
    }
}
