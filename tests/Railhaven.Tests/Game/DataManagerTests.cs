/*
 * Tests what the data manager writes to disk and what it makes of those files at the next start.
 * Launch stands for starting the game: it builds a new world on the same folder, so state passes
 * between runs only through the save file, its backup and the preferences. Some tests end a run
 * with Quit, which saves, while others just launch again, which drops whatever was not yet saved.
 * The remaining tests stay within one run and check how records are merged, looked up and counted.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

public sealed class DataManagerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-data-").FullName;
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Null until the first Launch, then the current run. Launch disposes the previous world, so a
    /// manager from an earlier run must not be used after it.
    /// </summary>
    private World? world;

    /// <summary>
    /// The override is static state that outlives this object, so it is set before any Launch and
    /// lifted again in Dispose.
    /// </summary>
    public DataManagerTests() => DataFolder.Override(dir);

    public void Dispose()
    {
        // The world goes first and the folder last, so that no run is still alive when its files
        // are deleted.
        world?.Dispose();
        log.Dispose();
        DataFolder.Override(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The name is spelled out here, so renaming the save file in the game, which would orphan
    /// existing saves, makes these tests fail.
    /// </summary>
    private string SavePath => Path.Combine(dir, "loc_gd_v2.dat");

    /// <summary>A new run: a fresh world on the same data folder, with the data manager started.</summary>
    private DataManager Launch(float initialMoney = 25f)
    {
        world?.Dispose();
        // Preferences are read afresh from the folder, so a key changed in the previous run counts
        // only if it was written to disk.
        world = new World(preferences: Preferences.Load(dir));
        var data = new SceneObject("data").AddComponent<DataManager>();
        // The amount has to be set before the step, because the step is what starts the manager
        // and makes it load or build its data.
        data.initialMoneyAmount = initialMoney;
        world.Step(0.02f);
        return data;
    }

    [Fact]
    public void First_launch_gives_the_initial_money_writes_the_file_and_keeps_only_the_launch_key()
    {
        // Preferences left with a tutorial key but no launch key still count as a first launch,
        // and the old key must be cleared.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"key_tutorial_first_onboarding\":{\"Kind\":\"Int\",\"Number\":4,\"Text\":null}}");
        var data = Launch(25f);

        Assert.Equal(25f, data.GetSavedMoney());
        Assert.True(File.Exists(SavePath));
        Assert.Equal(1, world!.Preferences.GetInt(TextResources.KEY_FIRST_LAUNCH));
        Assert.False(world.Preferences.HasKey(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING));
        Assert.True(data.loaded);
        Assert.False(data.firstLaunch);
        Assert.Equal(1f, data.currentMoneyMultiplier);
        var chapter = Assert.Single(data.gameChaptersProgressModel!);
        // The defaults use -1 for drive data and for the quest index, but 0 for the IDs and the
        // progress values.
        Assert.Equal((0, 0, 0, -1f), (chapter.chapterID, chapter.levelProgressionData!.levelID, chapter.levelProgressionData.stationProgress, chapter.levelProgressionData.driveData));
        Assert.Equal((-1, 0), (data.questStoredData!.questIndex, data.questStoredData.questProgress));
        Assert.Equal(new[] { 0 }, data.levelPortalProgression);
        // The message says False because the first save runs before the manager marks itself
        // loaded. The count of one also rules out a second such save.
        Assert.Equal(1, log.Count(LogLevel.Info, "Save data! Is loaded: False"));
    }

    [Fact]
    public void A_restart_reads_back_what_was_saved()
    {
        var data = Launch();
        data.GetStoredResourceStats().Add(new ResourceStatsModel { resourceVariation = new ResourceTypeVariationModel { resourceType = ResourceType.Rock }, baseAmount = 3, amount = 2 });
        data.GetChapterProgressModel(0).levelProgressionData!.stationProgress = 2;
        data.savedMoney = 77f;
        // Nothing was saved explicitly after these changes, so they reach the next run only
        // through the save made by Quit.
        world!.Quit();

        var again = Launch();
        Assert.Equal(77f, again.GetSavedMoney());
        Assert.Equal(ResourceType.Rock, Assert.Single(again.GetStoredResourceStats()).resourceVariation!.resourceType);
        Assert.Equal(2, again.GetCurrentChapterProgress().levelProgressionData!.stationProgress);
    }

    [Fact]
    public void Deleting_the_first_launch_key_rebuilds_the_defaults_over_the_file()
    {
        var data = Launch();
        data.savedMoney = 99f;
        data.GuardedSave();
        world!.Preferences.DeleteKey(TextResources.KEY_FIRST_LAUNCH);
        // Without this write the deletion would stay in memory, and the next Launch would find the
        // key on disk and load the 99.
        world.Preferences.Save();

        var again = Launch(10f);
        Assert.Equal(10f, again.GetSavedMoney());
        world.Quit();
        // This launch offers the usual 25, so reading 10 proves that the rebuilt balance came from
        // the file.
        Assert.Equal(10f, Launch().GetSavedMoney());
    }

    [Fact]
    public void Pause_and_resume_save_twice_focus_loss_once_and_focus_return_never()
    {
        var data = Launch();
        // Starting already saves, so the counts are taken relative to this point.
        int start = data.SaveCount;
        world!.Pause(true);
        world.Pause(false);
        Assert.Equal(start + 2, data.SaveCount);
        world.Focus(false);
        Assert.Equal(start + 3, data.SaveCount);
        world.Focus(true);
        Assert.Equal(start + 3, data.SaveCount);
    }

    [Fact]
    public void Machine_and_wagon_records_merge_by_id_and_type()
    {
        var data = Launch();
        // The first two arguments select the record and type plus ID select the machine inside it.
        // The second call updates the saw under (0, 1), while the third opens a new record under
        // (0, 2), which makes two records.
        data.AddMachineData(0, 1, new MachineDataModel { machineType = MachineType.Saw, machineID = 0 });
        data.AddMachineData(0, 1, new MachineDataModel { machineType = MachineType.Saw, machineID = 0, isPurchased = true });
        data.AddMachineData(0, 2, new MachineDataModel { machineType = MachineType.Saw, machineID = 0 });
        Assert.Equal(2, data.machineDataModels!.Count);
        Assert.True(Assert.Single(data.GetMachineData(0, 1)!.machineDataModels!).isPurchased);

        data.AddTrainData(0, new WagonDataModel { wagonType = WagonType.Locomotive, wagonID = 0 });
        data.AddTrainData(0, new WagonDataModel { wagonType = WagonType.FuelStorage, wagonID = 1 });
        // Same type and ID as the wagon before it, so it takes that one's place at index 1 and the
        // train keeps two wagons.
        data.AddTrainData(0, new WagonDataModel { wagonType = WagonType.FuelStorage, wagonID = 1, isPurchased = true });
        var train = Assert.Single(data.trainDataModels!);
        Assert.Equal(2, train.wagonDataModels!.Count);
        Assert.True(train.wagonDataModels[1].isPurchased);
    }

    /// <summary>
    /// Writing to level 3 or -1 is ignored without an exception: reading it back gives -1 and the
    /// slot of level 0 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(3, 5, -1)]
    [InlineData(-1, 5, -1)]
    public void Portal_progression_only_has_a_slot_for_level_zero(int level, int progress, int readBack)
    {
        var data = Launch();
        data.SetPortalProgression(level, progress);
        Assert.Equal(readBack, data.GetPortalProgressionAmount(level));
        Assert.Equal(level == 0 ? progress : 0, data.levelPortalProgression![0]);
    }

    [Fact]
    public void Record_operations_find_or_create_as_the_game_expects()
    {
        var data = Launch();
        data.AddRailBuildData(new RailBuildStoredData { worldID = 0, levelID = 0, buildID = 2, storedBuildResourceModels = new ResourceStatsModel[1] });
        var replacement = new ResourceStatsModel[2];
        data.AddRailBuildData(new RailBuildStoredData { worldID = 0, levelID = 0, buildID = 2, storedBuildResourceModels = replacement, isCompleted = true });
        var rail = Assert.Single(data.railBuildStoredDatas!);
        Assert.Same(replacement, rail.storedBuildResourceModels);
        Assert.False(rail.isCompleted); // only the owed resources are taken over

        // Here the second record does pass on its flag, unlike the rail record above, whose
        // completed flag is not taken over.
        data.SaveLootableData(new StoredLootableData { sectionID = 1, lootableID = 0 });
        data.SaveLootableData(new StoredLootableData { sectionID = 1, lootableID = 0, isCollected = true });
        Assert.True(Assert.Single(data.GetStoredLootableDatas(1)!).isCollected);
        // A section without records gives null rather than an empty list, so callers must check
        // for it.
        Assert.Null(data.GetStoredLootableDatas(-1));

        data.EquipmentVariationUnlocked(new[] { ResourceType.Tree, ResourceType.Stem }, 1);
        // Shares the Stem kind and the number 1 with the first call and must not add a second
        // record.
        data.EquipmentVariationUnlocked(new[] { ResourceType.Stem }, 1);
        Assert.Single(data.equipmentVariationsDataModels!);

        data.UpdateCurrentChapterProgress(new GameChapterProgressModel { chapterID = 3, levelProgressionData = new LevelProgressionData { levelID = 1 } });
        data.ChapterCompleted(4);
        data.ChapterCompleted(4);
        Assert.Equal(2, data.currentChapterIndex);
        Assert.Equal(2, data.gameChaptersProgressModel!.Count);
    }

    [Theory]
    [InlineData(new byte[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new byte[] { 0 })]
    public void A_corrupt_save_starts_from_the_backup_and_is_kept_aside(byte[] garbage)
    {
        var data = Launch();
        data.savedMoney = 40f;
        data.GuardedSave(); // the first-launch file becomes the backup, this one the save
        data.savedMoney = 41f;
        // This save moves the 40 into the backup and puts 41 in the main file. Ruining the main
        // file therefore costs exactly one save, and the next start finds 40.
        data.GuardedSave();
        File.WriteAllBytes(SavePath, garbage);

        var again = Launch();
        Assert.Equal(40f, again.GetSavedMoney());
        Assert.True(again.loaded);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SavePath));
        // The unreadable file is kept under a new name beside the save, once per failed start.
        Assert.Single(Directory.GetFiles(dir, "loc_gd_v2.dat.corrupt-*"));
    }

    /// <summary>
    /// The launch key is still set, so this is not a first launch: the balance is 0 and not the
    /// initial 25. The manager reports itself as not loaded, yet quest, chapter and resource
    /// records exist, so code reading them meets no null.
    /// </summary>
    [Fact]
    public void An_empty_save_without_a_backup_gives_zero_money_and_playable_records()
    {
        Launch();
        world!.Quit();
        File.Delete(SavePath + ".bak");
        File.WriteAllBytes(SavePath, Array.Empty<byte>());

        var again = Launch();
        Assert.Equal(0f, again.GetSavedMoney());
        Assert.False(again.loaded);
        Assert.NotNull(again.questStoredData);
        Assert.Equal(0, again.GetCurrentChapterProgress().chapterID);
        Assert.Empty(again.GetStoredResourceStats());
    }

    [Fact]
    public void A_failed_write_logs_and_never_leaves_the_manager_busy()
    {
        var data = Launch();
        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file cannot be created
        // The failure must not escape as an exception, which would end the test here. It shows
        // only in the log.
        data.GuardedSave();
        Assert.False(data.isBusy);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not write the save file"));
        Directory.Delete(SavePath + ".tmp");
        // Read after the failed attempt, so the difference of one belongs to the retry alone,
        // however the failure was counted.
        int before = data.SaveCount;
        data.GuardedSave();
        Assert.Equal(before + 1, data.SaveCount);
    }
}
