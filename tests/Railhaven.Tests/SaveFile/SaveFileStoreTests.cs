/*
 * Runs SaveFileStore against real files in a temporary folder and checks which of them exist, and
 * what they hold, after each write, read or delete. The store works with a save, a backup of the
 * one before, a temporary file that becomes the new save, and renamed copies of unreadable saves.
 * Tests reach a state by saving through the store and then tampering with the files directly; the
 * money amount tells one save from another. Two further tests measure how much memory a save
 * allocates.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

public class SaveFileStoreTests
{
    [Fact]
    public void SaveIsWrittenUnderTheGamesFileNameAndReadBack()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);

        Assert.True(store.Write(WithMoney(25)));
        var result = store.Read();

        Assert.Equal(folder.Path + "/loc_gd_v2.dat", store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        Assert.Equal(SaveFileReadStatus.Loaded, result.Status);
        Assert.Equal(25, result.Data!.money);
        Assert.False(result.RestoredFromBackup);
        // The temporary file has taken the save's name, so nothing may be left under its own.
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void EachSaveKeepsThePreviousOneAsBackup()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);

        store.Write(WithMoney(1));
        // With no save before it, the first one is its own backup: from now on a backup always exists.
        Assert.Equal(1, SaveFileReader.Deserialize(File.ReadAllBytes(store.BackupPath)).money);
        store.Write(WithMoney(2));
        store.Write(WithMoney(3));

        Assert.Equal(3, SaveFileReader.Deserialize(File.ReadAllBytes(store.FilePath)).money);
        // Only one earlier save is kept: after saves 1, 2 and 3 the file holds 3, the backup holds
        // 2, and 1 is gone.
        Assert.Equal(2, SaveFileReader.Deserialize(File.ReadAllBytes(store.BackupPath)).money);
    }

    [Fact]
    public void AnAutosaveAfterTheFirstAllocatesLittleMoreThanItsFileHandle()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        var data = WithMoney(1);
        // Warm-up: buffers, path texts and whatever else is set up once must exist before
        // measuring. Only the fourth save counts.
        for (int i = 0; i < 3; i++) store.Write(data);

        // This counter covers the calling thread alone, so the measurement holds only as long as
        // Write does its work on that thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Write(data));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The handle is 64 bytes; a stream, a new look at the file or new path texts would each cost hundreds more.
        Assert.InRange(allocated, 0, 512);
        // Shows that the measured save left a readable file, and didn't stay cheap by skipping the
        // work.
        Assert.Equal(1, SaveFileReader.Deserialize(File.ReadAllBytes(store.FilePath)).money);
    }

    [Fact]
    public void OnceTheWriterIsPreparedWithTheLoadedGameItsSavesOfABiggerGameAllocateNothing()
    {
        // At load a level has few records; played, it fills every list and kind of record there is.
        SaveFileWriter.Prepare(FirstLaunch());
        var played = Full();
        // One megabyte is reserved up front, because a stream that had to grow while being written
        // would count as an allocation.
        var file = new MemoryStream(1 << 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveFileWriter.Serialize(played, file);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Compared after the measurement, since both calls here allocate arrays. The prepared
        // writer must produce the same bytes as the ordinary overload.
        Assert.Equal(SaveFileWriter.Serialize(played), file.ToArray());
    }

    [Fact]
    public void NoFileReadsAsNone()
    {
        using var folder = new SaveTestFolder();

        var result = new SaveFileStore(folder.Path).Read();

        Assert.Equal(SaveFileReadStatus.None, result.Status);
        Assert.Null(result.Data);
    }

    public static TheoryData<string> WriteFailures => new() { "temporary file is a folder", "save file is a folder", "data folder missing" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void FailedWriteLogsKeepsTheOldSaveAndReturnsFalse(string failure)
    {
        using var folder = new SaveTestFolder();
        // The folder "gone" is never created, so the store has nowhere to put its files.
        string dataFolder = failure == "data folder missing" ? folder.File("gone") : folder.Path;
        var store = new SaveFileStore(dataFolder);
        byte[]? before = null;
        if (failure == "save file is a folder")
        {
            // A folder under the file's name makes the write fail without changing any
            // permissions. There is no earlier save in this case, so before stays null and the
            // last checks are skipped.
            Directory.CreateDirectory(store.FilePath);
        }
        else if (failure == "temporary file is a folder")
        {
            Assert.True(store.Write(WithMoney(10)));
            before = File.ReadAllBytes(store.FilePath);
            Directory.CreateDirectory(store.TemporaryPath);
        }
        // Opened after the setup, so that it collects only what the failing write logs.
        using var log = new MemoryLogSink();

        bool written = store.Write(WithMoney(99));

        Assert.False(written);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The error names the save file even when it was the temporary file that could not be
        // written.
        Assert.Contains(store.FilePath, error.Message);
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(store.FilePath));
            Assert.Equal(10, store.Read().Data!.money);
        }
    }

    [Fact]
    public void UnreadableSaveIsMovedAsideAndTheBackupUsed()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(1));
        store.Write(WithMoney(2));
        // The first 40 bytes of a valid save: the header is intact, but the data breaks off soon
        // after it.
        byte[] garbage = SaveFileWriter.Serialize(WithMoney(2))[..40];
        File.WriteAllBytes(store.FilePath, garbage);
        using var log = new MemoryLogSink();

        var result = store.Read();

        Assert.Equal(SaveFileReadStatus.Loaded, result.Status);
        Assert.True(result.RestoredFromBackup);
        // After saves 1 and 2 the backup holds 1, so this amount can only have come from there.
        Assert.Equal(1, result.Data!.money);
        // The bad file was moved, not copied, which frees its name for the next save.
        Assert.False(File.Exists(store.FilePath));
        Assert.NotNull(result.QuarantinedPath);
        Assert.StartsWith(store.FilePath + ".corrupt-", result.QuarantinedPath);
        Assert.Equal(garbage, File.ReadAllBytes(result.QuarantinedPath!));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(store.FilePath, StringComparison.Ordinal));

        // The next save takes the file's name again and the good backup stays as it is.
        Assert.True(store.Write(WithMoney(3)));
        Assert.Equal(3, store.Read().Data!.money);
        Assert.Equal(1, SaveFileReader.Deserialize(File.ReadAllBytes(store.BackupPath)).money);
    }

    [Fact]
    public void UnreadableSaveWithoutUsableBackupReadsAsNone()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        File.WriteAllBytes(store.FilePath, new byte[] { 0, 1, 2, 3 });
        File.WriteAllBytes(store.BackupPath, new byte[] { 9, 9 });
        using var log = new MemoryLogSink();

        var result = store.Read();

        Assert.Equal(SaveFileReadStatus.None, result.Status);
        // The quarantined path is reported even though the status is None, so a caller can tell
        // this from a folder with no save. File.Exists returns false for null, so a missing path
        // fails here too.
        Assert.True(File.Exists(result.QuarantinedPath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(store.BackupPath, StringComparison.Ordinal));
    }

    [Fact]
    public void QuarantineNeverOverwritesAnEarlierOne()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);

        var moved = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A different byte each time makes it possible to tell the moved files apart below.
            // The reads follow closely on each other, so the names must differ even then.
            File.WriteAllBytes(store.FilePath, new[] { (byte)i });
            moved.Add(store.Read().QuarantinedPath!);
        }

        Assert.Equal(3, moved.Distinct().Count());
        // The list keeps the order of the moves, so each path must still hold the byte written in
        // its own round.
        Assert.Equal(new byte[] { 0, 1, 2 }, moved.Select(p => File.ReadAllBytes(p)[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptySaveIsReportedWithTheBackupsData(bool backupReadable)
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(7));
        store.Write(WithMoney(8));
        if (!backupReadable) File.WriteAllBytes(store.BackupPath, new byte[] { 1 });
        // A file of zero bytes is treated differently from a damaged one: it gets its own status
        // and stays where it is, and the backup is offered in BackupData instead of being put in
        // Data.
        File.WriteAllBytes(store.FilePath, Array.Empty<byte>());

        var result = store.Read();

        Assert.Equal(SaveFileReadStatus.Empty, result.Status);
        Assert.Null(result.Data);
        // Saves 7 and 8 leave 7 in the backup. If the backup is unreadable too, BackupData is null
        // and so is the expected amount.
        Assert.Equal(backupReadable ? 7f : null, result.BackupData?.money);
        Assert.True(File.Exists(store.FilePath));
        Assert.Null(result.QuarantinedPath);
    }

    [Fact]
    public void SavingOverAnEmptyFileKeepsTheBackup()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(7));
        store.Write(WithMoney(8));
        // An empty file has nothing worth keeping. If the next save made it the backup as usual,
        // the last good copy, 7, would be lost.
        File.WriteAllBytes(store.FilePath, Array.Empty<byte>());

        Assert.True(store.Write(WithMoney(9)));

        Assert.Equal(9, store.Read().Data!.money);
        Assert.Equal(7, SaveFileReader.Deserialize(File.ReadAllBytes(store.BackupPath)).money);
    }

    public static TheoryData<string> KilledMoments => new() { "while writing the temporary file", "before the rename" };

    /// <summary>A process killed part-way through a save leaves these files behind; the previous save must read.</summary>
    [Theory]
    [MemberData(nameof(KilledMoments))]
    public void SaveKilledPartWayLeavesThePreviousSaveReadable(string moment)
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(1));
        store.Write(WithMoney(2));
        byte[] next = SaveFileWriter.Serialize(WithMoney(3));
        if (moment == "while writing the temporary file")
        {
            // A third of the new save stands for a write that was cut short; reading must ignore
            // it.
            File.WriteAllBytes(store.TemporaryPath, next[..(next.Length / 3)]);
        }
        else
        {
            // The backup link is made and the new file complete, but it has not taken the save's name yet.
            File.Copy(store.FilePath, store.BackupPath, overwrite: true);
            File.WriteAllBytes(store.TemporaryPath, next);
        }

        var result = store.Read();

        Assert.Equal(SaveFileReadStatus.Loaded, result.Status);
        Assert.False(result.RestoredFromBackup);
        // Even a complete temporary file doesn't count until it has been renamed, so 2 is read in
        // both cases and never 3.
        Assert.Equal(2, result.Data!.money);
        // The leftover temporary file must not block the next save, which uses it up.
        Assert.True(store.Write(WithMoney(4)));
        Assert.Equal(4, store.Read().Data!.money);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void DeleteWipesTheSaveAndItsBackup()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(1));
        store.Write(WithMoney(2));
        // A leftover from an interrupted save, which Delete has to remove as well for the folder
        // to end up empty.
        File.WriteAllBytes(store.TemporaryPath, new byte[] { 1 });

        Assert.True(store.Delete());

        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        Assert.Equal(SaveFileReadStatus.None, store.Read().Status);
        // Deleting when nothing is left still counts as success.
        Assert.True(store.Delete());
    }

    [Fact]
    public void BackupWithoutASaveIsNotBroughtBack()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(1));
        store.Write(WithMoney(2));
        File.Delete(store.FilePath);

        // A missing save is not a damaged one: Read falls back to the backup only for the latter,
        // so a deleted game doesn't return by itself. ReadBackup has to be called for that, and
        // here it yields 1, the save before the last. If it returned null, the default tuple would
        // fail the comparison.
        Assert.Equal(SaveFileReadStatus.None, store.Read().Status);
        // The progress is still there for a start that asks for it.
        Assert.Equal((1f, store.BackupPath), store.ReadBackup() is var (data, path) ? (data.money, path) : default);
    }
}
