using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// How a start treats damaged or missing files so that no progress is lost on the way: progress taken
/// from the backup is written back under the save's name at once, a damaged preference file does not
/// count as a first launch, and a save that first-launch defaults replace is copied aside first.
/// </summary>
public sealed partial class DataManager
{
    /// <summary>Tag of the copy kept of a save that first-launch defaults replace: <c>loc_gd_v2.dat.kept-&lt;time&gt;</c>.</summary>
    public const string KeptSaveTag = "kept";

    // The preference file is judged once, at this run's first start: a level reset wipes the preferences on purpose later.
    [NotCloned] private bool preferenceFileJudged;

    /// <summary>Where the last save replaced by first-launch defaults was kept, or null.</summary>
    public string? KeptSavePath { get; private set; }

    /// <summary>
    /// A start without the first-launch key is a first launch, except when the preference file was there but
    /// could not be read, or holds the key as another kind than a whole number: that says nothing about the
    /// save, so the game goes on from it (with default settings when the file was lost).
    /// </summary>
    private bool IsFirstLaunch()
    {
        var prefs = World.Preferences;
        bool keyMissing = prefs.GetInt(TextResources.KEY_FIRST_LAUNCH, 0) == 0;
        bool judgeFile = !preferenceFileJudged;
        preferenceFileJudged = true;
        if (!keyMissing || !judgeFile) return keyMissing;
        if (prefs.HasKey(TextResources.KEY_FIRST_LAUNCH) && !prefs.HasInt(TextResources.KEY_FIRST_LAUNCH))
            GameLog.Warning($"The preference \"{TextResources.KEY_FIRST_LAUNCH}\" is not a whole number; the game goes on from the save.");
        else if (prefs.FileState == PreferencesFileState.Damaged)
            GameLog.Warning("The preferences could not be read; the game goes on from the save with default settings.");
        else
            return true;
        prefs.SetInt(TextResources.KEY_FIRST_LAUNCH, 1);
        return false;
    }

    /// <summary>Takes over progress that came from the backup and writes it under the save's name straight away.</summary>
    private float Restore(GameData data, string why)
    {
        GameLog.Warning(why);
        float money = TakeOver(data);
        GuardedSave();
        GameLog.Info($"Progress from the backup was written back to {Store.FilePath}.");
        return money;
    }

    /// <summary>
    /// The backup when the save itself is missing. A reset deletes both, so a backup left alone means the
    /// save was lost (a crash after a damaged save was moved aside), not wiped.
    /// </summary>
    private GameData? ReadLoneBackup() => Store.ReadBackup()?.Data;

    /// <summary>First-launch defaults are about to replace the save: a save that reads is copied aside first.</summary>
    private void KeepReadableSaveAside()
    {
        KeptSavePath = null;
        var result = Store.Read();
        string? source = result.Status switch
        {
            SaveFileReadStatus.Loaded when result.RestoredFromBackup => Store.BackupPath,
            SaveFileReadStatus.Loaded => Store.FilePath,
            SaveFileReadStatus.Empty when result.BackupData != null => Store.BackupPath,
            SaveFileReadStatus.None when result.QuarantinedPath == null => Store.ReadBackup()?.Path,
            _ => null,
        };
        if (source == null) return;
        KeptSavePath = AsideFile.CopyAside(source, Store.FilePath, KeptSaveTag);
        if (KeptSavePath != null)
            GameLog.Warning($"First launch over an existing save: default progress replaces it; the save was kept as {KeptSavePath}.");
    }
}
