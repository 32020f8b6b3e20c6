/*
 * Checks how preferences behave when writing fails, when a value or key is not acceptable, and
 * when the file on disk is missing or too large. The tests save through one Preferences instance
 * and load a second one to see what really reached the disk. OpenForWrite is the point where a
 * failing stream is put in place of the real one, and the shared log sink shows what was reported.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

/// <summary>Writing preferences under trouble: a full disk, values that cannot be stored.</summary>
public sealed class PreferencesWriteTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-prefs-write-").FullName;
    /// <summary>
    /// Open for the whole test, so messages from Load, the setters and Save are all captured.
    /// </summary>
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, Preferences.FileName);

    /// <summary>A file stream that takes a few bytes and then reports a full disk, as a write on a full device does.</summary>
    private sealed class FullDiskStream(string path, int room) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        private int written;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Checked before anything is written, so a block that does not fit is refused whole.
            // With a room of 0, the first non-empty write already fails.
            if (written + buffer.Length > room) throw new IOException("No space left on device");
            written += buffer.Length;
            base.Write(buffer);
        }

        /// <summary>
        /// Sends the array overload through the span one, so the limit holds whichever the writer
        /// uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    [Fact]
    public void A_change_written_mid_play_costs_little_more_than_opening_the_file()
    {
        var prefs = Preferences.Load(dir);
        for (int i = 0; i < 20; i++) prefs.SetInt($"key_{i}", i);
        // These saves warm up whatever is kept between writes, so the measured one shows the
        // steady cost.
        for (int i = 0; i < 3; i++)
        {
            prefs.SetInt("key_0", i);
            prefs.Save();
        }

        // The last value saved was 2, so 7 is a real change, and the reload at the end proves that
        // the measured save wrote it.
        prefs.SetInt("key_0", 7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.Save();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A new JSON writer with its buffers and a buffered stream cost kilobytes; the kept ones cost nothing.
        Assert.InRange(allocated, 0, 1024);
        Assert.Equal(7, Preferences.Load(dir).GetInt("key_0"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_full_disk_is_logged_leaves_no_temporary_file_and_the_old_file_and_the_next_write_are_fine(int room)
    {
        var prefs = Preferences.Load(dir);
        prefs.SetInt("key_game_lvl", 3);
        prefs.Save();
        string before = File.ReadAllText(FilePath);

        // Room 0 fails at the start, while 8 allows for a few bytes first, so a partly written
        // temporary file must be cleaned up as well.
        prefs.OpenForWrite = path => new FullDiskStream(path, room);
        prefs.SetInt("key_game_lvl", 4);
        prefs.Save();

        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not write preferences") && e.Message.Contains("No space left"));
        Assert.Equal(4, prefs.GetInt("key_game_lvl")); // kept in memory

        // Only Music is set after the disk recovers, yet the level of 4 must reach the file too: a
        // failed save keeps its changes for the next one.
        prefs.OpenForWrite = path => new FileStream(path, FileMode.Create, FileAccess.Write);
        prefs.SetFloat("Music", 0.5f);
        prefs.Save();
        var again = Preferences.Load(dir);
        Assert.Equal(4, again.GetInt("key_game_lvl"));
        Assert.Equal(0.5f, again.GetFloat("Music"));
    }

    /// <summary>
    /// JSON has no number form for infinity or NaN, so such a value has to be stopped before
    /// writing. The earlier 0.25 stays in place.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_number_that_cannot_be_stored_is_refused_with_a_warning_and_the_file_still_writes(float value)
    {
        var prefs = Preferences.Load(dir);
        prefs.SetFloat("SFX", 0.25f);
        prefs.SetFloat("SFX", value);
        prefs.Save();

        Assert.Equal(0.25f, Preferences.Load(dir).GetFloat("SFX"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"SFX\" was not set"));
    }

    /// <summary>
    /// The first two rows exceed a limit by exactly one character while the other argument is
    /// valid, so each limit is tested by itself. The last row has a key of length zero.
    /// </summary>
    [Theory]
    [InlineData(Preferences.MaxTextLength + 1, 1)]
    [InlineData(1, Preferences.MaxKeyLength + 1)]
    [InlineData(1, 0)]
    public void Over_long_texts_and_keys_and_empty_keys_are_refused(int textLength, int keyLength)
    {
        var prefs = Preferences.Load(dir);
        string key = new('k', keyLength);
        prefs.SetString(key, new string('t', textLength));
        prefs.Save();

        Assert.False(Preferences.Load(dir).HasKey(key));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("was not set"));
    }

    [Fact]
    public void A_file_larger_than_any_the_game_writes_is_kept_aside_as_damaged()
    {
        // SetLength gives the file its size, one byte over the limit, without writing content. The
        // stream must be closed before Load can open or move the file.
        using (var f = File.Create(FilePath)) f.SetLength(Preferences.MaxFileLength + 1);
        var prefs = Preferences.Load(dir);
        Assert.Equal(PreferencesFileState.Damaged, prefs.FileState);
        // The file is gone from its usual place but its new path is reported, so the player's data
        // is set aside rather than deleted.
        Assert.NotNull(prefs.KeptAsidePath);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// An empty JSON object counts as read, so having no values is distinct from having no file.
    /// </summary>
    [Theory]
    [InlineData(false, PreferencesFileState.Missing)]
    [InlineData(true, PreferencesFileState.Read)]
    public void A_missing_file_and_a_readable_one_say_so(bool write, PreferencesFileState expected)
    {
        if (write) File.WriteAllText(FilePath, "{}");
        Assert.Equal(expected, Preferences.Load(dir).FileState);
    }
}
