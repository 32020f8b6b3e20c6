using Railhaven.Game;
using Xunit;
using Kind = Railhaven.Game.HostileSaveFiles.Kind;

namespace Railhaven.Tests;

/// <summary>
/// Small files built to make a read cost far more than their size. Each is refused or read, and either way
/// the slots the read announced stay within what the file's length allows, and the memory it took grows
/// with the file's length, not with what the file claims.
/// </summary>
public class SaveFileHostileTests
{
    public static TheoryData<string, int, int, bool> Files => new()
    {
        // kind, records, claimed slots each, read (true) or refused
        { nameof(Kind.NullRuns), 1000, 1_000_000, false },
        { nameof(Kind.LongLists), 1000, 1_000_000, false },
        { nameof(Kind.SharedLongLists), 1000, 1_000_000, false },
        { nameof(Kind.SharedLongLists), 1, 1_000_000, true },
        { nameof(Kind.NullRuns), 1000, 1000, true },
        { nameof(Kind.LongLists), 1, SaveFileLimits.MaxEntries, true },
        { nameof(Kind.SharedFilledLists), 1000, 10_000, false },
        { nameof(Kind.SharedFilledLists), 1, 1000, true },
        { nameof(Kind.DeepNesting), 100_000, 0, false },
        { nameof(Kind.DeepNesting), 20, 0, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void HostileFileIsReadOrRefusedWithinItsLengthsBounds(string file, int records, int claimed, bool readable)
    {
        var kind = Enum.Parse<Kind>(file);
        byte[] bytes = HostileSaveFiles.Build(kind, records, claimed);
        Record.Exception(() => SaveFileReader.Deserialize(bytes, bytes.Length, null));
        var meter = new SaveReadMeter();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Exception? error = Record.Exception(() => Check(SaveFileReader.Deserialize(bytes, bytes.Length, meter), kind, records, claimed));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (readable) Assert.Null(error);
        else Assert.IsType<SaveFileFormatException>(error);
        Assert.Equal(SaveFileLimits.MaxWork(bytes.Length), meter.MaxWork);
        // The read stops at the first array that takes it past the bound.
        Assert.InRange(meter.Work, 0, meter.MaxWork + SaveFileLimits.MaxEntries);
        Assert.InRange(meter.Visited, 0, meter.MaxWork + SaveFileLimits.MaxEntries);
        Assert.InRange(allocated, 0, 64L * bytes.Length + (1 << 20));
    }

    /// <summary>A file that reads gives every record, each with nothing in its list or array (or the one shared entry).</summary>
    private static void Check(GameData data, Kind kind, int records, int claimed)
    {
        if (kind == Kind.NullRuns)
        {
            Assert.Equal(records, data.railBuildStoredDatas!.Count);
            Assert.All(data.railBuildStoredDatas, b => Assert.Empty(b.storedBuildResourceModels));
            return;
        }
        Assert.Equal(records, data.trainDataModels!.Count);
        int entries = kind == Kind.SharedFilledLists ? claimed : 0;
        Assert.All(data.trainDataModels, t => Assert.Equal(entries, t.wagonDataModels!.Count));
    }

    [Fact]
    public void NullRunsWithinTheAllowanceReadWhateverTheFilesLength()
    {
        // 2 x 2^19 empty slots: within the allowance every file has, so the tiny file reads.
        byte[] bytes = HostileSaveFiles.Build(Kind.NullRuns, 2, SaveFileLimits.MaxEntries / 2);
        var meter = new SaveReadMeter();

        GameData data = SaveFileReader.Deserialize(bytes, bytes.Length, meter);

        Assert.Equal(2, data.railBuildStoredDatas!.Count);
        // The two runs, and the two slots of the build list's own backing array.
        Assert.Equal(SaveFileLimits.MaxEntries + 2, meter.Work);
        Assert.True(bytes.Length < 4000, $"{bytes.Length} bytes");
    }

    [Fact]
    public void HostileSaveOnDiskIsMovedAsideAndTheBackupLoaded()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(SaveSamples.WithMoney(5));
        File.WriteAllBytes(store.FilePath, HostileSaveFiles.Build(Kind.NullRuns, 1000, 1_000_000));

        var result = store.Read();

        Assert.True(result.RestoredFromBackup);
        Assert.Equal(5, result.Data!.money);
        Assert.True(File.Exists(result.QuarantinedPath));
    }
}
