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
/// A save is first written in full to <c>loc_gd_v2.dat.tmp</c> and flushed to the disk; only then does it
/// take the save file's name, in one rename, while the previous save becomes the backup
/// (<see cref="File.Replace(string, string, string?, bool)"/>: on Linux the backup is a hard link made before the
/// rename, so the save file's name always points at a complete file). A process killed at any moment leaves
/// the new save or the previous one under the save file's name; a half-written temporary file is never read
/// and is overwritten by the next save. An empty save file is not kept as a backup: the backup it would
/// replace is worth more.
/// </remarks>
public sealed class SaveFileStore
{
    public const string FileName = "loc_gd_v2.dat";

    /// <param name="dataFolder">The game's persistent data folder.</param>
    public SaveFileStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = dataFolder + "/" + FileName;
    }

    // Set when the save file under FilePath could not be read nor moved aside: it must not become the backup.
    private bool currentSaveUnreadable;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>
    /// Writes <paramref name="data"/> as the new save. Returns false, after logging an error, when it could
    /// not be written; the previous save is then left as it was.
    /// </summary>
    public bool Write(GameData data)
    {
        try
        {
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                SaveFileWriter.Serialize(data, stream);
                stream.Flush(flushToDisk: true);
            }

            var current = new FileInfo(FilePath);
            if (current.Exists && current.Length > 0 && !currentSaveUnreadable)
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TemporaryPath, FilePath, overwrite: true);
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
                return new SaveFileReadResult(SaveFileReadStatus.Empty, null, false, TryReadBackup(), null);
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
        GameData? backup = TryReadBackup();
        if (backup is null) return new SaveFileReadResult(SaveFileReadStatus.None, null, false, null, quarantined);
        GameLog.Warning($"Progress restored from the backup save {BackupPath}.");
        return new SaveFileReadResult(SaveFileReadStatus.Loaded, backup, true, null, quarantined);
    }

    /// <summary>
    /// Deletes the save, its backup and any leftover temporary file: a level reset wipes progress on purpose,
    /// and the backup must not bring it back. Returns false, after logging an error, when a file stays.
    /// </summary>
    public bool Delete()
    {
        bool deleted = true;
        foreach (string path in new[] { FilePath, BackupPath, TemporaryPath })
        {
            try
            {
                File.Delete(path);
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

    private GameData? TryReadBackup()
    {
        try
        {
            if (!File.Exists(BackupPath)) return null;
            return ReadFile(BackupPath);
        }
        catch (Exception ex) when (ex is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not read the backup save {BackupPath}: {ex.Message}");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not remove the temporary save file {path}: {ex.Message}");
        }
    }
}
