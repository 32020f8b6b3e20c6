/*
 * Measures what a save and a load cost through SaveFileStore on a real disk. RunStore gives
 * StoreRound the large save it was handed and, where possible, one that CaptureLevelZeroSave
 * obtains by running the game without a display. A level 0 run that fails is reported and left
 * out, whereas a store that refuses a write or does not read back throws and ends the benchmark.
 */
using System.Diagnostics;
using System.Globalization;
using Railhaven.Engine;

namespace Railhaven.Game;

public static partial class SaveFileBenchmark
{
    private const int StoreRounds = 40;

    /// <summary>
    /// Saves and loads through the real store in a temporary folder: what a save moment costs the frame it
    /// falls in (temporary file, flush to the disk, link, renames), for level 0's own save and the long game's.
    /// </summary>
    private static void RunStore(TextWriter output, GameData large)
    {
        GameData? levelZero = CaptureLevelZeroSave(output);
        if (levelZero is not null) StoreRound(output, "level 0 save", levelZero);
        StoreRound(output, "long game save", large);
    }

    private static void StoreRound(TextWriter output, string what, GameData data)
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-store-").FullName;
        try
        {
            var store = new SaveFileStore(folder);
            // Unmeasured writes first, so that the timed rounds replace an existing save and do
            // not start in an empty folder.
            for (int i = 0; i < 5; i++) store.Write(data);
            var writes = new double[StoreRounds];
            var reads = new double[StoreRounds];
            for (int i = 0; i < StoreRounds; i++)
            {
                long start = Stopwatch.GetTimestamp();
                // A refused write must not enter the timings, where it could pass for a very fast
                // save.
                if (!store.Write(data)) throw new IOException($"the store refused the {what}");
                writes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                if (store.Read().Status != SaveFileReadStatus.Loaded) throw new IOException($"the {what} did not read back");
                reads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // Sorting puts the slowest round last; with 40 rounds, index 20 is the upper of the
            // two middle values.
            Array.Sort(writes);
            Array.Sort(reads);
            long length = new FileInfo(store.FilePath).Length;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store, {what} ({length:N0} bytes): save {writes[StoreRounds / 2]:F2} ms median, {writes[^1]:F2} ms worst (the frame that holds a save grows by this); load {reads[StoreRounds / 2]:F2} ms median, {reads[^1]:F2} ms worst; {StoreRounds} rounds"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The save level 0 writes once its contents are restored, from a headless run of the game.</summary>
    private static GameData? CaptureLevelZeroSave(TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-level0-").FullName;
        // Set before the world exists, so that the game saves into the folder that is read back
        // below. The finally block has to undo it, or later code would keep using a deleted
        // folder.
        DataFolder.Override(folder);
        try
        {
            using (var world = GameBoot.CreateWorld(seed: 1, Preferences.Load(folder)))
            {
                // Gives up after 3000 steps, 50 seconds of game time, so a level that never
                // finishes restoring cannot hang the benchmark. HasInstance is asked first because
                // the controller may not exist in the early steps.
                for (int i = 0; i < 3000 && !(LevelController.HasInstance && LevelController.instance.IsRestored); i++) world.Step(1f / 60f);
                // Another two seconds of game time let the level run on after restoring before it
                // is saved.
                for (int i = 0; i < 120; i++) world.Step(1f / 60f);
                DataManager.instance.GuardedSave();
            }
            // Read only after the world is disposed. Data may be null, in which case RunStore
            // leaves this save out.
            return new SaveFileStore(folder).Read().Data;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            output.WriteLine($"store, level 0 save: could not run level 0 headless: {ex.Message}");
            return null;
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
