using System.Globalization;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>What <see cref="SaveFileStore.Read"/> found.</summary>
public enum SaveFileReadStatus
{
    /// <summary>
    /// No usable progress: there is no save file, or it was unreadable and so was its backup. The game starts
    /// from the first-launch defaults.
    /// </summary>
    None,

    /// <summary>The save file is there but empty (length 0). <see cref="SaveFileReadResult.BackupData"/> holds the backup's progress when it reads.</summary>
    Empty,

    /// <summary><see cref="SaveFileReadResult.Data"/> holds the progress.</summary>
    Loaded,
}

/// <summary>The outcome of reading the save file.</summary>
public sealed class SaveFileReadResult
{
    internal SaveFileReadResult(SaveFileReadStatus status, GameData? data, bool restoredFromBackup, GameData? backupData, string? quarantinedPath)
    {
        Status = status;
        Data = data;
        RestoredFromBackup = restoredFromBackup;
        BackupData = backupData;
        QuarantinedPath = quarantinedPath;
    }

    public SaveFileReadStatus Status { get; }

    /// <summary>The progress read, when <see cref="Status"/> is <see cref="SaveFileReadStatus.Loaded"/>.</summary>
    public GameData? Data { get; }

    /// <summary>The save file was unreadable and <see cref="Data"/> came from the backup of the save before it.</summary>
    public bool RestoredFromBackup { get; }

    /// <summary>For an empty save file: the backup's progress when the backup reads, else null.</summary>
    public GameData? BackupData { get; }

    /// <summary>Where an unreadable save file was moved for inspection, or null.</summary>
    public string? QuarantinedPath { get; }
}

/// <summary>
/// The save file on disk: <c>loc_gd_v2.dat</c> in the data folder, with the previous save kept beside it as
/// <c>loc_gd_v2.dat.bak</c>.
/// </summary>
/// <remarks>
/// <para>A save is first written in full to <c>loc_gd_v2.dat.tmp</c> and flushed to the disk. Then, when
/// there is a save to keep: the current save is linked as <c>loc_gd_v2.dat.bak.new</c> and the new file takes
/// the save's name in one rename (both in <see cref="File.Replace(string, string, string?, bool)"/>); last, the
/// link takes the backup's name in one rename. The backup is only ever replaced by a rename, so once one save
/// has completed a backup exists at every moment, and the save's name always points at a complete file.</para>
/// <para>A process killed at any step leaves the new save or the previous one under the save's name, the
/// previous backup or the newer one under the backup's name, and maybe a leftover <c>.tmp</c> (never read;
/// overwritten next time) or <c>.bak.new</c> (the save before the current one: tried before the backup when
/// the save is unreadable; replaced by the next save). The first save, with nothing to keep, is copied to the
/// backup. An empty or unreadable save file is not kept as a backup: the backup it would replace is worth more.</para>
/// </remarks>
public sealed class SaveFileStore
{
    public const string FileName = "loc_gd_v2.dat";

    /// <param name="dataFolder">The game's persistent data folder.</param>
    public SaveFileStore(string dataFolder) : this(dataFolder, SaveFileSystem.Disk)
    {
    }

    internal SaveFileStore(string dataFolder, SaveFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = dataFolder + "/" + FileName;
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        NewBackupPath = BackupPath + ".new";
        this.files = files;
        current = new FileInfo(FilePath);
    }

    private readonly SaveFileSystem files;

    // The save file's state, looked at afresh before each save; one kept object, as a new one per save costs 2 KB.
    private readonly FileInfo current;

    // Set when the save file under FilePath could not be read nor moved aside: it must not become the backup.
    private bool currentSaveUnreadable;

    public string FilePath { get; }
    public string BackupPath { get; }
    public string TemporaryPath { get; }

    /// <summary>The current save while it is on its way to becoming the backup.</summary>
    public string NewBackupPath { get; }

    /// <summary>
    /// Writes <paramref name="data"/> as the new save. Returns false, after logging an error, when it could
    /// not be written (the disk refused, or the save breaks a bound of <see cref="SaveFileLimits"/> and could
    /// never be read back); the previous save and its backup are then left as they were.
    /// </summary>
    public bool Write(GameData data)
    {
        try
        {
            files.WriteAndFlush(TemporaryPath, data);

            current.Refresh();
            if (current.Exists && current.Length > 0 && !currentSaveUnreadable)
            {
                files.Replace(TemporaryPath, FilePath, NewBackupPath);
                files.Move(NewBackupPath, BackupPath);
            }
            else
            {
                files.Move(TemporaryPath, FilePath);
                if (!File.Exists(BackupPath))
                {
                    files.Copy(FilePath, NewBackupPath);
                    files.Move(NewBackupPath, BackupPath);
                }
            }
            currentSaveUnreadable = false;
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameLog.Error($"Could not write the save file {FilePath}: {ex.Message}");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    /// <summary>
    /// Reads the save. An unreadable save file is logged, moved aside as
    /// <c>loc_gd_v2.dat.corrupt-&lt;time&gt;</c> and replaced by its backup when that reads. A missing save
    /// file gives <see cref="SaveFileReadStatus.None"/> even when a backup is left: the save only goes missing
    /// when progress was wiped on purpose (or by hand).
    /// </summary>
    public SaveFileReadResult Read()
    {
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists) return new SaveFileReadResult(SaveFileReadStatus.None, null, false, null, null);
            if (file.Length == 0)
            {
                GameLog.Warning($"The save file {FilePath} is empty.");
                return new SaveFileReadResult(SaveFileReadStatus.Empty, null, false, TryReadBackup()?.Data, null);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not open the save file {FilePath}: {ex.Message}");
            return new SaveFileReadResult(SaveFileReadStatus.None, null, false, null, null);
        }

        try
        {
            return new SaveFileReadResult(SaveFileReadStatus.Loaded, ReadFile(FilePath), false, null, null);
        }
        catch (Exception ex) when (ex is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not read the save file {FilePath}: {ex.Message}");
        }

        string? quarantined = Quarantine();
        currentSaveUnreadable = quarantined is null;
        if (TryReadBackup() is not var (backup, from)) return new SaveFileReadResult(SaveFileReadStatus.None, null, false, null, quarantined);
        GameLog.Warning($"Progress restored from the backup save {from}.");
        return new SaveFileReadResult(SaveFileReadStatus.Loaded, backup, true, null, quarantined);
    }

    /// <summary>
    /// Deletes the save, its backup and any leftover temporary file: a level reset wipes progress on purpose,
    /// and the backup must not bring it back. Returns false, after logging an error, when a file stays.
    /// </summary>
    public bool Delete()
    {
        bool deleted = true;
        foreach (string path in new[] { FilePath, BackupPath, NewBackupPath, TemporaryPath })
        {
            try
            {
                files.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"Could not delete the save file {path}: {ex.Message}");
                deleted = false;
            }
        }
        return deleted;
    }

    private static GameData ReadFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > SaveFileReader.MaxSaveLength)
            throw new SaveFileFormatException($"The file is {stream.Length} bytes long, more than the {SaveFileReader.MaxSaveLength} allowed.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return SaveFileReader.Deserialize(bytes);
    }

    /// <summary>
    /// The newest readable backup (a <c>.bak.new</c> left by a stopped save, else the backup) with its path,
    /// or null after logging why none reads: for a start that finds no save but may still find progress.
    /// </summary>
    public (GameData Data, string Path)? ReadBackup() => TryReadBackup();

    /// <summary>
    /// The newest readable backup: a <c>.bak.new</c> left by a save that was stopped (the save before the
    /// current one), else the backup.
    /// </summary>
    private (GameData Data, string Path)? TryReadBackup()
    {
        foreach (string path in new[] { NewBackupPath, BackupPath })
        {
            if (File.Exists(path) && TryReadBackup(path) is { } data) return (data, path);
        }
        return null;
    }

    private static GameData? TryReadBackup(string path)
    {
        try
        {
            return ReadFile(path);
        }
        catch (Exception ex) when (ex is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not read the backup save {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Moves the unreadable save file aside under a new name; returns that name, or null.</summary>
    private string? Quarantine()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            GameLog.Warning($"The unreadable save file was moved to {target}.");
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not move the unreadable save file {FilePath} aside: {ex.Message}");
            return null;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not remove the temporary save file {path}: {ex.Message}");
        }
    }
}
