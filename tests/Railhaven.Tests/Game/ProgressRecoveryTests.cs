/*
 * Acts out crashes and file damage on one data folder: a test launches the game, saves a balance,
 * then deletes or overwrites the save or preferences file and launches again. A second Launch
 * without a Quit before it plays the part of a kill, since no quit save is made. The starting
 * balance passed to Launch differs from the saved amounts, so the balance found afterwards tells
 * whether progress or first-launch defaults won. The files on disk and the log are checked as
 * well, because a restored balance must also outlive the next kill.
 */
using System.Text;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game;

/// <summary>Starts after damaged, missing or lost files, and kills right after them: the player's progress survives.</summary>
public sealed class ProgressRecoveryTests : IDisposable
{
    private readonly DataFolderRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>A played game that ended without a quit: the backup holds 40, the save 41.</summary>
    private void PlayedGame()
    {
        var data = run.Launch();
        // The second save pushes this one into the backup. The two amounts differ so that a later
        // 40 can only have come from there.
        DataFolderRun.SaveMoney(data, 40f);
        DataFolderRun.SaveMoney(data, 41f);
    }

    [Fact]
    public void Progress_restored_from_the_backup_is_written_under_the_saves_name_at_once_and_survives_a_kill()
    {
        PlayedGame();
        File.WriteAllBytes(run.SavePath, new byte[] { 1, 2, 3, 4 });

        Assert.Equal(40f, run.Launch().GetSavedMoney());
        Assert.Equal(40f, DataFolderRun.MoneyIn(run.SavePath)); // before any save moment
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "The save file could not be read; progress is restored from its backup.");

        // Cleared because the launches before this one may have logged a first launch of their
        // own.
        run.Log.Clear();
        var afterKill = run.Launch(initialMoney: 5f); // the restoring run was killed: no quit save
        Assert.Equal(40f, afterKill.GetSavedMoney());
        Assert.False(run.Log.Contains("First launch"));
    }

    /// <summary>
    /// The first-launch key lives in the preferences file, so deleting that file is what makes the
    /// next start count as a reset. The missing save alone does not.
    /// </summary>
    [Theory]
    [InlineData(true, 40f)]   // nobody asked for a reset: the game goes on from the backup
    [InlineData(false, 25f)]  // the first-launch key is gone (a reset): defaults, as a first launch
    public void A_start_without_a_save_but_with_a_readable_backup_continues_from_it_unless_a_reset_asked(bool keyKept, float expected)
    {
        PlayedGame();
        File.Delete(run.SavePath); // as a crash left it before the save was written back
        if (!keyKept) File.Delete(run.PreferencesPath);

        var data = run.Launch(initialMoney: 25f);
        Assert.Equal(expected, data.GetSavedMoney());
        Assert.Equal(expected, DataFolderRun.MoneyIn(run.SavePath));
        // Defaults over a readable backup keep that backup aside first.
        if (!keyKept) Assert.Equal(40f, DataFolderRun.MoneyIn(data.KeptSavePath!));
        run.Quit();
        // Another start with the same starting balance must not bring a second reset or a second
        // restore: 40 stays 40, and 25 stays 25.
        Assert.Equal(expected, run.Launch(initialMoney: 25f).GetSavedMoney());
    }

    [Fact]
    public void An_empty_save_restored_from_its_backup_is_written_back_at_once()
    {
        PlayedGame();
        // A file of zero bytes has to count as damaged, not as a save without progress.
        File.WriteAllBytes(run.SavePath, Array.Empty<byte>());

        Assert.Equal(40f, run.Launch().GetSavedMoney());
        Assert.Equal(40f, DataFolderRun.MoneyIn(run.SavePath));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut short, valid JSON of the wrong shape, an unknown
    /// Kind, and a Number given as a string. Any one of these rejects the whole file, even where a
    /// single entry is wrong.
    /// </summary>
    public static TheoryData<string> DamagedPreferences() => new()
    {
        "\u0001\u00ff garbage \u0007",
        "{\"key_firstLaunch\":{\"Kind\":\"Int\",\"Num",
        "null",
        "[1,2,3]",
        "{\"key_firstLaunch\":1}",
        "{\"key_firstLaunch\":{\"Kind\":\"Boolean\",\"Number\":1,\"Text\":null}}",
        "{\"key_firstLaunch\":{\"Kind\":\"Int\",\"Number\":\"1\",\"Text\":null}}",
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_goes_on_from_the_save_with_default_settings(string content)
    {
        var data = run.Launch();
        // Differs from the default of 1 that is read further down, so falling back to default
        // settings can be seen.
        data.World.Preferences.SetFloat("Music", 0.3f);
        DataFolderRun.SaveMoney(data, 77f);
        // The quit saves once more, which is how the backup also comes to hold 77.
        run.Quit();
        File.WriteAllText(run.PreferencesPath, content);

        var again = run.Launch(initialMoney: 10f);
        // Losing the preferences also loses the first-launch key, yet this must not be taken for a
        // reset: a starting balance of 10 here would mean that the progress was overwritten.
        Assert.Equal(77f, again.GetSavedMoney());
        Assert.Equal(77f, DataFolderRun.MoneyIn(run.SavePath));
        Assert.Equal(77f, DataFolderRun.MoneyIn(run.BackupPath)); // the backup was not replaced by defaults either
        var kept = Assert.Single(run.Files(Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(kept));
        Assert.Equal(1f, again.World.Preferences.GetFloat("Music", 1f)); // default settings

        run.Quit();
        Assert.Equal(77f, run.Launch(initialMoney: 10f).GetSavedMoney());
    }

    /// <summary>
    /// Here the file itself is well formed and only the flag has the wrong kind, so it is not set
    /// aside: the flag is written anew as the integer 1 and Music keeps its 0.3.
    /// </summary>
    [Theory]
    [InlineData("{\"key_firstLaunch\":{\"Kind\":\"Float\",\"Number\":1,\"Text\":null},\"Music\":{\"Kind\":\"Float\",\"Number\":0.3,\"Text\":null}}")]
    [InlineData("{\"key_firstLaunch\":{\"Kind\":\"String\",\"Number\":0,\"Text\":\"1\"},\"Music\":{\"Kind\":\"Float\",\"Number\":0.3,\"Text\":null}}")]
    public void A_first_launch_flag_of_the_wrong_kind_goes_on_from_the_save_and_keeps_the_other_settings(string content)
    {
        var data = run.Launch();
        DataFolderRun.SaveMoney(data, 77f);
        run.Quit();
        File.WriteAllText(run.PreferencesPath, content);

        var again = run.Launch(initialMoney: 10f);
        Assert.Equal(77f, again.GetSavedMoney());
        Assert.Equal(0.3f, again.World.Preferences.GetFloat("Music"));
        Assert.Equal(1, again.World.Preferences.GetInt(TextResources.KEY_FIRST_LAUNCH));
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is not a whole number"));
        // The save was never replaced by defaults, so there is nothing to keep a copy of.
        Assert.Empty(run.Files("*.kept-*"));
    }

    [Fact]
    public void A_damaged_preference_file_without_any_save_is_a_first_launch()
    {
        // With neither save nor backup to go on from, the damaged file leaves nothing to protect
        // and the starting balance applies.
        File.WriteAllText(run.PreferencesPath, "null");
        var data = run.Launch(initialMoney: 12f);
        Assert.Equal(12f, data.GetSavedMoney());
        Assert.Equal(12f, DataFolderRun.MoneyIn(run.SavePath));
    }

    /// <summary>
    /// Unlike a damaged file, a missing or readable one without the key does mean a first launch,
    /// so the defaults win; the old balance of 77 must then be found in the copy set aside.
    /// </summary>
    [Theory]
    [InlineData(true)]   // no preference file at all
    [InlineData(false)]  // a preference file without the first-launch key
    public void First_launch_defaults_replace_a_readable_save_only_after_it_was_kept_aside(bool removeFile)
    {
        var data = run.Launch();
        DataFolderRun.SaveMoney(data, 77f);
        run.Quit();
        if (removeFile) File.Delete(run.PreferencesPath);
        else File.WriteAllText(run.PreferencesPath, "{}");

        var again = run.Launch(initialMoney: 10f);
        Assert.Equal(10f, again.GetSavedMoney());
        var kept = Assert.Single(run.Files(SaveFileStore.FileName + "." + DataManager.KeptSaveTag + "-*"));
        Assert.Equal(kept, again.KeptSavePath);
        Assert.Equal(77f, DataFolderRun.MoneyIn(kept));
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(kept));
    }

    [Fact]
    public void A_first_launch_with_nothing_to_replace_keeps_nothing_aside()
    {
        run.Launch();
        Assert.Empty(run.Files("*.kept-*"));
    }

    [Fact]
    public void The_first_launch_save_carries_the_starting_balance_should_the_game_be_killed_before_a_quit()
    {
        run.Launch(initialMoney: 25f);
        // The first run is never quit, so 25 can only come from a save made during the launch
        // itself; 3 would mean a second first launch.
        Assert.Equal(25f, run.Launch(initialMoney: 3f).GetSavedMoney());
    }

    /// <summary>
    /// 1e400 in either sign is too large even for a double, 1e39 exceeds the largest float (about
    /// 3.4e38), 3000000000 exceeds the largest int (2147483647), and 1.5 is not whole.
    /// </summary>
    [Theory]
    [InlineData("1e400", "Float")]
    [InlineData("-1e400", "Int")]
    [InlineData("1.5", "Int")]
    [InlineData("3000000000", "Int")]
    [InlineData("1e39", "Float")]
    public void Preference_numbers_out_of_bounds_are_dropped_and_the_game_still_quits_and_saves(string number, string kind)
    {
        var data = run.Launch();
        DataFolderRun.SaveMoney(data, 50f);
        run.Quit();
        // Relies on the file already holding an entry, the first-launch key, because the text
        // added next starts with a comma. The four closing braces in that interpolated string come
        // out as two: one ends the entry, one the file.
        string text = File.ReadAllText(run.PreferencesPath).TrimEnd()[..^1]; // without the closing brace
        File.WriteAllText(run.PreferencesPath, text + $",\"Music\":{{\"Kind\":\"{kind}\",\"Number\":{number},\"Text\":null}}}}");

        var again = run.Launch();
        Assert.Equal(50f, again.GetSavedMoney());
        Assert.False(again.World.Preferences.HasKey("Music"));
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Music\"") && e.Message.Contains("dropped"));
        // Changing a setting and reading it back from disk after the quit proves that the dropped
        // number no longer stops the preferences from being written.
        again.World.Preferences.SetInt("key_game_lvl", 2);
        run.Quit();
        Assert.Equal(2, Preferences.Load(run.Dir).GetInt("key_game_lvl"));
    }

    [Fact]
    public void An_over_long_preference_text_is_dropped_and_the_rest_is_kept()
    {
        var prefs = new StringBuilder("{\"key_firstLaunch\":{\"Kind\":\"Int\",\"Number\":1,\"Text\":null},\"name\":{\"Kind\":\"String\",\"Number\":0,\"Text\":\"");
        // One character over the limit is enough to drop the entry. The file still counts as read,
        // not as damaged, so the flag beside it survives.
        prefs.Append('x', Preferences.MaxTextLength + 1).Append("\"}}");
        File.WriteAllText(run.PreferencesPath, prefs.ToString());

        var loaded = Preferences.Load(run.Dir);
        Assert.Equal(PreferencesFileState.Read, loaded.FileState);
        Assert.False(loaded.HasKey("name"));
        Assert.Equal(1, loaded.GetInt(TextResources.KEY_FIRST_LAUNCH));
    }
}
