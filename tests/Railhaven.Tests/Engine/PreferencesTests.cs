/*
 * Checks that preferences saved to a directory can be loaded again with their types and deletions
 * intact, and that unreadable content leads to defaults instead of an exception. Each test works
 * in its own temporary directory, removed by Dispose.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_reload_and_delete_removes_them()
    {
        var prefs = Preferences.Load(dir);
        prefs.SetInt("a", 3);
        prefs.SetFloat("b", 0.25f);
        prefs.SetString("c", "x");
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.Save();

        // A second instance reads from disk, so the values cannot come from the first one's
        // memory.
        var again = Preferences.Load(dir);
        Assert.Equal(3, again.GetInt("a"));
        Assert.Equal(0.25f, again.GetFloat("b"));
        Assert.Equal("x", again.GetString("c"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("b", 7)); // a float is not read as an int

        again.DeleteAll();
        again.Save();
        Assert.False(Preferences.Load(dir).HasKey("a"));
    }

    /// <summary>
    /// The second row is well-formed JSON with an array at its root, so content that parses can
    /// still be rejected.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_gives_defaults_and_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), content);
        // The warning is raised during Load, so the sink has to be open before it.
        using var log = new MemoryLogSink();
        var prefs = Preferences.Load(dir);
        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read"));
    }
}
