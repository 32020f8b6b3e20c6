using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

/// <summary>
/// A level standing still, with its guidance arrow, quests, boards and counters ticking over, must not feed the
/// garbage collector frame after frame (a wait made afresh by a repeating routine was enough to break this).
/// </summary>
public sealed class LevelFrameAllocationTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_level_at_rest_allocates_nothing_per_frame()
    {
        StandStill();
        game.Frames(120);

        Assert.Equal(0, AllocatedOver(300));
    }

    [Fact]
    public void Paying_a_wagon_unit_by_unit_allocates_nothing_once_its_price_is_shown()
    {
        StandStill();
        var model = TrainController.instance.GetWagon<ResourcesWagonController>()!.currentWagonModel!;
        var entry = model.purchaseResourceCost[0];
        Assert.True(entry.amount > 4, $"the storage wagon costs {entry.amount}");
        var stack = new ResourceStatsModel { resourceVariation = entry.resourceVariation, amount = entry.amount };
        int owed = entry.amount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) model.PurchaseWagon(stack, isBagResource: false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each unit refreshes the bar, the "paid/total" label and the owed count, all from texts made with the zone.
        Assert.Equal((0, owed - 4), (allocated, entry.amount));
    }

    private PlayerCharacterController StandStill()
    {
        game.UntilStarted();
        for (int i = 0; i < 600 && !(LevelController.instance.IsRestored && AmmunitionManager.instance.IsReady); i++) game.Frames(1);
        var player = PlayerCharacterController.instance;
        player.StopRoutine(player.resCollectCorHandle);
        return player;
    }

    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
