/*
 * Boots a world on a throwaway data folder, lets the level restore and settle, and times the same
 * frame twice, first with the upgrade list closed and then open, so the difference is the list's
 * own share. A tight loop then times the cells' text refresh without the rest of the frame. The
 * data folder override is static state and is undone at the end, even after an exception.
 */
using System.Diagnostics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// Level 0 headless with the upgrade list open, every cell refreshing its level, progress, price and
/// button each frame: the cost and allocations of such a frame, and of the cells' refresh on its own.
/// </summary>
public static class UpgradesPanelBench
{
    public const double GoalMilliseconds = 0.25;
    private const float Dt = 1f / 60f;

    public static void Run(TextWriter output)
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-bench-").FullName;
        // Has to come before the preferences are loaded and the world is made, so the bench works
        // on the temporary folder from the start.
        DataFolder.Override(dir);
        try
        {
            using var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(dir));
            for (int i = 0; i < 3000 && !(LevelController.HasInstance && LevelController.instance.IsRestored); i++) world.Step(Dt);
            var player = PlayerCharacterController.instance;
            player.StopRoutine(player.resCollectCorHandle);
            var menu = MenuManager.instance;
            for (int i = 0; i < 300; i++) world.Step(Dt);
            var closed = FrameTimes.Measure(0, 600, () => world.Step(Dt));
            output.WriteLine($"level frame with the list closed: {closed.Mean:0.0000} ms; {closed.AllocationText}");
            menu.OpenUpgradesPanel();
            for (int i = 0; i < 300; i++) world.Step(Dt);
            int cells = menu.upgradeCellModels.Count(c => c.upgradeListCellController?.currentUpgradeModel != null);

            var frame = FrameTimes.Measure(0, 600, () => world.Step(Dt));
            // With 340 bytes per open frame and 300 per closed one this is 40. It can fall below
            // zero, which also passes.
            double added = frame.BytesPerFrame - closed.BytesPerFrame;
            output.WriteLine($"upgrades panel frame: {frame.MeanText} with the list open and {cells} cells refreshing (goal < {GoalMilliseconds}) " +
                             $"{FrameCostBench.Verdict(frame.Mean < GoalMilliseconds)}; {frame.AllocationText}, {added:0.#} bytes of them from the open list (goal 0) {FrameCostBench.Verdict(added <= 0)}");
            var refresh = Time(20000, () =>
            {
                foreach (var cell in menu.upgradeCellModels) cell.upgradeListCellController!.RefreshTexts();
            });
            output.WriteLine($"upgrade cells refresh: {refresh.Ms * 1000:0.00} µs for all {cells} cells; {refresh.Bytes:0.#} bytes");
        }
        finally
        {
            // The world is already disposed here, since its using lies inside the try. An
            // IOException from the delete leaves the folder behind without spoiling the run.
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Milliseconds and bytes per run of <paramref name="work"/>, after a collection so earlier garbage does not count.</summary>
    private static (double Ms, double Bytes) Time(int runs, Action work)
    {
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++) work();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The cast keeps fractions: 30,000 bytes over 20,000 runs is 1.5.
        return (ms / runs, (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / runs);
    }
}
