/*
 * Builds saves that each break one size bound and checks that SaveFileWriter.Serialize throws, and
 * that SaveFileStore.Write returns false and leaves the earlier save untouched. PastTheBound makes
 * the save for a case name, and Bounds pairs each name with the message expected, so the two must
 * be changed together. The last test takes a list of exactly the largest size through writer and
 * reader.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

/// <summary>What the writer writes, the reader reads: a save past a shared bound is refused when written.</summary>
public class SaveFileLimitTests
{
    /// <summary>
    /// The smallest count that is refused, since a list of exactly MaxEntries is written and read
    /// back.
    /// </summary>
    private const int Over = SaveFileLimits.MaxEntries + 1;

    private static GameData PastTheBound(string what)
    {
        var data = FirstLaunch();
        var loot = new StoredLootableData { lootableID = 1 };
        switch (what)
        {
            case "list":
                // Repeat adds the same object each time, so the list is long but holds a single
                // record.
                data.storedLootableDatas!.AddRange(Enumerable.Repeat(loot, Over));
                break;
            case "record array":
                // The array is never filled, because its length alone breaks the bound.
                data.railBuildStoredDatas!.Add(new RailBuildStoredData { storedBuildResourceModels = new ResourceStatsModel[Over] });
                break;
            case "numbers":
                data.levelPortalProgression = new int[Over];
                break;
            // Takes "slots in all", and also any name without a case of its own.
            default:
                // Each array alone is within the bound; together they announce more slots than the file can hold.
                for (int i = 0; i < 3; i++)
                    data.railBuildStoredDatas!.Add(new RailBuildStoredData { storedBuildResourceModels = new ResourceStatsModel[SaveFileLimits.MaxEntries] });
                break;
        }
        return data;
    }

    /// <summary>
    /// The first three messages include the exact count; the total is matched by its wording only.
    /// </summary>
    public static TheoryData<string, string> Bounds => new()
    {
        { "list", $"a list of StoredLootableData with {Over} entries" },
        { "record array", $"an array of ResourceStatsModel with {Over} entries" },
        { "numbers", $"an array of numbers with {Over} entries" },
        { "slots in all", "list and array slots" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void SavePastABoundIsRefusedWhenWritten(string what, string message)
    {
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileWriter.Serialize(PastTheBound(what)));

        Assert.Contains(message, error.Message);
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void StoreRefusingASavePastABoundKeepsThePreviousSave(string what, string message)
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        var previous = FirstLaunch();
        previous.money = 7;
        Assert.True(store.Write(previous));
        byte[] before = File.ReadAllBytes(store.FilePath);
        // Created after the good save, so its entries can only come from later steps, chiefly the
        // refused write.
        using var log = new MemoryLogSink();

        Assert.False(store.Write(PastTheBound(what)));

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(message, error.Message);
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        // A new store has to take the save from disk, not from anything the first one might
        // remember.
        Assert.Equal(7, new SaveFileStore(folder.Path).Read().Data!.money);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void ListAtTheBoundIsWrittenAndReadBack()
    {
        var data = FirstLaunch();
        var loot = new StoredLootableData { lootableID = 5 };
        // The count checked below holds only because the first-launch sample starts with this list
        // empty.
        data.storedLootableDatas!.AddRange(Enumerable.Repeat(loot, SaveFileLimits.MaxEntries));

        GameData back = SaveFileReader.Deserialize(SaveFileWriter.Serialize(data));

        Assert.Equal(SaveFileLimits.MaxEntries, back.storedLootableDatas!.Count);
        // The first and last entries come back as one object, so the file keeps shared references
        // instead of repeating the record.
        Assert.Same(back.storedLootableDatas[0], back.storedLootableDatas[^1]);
    }
}
